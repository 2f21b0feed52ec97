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
        play.Run(20000, () =>
        {
            if (EngineObject.FindFirstObjectByType<ChatStateController>()?.currentNPCTalking is { } talker
                && (talkers.Count == 0 || talkers[^1] != talker.sceneObject.name))
                talkers.Add(talker.sceneObject.name);
        });

        // Dunn no longer bars the north gate once act 2 is open: the walk through his post starts no talk.
        Assert.Equal(["NPC_Marrit", "NPC_Fennick", "NPC_Marrit", "NPC_Tobrin"], talkers);
        // The three miners' scales went to Tobrin for the sword.
        Assert.Equal(1, Inventory.instance!.sortedList.Count(s => s.item?.name == "IT_TobrinsAnswer"));
        Assert.DoesNotContain(Inventory.instance.sortedList, s => s.item?.name == "IT_DrakeScale");
        List<int> achieved = SaveFiles.Load<List<int>>(play.dataFolder + AchivementManager.FileName)!;
        Assert.Contains(2, achieved);
    }
}
