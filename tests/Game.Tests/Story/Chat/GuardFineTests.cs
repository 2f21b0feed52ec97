/*
 * Drives failed thefts and the guards' fine through real trigger volumes. A theft from the victim
 * raises the crime count and sets both guards blocking; VisitWest then carries the hero into the
 * west guard's volume, which opens the fine talk, and CloseTalk ends it. Tests read the count,
 * each guard's blocking flag and the ray's busy flag between these steps. The order matters,
 * because a visit before a theft meets guards that do not block and so changes nothing.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.Physics;
using Cinderhold.Game.AI;
using Cinderhold.Game.Hero;
using Cinderhold.Game.Items;
using Cinderhold.Game.Story;
using Cinderhold.Game.World;

namespace Cinderhold.Game.Tests.Story.Chat;

/// <summary>
/// Failed thefts and the guards' fine: a victim under the crime watch (a dexterity no hero here reaches), two guards
/// with a fine volume of radius 3 at (±5, 0, 10), and a hero with a body, 20 m south at the start.
/// </summary>
public sealed class GuardFineTests : IDisposable
{
    /// <summary>
    /// The guards' volumes reach from z 7 to z 13, so this spot is well clear of both.
    /// </summary>
    private static readonly Vector3 Away = new(0f, 0f, -20f);
    private readonly ChatWorld _w = new();
    private readonly State _idle = new() { name = "S_Idle" }, _chase = new() { name = "S_Chase" }, _busy = new() { name = "S_Busy" };
    private readonly ChatState _fine;
    private readonly CrimeTrackingManager _crimes;
    private readonly NPCPickPocketController _victim;
    private readonly BlockHeroPickPocket _west, _east;

    public GuardFineTests()
    {
        _fine = ChatWorld.Node("GUARD_Fine", "Pay up.", new ChatTransition { heroWords = "Here.", nextState = _w.exit });
        _w.player.transform.position = Away;
        // Kinematic, so gravity and contacts do not move the hero away from where a test puts it.
        _w.player.sceneObject.AddComponent<Rigidbody>().isKinematic = true;
        _w.player.sceneObject.AddComponent<CapsuleCollider>();
        _west = Guard("NPC_West", -5f);
        _east = Guard("NPC_East", 5f);
        var watch = new SceneObject("CrimeWatch");
        // Kept inactive until the guard list is set and the victim is in place beneath it.
        watch.SetActive(false);
        _crimes = watch.AddComponent<CrimeTrackingManager>();
        _crimes.guardsToAktivteBlockingTheHero = [_west, _east];
        NPCInteractable victim = _w.Talker("NPC_Victim", [(_w.hero.health, 300), (_w.hero.dexterity, 100)], o =>
        {
            // The watch is still inactive, so Talker's own activation and flush do not start the
            // victim; it starts with the watch, after the second flush below.
            o.transform.SetParent(watch.transform);
            o.GetComponent<StateController>()!.chaseStateOnOtherCharacterSeen = _chase;
            o.AddComponent<NPCPickPocketController>();
        });
        watch.SetActive(true);
        _w.runtime.FlushStarts();
        _victim = victim.GetComponent<NPCPickPocketController>()!;
        // One frame with the hero far off, so that each test begins outside the volumes.
        _w.host.Step();
    }

    public void Dispose() => _w.Dispose();

    private BlockHeroPickPocket Guard(string name, float x)
    {
        NPCInteractable guard = _w.Talker(name, [(_w.hero.health, 120)], o =>
        {
            o.GetComponent<StateController>()!.defaultState = _idle;
            var volume = new SceneObject("FineVolume") { layer = 18 };
            volume.transform.SetParent(o.transform);
            SphereCollider sphere = volume.AddComponent<SphereCollider>();
            sphere.isTrigger = true;
            sphere.radius = 3f;
            volume.AddComponent<BlockHeroPickPocket>().forceHeroToPayChatState = _fine;
        });
        // Talker puts characters at (0, 0, 2), so the guard is moved afterwards, and its volume
        // goes along as a child.
        guard.transform.position = new Vector3(x, 0f, 10f);
        return guard.GetComponentInChildren<BlockHeroPickPocket>()!;
    }

    /// <summary>The hero walks into the west guard's volume and out of it again after the frame.</summary>
    private void VisitWest()
    {
        // One metre from the west guard's centre and about ten from the east one's, so with a
        // radius of 3 only the west volume is entered.
        _w.player.transform.position = new Vector3(-5f, 0f, 9f);
        _w.host.Step(2);
        _w.player.transform.position = Away;
        // The frames after leaving let the exit register, so that the next visit counts as a new
        // entry.
        _w.host.Step(2);
    }

    private void CloseTalk()
    {
        _w.chat.TransitionToState(_w.exit);
        _w.host.Step(2);
    }

    private bool Blocking => _west.shouldBlockPlayer && _east.shouldBlockPlayer;

    [Fact]
    public void A_failed_theft_sends_the_victim_after_the_hero_and_sets_every_guard_blocking()
    {
        Assert.False(_victim.TryToStealFromNPC());
        Assert.Equal((1, true, _chase), (_crimes.numberOfFailedPickpockets, Blocking, _victim.stateController!.currentState));
    }

    /// <summary>
    /// The two rows stand on either side of the fine of 50. With 50 gold the one crime is counted
    /// off and both guards stop blocking; with 49 it stays on the count and only the visited guard
    /// stands aside for a while.
    /// </summary>
    [Theory]
    [InlineData(50, 0, false)]
    [InlineData(49, 1, true)]
    public void At_the_guard_a_rich_hero_has_the_fine_counted_and_a_poor_one_passes_for_a_minute(int gold, int unpaid, bool stillBlocks)
    {
        _w.inventory.AddGOLD(gold);
        _victim.TryToStealFromNPC();
        VisitWest();

        Assert.True(_w.ray.isInteracting);
        Assert.Same(_fine, _w.chat.currentState);
        Assert.Equal((unpaid, false), (_crimes.numberOfFailedPickpockets, _west.shouldBlockPlayer));
        Assert.Equal(stillBlocks, _east.shouldBlockPlayer);
        // Opening the talk takes no gold, even when the crime has been counted off.
        Assert.Equal(gold, _w.inventory.GOLD);

        CloseTalk();
        // The first wait ends inside the pause and the second carries the clock past it; the poor
        // hero's guard then blocks again, while the rich hero's has no crime left to block for.
        _w.host.StepSeconds(BlockHeroPickPocket.PauseSeconds - 1f);
        Assert.False(_west.shouldBlockPlayer);
        _w.host.StepSeconds(1.1f);
        Assert.Equal(stillBlocks, _west.shouldBlockPlayer);
    }

    [Fact]
    public void Two_failures_need_two_fines_before_the_guards_let_the_hero_by()
    {
        _w.inventory.AddGOLD(200);
        _victim.TryToStealFromNPC();
        _victim.TryToStealFromNPC();
        VisitWest();
        CloseTalk();
        Assert.Equal((1, true), (_crimes.numberOfFailedPickpockets, _east.shouldBlockPlayer));
        // This visit comes at once, without waiting out a pause, and is still fined: paying with a
        // crime left over does not open the way, and the count goes 2, 1, 0.
        VisitWest();
        CloseTalk();
        Assert.Equal((0, false, false), (_crimes.numberOfFailedPickpockets, _west.shouldBlockPlayer, _east.shouldBlockPlayer));
        VisitWest();
        Assert.False(_w.ray.isInteracting);
    }

    [Fact]
    public void A_busy_guard_lets_the_hero_pass_and_a_dead_one_puts_its_volume_away()
    {
        _w.inventory.AddGOLD(100);
        _victim.TryToStealFromNPC();
        StateController west = _west.controller!;
        // The guard's default state is idle; in this other state it neither opens the talk nor
        // counts a fine, but it goes on blocking.
        west.TransitionToState(_busy);
        VisitWest();
        Assert.Equal((false, 1, true), (_w.ray.isInteracting, _crimes.numberOfFailedPickpockets, _west.shouldBlockPlayer));

        west.TransitionToState(_idle);
        // With the guard dead, the visit switches the volume's object off and leaves the crime on
        // the count.
        west.GetComponent<CharacterStats>()!.SetIsDead(true);
        VisitWest();
        Assert.Equal((false, false, 1), (_w.ray.isInteracting, _west.sceneObject.activeSelf, _crimes.numberOfFailedPickpockets));
    }

    [Fact]
    public void Guards_that_do_not_block_and_bodies_that_are_triggers_change_nothing()
    {
        _w.inventory.AddGOLD(100);
        VisitWest();
        Assert.False(_w.ray.isInteracting);
        _victim.TryToStealFromNPC();
        // The first visit failed for want of a crime; now the guards block, and only the hero's
        // trigger collider keeps the talk from opening.
        _w.player.GetComponent<CapsuleCollider>()!.isTrigger = true;
        VisitWest();
        Assert.Equal((false, 1), (_w.ray.isInteracting, _crimes.numberOfFailedPickpockets));
    }
}
