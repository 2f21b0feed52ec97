/*
 * Tests how a manager with three slots keeps zones active as the hero moves between them. The
 * constructor builds the zones under an inactive root, activates them together and steps once,
 * which leaves their characters off. Enter walks the hero into a zone through the physics, while
 * one test registers zones with the manager directly. Slots and On then show which zones hold a
 * slot and whose characters are on.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.Physics;
using Cinderhold.Game.Hero;
using Cinderhold.Game.Shell;
using Cinderhold.Game.World;
using Cinderhold.Game.Tests.Hero;

namespace Cinderhold.Game.Tests.Shell.Culling;

/// <summary>
/// Character zones under one manager: boxes of 10 m on the x axis at x = 0, 20, 40, 60 and 80, one character each
/// (a collider at the zone's centre), and a hero with a body 50 m to the south.
/// </summary>
public sealed class ZoneTests : IDisposable
{
    private readonly HeroWorld _world = new();
    private readonly PerformanceManager _manager;
    private readonly PerformanceCollider[] _zones;
    private readonly Transform _hero;

    public ZoneTests()
    {
        (_, var stats) = _world.AddHero();
        _hero = stats.transform;
        // South of the zones, whose boxes reach 5 m from the axis, so the hero touches none of
        // them at the start.
        _hero.position = new Vector3(0f, 0f, -50f);
        _hero.sceneObject.AddComponent<Rigidbody>().isKinematic = true;
        _hero.sceneObject.AddComponent<CapsuleCollider>();
        var root = new SceneObject("Zones");
        // Holds back the manager and the zones until all of them and their character lists are
        // complete.
        root.SetActive(false);
        _manager = root.AddComponent<PerformanceManager>();
        _zones = Enumerable.Range(0, 5).Select(i => Zone(root, i)).ToArray();
        root.SetActive(true);
        _world.runtime.FlushStarts();
        _world.host.Step();
    }

    public void Dispose() => _world.Dispose();

    private static PerformanceCollider Zone(SceneObject root, int i)
    {
        var zone = new SceneObject($"Zone_{i}") { layer = 18 };
        zone.transform.SetParent(root.transform);
        zone.transform.position = new Vector3(20f * i, 0f, 0f);
        BoxCollider box = zone.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(10f, 4f, 10f);
        var character = new SceneObject($"Villager_{i}");
        character.transform.position = zone.transform.position;
        PerformanceCollider z = zone.AddComponent<PerformanceCollider>();
        // Gives one zone a null ahead of its character, to show that the loop goes on past it.
        if (i == 4) z.NPCList.Add(null); // a missing entry before the real one
        z.NPCList.Add(character.AddComponent<CapsuleCollider>());
        return z;
    }

    /// <summary>
    /// Reads the last entry because zone 4 begins with a null. Entries that a test appends become
    /// the one read here.
    /// </summary>
    private bool On(int zone) => _zones[zone].NPCList[^1]!.sceneObject.activeSelf;

    /// <summary>
    /// Leaves first and enters second, so the zone reports an entry even if the hero already stood
    /// in it. Each position gets two steps for the physics to notice the change.
    /// </summary>
    private void Enter(int zone, float dz = 0f)
    {
        _hero.position = new Vector3(20f * zone, 0f, -50f);
        _world.host.Step(2);
        _hero.position = new Vector3(20f * zone, 0f, dz);
        _world.host.Step(2);
    }

    /// <summary>
    /// Names the zones in slot order, with a dash for an empty slot, so a test can see where a zone
    /// was put as well as whether it is held.
    /// </summary>
    private string[] Slots() => _manager.currentAktiveColliders.Select(z => z?.name ?? "-").ToArray();

    [Fact]
    public void Zones_start_with_their_characters_off_and_the_fourth_zone_evicts_the_one_farthest_from_the_hero()
    {
        Assert.All(Enumerable.Range(0, 5), i => Assert.False(On(i)));
        // Walking on to the next zone does not release the last one: all three keep their slots
        // and their characters stay on.
        Enter(0);
        Enter(1);
        Enter(3);
        Assert.Equal(["Zone_0", "Zone_1", "Zone_3"], Slots());
        Assert.True(On(0) && On(1) && On(3));

        // From x = 40, zone 0 is 40 m away and zones 1 and 3 are 20 m. Zone 2 takes over the slot
        // of zone 0 and the others keep their places.
        Enter(2);
        Assert.Equal(["Zone_2", "Zone_1", "Zone_3"], Slots());
        Assert.Equal((false, true, true, true), (On(0), On(1), On(2), On(3)));
    }

    [Fact]
    public void Entering_a_zone_in_a_slot_keeps_the_slots_and_switches_its_characters_on_again()
    {
        Enter(0);
        Enter(1);
        // Switched off by hand, so that finding it on again shows the second entry did something
        // although the zone already had its slot.
        _zones[0].NPCList[0]!.sceneObject.SetActive(false);
        Enter(0);
        Assert.Equal(["Zone_0", "Zone_1", "-"], Slots());
        Assert.True(On(0) && On(1));
    }

    [Fact]
    public void A_looted_body_stays_off_when_its_zone_comes_on_and_a_body_not_yet_looted_comes_back()
    {
        var looted = new SceneObject("Looted");
        var unlooted = new SceneObject("Unlooted");
        foreach (SceneObject body in new[] { looted, unlooted })
        {
            body.AddComponent<CharacterStats>().isDead = true;
            body.AddComponent<ItemsPickup>().isLootable = true;
            _zones[0].NPCList.Add(body.AddComponent<CapsuleCollider>());
        }
        // The two bodies are alike, dead and lootable, apart from this flag, so it alone decides
        // the result.
        looted.GetComponent<ItemsPickup>()!.wasLooted = true;
        // The bodies were added after the zone had started and are still on. They must go off
        // first, or the unlooted one being on would prove nothing.
        _zones[0].DeactivateCharacters();
        Enter(0);
        Assert.Equal((true, false, true), (On(0), looted.activeSelf, unlooted.activeSelf));
    }

    [Theory]
    [InlineData(false)] // zones 0 and 4 equally far from the hero at (40, 0, 0): the first of equals goes
    [InlineData(true)]  // every zone where the hero stands: slot 0 goes
    public void Among_equally_far_zones_the_first_slot_goes(bool allAtTheHero)
    {
        // Registration order fills the slots: zone 0 in the first, 4 in the second, 2 in the
        // third. From x = 40 they are 40, 40 and 0 m away, so the tie lies between the first two
        // slots.
        int[] registered = [0, 4, 2];
        foreach (int i in registered) _manager.SetCurrentAktiveCollider(_zones[i]);
        Vector3 hero = allAtTheHero ? Vector3.zero : new Vector3(40f, 0f, 0f);
        if (allAtTheHero)
            foreach (int i in registered) _zones[i].transform.position = hero;
        // No frame is stepped before the next call, so the choice depends on the positions just
        // set and no trigger event interferes.
        _manager.playerTranform!.position = hero;
        _manager.SetCurrentAktiveCollider(_zones[1]);
        Assert.Equal(["Zone_1", "Zone_4", "Zone_2"], Slots());
    }

    [Fact]
    public void Bodies_that_are_triggers_or_not_the_heros_change_nothing_and_a_missing_entry_is_passed_over_with_a_warning()
    {
        // The warning comes from the start in the constructor, when the zones switched their
        // characters off.
        Assert.Contains(_world.runtime.Log.Entries, e => e.Level == LogLevel.Warning && e.Message == "Zones/Zone_4: a character of the zone is missing and is passed over");
        Assert.False(On(4));
        Enter(4);
        Assert.True(On(4));
        // Two entries that must not count: the hero with a trigger collider into zone 0, and a
        // solid body that is not the hero into zone 1. Zone 4 keeps its slot though he has left
        // it.
        _hero.GetComponent<CapsuleCollider>()!.isTrigger = true;
        Enter(0);
        var stranger = new SceneObject("Stranger");
        stranger.AddComponent<Rigidbody>().isKinematic = true;
        stranger.AddComponent<CapsuleCollider>();
        stranger.transform.position = new Vector3(20f, 0f, 0f);
        _world.host.Step(2);
        Assert.Equal(["Zone_4", "-", "-"], Slots());
        Assert.False(On(0) || On(1));
        // The same walk now works, which shows that the trigger flag was what kept zone 0 off
        // before.
        _hero.GetComponent<CapsuleCollider>()!.isTrigger = false;
        Enter(0);
        Assert.True(On(0));
    }
}
