using Cinderhold.Engine;
using Cinderhold.Game.AI;

namespace Cinderhold.Game.Story;

/// <summary>
/// Moves a living character's home once its states are all completed: the character is put at
/// <see cref="newTransformPosition"/> and its AI comes back there whenever it returns to its start point. A dead
/// character is left where it lies, and the component goes on listening. It hears only completions after its first
/// frame.
/// </summary>
public class NPCStartPointController : Component
{
    public QuestState?[] statesToBeCompleted = Array.Empty<QuestState?>();
    public SceneObject? NpcToSetStartPoint;
    public Transform? newTransformPosition;
    [RuntimeOnly] public StateController? npcStateController;
    [RuntimeOnly] public EnemyHealth? enemyHealth;

    protected override void Awake()
    {
        npcStateController = NpcToSetStartPoint?.GetComponent<StateController>();
        enemyHealth = NpcToSetStartPoint?.GetComponent<EnemyHealth>();
    }

    protected override void Start() => QuestStateController.instance?.onQuestStateCompleted.Subscribe(this, OnQuestGotCompleted);

    public void OnQuestGotCompleted(QuestState completed)
    {
        if (!CheckIfAllQuestGotCompleted() || !IsAlive(NpcToSetStartPoint) || newTransformPosition is null) return;
        if (IsAlive(enemyHealth) && enemyHealth!.isDead) return;
        SceneObject npc = NpcToSetStartPoint!;
        if (IsAlive(npcStateController)) npcStateController!.startPoint = newTransformPosition.position;
        npc.SetActive(false);
        npc.transform.position = newTransformPosition.position;
        npc.transform.rotation = newTransformPosition.rotation;
        npc.SetActive(true);
        QuestStateController.instance?.onQuestStateCompleted.Unsubscribe(OnQuestGotCompleted);
        enabled = false;
    }

    public bool CheckIfAllQuestGotCompleted() => QuestStates.AllCompleted(statesToBeCompleted);
}
