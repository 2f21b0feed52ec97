using Cinderhold.Engine;
using Cinderhold.Engine.Persistence;
using Cinderhold.Game.Items;
using Cinderhold.Game.Story;

namespace Cinderhold.Game.Tests.Story;

/// <summary>
/// The whole-story script on the real content, headless, as CI runs it: the main quest by its own triggers, with the
/// script's own checks of acts, titles, log, gates and the quick load; here, what the script cannot see: who spoke to
/// the hero, what the miners' bodies gave and the achievements every slot shares.
/// </summary>
public class StoryPlaythroughTests
{
    [Fact]
    public void TheStoryFromTheTitleThroughItsActsByTheGamesOwnTriggers()
    {
        using var play = new ScriptPlay("story-playthrough.txt");
        var talkers = new List<string>();
        float? endingStoppedAt = null;
        Cinderhold.Engine.Sequencing.CutscenePlayer? ending = null;
        play.Run(26000, () =>
        {
            if (SceneObject.Find("Ending")?.GetComponent<Cinderhold.Engine.Sequencing.CutscenePlayer>() is { } player && player != ending)
            {
                ending = player;
                player.stopped.Subscribe(null, () => endingStoppedAt = player.time);
            }
            if (EngineObject.FindFirstObjectByType<ChatStateController>()?.currentNPCTalking is { } talker
                && (talkers.Count == 0 || talkers[^1] != talker.sceneObject.name))
                talkers.Add(talker.sceneObject.name);
        });

        // Dunn no longer bars the north gate once act 2 is open: the walk through his post starts no talk. The quick loads
        // at the acts' starts begin the talker key again at Marrit; after act 4's it passes Tobrin, Ossa, Harrand, Joss,
        // the pillar (a statue, no character) and Hask on its way to Aubric.
        Assert.Equal(["NPC_Marrit", "NPC_Fennick", "NPC_Marrit", "NPC_Tobrin", "NPC_Marrit", "NPC_Tobrin", "NPC_Ossa", "NPC_Harrand", "NPC_Joss",
            "NPC_Hask", "NPC_Aubric"], talkers);
        // The three miners' scales went to Tobrin for the sword.
        Assert.Equal(1, Inventory.instance!.sortedList.Count(s => s.item?.name == "IT_TobrinsAnswer"));
        Assert.DoesNotContain(Inventory.instance.sortedList, s => s.item?.name == "IT_DrakeScale");
        // The closing played to its end after Ouskarth's death.
        Assert.True(endingStoppedAt is { } t && t >= ending!.duration - 0.1f, $"the closing stopped at {endingStoppedAt}");
        // "Past the North Gate" before "Ash Settles", in the file every slot shares; the save after the end lists the
        // drake's death last.
        List<int> achieved = SaveFiles.Load<List<int>>(play.dataFolder + AchivementManager.FileName)!;
        Assert.True(achieved.IndexOf(2) is >= 0 and var gate && achieved.IndexOf(1) > gate, $"achievements {string.Join(",", achieved)}");
        List<string> completed = SaveFiles.Load<List<string>>(play.dataFolder + QuestStateController.CompletedFileName + "4")!;
        Assert.Equal("MQ_10_DrakeSlain", completed[^1]);
    }
}
