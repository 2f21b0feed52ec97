using Cinderhold.Game.Items;
using Cinderhold.Game.Story;
using Cinderhold.Game.World;

namespace Cinderhold.Game.Tests.Story.Chat;

/// <summary>The pickpocket victim's offer, its reply text by the dexterity bands, and what a theft brings.</summary>
public sealed class PickPocketTests : IDisposable
{
    private readonly ChatWorld _w = new();

    public void Dispose() => _w.Dispose();

    private NPCPickPocketController Victim(int dexterity)
    {
        NPCInteractable npc = _w.Talker(stats: [(_w.hero.health, 300), (_w.hero.dexterity, dexterity)],
            configure: o => o.AddComponent<NPCPickPocketController>().pickPocketSkill = _w.Asset<Skill>("SK_Pickpocket"));
        return npc.GetComponent<NPCPickPocketController>()!;
    }

    [Theory]
    [InlineData(20, "(It would be easy to steal something)", true)]
    [InlineData(49, "(It would be difficult to steal something)", null)]
    [InlineData(50, "(It would be impossible to steal something)", false)]
    public void The_text_and_the_roll_follow_the_dexterity_bands(int theirs, string text, bool? sure)
    {
        _w.heroStats.allStats[3].baseValue = 20;
        NPCPickPocketController v = Victim(theirs);
        Assert.Equal(text, v.GetStealText());
        if (sure is { } certain) Assert.Equal(certain, v.CheckIfStealingWasSuccessfull());
        else
        {
            _w.host.Random.Enqueue(0.9f, 0.1f);
            Assert.Equal((true, false), (v.CheckIfStealingWasSuccessfull(), v.CheckIfStealingWasSuccessfull()));
        }
    }

    [Fact]
    public void A_robbery_gives_gold_by_the_act_once_per_act_and_growing_experience()
    {
        NPCPickPocketController v = Victim(0);
        Assert.False(v.PlayerCanStealFromNPC());
        _w.player.learnedSkill.Add(v.pickPocketSkill!);
        ActQuestStateHolder.currentAct = 3;
        Assert.True(v.PlayerCanStealFromNPC() && v.TryToStealFromNPC());
        Assert.Equal(30, _w.inventory.GOLD);
        Assert.False(v.PlayerCanStealFromNPC());
        ActQuestStateHolder.currentAct = 4;
        Assert.True(v.TryToStealFromNPC());
        Assert.Equal(70, _w.inventory.GOLD);
        Assert.Equal(2, v.amountOfTimesTheNPCGotRobbed);
        Assert.Equal(["Gold + 30", "EXP + 100", "Gold + 40", "EXP + 200"], _w.story.Notifications(4));
    }

    [Fact]
    public void A_failed_theft_turns_the_victim_and_changes_its_start_node()
    {
        var angry = new ChatState { name = "ANGRY" };
        NPCPickPocketController v = Victim(100);
        v.newChatStateAfterFailure = angry;
        int raised = 0;
        v.onFailedToRob.Subscribe(null, () => raised++);
        Assert.False(v.TryToStealFromNPC());
        Assert.Same(angry, v.nPCInteractable!.chatStartState);
        Assert.True(v.isNPCAgressive);
        Assert.Equal(1, raised);
    }
}
