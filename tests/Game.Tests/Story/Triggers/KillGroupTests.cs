/*
 * Drives a kill group through deaths before, during and after its first seconds, and counts how
 * often its state S1 completes. Road makes the world and the bandits, Group binds a chosen set of
 * them to S1, and Completions reads the events recorded by the story world. RunTo moves the clock
 * past the group's second look where a test needs it.
 */
using Cinderhold.Game.AI;
using Cinderhold.Game.Story;
using Cinderhold.Game.Tests.Story.Acts;

namespace Cinderhold.Game.Tests.Story.Triggers;

/// <summary>A kill group counts each target once, counts the already dead at once, and looks again at 2.5 s.</summary>
public sealed class KillGroupTests
{
    /// <summary>
    /// Hands the world over to the caller, which has to dispose it; the tests do so with using.
    /// </summary>
    private static (ActWorld w, EnemyHealth[] bandits) Road(int count = 3)
    {
        var w = new ActWorld();
        return (w, Enumerable.Range(0, count).Select(i => w.Character("Bandit_" + i)).ToArray());
    }

    private static MultipleKillQuestController Group(ActWorld w, params EnemyHealth?[] targets)
        => w.Add<MultipleKillQuestController>("KillGroup_Road", g =>
        {
            g.questToComplete = w.s1;
            g.killQuestTargets = targets;
        });

    private static int Completions(ActWorld w) => w.story.events.Count(e => e == "completed S1");

    [Fact]
    public void A_target_dead_when_the_group_is_made_counts_at_once_and_the_second_of_the_others_completes()
    {
        (ActWorld w, EnemyHealth[] b) = Road();
        using (w)
        {
            b[0].Die(null);
            MultipleKillQuestController group = Group(w, b);
            // Three targets less the one already dead leaves 2, so the next death must not
            // complete the state and the one after it must.
            Assert.Equal(2, group.amountOfTargets);
            b[1].Die(null);
            Assert.Equal(0, Completions(w));
            b[2].Die(null);
            Assert.Equal(1, Completions(w));
        }
    }

    [Fact]
    public void All_dying_within_the_first_seconds_complete_once_and_the_look_again_adds_nothing()
    {
        (ActWorld w, EnemyHealth[] b) = Road();
        using (w)
        {
            Group(w, b);
            foreach (EnemyHealth e in b) e.Die(null);
            w.RunTo(3f);
            Assert.Equal(1, Completions(w));
        }
    }

    [Fact]
    public void Two_of_three_dead_at_the_look_again_and_a_repeated_death_complete_nothing()
    {
        (ActWorld w, EnemyHealth[] b) = Road();
        using (w)
        {
            MultipleKillQuestController group = Group(w, b);
            b[0].Die(null);
            // The same bandit dies twice. Of 3 targets only two distinct ones are dead, so 1
            // remains; counting the repeat would bring it to 0 and complete S1 too early.
            b[0].Die(null);
            b[1].Die(null);
            w.RunTo(3f);
            Assert.Equal(0, Completions(w));
            Assert.Equal(1, group.amountOfTargets);
            b[2].Die(null);
            Assert.Equal(1, Completions(w));
        }
    }

    [Fact]
    public void An_empty_group_completes_at_two_and_a_half_seconds_and_a_missing_entry_is_not_counted()
    {
        (ActWorld w, EnemyHealth[] b) = Road(1);
        using (w)
        {
            Group(w);
            // Stopping at 2.4 s and 2.6 s brackets the look at 2.5 s. With no target there is no
            // death to report, so only that look can complete the state.
            w.RunTo(2.4f);
            Assert.Equal(0, Completions(w));
            w.RunTo(2.6f);
            Assert.Equal(1, Completions(w));
        }
        (w, b) = Road(1);
        using (w)
        {
            // A null among the targets leaves the count at 1. Were it counted, the single bandit's
            // death could not complete the group.
            MultipleKillQuestController group = Group(w, b[0], null);
            Assert.Equal(1, group.amountOfTargets);
            b[0].Die(null);
            Assert.Equal(1, Completions(w));
        }
    }
}
