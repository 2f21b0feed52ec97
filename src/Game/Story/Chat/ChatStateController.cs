using Cinderhold.Engine;
using Cinderhold.Engine.UI;
using Cinderhold.Game.World;

namespace Cinderhold.Game.Story;

/// <summary>
/// The single conversation window on the heads-up root, published as <see cref="instance"/>. It shows a node's entry
/// words with one close control; closing lets the character's AI go on and frees the tap ray.
/// </summary>
public class ChatStateController : Component
{
    private static readonly RuntimeStatic<ChatStateController?> s_instance = new();

    public static ChatStateController? instance { get => s_instance.Value; set => s_instance.Value = value; }

    public SceneObject? chatPanel;
    public Text? entryText;
    public Button? closeButton;
    public InteractableRayCaster? rayCaster;
    [RuntimeOnly] public NPCInteractable? currentTalkingNPC;
    [RuntimeOnly] public bool statueIsTalking;
    [RuntimeOnly] public ChatState? currentState;

    protected override void Awake()
    {
        instance = this;
        if (IsAlive(chatPanel)) chatPanel!.SetActive(false);
    }

    protected override void Start()
    {
        rayCaster ??= FindFirstObjectByType<InteractableRayCaster>(includeInactive: true);
        closeButton?.onClick.AddListener(Close);
    }

    public virtual void SetCurrentTalkingNPC(NPCInteractable npc)
    {
        currentTalkingNPC = npc;
        statueIsTalking = false;
    }

    public void SetStatueAsTalking()
    {
        currentTalkingNPC = null;
        statueIsTalking = true;
    }

    /// <summary>Opens the window at <paramref name="state"/>: its entry words, and the talker's "Talk".</summary>
    public void TransitionToState(ChatState? state)
    {
        currentState = state;
        if (IsAlive(entryText)) entryText!.text = state?.entryWords ?? "";
        if (IsAlive(chatPanel)) chatPanel!.SetActive(true);
        if (IsAlive(currentTalkingNPC)) currentTalkingNPC!.PlayTalkAnimation();
    }

    /// <summary>Closes the window: the character's AI resumes and the hero may tap again.</summary>
    public void Close()
    {
        if (IsAlive(chatPanel)) chatPanel!.SetActive(false);
        if (IsAlive(currentTalkingNPC)) currentTalkingNPC!.StopChatting();
        currentTalkingNPC = null;
        statueIsTalking = false;
        currentState = null;
        rayCaster?.FinishInteracting();
    }
}
