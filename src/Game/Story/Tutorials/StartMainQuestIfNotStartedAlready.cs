using System.Collections;
using Cinderhold.Engine;

namespace Cinderhold.Game.Story;

/// <summary>
/// Five seconds of game time after every start of the world, completes the main quest's first state unless the quest
/// controller already holds it; a load replays its saved states before then, so a begun quest is left alone.
/// </summary>
public class StartMainQuestIfNotStartedAlready : Component
{
    public const float WaitSeconds = 5f;

    public QuestState? questToComplete;

    protected override void Start() => StartRoutine(BeginMainQuest());

    private IEnumerator BeginMainQuest()
    {
        yield return new WaitForSeconds(WaitSeconds);
        if (questToComplete is null || QuestStateController.instance is not { } controller) yield break;
        if (!controller.IsQuestCompleted(questToComplete)) questToComplete.CompleteState();
    }
}
