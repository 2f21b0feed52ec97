using Cinderhold.Engine;

namespace Cinderhold.Game.Story;

/// <summary>
/// Completes its achievement when its quest state is completed, also by the replay of a load. It listens from its
/// creation, so the quest controller must be created before it.
/// </summary>
public class CompleteAchivmentOnQuest : Component
{
    public Achivement? achivementToComplete;
    public QuestState? questStateToBeCompleted;

    protected override void Awake() => QuestStateController.instance?.onQuestStateCompleted.Subscribe(this, OnQuestStateCompleted);

    private void OnQuestStateCompleted(QuestState completed)
    {
        if (!enabled || completed != questStateToBeCompleted) return;
        if (achivementToComplete is not null) AchivementManager.instance?.CompleteAchivement(achivementToComplete);
        enabled = false;
    }
}
