/*
 * Checks two components that hide their objects one second into the world and bring them back, one
 * when an act opens and one when a quest state completes. Each test builds characters with
 * ActWorld, hands them to a spawner, and then completes states before or after that second. What
 * comes back is judged by whether the object is active and by how often its CountingTargetEnemy
 * was asked to search. The order matters: whatever has happened by the one-second mark decides
 * whether anything is hidden at all.
 */
using Cinderhold.Engine;
using Cinderhold.Game.AI;
using Cinderhold.Game.Story;

namespace Cinderhold.Game.Tests.Story.Acts;

/// <summary>The two spawners: enemies of an act and objects of a quest state, hidden at 1 s and brought back with their search.</summary>
public sealed class SpawnerTests
{
    /// <summary>
    /// Works just for characters built with searches: true; without the counting component this
    /// throws.
    /// </summary>
    private static int Searches(EnemyHealth e) => e.GetComponent<CountingTargetEnemy>()!.searches;

    private static SpawnEnemiesOnActCompleted ActSpawner(ActWorld w, int act, params EnemyHealth?[] enemies)
        => w.Add<SpawnEnemiesOnActCompleted>("ActSpawn_Miners", s =>
        {
            s.actNumber = act;
            // A null character stays in the array as a null entry, which the test of the missing
            // entry relies on.
            s.enemies = enemies.Select(e => e?.sceneObject).ToArray();
        });

    [Fact]
    public void Enemies_of_a_later_act_hide_at_one_second_and_come_with_their_search_when_the_act_opens()
    {
        using var w = new ActWorld();
        EnemyHealth a = w.Character("Miner_A", searches: true), b = w.Character("Miner_B");
        // Cleared here so that the last assertion shows the spawner setting the flag again as it
        // brings the enemies back.
        a.setupsItSelfe = b.setupsItSelfe = false;
        ActSpawner(w, 3, a, b);
        w.RunTo(0.9f);
        Assert.True(a.sceneObject.activeSelf);
        w.RunTo(1.1f);
        Assert.False(a.sceneObject.activeSelf || b.sceneObject.activeSelf);
        // Opening act 2 must not release enemies that wait for act 3.
        w.act2.CompleteState();
        Assert.False(a.sceneObject.activeSelf);
        w.act3.CompleteState();
        Assert.True(a.sceneObject.activeSelf && b.sceneObject.activeSelf);
        Assert.Equal(1, Searches(a));
        Assert.True(a.setupsItSelfe && b.setupsItSelfe);
    }

    /// <summary>
    /// The act opens before the one-second mark, so nothing is hidden. The search count stays 0,
    /// because searching is started by the return and not by the act.
    /// </summary>
    [Fact]
    public void Enemies_of_an_act_already_open_at_one_second_stay_as_placed()
    {
        using var w = new ActWorld();
        EnemyHealth a = w.Character("Miner_A", searches: true);
        ActSpawner(w, 2, a);
        w.act2.CompleteState();
        w.RunTo(1.5f);
        Assert.True(a.sceneObject.activeSelf);
        Assert.Equal(0, Searches(a));
    }

    [Fact]
    public void A_body_taken_away_before_the_spawner_hid_stays_away_and_a_dead_one_comes_back_without_a_search()
    {
        using var w = new ActWorld();
        EnemyHealth looted = w.Character("Miner_A", body: true, searches: true);
        EnemyHealth dead = w.Character("Miner_B", body: true, searches: true);
        EnemyHealth living = w.Character("Miner_C", searches: true);
        ActSpawner(w, 2, looted, dead, living);
        // Both deaths, and the looting 0.1 s later, fall before the spawner hides its enemies at 1
        // s.
        w.RunTo(0.5f);
        looted.KillCharacterAfterLoad();
        dead.KillCharacterAfterLoad();
        w.RunTo(0.6f);
        looted.GetComponent<Cinderhold.Game.World.ItemsPickup>()!.SetWasLooted(true);
        w.RunTo(1.1f);
        w.act2.CompleteState();
        // The looted body stays away, the unlooted one returns without a search, and the living
        // enemy returns and searches once.
        Assert.Equal([false, true, true], new[] { looted, dead, living }.Select(e => e.sceneObject.activeSelf));
        Assert.Equal([0, 0, 1], new[] { looted, dead, living }.Select(Searches));
    }

    /// <summary>
    /// The missing entry sits between two enemies. The second one ends hidden, so hiding at one
    /// second reaches past the gap, while bringing back stops at it.
    /// </summary>
    [Fact]
    public void The_walk_stops_at_the_first_missing_entry()
    {
        using var w = new ActWorld();
        EnemyHealth a = w.Character("Turncoat_A"), b = w.Character("Turncoat_B");
        ActSpawner(w, 2, a, null, b);
        w.RunTo(1.1f);
        w.act2.CompleteState();
        Assert.True(a.sceneObject.activeSelf);
        Assert.False(b.sceneObject.activeSelf);
    }

    /// <summary>
    /// Takes the state itself instead of an act number, and sets up the list before the component
    /// starts.
    /// </summary>
    private static SpawnEnemiesOnQuestStateCompleted StateSpawner(ActWorld w, QuestState state, params EnemyHealth[] things)
        => w.Add<SpawnEnemiesOnQuestStateCompleted>("Wolf_Pack", s =>
        {
            s.onQuestStateCompletedSpawn = state;
            s.thingsToActivate = things.Select(e => (SceneObject?)e.sceneObject).ToArray();
        });

    [Fact]
    public void Objects_of_a_state_completed_before_one_second_stay_and_otherwise_appear_with_their_search_once()
    {
        using (var w = new ActWorld())
        {
            EnemyHealth wolf = w.Character("Wolf_PackA", searches: true);
            StateSpawner(w, w.s1, wolf);
            w.s1.CompleteState();
            w.RunTo(1.5f);
            Assert.True(wolf.sceneObject.activeSelf);
            Assert.Equal(0, Searches(wolf));
        }
        // A second world is needed, because in the first one the state was completed before the
        // mark and nothing was hidden. Here s0 shows that another state brings nothing back.
        using (var w = new ActWorld())
        {
            EnemyHealth wolf = w.Character("Wolf_PackA", searches: true);
            StateSpawner(w, w.s1, wolf);
            w.RunTo(1.1f);
            w.s0.CompleteState();
            Assert.False(wolf.sceneObject.activeSelf);
            w.s1.CompleteState();
            Assert.True(wolf.sceneObject.activeSelf);
            Assert.Equal(1, Searches(wolf));
        }
    }
}
