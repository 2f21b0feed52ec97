/*
 * Plays three scripts on the world, each with its data in a temporary folder. A callback passed to
 * Run watches for things that are gone again by the end, such as a popup or slowed time, and
 * latches them in a local; the lasting results are asserted once Run returns. The folder is
 * declared before the play, so it is disposed after it.
 */
using Cinderhold.Engine;
using Cinderhold.Game.Shell;
using Cinderhold.Game.Story;

namespace Cinderhold.Game.Tests.Story;

/// <summary>The story's scripts on the real world, as a player meets them: the lookout's volume, the square's prompt, the combat lesson.</summary>
public sealed class StoryRunTests
{
    [Fact]
    public void Climbing_to_the_lookout_earns_its_achievement_and_the_file_keeps_it_for_every_slot()
    {
        using var saves = new TempDataFolder();
        using var play = new ScriptPlay("achievements-run.txt", saves.DataPath);
        string? popup = null;
        // Keeps the first text that starts with "Achievement": once popup is set, ??= no longer
        // looks, so later notifications cannot overwrite it.
        play.Run(2000, () => popup ??= PopupManager.instance?.infoText?.text is { } t && t.StartsWith("Achievement", StringComparison.Ordinal) ? t : null);
        Assert.Equal("Achievement: Summit of Mossgrave unlocked", popup);
        Assert.Equal([4], new SaveGame().Load<List<int>>(play.dataFolder + AchivementManager.FileName, null!));
    }

    [Fact]
    public void After_act_two_the_square_asks_for_a_rating_and_later_waits_for_act_three()
    {
        using var saves = new TempDataFolder();
        using var play = new ScriptPlay("rating-run.txt", saves.DataPath);
        bool shown = false;
        play.Run(2000, () => shown |= EngineObject.FindFirstObjectByType<RateGamePopup>() is not null);
        Assert.True(shown);
        RateGamePopupTrigger trigger = EngineObject.FindFirstObjectByType<RateGamePopupTrigger>()!;
        // The popup was seen during the run and is gone at its end, while the trigger remains, set
        // to ask again at act 3.
        Assert.Equal(3, trigger.showPopupAgainOnAct);
        Assert.Null(EngineObject.FindFirstObjectByType<RateGamePopup>());
    }

    [Fact]
    public void Walking_up_the_road_into_the_lesson_shows_the_camp_and_its_pages_and_tapping_through_gives_the_game_back()
    {
        using var saves = new TempDataFolder();
        using var play = new ScriptPlay("lesson-run.txt", saves.DataPath);
        bool campShown = false, slowed = false;
        play.Run(3000, () =>
        {
            campShown |= SceneObject.Find("CAM_CampLesson") is not null;
            slowed |= Time.timeScale < 0.5f;
        });
        Assert.True(campShown && slowed);
        Assert.True(EngineObject.FindFirstObjectByType<TriggerCombatTutorial>()!.wasTriggered);
        // Slowed time was seen above, so a scale of exactly 1 shows that the lesson restored it.
        Assert.Equal(1f, Time.timeScale);
        Assert.Null(SceneObject.Find("UI/Tutorial"));
        Assert.Contains("MQ_00_Arrival", QuestStateController.instance!.completedQuestStates.Select(s => s.name));
    }
}
