using System.Collections;
using Cinderhold.Engine;
using Cinderhold.Engine.Physics;
using Cinderhold.Game.Story;
using Cinderhold.Game.World;

namespace Cinderhold.Game.AI;

/// <summary>
/// A volume below a guard that stops the hero with <see cref="stopHeroChatState"/> each time he walks in, until the
/// story lets him by. It is inert for the first <see cref="SetupDelay"/> seconds and, with prerequisites, until one
/// (or all) of them are completed. A dead guard, or one of <see cref="questStatesToDeaktivate"/> completed, switches
/// it off at the hero's next entry for the rest of the play (a load makes it live again); a guard busy outside his
/// default state lets the hero pass. Trigger colliders and anything not tagged "Player" are ignored.
/// </summary>
public class StartBlockHeroChat : Component, ITriggerEnterHandler
{
    public const float SetupDelay = 1f;

    public bool hasPreRequiredQuests;
    public bool onePreRequiredQuestIsEnough;
    public QuestState[] preRequiredQuestStates = Array.Empty<QuestState>();
    public ChatState? stopHeroChatState;
    public QuestState[] questStatesToDeaktivate = Array.Empty<QuestState>();
    [RuntimeOnly] public NPCInteractable? nPCInteractable;
    [RuntimeOnly] public StateController? controller;
    [RuntimeOnly] public InteractableRayCaster? raycaster;
    [RuntimeOnly] public int amountOfQuests;
    [RuntimeOnly] public bool setupCompleted;

    protected override void Awake()
    {
        nPCInteractable = GetComponentInParent<NPCInteractable>();
        controller = GetComponentInParent<StateController>();
        raycaster = FindFirstObjectByType<InteractableRayCaster>();
        amountOfQuests = questStatesToDeaktivate.Length;
        StartRoutine(Setup());
    }

    protected override void Start()
    {
        if (ChatStateController.instance?.rayCaster is { } windowRay) raycaster = windowRay;
    }

    private IEnumerator Setup()
    {
        yield return new WaitForSeconds(SetupDelay);
        setupCompleted = true;
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!setupCompleted || !PrerequisitesHold()) return;
        if (other.isTrigger || !other.CompareTag("Player")) return;
        if (!IsAlive(controller)) return;
        if (controller!.GetComponent<EnemyHealth>() is { isDead: true })
        {
            sceneObject.SetActive(false);
            return;
        }
        if (!controller.IsInDefaultState()) return;
        if (CheckIfOneQuestGotCompleted())
        {
            sceneObject.SetActive(false);
            return;
        }
        if (stopHeroChatState is null || !IsAlive(nPCInteractable)) return;
        if (IsAlive(raycaster)) raycaster!.StartInteracting();
        nPCInteractable!.StartChatting(stopHeroChatState);
    }

    /// <summary>True when one of the first <see cref="amountOfQuests"/> releasing states is completed.</summary>
    public bool CheckIfOneQuestGotCompleted()
    {
        int n = Math.Min(amountOfQuests, questStatesToDeaktivate.Length);
        for (int i = 0; i < n; i++)
            if (Completed(questStatesToDeaktivate[i])) return true;
        return false;
    }

    /// <summary>Without prerequisites, true; with one enough, one completed (an empty list never passes); else all (an empty list passes).</summary>
    private bool PrerequisitesHold()
    {
        if (!hasPreRequiredQuests) return true;
        return onePreRequiredQuestIsEnough ? preRequiredQuestStates.Any(Completed) : preRequiredQuestStates.All(Completed);
    }

    private static bool Completed(QuestState? state)
        => state is not null && QuestStateController.instance?.IsQuestCompleted(state) == true;
}
