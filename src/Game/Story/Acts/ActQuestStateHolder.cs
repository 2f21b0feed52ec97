using Cinderhold.Engine;

namespace Cinderhold.Game.Story;

/// <summary>
/// The story's acts: the four states that open acts 2 to 5, published as statics for the merchants and everyone else
/// who reacts to an act, and the current act. It is 1 when the world starts; each act opens only from the act before
/// it, so a state completed out of order opens nothing, then or later. Nothing is saved: the replay of a loaded slot
/// re-opens the acts in their saved order. It runs early, so it hears a completion before every listener that reads
/// the act.
/// </summary>
[ExecutionOrder(-840)]
public class ActQuestStateHolder : Component
{
    private static readonly RuntimeStatic<QuestState?[]> s_acts = new(() => new QuestState?[4]);
    private static readonly RuntimeStatic<int> s_currentAct = new(() => 1);

    public QuestState? Act2;
    public QuestState? Act3;
    public QuestState? Act4;
    public QuestState? Act5;

    /// <summary>The last act opened.</summary>
    public int lastTriggerdAct = 1;

    public static QuestState? act2 { get => s_acts.Value[0]; set => s_acts.Value[0] = value; }
    public static QuestState? act3 { get => s_acts.Value[1]; set => s_acts.Value[1] = value; }
    public static QuestState? act4 { get => s_acts.Value[2]; set => s_acts.Value[2] = value; }
    public static QuestState? act5 { get => s_acts.Value[3]; set => s_acts.Value[3] = value; }

    /// <summary>The current act, 1 to 5.</summary>
    public static int currentAct { get => s_currentAct.Value; set => s_currentAct.Value = value; }

    /// <summary>The state that opens <paramref name="act"/> (2 to 5); none for any other number.</summary>
    public static QuestState? StateOfAct(int act) => act switch
    {
        2 => act2,
        3 => act3,
        4 => act4,
        5 => act5,
        _ => null,
    };

    protected override void Awake()
    {
        act2 = Act2;
        act3 = Act3;
        act4 = Act4;
        act5 = Act5;
        currentAct = 1;
    }

    protected override void Start() => QuestStateController.instance?.onQuestStateCompleted.Subscribe(this, CheckIfNewActStarted);

    /// <summary>Opens the next act when <paramref name="state"/> is its state; anything else leaves the act as it is.</summary>
    public void CheckIfNewActStarted(QuestState state)
    {
        int next = lastTriggerdAct + 1;
        if (next <= 5 && state == StateOfAct(next)) lastTriggerdAct = next;
        currentAct = lastTriggerdAct;
    }
}
