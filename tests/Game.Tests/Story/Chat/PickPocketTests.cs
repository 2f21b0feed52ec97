/*
 * Checks the pickpocket component on a single victim: its reply text and odds, its loot, its anger
 * after a failure and its saved record. Victim builds the character with a chosen dexterity, which
 * decides whether a theft is sure, rolled or hopeless, and tests then call the component directly
 * instead of going through the chat window. The act is static state that selects both the loot and
 * the robbed flag, so tests that depend on it set it before the theft. Notifications and the
 * inventory show what a theft brought.
 */
using Cinderhold.Game.Items;
using Cinderhold.Game.Story;
using Cinderhold.Game.World;

namespace Cinderhold.Game.Tests.Story.Chat;

/// <summary>The pickpocket victim's offer, its reply text by the dexterity bands, and what a theft brings.</summary>
public sealed class PickPocketTests : IDisposable
{
    private readonly ChatWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The skill is set on the victim only; the hero does not know it until a test adds it to
    /// learnedSkill. No save helper is given here either, so the tests of saving must set one
    /// first.
    /// </summary>
    private NPCPickPocketController Victim(int dexterity)
    {
        NPCInteractable npc = _w.Talker(stats: [(_w.hero.health, 300), (_w.hero.dexterity, dexterity)],
            configure: o => o.AddComponent<NPCPickPocketController>().pickPocketSkill = _w.Asset<Skill>("SK_Pickpocket"));
        return npc.GetComponent<NPCPickPocketController>()!;
    }

    /// <summary>
    /// The hero has 20. An equal victim is sure to be robbed, one at 49 is left to the roll, and
    /// one at 50, a gap of 30, can't be robbed. A null in the last column marks the rolled case.
    /// </summary>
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
            // High rolls succeed: 0.9 is drawn by the first call and 0.1 by the second, as the
            // tuple is evaluated from left to right.
            _w.host.Random.Enqueue(0.9f, 0.1f);
            Assert.Equal((true, false), (v.CheckIfStealingWasSuccessfull(), v.CheckIfStealingWasSuccessfull()));
        }
    }

    [Fact]
    public void A_robbery_gives_gold_by_the_act_once_per_act_and_growing_experience()
    {
        NPCPickPocketController v = Victim(0);
        // The offer needs the learned skill, even against a victim with no dexterity.
        Assert.False(v.PlayerCanStealFromNPC());
        _w.player.learnedSkill.Add(v.pickPocketSkill!);
        ActQuestStateHolder.currentAct = 3;
        Assert.True(v.PlayerCanStealFromNPC() && v.TryToStealFromNPC());
        Assert.Equal(30, _w.inventory.GOLD);
        // The act's flag is now set, which withdraws the offer until the act changes.
        Assert.False(v.PlayerCanStealFromNPC());
        ActQuestStateHolder.currentAct = 4;
        // Act 3 gave 30 gold and act 4 gives 40, making 70, while experience goes by the number of
        // thefts: 100, then 200.
        Assert.True(v.TryToStealFromNPC());
        Assert.Equal(70, _w.inventory.GOLD);
        Assert.Equal(2, v.amountOfTimesTheNPCGotRobbed);
        Assert.Equal(["Gold + 30", "EXP + 100", "Gold + 40", "EXP + 200"], _w.story.Notifications(4));
    }

    /// <summary>
    /// Act 1 takes the first entry and act 2 the second; acts 3 and 5 lie past the end of the
    /// two-entry list and fall back to the second.
    /// </summary>
    [Theory]
    [InlineData(1, "Lock Pick", 2)]
    [InlineData(2, "Iron Ore", 3)]
    [InlineData(3, "Iron Ore", 3)]
    [InlineData(5, "Iron Ore", 3)]
    public void Past_its_list_a_victim_gives_its_last_entry(int act, string item, int amount)
    {
        NPCPickPocketController v = Victim(0);
        v.givesItems = true;
        v.itemToLootPerAct = [new ItemStack(_w.Asset<Item>("IT_LockPick"), 2), new ItemStack(_w.Asset<Item>("IT_IronOre"), 3)];
        ActQuestStateHolder.currentAct = act;
        Assert.True(v.TryToStealFromNPC());
        // Single also fails the test if the loot is missing or was split over two stacks.
        Assert.Equal(amount, _w.inventory.sortedList.Single(s => s.item!.aName == item).amount);
        Assert.Equal([item, "EXP + 100"], _w.story.Notifications(2));
        Assert.Equal(0, _w.inventory.GOLD);
    }

    /// <summary>
    /// An empty item list falls back to gold at ten per act, 10 + 20 + 30 = 60. The flags are set
    /// by act, so after three acts the last two of the five are still false.
    /// </summary>
    [Fact]
    public void A_victim_giving_items_from_an_empty_list_gives_the_acts_gold_and_the_experience_grows_per_theft()
    {
        NPCPickPocketController v = Victim(0);
        v.givesItems = true;
        for (int act = 1; act <= 3; act++)
        {
            ActQuestStateHolder.currentAct = act;
            Assert.True(v.TryToStealFromNPC());
        }
        Assert.Equal(60, _w.inventory.GOLD);
        Assert.Equal(["Gold + 10", "EXP + 100", "Gold + 20", "EXP + 200", "Gold + 30", "EXP + 300"], _w.story.Notifications(6));
        Assert.Equal([true, true, true, false, false], v.NPCGotAlreadyrobbed);
    }

    [Fact]
    public void A_failed_theft_turns_the_victim_and_changes_its_start_node()
    {
        var angry = new ChatState { name = "ANGRY" };
        NPCPickPocketController v = Victim(100);
        v.newChatStateAfterFailure = angry;
        int raised = 0;
        // Counts the event, so that a failure which raised it twice would show.
        v.onFailedToRob.Subscribe(null, () => raised++);
        Assert.False(v.TryToStealFromNPC());
        Assert.Same(angry, v.nPCInteractable!.chatStartState);
        Assert.True(v.isNPCAgressive);
        Assert.Equal(1, raised);
    }

    [Fact]
    public void A_slots_record_brings_back_the_thefts_and_the_angry_node_and_a_missing_or_broken_one_leaves_the_victim()
    {
        var angry = new ChatState { name = "ANGRY" };
        NPCPickPocketController v = Victim(0);
        v.saveHelper = _w.hero.saveHelper;
        v.newChatStateAfterFailure = angry;
        ActQuestStateHolder.currentAct = 2;
        v.TryToStealFromNPC();
        // The theft succeeded, so the anger is set by hand; loading must derive the angry start
        // node from this flag.
        v.isNPCAgressive = true;
        v.Save(3);
        // The path carries the character's name, which keeps the records of differently named
        // victims apart; the slot number is appended to it.
        Assert.EndsWith("\\npcPickPocketSaveDataPathNPC_Teacher", v.npcPickPocketSaveDataPath);
        (v.NPCGotAlreadyrobbed, v.amountOfTimesTheNPCGotRobbed, v.isNPCAgressive, v.nPCInteractable!.chatStartState) = (new bool[5], 0, false, null);

        v.Load(3);
        Assert.Equal((true, 1, angry), (v.isNPCAgressive, v.amountOfTimesTheNPCGotRobbed, v.nPCInteractable.chatStartState));
        Assert.Equal([false, true, false, false, false], v.NPCGotAlreadyrobbed);

        // Slot 0 now holds bytes that are no valid record, and slot 2 was never written. Loading
        // either must neither throw nor alter what slot 1 brought back.
        File.WriteAllBytes(v.npcPickPocketSaveDataPath + "0", [0, 1, 2, 3]);
        foreach (int slot in new[] { 2, 0 }) v.Load(slot);
        Assert.Equal((true, 1), (v.isNPCAgressive, v.amountOfTimesTheNPCGotRobbed));
        Assert.Equal([false, true, false, false, false], v.NPCGotAlreadyrobbed);
    }

    /// <summary>
    /// Three saved flags are padded with false up to five. Of seven, the first five are kept, so
    /// the true in fifth place survives and the two after it are dropped.
    /// </summary>
    [Theory]
    [InlineData(new[] { true, false, true }, new[] { true, false, true, false, false })]
    [InlineData(new[] { false, false, false, false, true, true, true }, new[] { false, false, false, false, true })]
    public void Robbed_flags_of_another_count_are_cut_or_padded_to_five(bool[] saved, bool[] loaded)
    {
        NPCPickPocketController v = Victim(0);
        v.saveHelper = _w.hero.saveHelper;
        // Written straight through the helper, as the component's own array has five flags and
        // could not produce these lengths.
        _w.hero.saveHelper.Save(v.npcPickPocketSaveDataPath + "1", new NPCPickpocketSaveData(false, 4, saved));
        v.Load(1);
        Assert.Equal(loaded, v.NPCGotAlreadyrobbed);
        // The theft count is loaded as saved and not recounted from the flags, which hold fewer
        // than four thefts here.
        Assert.Equal(4, v.amountOfTimesTheNPCGotRobbed);
    }
}
