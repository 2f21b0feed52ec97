using Cinderhold.Engine;
using Cinderhold.Engine.UI;
using Cinderhold.Game.Hero;
using Cinderhold.Game.Items;
using Cinderhold.Game.World;

namespace Cinderhold.Game.Story;

/// <summary>
/// The single conversation window, on the heads-up root beside the move stick and published as <see cref="instance"/>
/// when created. Entering a node fills the window and shows it; entering <see cref="exitSate"/> closes the
/// conversation: the character's AI goes on, the window hides, the hero is free again unless a shop is open, and the
/// stick shows. The window is shown and hidden by its canvas group only, so its buttons keep their places.
/// </summary>
public class ChatStateController : Component
{
    public const string StatueName = "Statue";

    private static readonly RuntimeStatic<ChatStateController?> s_instance = new();

    public static ChatStateController? instance { get => s_instance.Value; set => s_instance.Value = value; }

    public SceneObject? modalChatWindow;
    public Text? nameText;
    public Text? answerText;
    public ChatState? exitSate;
    [RuntimeOnly] public float answerTextHeightPerLine;
    [RuntimeOnly] public ChatState? currentState;
    [RuntimeOnly] public DecisionButton[] questionsButtons = Array.Empty<DecisionButton>();
    [RuntimeOnly] public int quesitonsButtonsLenght;
    [RuntimeOnly] public InteractableRayCaster? rayCaster;
    [RuntimeOnly] public NPCInteractable? currentNPCTalking;
    [RuntimeOnly] public FloatingJoystick? moveJoystick;
    [RuntimeOnly] public CanvasGroup? chatWindowCanvasGroup;

    /// <summary>Who speaks, for warnings about a node's content.</summary>
    public string SpeakerName => IsAlive(currentNPCTalking) ? $"'{currentNPCTalking!.sceneObject.name}'" : "a statue";

    protected override void Awake()
    {
        instance = this;
        if (IsAlive(modalChatWindow))
        {
            questionsButtons = modalChatWindow!.GetComponentsInChildren<DecisionButton>(includeInactive: true);
            chatWindowCanvasGroup = modalChatWindow.GetComponent<CanvasGroup>();
        }
        quesitonsButtonsLenght = questionsButtons.Length;
        rayCaster = FindFirstObjectByType<InteractableRayCaster>(includeInactive: true);
        moveJoystick = GetComponentInChildren<MoveJoystickLokation>(includeInactive: true)?.GetComponent<FloatingJoystick>();
    }

    /// <summary>The line height is the authored answer box's height over its authored lines (a box without lines counts one).</summary>
    protected override void Start()
    {
        ClearButtons();
        Canvas.ForceUpdateCanvases();
        if (!IsAlive(answerText)) return;
        answerTextHeightPerLine = answerText!.sceneObject.RectOf().rect.height / Math.Max(1, answerText.lineCount);
    }

    public virtual void SetCurrentTalkingNPC(NPCInteractable npc)
    {
        currentNPCTalking = npc;
        SetName(npc.npcName);
        HideStick();
    }

    public void SetStatueAsTalking()
    {
        currentNPCTalking = null;
        SetName(StatueName);
        HideStick();
    }

    /// <summary>Enters a node, or for the exit node closes the conversation. No node at all is a content fault and changes nothing.</summary>
    public virtual void TransitionToState(ChatState? next)
    {
        if (next is null)
        {
            Log.Warning($"A conversation of {SpeakerName} has no node to enter");
            return;
        }
        if (next == exitSate)
        {
            Close();
            return;
        }
        currentState = next;
        next.DoInitialSetup(this);
        if (IsAlive(currentNPCTalking)) currentNPCTalking!.PlayTalkAnimation();
    }

    /// <summary>Visible (opaque, blocking input) becomes hidden (transparent, letting input through) and the reverse.</summary>
    public void ChangeCanvasVisibilty()
    {
        if (!IsAlive(chatWindowCanvasGroup)) return;
        bool show = !ChatWindowAlreadyVisible();
        chatWindowCanvasGroup!.alpha = show ? 1f : 0f;
        chatWindowCanvasGroup.blocksRaycasts = show;
    }

    public bool ChatWindowAlreadyVisible() => IsAlive(chatWindowCanvasGroup) && chatWindowCanvasGroup!.blocksRaycasts;

    public NPCInteractable? GetNPC() => IsAlive(currentNPCTalking) ? currentNPCTalking : null;

    public void ClearButtons()
    {
        foreach (DecisionButton b in questionsButtons)
            if (IsAlive(b)) b.DisableButton();
    }

    /// <summary>
    /// A dead character stays as it lies (its AI is not woken); a window already hidden (a second exit in the same
    /// frame) stays hidden; with a shop open the shop frees the hero when it closes.
    /// </summary>
    private void Close()
    {
        if (IsAlive(currentNPCTalking) && !currentNPCTalking!.IsNPCDead() && !IsDead(currentNPCTalking)) currentNPCTalking.StopChatting();
        if (ChatWindowAlreadyVisible()) ChangeCanvasVisibilty();
        if (!ShopManager.IsTrading && IsAlive(rayCaster)) rayCaster!.FinishInteracting();
        if (IsAlive(moveJoystick)) moveJoystick!.sceneObject.SetActive(true);
    }

    private static bool IsDead(NPCInteractable npc) => npc.GetComponent<CharacterStats>() is { isDead: true };

    private void SetName(string name)
    {
        if (IsAlive(nameText)) nameText!.text = name;
    }

    private void HideStick()
    {
        if (!IsAlive(moveJoystick)) return;
        moveJoystick!.ResetPostion();
        moveJoystick.sceneObject.SetActive(false);
    }
}
