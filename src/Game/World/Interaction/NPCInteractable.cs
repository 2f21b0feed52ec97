using Cinderhold.Engine;
using Cinderhold.Engine.Animation;
using Cinderhold.Game.AI;
using Cinderhold.Game.Hero;
using Cinderhold.Game.Shell;
using Cinderhold.Game.Story;

namespace Cinderhold.Game.World;

/// <summary>
/// A character the hero can talk to: alive, in reach of <see cref="chatStartRadius"/> from its own position. It is
/// no <see cref="Interactable"/>. Talking pauses its AI and turns it to the hero; a character with a first-time
/// conversation opens that once and remembers it in its own file.
/// </summary>
public class NPCInteractable : Component
{
    public const string FileStart = "\\NPCInteractable";
    public static readonly int anim_Talk = Animator.StringToHash("Talk");

    public float chatStartRadius = 1.5f;
    public ChatState? chatStartState;
    public bool hasDifferentChatOnFirstTime;
    public ChatState? oneTimeChatState;
    public SaveGame? saveHelper;
    [RuntimeOnly] public string npcName = "";
    [RuntimeOnly] public StateController? controller;
    [RuntimeOnly] public bool alreadyTalkedToHeroOnce;
    [RuntimeOnly] public bool isDead;
    [RuntimeOnly] public string dataPath = "";
    [RuntimeOnly] public Transform? heroTranform;
    [RuntimeOnly] public Animator? anim;

    protected override void Awake()
    {
        anim = GetComponent<Animator>();
        controller = GetComponent<StateController>();
        npcName = controller?.enemyName ?? "";
        dataPath = Engine.Persistence.SaveFileName.DataPath + FileStart + sceneObject.name;
    }

    protected override void Start()
    {
        heroTranform = Player.instance?.transform;
        if (!hasDifferentChatOnFirstTime) return;
        SaveManager.instance?.onSaveAll.Subscribe(this, Save);
        SaveManager.instance?.loadEnemies.Subscribe(this, Load);
    }

    /// <summary>From the tap ray: nothing while escorting or dead; otherwise the first-time node once, then the usual one.</summary>
    public virtual void StartChatting()
    {
        if ((IsAlive(controller) && controller!.isEscorting) || isDead) return;
        ChatState? node;
        BeginChat();
        if (hasDifferentChatOnFirstTime && !alreadyTalkedToHeroOnce)
        {
            alreadyTalkedToHeroOnce = true;
            node = oneTimeChatState;
        }
        else node = chatStartState;
        ChatStateController.instance?.TransitionToState(node);
    }

    /// <summary>A given node, whoever calls (the escort, a guard): only death refuses it.</summary>
    public void StartChatting(ChatState otherChatState)
    {
        if (isDead) return;
        BeginChat();
        ChatStateController.instance?.TransitionToState(otherChatState);
    }

    public void StopChatting()
    {
        if (IsAlive(controller)) controller!.SetupAI(true);
    }

    public void PlayTalkAnimation()
    {
        if (IsAlive(anim)) anim!.SetTrigger(anim_Talk);
    }

    /// <summary>Turns about the vertical only; with the hero straight above or below it keeps its rotation.</summary>
    public void LookAtTarget()
    {
        Transform? hero = IsAlive(heroTranform) ? heroTranform : Player.instance?.transform;
        if (hero is null) return;
        Vector3 d = hero.position - transform.position;
        d.y = 0f;
        if (d.sqrMagnitude == 0f) return;
        transform.rotation = Quaternion.LookRotation(d);
    }

    public void SetIsDead(bool isDead) => this.isDead = isDead;

    public bool IsNPCDead() => isDead;

    public void Save(int index) => HeroFiles.TrySave(saveHelper ?? Constants.saveHelper, dataPath + Slot(index), alreadyTalkedToHeroOnce);

    /// <summary>A missing file, and one that does not read, leave the first talk still to come.</summary>
    public void Load(int index)
        => alreadyTalkedToHeroOnce = HeroFiles.TryLoadValue(saveHelper ?? Constants.saveHelper, dataPath + Slot(index), false);

    private void BeginChat()
    {
        if (IsAlive(controller)) controller!.SetupAI(false);
        LookAtTarget();
        ChatStateController.instance?.SetCurrentTalkingNPC(this);
    }

    private static string Slot(int index) => Engine.Persistence.SaveFileName.Text(index);
}
