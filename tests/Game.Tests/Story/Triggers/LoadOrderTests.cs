/*
 * Plays each case in two worlds over one data folder: the first earns rewards and saves to slot 1,
 * the second is built again from the same parts and loads that slot. The first is disposed before
 * the second opens. The tests then step the clock in stages, because what happens between LoadGame
 * and the replay of the saved states is what they examine.
 */
using Cinderhold.Engine;
using Cinderhold.Game.AI;
using Cinderhold.Game.Story;
using Cinderhold.Game.Tests.Story.Acts;

namespace Cinderhold.Game.Tests.Story.Triggers;

/// <summary>
/// A loaded world: deaths restored before the replay complete nothing, the replay completes the saved states in their
/// order with their events and without rewards, and the act and the log come back as saved.
/// </summary>
public sealed class LoadOrderTests : IDisposable
{
    private readonly TempDataFolder _saves = new();

    public void Dispose() => _saves.Dispose();

    /// <summary>
    /// Holds one world's characters; the second world builds its own, so deaths have to be restored
    /// on those.
    /// </summary>
    private sealed record Road(EnemyHealth[] Bandits, EnemyHealth Chief);

    /// <summary>The road bandits in a kill group for S1 and their chief, a kill target of S2.</summary>
    private static Road Bandits(ActWorld w)
    {
        EnemyHealth[] bandits = new[] { "Bandit_Cutter", "Bandit_Shiv", "Bandit_Mott" }.Select(n => w.Character(n)).ToArray();
        EnemyHealth chief = w.Character("Chief_Rook");
        chief.sceneObject.AddComponent<KillQuestTarget>().questState = w.s2;
        w.Add<MultipleKillQuestController>("KillGroup_Road", g =>
        {
            g.questToComplete = w.s1;
            g.killQuestTargets = bandits;
        });
        return new Road(bandits, chief);
    }

    /// <summary>
    /// Sets a gold reward only, with experience at 0, so gold alone shows whether a state was paid.
    /// </summary>
    private static void Pay(QuestState state, int gold)
    {
        state.hasReward = true;
        state.goldReward = gold;
        state.expReward = 0;
    }

    [Fact]
    public void Restored_deaths_complete_nothing_before_the_replay_and_nothing_is_paid_twice()
    {
        int gold;
        using (var first = new ActWorld(_saves.DataPath))
        {
            Pay(first.s1, 100);
            Pay(first.s2, 50);
            Road road = Bandits(first);
            // The order of completion is act 2, then S2 by the chief, then S1 by the last bandit.
            // The replay is later checked against this order, not against the states' numbers.
            first.act2.CompleteState();
            road.Chief.Die(null);
            foreach (EnemyHealth b in road.Bandits) b.Die(null);
            gold = first.story.inventory.GOLD;
            Assert.Equal(150, gold);
            first.saves.onSaveAll.RaiseIsolated(1);
        }
        using var w = new ActWorld(_saves.DataPath, loadSlot: 1);
        // The new world has state objects of its own, so the rewards are set again. Without them a
        // replay that paid would go unnoticed; with them it would raise 150 to 300.
        Pay(w.s1, 100);
        Pay(w.s2, 50);
        Road again = Bandits(w);
        w.host.StepSeconds(0.05f);
        w.saves.LoadGame(1);
        w.RunTo(0.5f);
        // Brings the saved deaths back at 0.5 s, after the load but before the replay. The event
        // list must still be empty, although all the targets of both S1 and S2 are now dead.
        foreach (EnemyHealth dead in again.Bandits.Append(again.Chief)) dead.KillCharacterAfterLoad();
        Assert.Empty(w.story.events);
        // Far enough for the replay and also for the kill group's look at 2.5 s, so a second
        // completion of S1 from there would show up in the events.
        w.RunTo(3f);
        Assert.Equal(
            ["started Q_Main", "completed MQ_04_Act2", "changed Q_Side 2", "completed S2", "changed Q_Side 1", "completed S1"],
            w.story.events);
        Assert.Equal(["MQ_04_Act2", "S2", "S1"], w.story.Completed());
        Assert.Equal(2, ActQuestStateHolder.currentAct);
        Assert.Equal(gold, w.story.inventory.GOLD);
    }

    [Fact]
    public void A_hero_saved_inside_the_start_trigger_gets_no_second_reward()
    {
        using (var first = new ActWorld(_saves.DataPath))
        {
            Pay(first.s0, 10);
            StartQuestTrigger well = first.Add<StartQuestTrigger>("QT_OldWell", t => t.stateToStart = first.s0, at: new Vector3(82f, 0f, 96f));
            well.OnTriggerEnter(first.HeroCapsule());
            Assert.Equal(10, first.story.inventory.GOLD);
            first.saves.onSaveAll.RaiseIsolated(1);
        }
        using var w = new ActWorld(_saves.DataPath, loadSlot: 1);
        Pay(w.s0, 10);
        // Built with the same name and position as in the first world, and paid the same, so that
        // it stands for the same trigger after the load.
        StartQuestTrigger again = w.Add<StartQuestTrigger>("QT_OldWell", t => t.stateToStart = w.s0, at: new Vector3(82f, 0f, 96f));
        w.host.StepSeconds(0.05f);
        w.saves.LoadGame(1);
        w.host.Step();
        // The hero stands in the trigger on loading, so entry comes one step after LoadGame, and
        // again at 2 s. Neither may complete S0 a second time: gold stays at the saved 10 instead
        // of rising to 20.
        again.OnTriggerEnter(w.HeroCapsule());
        w.RunTo(2f);
        again.OnTriggerEnter(w.HeroCapsule());
        Assert.Equal(["S0"], w.story.Completed());
        Assert.Equal(10, w.story.inventory.GOLD);
        Assert.True(again.wasTriggered);
    }
}
