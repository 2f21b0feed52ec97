/*
 * Exercises a floor of runes that opens a door once three enable runes are lit, in whatever order,
 * while a fourth rune puts them out again. Vault builds the floor in the current DoorWorld, and
 * Step calls a rune's trigger handler directly with the hero's collider, so no test depends on
 * movement or physics. The runes report to the RuneManager, whose currentAktiveTriggers counts the
 * lit ones and whose wasOpened marks the end. NewWorld replaces the world but keeps the save
 * folder, which is how a load is tested.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.Effects;
using Cinderhold.Engine.Physics;
using Cinderhold.Game.World;

namespace Cinderhold.Game.Tests.World.Doors;

/// <summary>The vault's rune floor: three enable runes in any order, the disable rune, who may step, and the save.</summary>
public sealed class RuneFloorTests : IDisposable
{
    private readonly TempDataFolder _saves = new();
    private DoorWorld _d = null!;
    private Collider _hero = null!;

    public RuneFloorTests() => NewWorld();

    /// <summary>A fresh world on the same save folder, as after a load; the hero gets a body to step with.</summary>
    private void NewWorld()
    {
        // On the first call, from the constructor, there is no world yet, hence the null check.
        // Later calls end the old world before a new one opens on the same folder.
        _d?.Dispose();
        _d = new DoorWorld(_saves.DataPath);
        _hero = _d.w.items.player.GetComponent<Collider>() ?? _d.w.items.player.sceneObject.AddComponent<CapsuleCollider>();
    }

    public void Dispose()
    {
        // The world was built on the folder's path, so it is closed before the folder is disposed.
        _d.Dispose();
        _saves.Dispose();
    }

    private sealed record Floor(RuneManager manager, RuneTrigger[] runes, RuneTrigger x, SceneObject door);

    private Floor Vault()
    {
        SceneObject door = _d.Door("Door_RuneVault", new Vector3(0f, 1f, 8f));
        var root = new SceneObject("RuneFloor_Vault");
        // The root stays inactive while runes and references are put in place, so that the manager
        // and the runes wake up to a complete floor. Adding them to an active root would wake them
        // with the door and rune lists unset.
        root.SetActive(false);
        RuneTrigger Rune(string name)
        {
            var obj = new SceneObject(name);
            obj.transform.SetParent(root.transform);
            obj.AddComponent<BoxCollider>().isTrigger = true;
            var glow = new SceneObject("Glow");
            glow.transform.SetParent(obj.transform);
            // A glow that played by itself would make an untouched rune look lit, since Lit and
            // the checks below read isEmitting.
            glow.AddComponent<ParticleSystem>().main.playOnAwake = false;
            return obj.AddComponent<RuneTrigger>();
        }
        RuneTrigger[] runes = [Rune("Rune_A"), Rune("Rune_B"), Rune("Rune_C")];
        RuneTrigger x = Rune("Rune_X");
        RuneManager manager = root.AddComponent<RuneManager>();
        manager.doorToOpenAnim = door.GetComponent<Engine.Animation.Animator>();
        manager.myEnableTriggers = runes;
        manager.myDisableTriggers = [x];
        root.SetActive(true);
        // Pending Start calls are run here, so a test can step on a rune at once without advancing
        // a frame.
        _d.w.runtime.FlushStarts();
        return new Floor(manager, runes, x, door);
    }

    private void Step(RuneTrigger rune) => rune.OnTriggerEnter(_hero);

    private static bool Lit(RuneTrigger rune) => rune.isCurrentAktive && rune.aktivePatikels!.isEmitting;

    [Theory]
    [InlineData(0, 1, 2)]
    [InlineData(2, 0, 1)]
    [InlineData(1, 2, 0)]
    public void Any_order_of_the_three_opens_and_a_lit_rune_again_does_not_count(int a, int b, int c)
    {
        Floor f = Vault();
        Step(f.runes[a]);
        // The repeated step must not count: after a, a, b the counter reads 2, not 3, and the door
        // is still shut.
        Step(f.runes[a]);
        Step(f.runes[b]);
        Assert.Equal(2, f.manager.currentAktiveTriggers);
        Assert.False(DoorWorld.Open(f.door.transform));
        Step(f.runes[c]);
        Assert.True(DoorWorld.Open(f.door.transform) && f.manager.wasOpened);
        Assert.All(f.runes.Append(f.x), r => Assert.False(r.enabled));
    }

    [Fact]
    public void The_disable_rune_puts_every_rune_out_before_the_third_and_does_nothing_after()
    {
        Floor f = Vault();
        Step(f.runes[0]);
        Step(f.runes[1]);
        Step(f.x);
        Assert.Equal(0, f.manager.currentAktiveTriggers);
        Assert.All(f.runes, r => Assert.False(r.isCurrentAktive || r.aktivePatikels!.isEmitting));
        // This is the third distinct rune stepped on, yet the door stays shut, which proves that
        // the disable rune reset the count: it now stands at 1, and the two runes below bring it
        // to 3.
        Step(f.runes[2]);
        Assert.False(DoorWorld.Open(f.door.transform));
        foreach (RuneTrigger rune in f.runes.Take(2)) Step(rune);
        Assert.True(DoorWorld.Open(f.door.transform));
        // The manager is called directly because its disable rune is switched off by now; an
        // opened floor must ignore the reset and stay lit at 3.
        f.manager.PlayerStepedOverWrong();
        Assert.Equal(3, f.manager.currentAktiveTriggers);
        Assert.All(f.runes, r => Assert.True(Lit(r)));
    }

    [Fact]
    public void Trigger_volumes_and_anything_that_is_not_the_hero_are_ignored()
    {
        Floor f = Vault();
        var rat = new SceneObject("Rat");
        Collider ratBody = rat.AddComponent<BoxCollider>();
        var heroVolume = new SceneObject("HeroVolume");
        heroVolume.transform.SetParent(_d.w.items.player.transform);
        SphereCollider volume = heroVolume.AddComponent<SphereCollider>();
        volume.isTrigger = true;
        _d.w.items.player.sceneObject.AddComponent<BoxCollider>().isTrigger = true;
        // Two refusals are covered: a solid body that is not the hero's, and a collider on the
        // hero that is a trigger. Last picks the trigger box because it was added to the hero
        // last.
        foreach (Collider other in new[] { ratBody, _d.w.items.player.GetComponents<Collider>().Last() })
        {
            f.runes[0].OnTriggerEnter(other);
            f.x.OnTriggerEnter(other);
        }
        Assert.False(f.runes[0].isCurrentAktive);
        Assert.Equal(0, f.manager.currentAktiveTriggers);
    }

    [Fact]
    public void An_open_vault_comes_back_on_the_hero_load_lit_and_switched_off()
    {
        Floor f = Vault();
        foreach (RuneTrigger rune in f.runes) Step(rune);
        _d.saves.onSaveAll.Raise(5);
        Assert.Equal(Engine.Persistence.SaveFileName.DataPath + "\\RuneManagerRuneFloor_Vault", f.manager.runeManagerDataPath);

        NewWorld();
        Floor g = Vault();
        // The enemy load event must leave the vault shut, as this manager restores itself on the
        // player load event, unlike the doors and levers.
        _d.saves.loadEnemies.Raise(5);
        Assert.False(DoorWorld.Open(g.door.transform));
        _d.saves.loadPlayer.Raise(5);
        Assert.True(DoorWorld.Open(g.door.transform) && g.manager.wasOpened);
        Assert.All(g.runes, r => Assert.True(r.aktivePatikels!.isEmitting && !r.enabled));
        Assert.False(g.x.enabled);
    }
}
