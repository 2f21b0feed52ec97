/*
 * Checks two ways an AI character moves near the hero: a short sideways strafe and a walk around
 * him along waypoints. A test builds an AIWorld, places the character through Facing or Around,
 * queues random values where chance matters, then calls decisions and actions directly instead of
 * waiting for the state machine. Results are read from the StateController, which also carries
 * data between actions: the setup action stores the strafe target or the waypoints there, so it
 * has to run before the action that uses them.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.Physics;
using Cinderhold.Game.AI;

namespace Cinderhold.Game.Tests.AI;

public class StrafeAndCirclingTests
{
    private static StateController Facing(AIWorld ai, Vector3 at, float yaw = 0f)
        => ai.Character(at, ai.State("Idle", transitions: (new LookDecision(), null, null)), yaw: yaw);

    /// <summary>
    /// A null tag places nothing, while "Untagged" places a real collider that the expected results
    /// treat as no obstacle. The box is 0.5 wide, so at x = 2.5 it fills 2.25 to 2.75, between the
    /// character and a strafe target at x = 3.
    /// </summary>
    private static void Block(string side, string? tag, float x)
    {
        if (tag is null) return;
        var obj = new SceneObject($"{side} block") { tag = tag };
        obj.transform.position = new Vector3(x, 1, 20);
        obj.AddComponent<BoxCollider>().size = new Vector3(0.5f, 2, 2);
    }

    // The character stands at (0, 0, 20) facing +z: its right is +x. Rolls of 0-99: above 50 goes right.
    [Theory]
    [InlineData(null, null, 50, "left")]
    [InlineData(null, null, 51, "right")]
    [InlineData("Wall", null, 50, "right")]
    [InlineData("Enemy", null, 50, "right")]
    [InlineData("Untagged", null, 50, "left")]
    [InlineData("Untagged", null, 51, "right")]
    [InlineData(null, "Wall", 51, "left")]
    [InlineData(null, "Enemy", 51, "left")]
    [InlineData(null, "Untagged", 51, "right")]
    [InlineData("Wall", "Enemy", 51, "none")]
    [InlineData("Enemy", "Wall", 51, "none")]
    public void TheStrafeSideFollowsTheProbesAndTheRoll(string? left, string? right, int roll, string expected)
    {
        using var ai = new AIWorld();
        StateController c = Facing(ai, new Vector3(0, 0, 20));
        Block("left", left, -2.5f);
        Block("right", right, 2.5f);
        ai.host.Step();
        // The added half hundredth puts the value in the middle of its roll, so float rounding
        // can't tip it into the neighbouring one: roll 51 is queued as 0.515.
        ai.random.Enqueue(1f, roll / 100f + 0.005f);
        new SetupStrafeDirectionAction().Act(c);

        Assert.Equal(expected == "right", c.strafeRight);
        Assert.Equal(expected == "left", c.strafeLeft);
        if (expected == "none") Assert.Equal(0f, c.strafeDuration);
        else
        {
            Assert.Equal(new Vector3(expected == "right" ? 3 : -3, 0, 21.5f), c.strafeTarget);
            Assert.False(c.navMeshAgent!.updateRotation);
            Assert.Equal(ai.stats.maxStrafeDuration, c.strafeDuration);
        }
    }

    [Fact]
    public void TheStrafeAnimationStopsAfterAsManySecondsAsTheStrafeIsMetresLong()
    {
        using var ai = new AIWorld();
        StateController c = Facing(ai, new Vector3(0, 0, 20));
        ai.host.Step();
        ai.random.Enqueue(1f, 0.9f);
        new SetupStrafeDirectionAction().Act(c);
        float start = Time.time;
        var strafe = new StrafeAction();
        ai.host.RunUntil(() => { strafe.Act(c); return !c.strafeRight; }, 400, "the strafe to end");
        // The target lies 3 to the side and 1.5 ahead, so the path is the square root of 11.25,
        // about 3.35 metres, and the strafe has to last about 3.35 seconds, compared to one
        // decimal.
        Assert.Equal(MathF.Sqrt(9f + 2.25f), Time.time - start, 1);
        Assert.False(c.anim!.GetBool("StrafeRight"));
    }

    /// <summary>The hero at <paramref name="heroX"/> facing +z with the circling manager on a child, the character at the bearing.</summary>
    private static (AIWorld ai, StateController c) Around(float bearing, float distance = 4f, float heroX = 0f, float heroZ = 0f)
    {
        var ai = new AIWorld();
        ai.hero.transform.position = new Vector3(heroX, 0, heroZ);
        var child = new SceneObject("Circling");
        child.transform.SetParent(ai.hero.transform);
        child.AddComponent<EnemyCirclingManager>();
        // Sine goes to x and cosine to z because bearing 0 is the hero's +z and positive bearings
        // turn to his right: 90 at 4 m gives the offset (4, 0, 0).
        float r = bearing * MathF.PI / 180f;
        StateController c = Facing(ai, new Vector3(heroX + MathF.Sin(r) * distance, 0, heroZ + MathF.Cos(r) * distance));
        return (ai, c);
    }

    /// <summary>
    /// Measured from the world origin, so it equals the bearing from the hero only while he stands
    /// there, as he does in the route test.
    /// </summary>
    private static float Bearing(Vector3 p) => MathF.Atan2(p.x, p.z) * 180f / MathF.PI;

    /// <summary>
    /// The expected routes start at twice the character's bearing plus 20 degrees on its own side,
    /// then go on in steps of 20: 30 gives 2 * 30 + 20 = 80, and -45 gives -110. Bearing 0 counts
    /// as the left side.
    /// </summary>
    [Theory]
    [InlineData(30f, new[] { 80f, 100f, 120f, 140f })]
    [InlineData(0f, new[] { -20f, -40f, -60f, -80f })]
    [InlineData(-45f, new[] { -110f, -130f, -150f, -170f })]
    public void TheRouteRunsBackFromTheHerosFrontOnTheCharactersOwnSide(float bearing, float[] expected)
    {
        (AIWorld ai, StateController c) = Around(bearing);
        using (ai)
        {
            new SetupCirclePlayerAction().Act(c);
            Assert.Equal(4, c.circlePlayerWaypoints.Count);
            for (int i = 0; i < 4; i++)
            {
                Assert.Equal(expected[i], Bearing(c.circlePlayerWaypoints[i]), 1);
                Assert.Equal(4f, c.circlePlayerWaypoints[i].magnitude, 2);
            }
        }
    }

    [Theory]
    [InlineData(90f, true)]
    [InlineData(-90f, true)]
    [InlineData(91f, false)]
    [InlineData(180f, false)]
    public void OnlyACharacterNotBehindTheHeroMayCircle(float bearing, bool expected)
    {
        (AIWorld ai, StateController c) = Around(bearing);
        using (ai)
        {
            // The roll is held at 0 in all cases, so the bearing alone decides; exactly 90 to
            // either side still counts as not behind.
            ai.random.Enqueue(0f);
            Assert.Equal(expected, new ShouldCircleDecision().Decide(c));
        }
    }

    /// <summary>
    /// The walkable mesh stops short of the floor's edge. With the hero at x = 26 the first point
    /// is at 29.94 and already off it; at z = -26.5 the third point, at -28.5, is kept and the
    /// fourth, at -29.56, is dropped.
    /// </summary>
    [Theory]
    [InlineData(26f, 0f, 0)]
    [InlineData(0f, -26.5f, 3)]
    [InlineData(0f, 0f, 4)]
    public void TheRouteEndsAtItsFirstPointOffTheMeshAndAnEmptyRouteWalksNowhere(float heroX, float heroZ, int kept)
    {
        // The floor ends 30 m out; from 30 degrees right at 4 m the route's points lie 3.9 m east of the hero (the first
        // two) and 0.7, -0.7, -2.0 and -3.1 m north of him.
        (AIWorld ai, StateController c) = Around(30f, heroX: heroX, heroZ: heroZ);
        using (ai)
        {
            ai.host.Step();
            new SetupCirclePlayerAction().Act(c);
            Assert.Equal(kept, c.circlePlayerWaypoints.Count);
            if (kept > 0) return;
            Vector3 before = c.navMeshAgent!.destination;
            new CirclePlayerAction().Act(c);
            Assert.Equal(before, c.navMeshAgent.destination);
        }
    }

    [Fact]
    public void WithoutAManagerOnTheTargetThereIsNoCircling()
    {
        using var ai = new AIWorld();
        // This is the spot Around(0) would give, with the same roll of 0, so the missing manager
        // is what forbids the circling.
        StateController c = Facing(ai, new Vector3(0, 0, 4));
        ai.random.Enqueue(0f);
        Assert.False(new ShouldCircleDecision().Decide(c));
    }
}
