using Cinderhold.Engine;

namespace Cinderhold.Game.Story;

/// <summary>
/// The story's acts: the four states that open acts 2 to 5, published as statics for the merchants and everyone else
/// who reacts to an act, and the current act (1 when the world starts; the replay re-opens the later ones).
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

    public int lastTriggerdAct = 1;

    public static QuestState? act2 { get => s_acts.Value[0]; set => s_acts.Value[0] = value; }
    public static QuestState? act3 { get => s_acts.Value[1]; set => s_acts.Value[1] = value; }
    public static QuestState? act4 { get => s_acts.Value[2]; set => s_acts.Value[2] = value; }
    public static QuestState? act5 { get => s_acts.Value[3]; set => s_acts.Value[3] = value; }

    /// <summary>The current act, 1 to 5.</summary>
    public static int currentAct { get => s_currentAct.Value; set => s_currentAct.Value = value; }

    protected override void Awake()
    {
        act2 = Act2;
        act3 = Act3;
        act4 = Act4;
        act5 = Act5;
        currentAct = 1;
    }
}
