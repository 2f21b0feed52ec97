/*
 * Checks the registry of killed characters from both ends: how it records, saves and loads ids,
 * and how a scene manager uses them to kill enemies again. Kills enter through CharacterGotKilled,
 * go to a file per slot on the save event and come back through the load event or Load. The worlds
 * of a test share one temporary data folder, so a later world can read what an earlier one saved.
 */
using Cinderhold.Engine;
using Cinderhold.Game.AI;
using Cinderhold.Game.Shell;

namespace Cinderhold.Game.Tests.AI;

public sealed class KilledRegistryTests : IDisposable
{
    private readonly TempDataFolder _saves = new();

    public void Dispose() => _saves.Dispose();

    private string FileOf(int slot) => _saves.DataPath + SaveAllDeadCharacters.FileName + slot;

    [Fact]
    public void KillsAreKeptOnceInFirstDeathOrderThroughTheSaveEventAndTheLoadEvent()
    {
        // The first world is disposed before the second is built, so the ids seen below can come
        // from the file alone.
        using (var w = new EnemyWorld(_saves.DataPath))
        {
            // Traced: 521248 and 491252 are added, the second 521248 is skipped, -50000 is added
            // and the second 491252 is skipped, which leaves three ids.
            foreach (int id in new[] { 521248, 491252, 521248, -50000, 491252 }) w.registry.CharacterGotKilled(id);
            // Makes sure the list has unused slots when it is saved; the read below must still
            // give three ids, without padding.
            Assert.True(w.registry.deadCharactersIDs.Capacity > w.registry.deadCharactersIDs.Count);
            w.world.saves.onSaveAll.Raise(4);
        }
        Assert.Equal([521248, 491252, -50000], new SaveGame().Load<List<int>>(FileOf(4), null!));

        using (var w = new EnemyWorld(_saves.DataPath))
        {
            // Recorded before the load to show that loading replaces the list and does not merge
            // into it.
            w.registry.CharacterGotKilled(7);
            w.world.saves.loadEnemies.Raise(4);
            Assert.Equal([521248, 491252, -50000], w.registry.deadCharactersIDs);
            Assert.True(w.registry.WasCharacterKilled(-50000));
            Assert.False(w.registry.WasCharacterKilled(7));
            Assert.Equal(3, w.registry.GetAmountOfDeadCharacters());

            w.world.saves.loadEnemies.Raise(2); // no file for slot 2
            Assert.Empty(w.registry.deadCharactersIDs);
            w.registry.CharacterGotKilled(12);
            Assert.Equal([12], w.registry.deadCharactersIDs);
        }
    }

    [Fact]
    public void AFileThatDoesNotReadLeavesTheRegistryEmptyAndARepeatedIdIsKeptOnce()
    {
        var helper = new SaveGame();
        helper.Save(FileOf(1), new List<int> { 5, 9, 5 });
        // Slot 2 holds a list of the wrong element type, and slot 3 a valid file cut short by six
        // bytes.
        helper.Save(FileOf(2), new List<string> { "5" });
        File.WriteAllBytes(FileOf(3), File.ReadAllBytes(FileOf(1))[..^6]);
        using var w = new EnemyWorld(_saves.DataPath);
        w.registry.Load(1);
        Assert.Equal([5, 9], w.registry.deadCharactersIDs);
        foreach (int slot in new[] { 2, 3 })
        {
            // Puts an id in first, so an empty list afterwards proves that the failed load cleared
            // it.
            w.registry.CharacterGotKilled(1);
            w.registry.Load(slot);
            Assert.NotNull(w.registry.deadCharactersIDs);
            Assert.Empty(w.registry.deadCharactersIDs);
        }
    }

    [Fact]
    public void ASecondRegistryRemovesOnlyItselfAndOneFromAnEarlierSceneIsReplaced()
    {
        using var w = new EnemyWorld(_saves.DataPath);
        var second = new SceneObject("Fixture");
        SaveAllDeadCharacters extra = second.AddComponent<SaveAllDeadCharacters>();
        w.runtime.FlushStarts();
        // The extra component is gone after this step, while its scene object stays active and the
        // first registry remains the instance.
        w.host.Step();
        Assert.False(Component.IsAlive(extra));
        Assert.True(second.activeSelf);
        Assert.Same(w.registry, SaveAllDeadCharacters.instance);
        w.registry.CharacterGotKilled(3);
        w.world.saves.onSaveAll.Raise(0);
        Assert.Equal([3], new SaveGame().Load<List<int>>(FileOf(0), null!));

        // The old registry has to be destroyed, and a frame stepped, before the next one is added;
        // otherwise the next would be the surplus one.
        Engine.EngineObject.Destroy(w.registry);
        w.host.Step();
        SaveAllDeadCharacters next = new SceneObject("Managers").AddComponent<SaveAllDeadCharacters>();
        w.runtime.FlushStarts();
        Assert.Same(next, SaveAllDeadCharacters.instance);
        Assert.Empty(next.deadCharactersIDs);
    }

    [Fact]
    public void ARestorerKillsItsRecordedCharactersAtHalfASecondOrPollsUntilOneAndAHalfWhileTheRegistryIsEmpty()
    {
        using var w = new EnemyWorld(_saves.DataPath, frame: 0.05f);
        // Returns the number of 0.05 s frames stepped before the enemy was seen dead, or null if
        // it still lived after 40.
        int? Restore(int recordAtFrame)
        {
            var root = new SceneObject("P_Part");
            // Inactive while it is filled, so the manager starts with both enemies already beneath
            // it.
            root.SetActive(false);
            root.AddComponent<EnemyHealthSceneManager>();
            EnemyHealth killed = w.AddEnemy(new Vector3(52f, 1f, 248f), parent: root.transform);
            EnemyHealth spared = w.AddEnemy(new Vector3(49f, 1f, 252f), parent: root.transform);
            // Stands where the killed enemy stands but outside the root, so its survival shows
            // that position alone is not enough.
            EnemyHealth outside = w.AddEnemy(new Vector3(52f, 1f, 248f));
            w.registry.deadCharactersIDs.Clear();
            root.SetActive(true);
            w.runtime.FlushStarts();
            int? diedAt = null;
            for (int frame = 0; frame <= 40 && diedAt is null; frame++)
            {
                if (frame == recordAtFrame) w.registry.CharacterGotKilled(521248);
                if (killed.isDead) diedAt = frame;
                else w.host.Step();
            }
            Assert.False(spared.isDead);
            Assert.False(outside.isDead);
            if (diedAt is not null) Assert.Equal(0, killed.currentHealth);
            return diedAt;
        }
        // At 0.05 s a frame, 0.5 s is frame 10 and 1.5 s is frame 30. An id recorded at frame 29
        // is caught by the poll at 30; one recorded at 31 comes too late.
        Assert.Equal([10, 30, null], new[] { 0, 29, 31 }.Select(Restore).ToList());
    }
}
