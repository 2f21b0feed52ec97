/*
 * Checks the state a character is left in right after a chat reply starts an escort, a flight or
 * an attack. The tests call the manager's start method directly, with no conversation and no
 * simulation step, so the changes have to be made within that call. The states are built once per
 * test in the constructor and compared by reference on the StateController.
 */
using Cinderhold.Engine;
using Cinderhold.Game.AI;
using Cinderhold.Game.World;

namespace Cinderhold.Game.Tests.AI;

/// <summary>What a conversation reply starts on a character: an escort, a flight, or its turn against the hero.</summary>
public sealed class WalkAndHostilityStartTests : IDisposable
{
    private readonly AIWorld _ai = new();
    private readonly State _idle, _lead, _flee, _attack, _hostile;

    public WalkAndHostilityStartTests()
    {
        _idle = _ai.State("S_Idle");
        _lead = _ai.State("S_Lead");
        _flee = _ai.State("S_Flee");
        _attack = _ai.State("S_AttackAfterChat");
        _hostile = _ai.State("S_Hostile");
    }

    public void Dispose() => _ai.Dispose();

    private Transform Point(string name, float x, float z)
    {
        var o = new SceneObject(name);
        o.transform.position = new Vector3(x, 0f, z);
        return o.transform;
    }

    private StateController Character(System.Action<SceneObject> configure)
    {
        // Gives the character a patrol point of its own, so the escort test can tell a replaced
        // waypoint list from one that was added to.
        Transform patrol = Point("Patrol", 5f, 5f);
        return _ai.Character(Vector3.zero, _idle, configure: o =>
        {
            o.AddComponent<NPCInteractable>();
            configure(o);
        }, setup: c =>
        {
            c.wayPointList.Add(patrol);
            c.attackPlayerStateOnChatChoice = _attack;
        });
    }

    [Fact]
    public void An_escort_takes_its_route_only_stops_talking_and_enters_its_lead_state()
    {
        Transform[] route = [Point("A", 2f, 10f), Point("B", 4f, 20f)];
        StateController c = Character(o =>
        {
            NPCEscortingManager e = o.AddComponent<NPCEscortingManager>();
            e.wayPoints = route;
            e.newDefaultState = _lead;
        });
        // Set away from 0 so that the check below proves the start resets the index.
        c.nextWayPoint = 1;
        c.GetComponent<NPCEscortingManager>()!.StartEscorting();

        Assert.Equal(route, c.wayPointList);
        // The start point moves to the last waypoint, B, and not to where the character stands.
        Assert.Equal((0, true, new Vector3(4f, 0f, 20f)), (c.nextWayPoint, c.isEscorting, c.startPoint));
        Assert.False(c.GetComponent<NPCInteractable>()!.enabled);
        Assert.Same(_lead, c.defaultState);
        Assert.Same(_lead, c.currentState);
    }

    [Fact]
    public void A_flight_enters_its_state_and_keeps_the_special_states()
    {
        StateController c = Character(o =>
        {
            NPCRunningAwayManager r = o.AddComponent<NPCRunningAwayManager>();
            r.wayPoints = [Point("Home", 0f, 30f)];
            r.runningAwayStateOnStart = _flee;
        });
        c.GetComponent<NPCRunningAwayManager>()!.RunAway();
        Assert.Same(_flee, c.currentState);
        // Unlike an escort, which makes its lead state the default too, a flight changes only the
        // current state.
        Assert.Same(_idle, c.defaultState);
        Assert.True(c.isEscorting);
    }

    [Fact]
    public void A_walk_without_a_route_does_not_start()
    {
        // The flight state is set but wayPoints is not, so the missing route is what stops the
        // start, and the character stays idle and ready to talk.
        StateController c = Character(o => o.AddComponent<NPCRunningAwayManager>().runningAwayStateOnStart = _flee);
        c.GetComponent<NPCRunningAwayManager>()!.RunAway();
        Assert.Same(_idle, c.currentState);
        Assert.False(c.isEscorting);
        Assert.True(c.GetComponent<NPCInteractable>()!.enabled);
    }

    [Fact]
    public void A_hostile_reply_swaps_in_the_hostile_states_and_attacks()
    {
        StateController c = Character(o => o.AddComponent<NPCWillAttackManager>().newDefaultState = _hostile);
        c.GetComponent<NPCWillAttackManager>()!.AttackPlayerAndSetNewStates();
        Assert.Same(_hostile, c.defaultState);
        // The two states come from different places: the default from the manager's
        // newDefaultState, the current one from the controller's attackPlayerStateOnChatChoice.
        Assert.Same(_attack, c.currentState);
    }
}
