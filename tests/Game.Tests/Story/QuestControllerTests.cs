/*
 * Drives quest states through a small test world whose event list records what the controller
 * raises, so most tests compare one ordered list of strings. Completing a state first reports on
 * the quest that holds it, then on the state itself, and the tests build on that order for
 * choices, spawned enemies and nested completions. Guards are tested apart from completion, with
 * spies or real inventory contents. Rewards are followed through listeners on inventory, player
 * and stats, and repeated completions must leave all of it unchanged.
 */
using Cinderhold.Engine;
using Cinderhold.Game.AI;
using Cinderhold.Game.Hero;
using Cinderhold.Game.Items;
using Cinderhold.Game.Story;
using static Cinderhold.Game.Tests.Story.StoryWorld;

namespace Cinderhold.Game.Tests.Story;

/// <summary>Completing, failing, guarding and rewarding quest states, with every event recorded in order.</summary>
public class QuestControllerTests
{
    /// <summary>Q_A of three states, a one-state quest, and a state that Q_B and Q_C both hold (Q_B first).</summary>
    private sealed class Book
    {
        public readonly QuestState a0 = State("A0"), a1 = State("A1"), a2 = State("A2"), one = State("O0"), loose = State("Loose");
        public readonly QuestState b0 = State("B0"), shared = State("Shared"), b2 = State("B2"), c1 = State("C1");
        public readonly Quest qa, qOne, qb, qc;

        public Book()
        {
            qa = Quest("Q_A", a0, a1, a2);
            qOne = Quest("Q_One", one);
            qb = Quest("Q_B", b0, shared, b2);
            qc = Quest("Q_C", shared, c1);
        }

        /// <summary>
        /// Q_B has to come before Q_C, because the first quest holding the shared state is the one
        /// that reports.
        /// </summary>
        public Quest[] All => [qa, qOne, qb, qc];

        /// <summary>
        /// Throws on an unknown or doubled name, so a typing error in the test data cannot pass
        /// unnoticed.
        /// </summary>
        public QuestState Named(string name) => new[] { a0, a1, a2, one, loose, b0, shared, b2, c1 }.Single(s => s.name == name);
    }

    /// <summary>
    /// The position in the quest picks the event: in Q_A index 0 starts, index 1 changes and index
    /// 2 ends. O0 is both first and last, and counts as a start. Shared is index 1 in Q_B but index
    /// 0 in Q_C, and only Q_B reports. Loose belongs to no quest and raises just its own event.
    /// Completing A1 twice gives one set of events and one list entry.
    /// </summary>
    [Theory]
    [InlineData("A0", "started Q_A|completed A0", "A0")]
    [InlineData("A1", "changed Q_A 1|completed A1", "A1")]
    [InlineData("A2", "ended Q_A|completed A2", "A2")]
    [InlineData("O0", "started Q_One|completed O0", "O0")]
    [InlineData("Loose", "completed Loose", "Loose")]
    [InlineData("A1,A1", "changed Q_A 1|completed A1", "A1")]
    [InlineData("Shared", "changed Q_B 1|completed Shared", "Shared")]
    public void Completions_raise_the_first_holding_quests_event_then_the_states(string complete, string expected, string list)
    {
        var book = new Book();
        using var w = new StoryWorld(book.All);
        foreach (string name in complete.Split(',')) w.controller.CompleteQuestState(book.Named(name));
        Assert.Equal(expected.Split('|'), w.events);
        Assert.Equal(list.Split(','), w.Completed());
    }

    /// <summary>A guard that records that it was asked.</summary>
    private sealed class Spy(List<string> asked, string label, bool answer) : QuestDecision
    {
        public override bool Decide()
        {
            // Noted before answering, so the list shows which guards were reached and in what
            // order.
            asked.Add(label);
            return answer;
        }
    }

    [Fact]
    public void Guards_without_decisions_open_only_plain_states_and_stop_at_the_first_false()
    {
        using var w = new StoryWorld([]);
        // With no decisions set, the plain state opens while the choice and the spawn state stay
        // shut.
        Assert.True(State("S").CheckTransition());
        Assert.False(new QuestStateChoice { name = "C" }.CheckTransition());
        Assert.False(new SpawnEnemyQuestState { name = "Sp" }.CheckTransition());

        var asked = new List<string>();
        QuestDecision[] guards = [new Spy(asked, "first", true), new Spy(asked, "second", false), new Spy(asked, "third", true)];
        var kinds = new QuestState[]
        {
            State("S", guards),
            new QuestStateChoice { name = "C", transition = new QuestTransition { decision = guards } },
            new SpawnEnemyQuestState { name = "Sp", transition = new QuestTransition { decision = guards } },
        };
        // The second guard says no, so the third is never asked; three kinds of state with two
        // questions each give six entries.
        foreach (QuestState state in kinds) Assert.False(state.CheckTransition());
        Assert.Equal(Enumerable.Repeat(new[] { "first", "second" }, 3).SelectMany(x => x), asked);
        Assert.True(new QuestStateChoice { transition = new QuestTransition { decision = [new Spy(asked, "x", true)] } }.CheckTransition());
    }

    [Fact]
    public void The_six_decisions_read_gold_items_and_the_completed_list()
    {
        using var w = new StoryWorld([]);
        w.inventory.GOLD = 30;
        Item scale = w.items.Item("IT_DrakeScale");
        Equipment jerkin = w.items.Item<Equipment>("IT_PaddedJerkin");
        QuestState done = State("Done"), open = State("Open");
        w.controller.CompleteQuestState(done);
        w.items.Add("IT_DrakeScale", 2);
        w.items.Add("IT_PaddedJerkin");
        // Wearing the jerkin sets up the case below: an equipped item does not count when it would
        // be taken away, but does when it is only asked for.
        jerkin.Use(w.items.IndexOf("IT_PaddedJerkin"));
        Assert.True(w.inventory.sortedList.Single(e => e.item == jerkin).isEquiped);

        // Amounts are tried on both sides of the limit: with 30 gold, a need of 30 is met and 31
        // is not, and the two scales satisfy a need of 2 but not 3. The negated decisions give the
        // opposite answers.
        var table = new (QuestDecision Decision, bool Holds)[]
        {
            (new AcceptQuestDecision { trueOrFalseDecision = true }, true),
            (new AcceptQuestDecision(), false),
            (new HasGoldDecision { amountOfGoldNeeded = 30 }, true),
            (new HasGoldDecision { amountOfGoldNeeded = 31 }, false),
            (new HasNotGoldDecision { amountOfGoldNeeded = 30 }, false),
            (new HasNotGoldDecision { amountOfGoldNeeded = 31 }, true),
            (new HasItemsDecision { neededItem = scale, amountOfItemsNeeded = 2 }, true),
            (new HasItemsDecision { neededItem = scale, amountOfItemsNeeded = 3 }, false),
            (new HasItemsDecision { neededItem = jerkin }, false),
            (new HasItemsDecision { neededItem = jerkin, itemWillBeRemouved = false }, true),
            (new QuestIsCompleteDecision { stateToCheck = done }, true),
            (new QuestIsCompleteDecision { stateToCheck = open }, false),
            (new QuestIsNotCompelteDecision { stateToCheck = done }, false),
            (new QuestIsNotCompelteDecision { stateToCheck = open }, true),
        };
        // Deciding only reads: the next check finds the 30 gold, both scales and the jerkin still
        // there, even though items marked for removal were asked about.
        Assert.Equal(table.Select(t => t.Holds), table.Select(t => t.Decision.Decide()));
        Assert.Equal((30, true, true), (w.inventory.GOLD, w.inventory.HasEnoughItems(scale, 2), w.inventory.HasEnoughItems(jerkin, 1)));
    }

    [Fact]
    public void A_choice_fails_its_alternatives_before_its_own_events()
    {
        QuestState spared = State("Spared"), hanged = State("Hanged"), named = State("Named");
        var choice = new QuestStateChoice { name = "Choice", failedQuestStates = [spared, hanged] };
        using var w = new StoryWorld([Quest("Q_T", named, choice, spared, hanged)]);
        choice.CompleteState();
        // The choice sits at index 1 of four, hence the change to 1. Both failures are raised
        // before it, in the order of the array.
        Assert.Equal(["failed Spared", "failed Hanged", "changed Q_T 1", "completed Choice"], w.events);
        Assert.Equal(["Spared", "Hanged"], w.Failed());
    }

    /// <summary>A small enemy template: health 20, no rotation of its own.</summary>
    internal static SceneObject RatTemplate(StoryWorld w)
    {
        SceneObject rat = Templates.CreateObject(w.runtime, "Rat");
        // Health of 20 is far below the 1000 damage that Kill deals, so one blow is enough.
        rat.AddToTemplate(new EnemyHealth { allStats = [new Stat { statType = w.items.world.health, baseValue = 20 }] });
        return rat;
    }

    internal static void Kill(SceneObject enemy) => enemy.GetComponent<EnemyHealth>()!.TakeDamage(1000f, true, WeaponType.One_Hand_Meele, null);

    [Fact]
    public void A_spawn_state_brings_its_enemy_whose_death_completes_the_kill_state()
    {
        QuestState slain = State("Slain");
        using var w = new StoryWorld([]);
        var spawn = new SpawnEnemyQuestState { name = "Spawn", questOnKillCompleted = slain, enemyToKill = RatTemplate(w), spawnPosition = new Vector3(21.5f, 0f, 75.5f) };
        // The template needs the world to exist, so the quest is added afterwards instead of being
        // passed to the constructor.
        w.controller.allQuests.Add(Quest("Q_R", spawn, slain));
        spawn.CompleteState();
        w.host.Step();
        SceneObject rat = Assert.Single(EngineObject.FindObjectsByType<KillQuestTarget>()).sceneObject;
        Assert.Equal(new Vector3(21.5f, 0f, 75.5f), rat.transform.position);
        Assert.Equal(Quaternion.identity, rat.transform.rotation);
        Assert.Equal(["started Q_R", "completed Spawn"], w.events);
        Assert.Equal(20, rat.GetComponent<EnemyHealth>()!.currentHealth);
        Kill(rat);
        // Nobody completes the kill state by hand; the death does it. Slain is the last of two
        // states, so the quest ends.
        Assert.Equal(["started Q_R", "completed Spawn", "ended Q_R", "completed Slain"], w.events);
    }

    [Fact]
    public void The_reward_is_paid_in_its_order_up_to_the_first_stack_without_an_item()
    {
        using var w = new StoryWorld([]);
        Player player = w.items.player;
        var paid = new List<string>();
        var held = new List<string>();
        // The callback does not say what changed, so the names are compared with those held
        // before. The three apples arrive under one name and are noted once.
        w.inventory.onItemChangedCallback.Subscribe(null, () =>
        {
            foreach (string name in w.items.Names().Except(held)) paid.Add("item " + name);
            held = w.items.Names();
        });
        w.inventory.onGoldChange.Subscribe(null, gold => paid.Add("gold " + gold));
        player.onExpGain.Subscribe(null, () => paid.Add("exp " + player.leftExp));
        player.onSkillPointsChange.Subscribe(null, () => paid.Add("points " + player.currentSkillPoints));
        w.items.stats.onStatChange.Subscribe(null, () => paid.Add("strength " + w.items.stats.allStats[2].GetValue()));
        // Taken beforehand so that the expected total does not depend on how many points the
        // player starts with.
        int points = player.currentSkillPoints;
        var state = new QuestState
        {
            name = "Paid", hasReward = true, goldReward = 50, expReward = 20, givesSkillPoints = true, skillPoints = 3,
            givesStat = true, statToGive = new Stat { statType = w.items.world.strength, baseValue = 5 },
            rewardItemStack = [new ItemStack(w.items.Item("IT_MapOfTheTamselVale"), 1), new ItemStack(w.items.Item("IT_RedApple"), 3), new ItemStack(null, 1), new ItemStack(w.items.Item("IT_LockPick"), 1)],
        };
        // The stack without an item ends the handing out of items, so the lock pick behind it is
        // lost, yet gold, experience, points and strength still follow.
        state.CompleteState();
        Assert.Equal(
        [
            "item IT_MapOfTheTamselVale", "item IT_RedApple", "gold 50", "exp 20",
            $"points {points + 3}", "strength 15",
        ], paid);
        // Notifications follow the same order as the payments but carry display names, and the
        // apples show no count.
        Assert.Equal(["Map of the Tamsel Vale", "Red Apple", "Gold + 50", "EXP + 20", "New Skillpoints + 3", "+5 Strength"], w.Notifications(6));
        Assert.DoesNotContain("IT_LockPick", w.items.Names());
    }

    [Fact]
    public void A_state_without_its_reward_flag_pays_nothing_though_its_experience_defaults_to_ten()
    {
        using var w = new StoryWorld([]);
        var state = new QuestState { name = "Free", goldReward = 50, givesSkillPoints = true, skillPoints = 2, rewardItemStack = [new ItemStack(w.items.Item("IT_RedApple"), 1)] };
        // Pins the default, so that the zero experience below is known to come from the missing
        // flag and not from an empty reward.
        Assert.Equal(10, state.expReward);
        int points = w.items.player.currentSkillPoints;
        state.CompleteState();
        Assert.Equal((0, 0, points), (w.inventory.GOLD, w.items.player.leftExp, w.items.player.currentSkillPoints));
        Assert.DoesNotContain("IT_RedApple", w.items.Names());
        Assert.Equal(["completed Free"], w.events);
    }

    [Fact]
    public void A_repeated_completion_of_each_kind_does_nothing_at_all()
    {
        QuestState slain = State("Slain"), other = State("Other");
        using var w = new StoryWorld([]);
        // Experience is set to 0 because it would otherwise default to ten; gold alone then shows
        // how often a reward was paid.
        var plain = new QuestState { name = "Plain", hasReward = true, goldReward = 10, expReward = 0 };
        var choice = new QuestStateChoice { name = "Choice", failedQuestStates = [other], hasReward = true, goldReward = 10, expReward = 0 };
        var spawn = new SpawnEnemyQuestState { name = "Spawn", questOnKillCompleted = slain, enemyToKill = RatTemplate(w), hasReward = true, goldReward = 10, expReward = 0 };
        foreach (QuestState state in new QuestState[] { plain, choice, spawn }) state.CompleteState();
        w.host.Step();
        // Emptied so that a second completion of the choice would show up as a new entry; the list
        // would otherwise already hold Other.
        w.controller.failedQuestStates.Clear();
        var before = (w.inventory.GOLD, w.events.Count, EngineObject.FindObjectsByType<KillQuestTarget>().Length);
        foreach (QuestState state in new QuestState[] { plain, choice, spawn }) state.CompleteState();
        w.host.Step();
        // Three rewards of 10 make 30 gold. The four events are three completions and the one
        // failure of Other; no quest holds these states, so no quest events are added. One enemy
        // was spawned.
        Assert.Equal((30, 4, 1), before);
        Assert.Equal(before, (w.inventory.GOLD, w.events.Count, EngineObject.FindObjectsByType<KillQuestTarget>().Length));
        Assert.Empty(w.Failed());
    }

    [Fact]
    public void A_completion_inside_a_listener_runs_to_its_end_before_the_next_listener()
    {
        QuestState outer = State("Outer"), inner = State("Inner");
        using var w = new StoryWorld([Quest("Q_N", outer, inner)]);
        w.controller.onQuestStateCompleted.Subscribe(null, s =>
        {
            if (s == outer)
            {
                // The state is already in the completed list when its event is raised, so
                // listeners can rely on the list.
                Assert.Contains(outer, w.controller.completedQuestStates);
                inner.CompleteState();
            }
        });
        w.controller.onQuestStateCompleted.Subscribe(null, s => w.events.Add("late " + s.name));
        outer.CompleteState();
        // The inner completion reaches the late listener while the outer raise is still at the
        // first one, so that listener hears Inner before Outer.
        Assert.Equal(["started Q_N", "completed Outer", "ended Q_N", "completed Inner", "late Inner", "late Outer"], w.events);
    }

    [Fact]
    public void A_listener_that_leaves_during_the_raise_does_not_rob_the_others_of_it()
    {
        QuestState first = State("First"), second = State("Second");
        using var w = new StoryWorld([]);
        var heard = new List<string>();
        // Declared before it is assigned, because the lambda has to name itself in order to
        // unsubscribe.
        Action<QuestState>? leaver = null, after = s => heard.Add("after " + s.name);
        leaver = s =>
        {
            heard.Add("leaver " + s.name);
            w.controller.onQuestStateCompleted.Unsubscribe(leaver!);
            // Removing a listener that is still waiting its turn does not take the current raise
            // from it; it only misses the next one.
            w.controller.onQuestStateCompleted.Unsubscribe(after);
        };
        w.controller.onQuestStateCompleted.Subscribe(null, leaver);
        w.controller.onQuestStateCompleted.Subscribe(null, after);
        first.CompleteState();
        second.CompleteState();
        // Both hear First, though both were removed during it, and neither hears Second.
        Assert.Equal(["leaver First", "after First"], heard);
    }
}
