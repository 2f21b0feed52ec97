/*
 * Runs two play scripts, each over its own temporary data folder, and judges them by what a
 * callback saw during the run and by the world or file left at the end. The callback is needed
 * because a popup can come and go before Run returns.
 */
using Cinderhold.Engine;
using Cinderhold.Game.Shell;
using Cinderhold.Game.Story;

namespace Cinderhold.Game.Tests.Story;

/// <summary>The achievement and rating scripts on the real world, as a player meets them: the lookout's volume and the square's prompt.</summary>
public sealed class AchievementAndRatingRunTests
{
    [Fact]
    public void Climbing_to_the_lookout_earns_its_achievement_and_the_file_keeps_it_for_every_slot()
    {
        using var saves = new TempDataFolder();
        using var play = new ScriptPlay("achievements-run.txt", saves.DataPath);
        string? popup = null;
        // The first info text that starts with "Achievement" is kept by ??=, while other texts
        // give null, so the search goes on.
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
        Assert.Equal(3, trigger.showPopupAgainOnAct);
        // Seen during the run yet absent now: the popup has closed by the end.
        Assert.Null(EngineObject.FindFirstObjectByType<RateGamePopup>());
    }
}
