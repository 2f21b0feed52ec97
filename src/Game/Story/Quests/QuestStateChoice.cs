namespace Cinderhold.Game.Story;

/// <summary>One branch of a choice: taking it fails the other branches first. A branch without decisions is never open.</summary>
public class QuestStateChoice : QuestState
{
    public QuestState?[] failedQuestStates = Array.Empty<QuestState?>();

    public override void CompleteState()
    {
        if (!QuestStateController.WillComplete(this, out QuestStateController? controller)) return;
        foreach (QuestState? other in failedQuestStates)
        {
            if (other is not null) controller.FailQuestState(other);
        }
        controller.CompleteQuestState(this);
        AddReward();
    }

    public override bool CheckTransition() => transition.Holds(whenEmpty: false);
}
