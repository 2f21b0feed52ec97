/*
 * Follows escorts and flights from their start to arrival, death, saving and loading inside a
 * ChatWorld. Escort and Flight build walkers that share the route from _first to _last and the
 * hero's save helper; a test starts the walk, sets the walker's position, and steps the host so
 * that the managers notice. Walk sums up a walker as escorting, able to talk, and current state,
 * and most checks compare that triple. Saves and loads are raised as slot events, and each
 * walker's file is its dataPath followed by the slot number.
 */
using Cinderhold.Engine;
using Cinderhold.Game.AI;
using Cinderhold.Game.Story;
using Cinderhold.Game.Tests.Story.Chat;
using Cinderhold.Game.World;

namespace Cinderhold.Game.Tests.AI.Walks;

/// <summary>
/// Escorts and flights after their start: the arrival at the last waypoint, the escort's arrival node, a death on
/// the way, and the per-slot flag with the load of an arrived walker. The walkers' states do nothing, so the test
/// moves them by hand.
/// </summary>
public sealed class WalkTests : IDisposable
{
    private readonly ChatWorld _w = new();
    private readonly State _home = new() { name = "S_Home" };
    private readonly State _lead = new() { name = "S_Lead" };
    private readonly State _flee = new() { name = "S_Flee" };
    private readonly ChatState _thanks = ChatWorld.Node("JOSS_Arrived", "Here we are.");
    private readonly Transform _first, _last;

    public WalkTests()
    {
        _first = Point("WP_A", new Vector3(0f, 0f, 30f), 0f);
        // The yaw of 90 differs from the first point's 0, so the load test can see that the walker
        // takes its rotation from the last point.
        _last = Point("WP_B", new Vector3(10f, 0f, 10f), 90f);
    }

    public void Dispose() => _w.Dispose();

    private static Transform Point(string name, Vector3 at, float yaw)
    {
        var o = new SceneObject(name);
        o.transform.SetPositionAndRotation(at, Quaternion.Euler(0f, yaw, 0f));
        return o.transform;
    }

    /// <summary>
    /// Talker has already put a StateController on the object when configure runs. The default
    /// state is set here because it is the one a walker goes back to on arrival.
    /// </summary>
    private NPCInteractable Walker(string name, System.Action<SceneObject> add)
        => _w.Talker(name, configure: o =>
        {
            o.GetComponent<StateController>()!.defaultState = _home;
            add(o);
        });

    /// <summary>
    /// The save helper is the same one Flag reads through, so a test can write or read a walker's
    /// file without the manager.
    /// </summary>
    private NPCEscortingManager Escort(string name = "NPC_Joss")
        => Walker(name, o =>
        {
            NPCEscortingManager e = o.AddComponent<NPCEscortingManager>();
            e.wayPoints = [_first, _last];
            e.newDefaultState = _lead;
            e.chatStateOnArrival = _thanks;
            e.saveHelper = _w.hero.saveHelper;
        }).GetComponent<NPCEscortingManager>()!;

    private NPCRunningAwayManager Flight(string name = "NPC_Esk")
        => Walker(name, o =>
        {
            NPCRunningAwayManager r = o.AddComponent<NPCRunningAwayManager>();
            r.wayPoints = [_first, _last];
            r.runningAwayStateOnStart = _flee;
            r.saveHelper = _w.hero.saveHelper;
        }).GetComponent<NPCRunningAwayManager>()!;

    private static (bool escorting, bool talks, State? state) Walk(Component walker)
    {
        StateController c = walker.GetComponent<StateController>()!;
        return (c.isEscorting, walker.GetComponent<NPCInteractable>()!.enabled, c.currentState);
    }

    [Theory]
    [InlineData(2f, true)]
    [InlineData(2.01f, false)]
    public void A_walk_arrives_within_two_of_the_last_point_even_before_the_earlier_ones(float distance, bool arrives)
    {
        NPCEscortingManager escort = Escort();
        NPCRunningAwayManager flight = Flight();
        escort.StartEscorting();
        flight.RunAway();
        _w.host.Step(5);
        Assert.Equal((true, false, _lead), Walk(escort));
        Assert.Equal((true, false, _flee), Walk(flight));

        // Both walkers skip WP_A and are set down beside WP_B, on different axes: at distance 2
        // the escort stands at x = 12 and the flight at z = 8. Exactly 2 counts as arrived, 2.01
        // does not.
        escort.transform.position = _last.position + new Vector3(distance, 0f, 0f);
        flight.transform.position = _last.position + new Vector3(0f, 0f, -distance);
        _w.host.Step(3);

        Assert.Equal(arrives, escort.escortFinished);
        Assert.Equal(arrives, flight.runningAwayFinished);
        Assert.Equal(arrives ? (false, true, _home) : (true, false, _lead), Walk(escort));
        Assert.Equal(arrives ? (false, true, _home) : (true, false, _flee), Walk(flight));
        // Starting the escort made _lead the default state, so arrival has to put the earlier
        // default back as well as the current state.
        Assert.Equal(arrives ? _home : _lead, escort.GetComponent<StateController>()!.defaultState);
        // The index still points at WP_A even after arrival, which shows that arrival is measured
        // from the last point and not by counting waypoints.
        Assert.Equal(0, escort.GetComponent<StateController>()!.nextWayPoint);
    }

    [Fact]
    public void The_escort_opens_its_node_a_second_after_arriving_with_the_hero_marked_busy()
    {
        NPCEscortingManager escort = Escort();
        NPCRunningAwayManager flight = Flight();
        escort.StartEscorting();
        flight.RunAway();
        escort.transform.position = flight.transform.position = _last.position;
        _w.host.Step();
        Assert.True(escort.escortFinished && flight.runningAwayFinished);

        // Brackets the one-second delay: nothing has opened after 0.95 seconds, and the node is
        // open after 1.05.
        _w.host.StepSeconds(0.95f);
        Assert.Null(_w.chat.currentState);
        Assert.False(_w.ray.isInteracting);

        _w.host.StepSeconds(0.1f);
        Assert.Same(_thanks, _w.chat.currentState);
        Assert.True(_w.ray.isInteracting);
        Assert.True(_w.Shown);
        // The flight arrived in the same step but has no arrival node, so the escort is the one
        // talking.
        Assert.Same(escort.GetComponent<NPCInteractable>(), _w.chat.currentNPCTalking);
    }

    [Fact]
    public void The_arrival_node_waits_while_the_hero_is_busy_elsewhere()
    {
        NPCEscortingManager escort = Escort();
        escort.StartEscorting();
        _w.ray.isInteracting = true;
        escort.transform.position = _last.position;
        // Three seconds is well past the delay, so only the busy hero holds the node back. Once he
        // is free it opens within two steps, with no second wait.
        _w.host.StepSeconds(3f);
        Assert.True(escort.escortFinished);
        Assert.Null(_w.chat.currentState);

        _w.ray.isInteracting = false;
        _w.host.Step(2);
        Assert.Same(_thanks, _w.chat.currentState);
        Assert.True(_w.ray.isInteracting);
    }

    /// <summary>
    /// When killed on the way, the body is moved to the last point only after death, and the walk
    /// must not count as finished: isEscorting stays true. When killed after arrival, the walk is
    /// already finished and the death falls inside the one-second delay, so the node must not open.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_walker_killed_on_the_way_or_before_its_node_never_talks(bool killedAfterArrival)
    {
        NPCEscortingManager escort = Escort();
        escort.StartEscorting();
        var stats = escort.GetComponent<Cinderhold.Game.Hero.CharacterStats>()!;
        if (killedAfterArrival)
        {
            escort.transform.position = _last.position;
            _w.host.Step();
        }
        stats.Die(null);
        escort.transform.position = _last.position;
        _w.host.StepSeconds(2f);

        Assert.Equal(killedAfterArrival, escort.escortFinished);
        Assert.Equal(!killedAfterArrival, escort.GetComponent<StateController>()!.isEscorting);
        Assert.Null(_w.chat.currentState);
        Assert.False(_w.ray.isInteracting);
    }

    [Fact]
    public void Each_slot_records_whether_the_walk_is_done_and_a_walk_in_progress_saves_false()
    {
        NPCEscortingManager escort = Escort();
        NPCRunningAwayManager flight = Flight();
        Assert.EndsWith("\\EscortingNPC_Joss", escort.dataPath);
        Assert.EndsWith("\\RunningAwayNPC_Esk", flight.dataPath);
        escort.StartEscorting();
        flight.RunAway();
        // Slot 1 is saved in mid-walk and slot 2 after arrival. Both files are read at the end, so
        // the later save must not have touched the earlier slot.
        _w.hero.saves.onSaveAll.Raise(1);
        escort.transform.position = flight.transform.position = _last.position;
        _w.host.Step();
        _w.hero.saves.onSaveAll.Raise(2);

        Assert.Equal((false, false), (Flag(escort.dataPath + "1"), Flag(flight.dataPath + "1")));
        Assert.Equal((true, true), (Flag(escort.dataPath + "2"), Flag(flight.dataPath + "2")));
    }

    private bool Flag(string path) => _w.hero.saveHelper.Load<bool>(path, false);

    [Fact]
    public void Loading_an_arrival_puts_the_walker_at_its_destination_and_it_keeps_saving_true()
    {
        NPCEscortingManager escort = Escort();
        NPCRunningAwayManager flight = Flight();
        // The flags are written straight to slot 3 and no walk is ever started, so all that
        // follows comes from the load event, without a simulation step.
        _w.hero.saveHelper.Save(escort.dataPath + "3", true);
        _w.hero.saveHelper.Save(flight.dataPath + "3", true);
        _w.hero.saves.loadPlayer.Raise(3);

        foreach (Component walker in new Component[] { escort, flight })
        {
            Assert.Equal(_last.position, walker.transform.position);
            Assert.Equal(_last.rotation.eulerAngles, walker.transform.rotation.eulerAngles);
            Assert.Equal(_last.position, walker.GetComponent<StateController>()!.startPoint);
            Assert.False(walker.enabled);
            Assert.Equal((false, true, _home), Walk(walker));
        }
        // Twice the arrival delay passes without a chat: a loaded arrival does not open the
        // escort's node again.
        _w.host.StepSeconds(2f);
        Assert.Null(_w.chat.currentState);

        // The managers were disabled by the load, yet they still have to answer the save event, or
        // the next save would lose the finished walk.
        _w.hero.saves.onSaveAll.Raise(4);
        Assert.True(Flag(escort.dataPath + "4") && Flag(flight.dataPath + "4"));
    }

    [Fact]
    public void A_missing_or_unreadable_file_leaves_the_walker_where_the_scene_put_it()
    {
        NPCEscortingManager escort = Escort();
        NPCRunningAwayManager flight = Flight();
        Vector3 start = escort.transform.position;
        // The escort has no file for slot 5 and the flight has three bytes that can't be read as a
        // flag. Both are treated as not arrived, and the unreadable one is named in a warning.
        File.WriteAllBytes(flight.dataPath + "5", [1, 2, 3]);
        _w.hero.saves.loadPlayer.Raise(5);

        Assert.False(escort.escortFinished || flight.runningAwayFinished);
        Assert.True(escort.enabled && flight.enabled);
        Assert.Equal(start, escort.transform.position);
        Assert.Equal(start, flight.transform.position);
        Assert.Equal((false, true, _home), Walk(escort));
        Assert.Contains(_w.runtime.Log.Entries, e => e.Level == Engine.LogLevel.Warning && e.Message.Contains("RunningAwayNPC_Esk5"));

        // The failed load must leave the escort usable, so it can still be started afterwards.
        escort.StartEscorting();
        Assert.Equal((true, false, _lead), Walk(escort));
    }
}
