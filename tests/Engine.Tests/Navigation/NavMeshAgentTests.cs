/*
 * Walks an agent across a small baked floor and checks its path, speed, stopping, turning and what
 * happens when it is disabled or loses the mesh. Walker builds the world and the agent for each
 * test, and the test disposes the host it gets back. Setting a destination yields the path at
 * once, but the agent advances only while the host steps, with 60 frames to a simulated second.
 * Many expected values follow from that rate and from the wall, which blocks z = 5 and leaves z =
 * 15 clear.
 */
using Cinderhold.Engine.Navigation;
using static Cinderhold.Engine.Tests.Navigation.NavFixtures;

namespace Cinderhold.Engine.Tests.Navigation;

public class NavMeshAgentTests
{
    // A 40 × 20 floor with a wall from z = 0 to z = 12 at x = 20.
    private static (HeadlessHost host, NavMeshAgent agent) Walker(Vector3 at)
    {
        // The block starts at z = -1, beyond the floor's near side, so the only way past it is the
        // gap between z = 12 and the far side at z = 20.
        var (host, _) = World(Bake(new[] { Floor(0f, 0f, 40f, 20f) }, new[] { Block(19.5f, -1f, 20.5f, 12f) }));
        var obj = new SceneObject("walker");
        // Has to come before AddComponent, because enabling the agent places it on the mesh from
        // the transform's position.
        obj.transform.position = at;
        NavMeshAgent agent = obj.AddComponent<NavMeshAgent>();
        return (host, agent);
    }

    /// <summary>
    /// Steps before it looks, since an agent that has not started has zero velocity too. Set the
    /// destination first, or it returns after one frame. The frame limit turns an agent that never
    /// rests into a failure instead of an endless loop.
    /// </summary>
    private static int RunUntilStill(HeadlessHost host, NavMeshAgent agent, int maxFrames = 2000)
    {
        for (int frame = 1; frame <= maxFrames; frame++)
        {
            host.Step();
            if (agent.velocity == Vector3.zero) return frame;
        }
        throw new Xunit.Sdk.XunitException($"the agent still moved after {maxFrames} frames");
    }

    [Fact]
    public void EnablingPlacesTheAgentOnTheMeshAndTheDestinationGivesAPathAtOnce()
    {
        var (host, agent) = Walker(new Vector3(5f, 0.8f, 5f));
        using (host)
        {
            Assert.True(agent.isOnNavMesh);
            // The agent starts 0.8 m above the floor and is pulled down to it, keeping x and z.
            Assert.Equal(new Vector3(5f, 0f, 5f), agent.transform.position);
            // Without a path the distance is infinite, not 0, so it cannot be mistaken for having
            // arrived.
            Assert.Equal(float.PositiveInfinity, agent.remainingDistance);

            agent.destination = new Vector3(35f, 0f, 5f);
            Assert.False(agent.pathPending);
            Assert.True(agent.hasPath);
            Assert.Equal(NavPathStatus.Complete, agent.pathStatus);
            Assert.Equal(agent.path.length, agent.remainingDistance, 4);

            RunUntilStill(host, agent);
            Assert.Equal(new Vector3(35f, 0f, 5f), agent.transform.position);
            Assert.Equal(0f, agent.remainingDistance);
            Assert.Equal(0, host.Runtime.Log.ErrorCount);
        }
    }

    [Fact]
    public void RemainingDistanceFollowsTheCornersAsTheAgentWalks()
    {
        var (host, agent) = Walker(new Vector3(5f, 0f, 5f));
        using (host)
        {
            agent.speed = 2f;
            // Reaching 2 m/s takes 0.002 s at this rate, less than a frame, so 60 frames cover
            // very nearly 2 m.
            agent.acceleration = 1000f;
            agent.destination = new Vector3(35f, 0f, 5f);
            float start = agent.remainingDistance;
            // The straight line is 30 m; rounding the wall's end at z = 12 takes more than 33 m.
            Assert.True(start > 30.5f, "the path goes around the wall");
            host.Steps(60);
            // One second at 2 m/s, along the corners: what is left is the rest of the path from the agent.
            Assert.Equal(start - 2f, agent.remainingDistance, 1);
            Vector3[] c = agent.path.corners;
            // The first leg is over 14 m and only about 2 m are walked, so c[1] is still the next
            // corner. Corner 0 lies behind the agent and is left out.
            float rest = Vector3.Distance(agent.nextPosition, c[1]);
            for (int i = 2; i < c.Length; i++) rest += Vector3.Distance(c[i - 1], c[i]);
            Assert.Equal(rest, agent.remainingDistance, 4);
        }
    }

    [Fact]
    public void AStoppedAgentKeepsItsPathAndDoesNotAdvance()
    {
        var (host, agent) = Walker(new Vector3(5f, 0f, 15f));
        using (host)
        {
            agent.destination = new Vector3(35f, 0f, 15f);
            host.Steps(30);
            agent.isStopped = true;
            // One step runs with the stop set before the position is recorded, so the comparison
            // covers only frames in which the agent should be held.
            host.Step();
            Vector3 held = agent.transform.position;
            float remaining = agent.remainingDistance;
            host.Steps(30);
            Assert.Equal(held, agent.transform.position);
            Assert.Equal(remaining, agent.remainingDistance);
            Assert.Equal(Vector3.zero, agent.desiredVelocity);
            Assert.Equal(Vector3.zero, agent.velocity);
            Assert.True(agent.hasPath);

            agent.isStopped = false;
            host.Steps(10);
            Assert.True(agent.remainingDistance < remaining);
            Assert.True(agent.desiredVelocity.x > 0f);
        }
    }

    [Theory]
    [InlineData(2f)]
    [InlineData(0.5f)]
    public void TheAgentStopsAtTheStoppingDistance(float stoppingDistance)
    {
        var (host, agent) = Walker(new Vector3(5f, 0f, 15f));
        using (host)
        {
            agent.stoppingDistance = stoppingDistance;
            agent.destination = new Vector3(15f, 0f, 15f);
            RunUntilStill(host, agent);
            // The remaining distance is measured to the destination, not to the stopping point, so
            // it ends at the stopping distance: with 2 the agent rests at x = 13, with 0.5 at x =
            // 14.5.
            Assert.Equal(stoppingDistance, agent.remainingDistance, 3);
            Assert.Equal(15f - stoppingDistance, agent.transform.position.x, 3);
            // More frames with the path still set show that the agent does not creep on or swing
            // back.
            host.Steps(20);
            Assert.Equal(15f - stoppingDistance, agent.transform.position.x, 3);
            Assert.Equal(Vector3.zero, agent.desiredVelocity);
        }
    }

    [Fact]
    public void AnAgentReAimedEveryFrameCatchesAMovingTarget()
    {
        var (host, agent) = Walker(new Vector3(5f, 0f, 5f));
        using (host)
        {
            agent.stoppingDistance = 1f;
            // The target walks north past the wall's end at 1 m/s; the chaser re-aims each frame, as a chase does.
            var target = new Vector3(30f, 0f, 4f);
            for (int frame = 0; frame < 900; frame++)
            {
                // The target reaches z = 18 at frame 840 (4 + 840 / 60) and stands still for the
                // last 60 frames, which lets the agent settle at its stopping distance of 1.
                target.z = Math.Min(18f, 4f + frame / 60f);
                agent.destination = target;
                host.Step();
            }
            Assert.Equal(1f, Vector3.Distance(agent.transform.position, target), 1);
            Assert.True(agent.transform.position.x > 20.5f, "it went around the wall");
        }
    }

    [Fact]
    public void WithoutUpdatePositionTheAgentSimulatesAndLeavesTheTransformToTheGame()
    {
        var (host, agent) = Walker(new Vector3(5f, 0f, 15f));
        using (host)
        {
            // Set before the destination, so no step gets to move the transform.
            agent.updatePosition = false;
            agent.destination = new Vector3(15f, 0f, 15f);
            host.Steps(30);
            Assert.Equal(new Vector3(5f, 0f, 15f), agent.transform.position);
            Assert.True(agent.nextPosition.x > 5.5f);
            Assert.True(agent.velocity.x > 0f);

            // The game moves the object itself, then hands the point to the agent.
            agent.transform.position = new Vector3(7f, 0f, 16f);
            agent.nextPosition = new Vector3(7f, 0f, 16f);
            Assert.Equal(new Vector3(7f, 0f, 16f), agent.nextPosition);

            // A move into the wall stops where the mesh ends.
            agent.nextPosition = new Vector3(25f, 0f, 8f);
            // The line from (7, 16) to (25, 8) is at z = 10.7 when x = 19, so it meets the wall,
            // which reaches to z = 12. The mesh keeps clear of the wall's face at 19.5, hence the
            // range.
            Assert.True(agent.nextPosition.x < 19.5f && agent.nextPosition.x > 18f, agent.nextPosition.ToString());

            agent.updatePosition = true;
            // Switching the update back on moves the transform to the simulated position at once,
            // without a step.
            Assert.Equal(agent.nextPosition, agent.transform.position);
        }
    }

    [Fact]
    public void ADisabledAgentIgnoresCallsAndReportsTheTransform()
    {
        var (host, agent) = Walker(new Vector3(5f, 0f, 15f));
        using (host)
        {
            // Set to a known value so that the check after reactivation can show the setting was
            // kept.
            agent.speed = 5f;
            agent.destination = new Vector3(15f, 0f, 15f);
            host.Steps(10);
            agent.enabled = false;
            int warnings = host.Runtime.Log.Entries.Count(e => e.Level == LogLevel.Warning);

            agent.destination = new Vector3(30f, 0f, 15f);
            agent.isStopped = true;
            agent.ResetPath();
            Assert.False(agent.CalculatePath(new Vector3(30f, 0f, 15f), new NavMeshPath()));
            // Four calls were ignored and each logged one warning: the destination, isStopped,
            // ResetPath and CalculatePath.
            Assert.Equal(warnings + 4, host.Runtime.Log.Entries.Count(e => e.Level == LogLevel.Warning));
            Assert.False(agent.isStopped);
            Assert.False(agent.isOnNavMesh);
            Assert.Equal(Vector3.zero, agent.velocity);
            Assert.Equal(float.PositiveInfinity, agent.remainingDistance);

            agent.transform.position = new Vector3(12f, 1f, 3f);
            // While disabled, nextPosition is read from the transform, so the height of 1 is not
            // pulled down to the mesh.
            Assert.Equal(new Vector3(12f, 1f, 3f), agent.nextPosition);
            host.Steps(10);
            Assert.Equal(new Vector3(12f, 1f, 3f), agent.transform.position);

            // Reactivating the object enables the agent again where the object now is, with its settings.
            agent.sceneObject.SetActive(false);
            // The object is inactive here, so the agent is not placed yet; that happens in
            // SetActive(true), from the position set in between.
            agent.enabled = true;
            agent.transform.position = new Vector3(30f, 0.5f, 3f);
            agent.sceneObject.SetActive(true);
            Assert.True(agent.isOnNavMesh);
            Assert.Equal(new Vector3(30f, 0f, 3f), agent.transform.position);
            Assert.Equal(5f, agent.speed);
            // Settings outlive the disabling, the path does not; a new destination is needed.
            Assert.False(agent.hasPath);
            Assert.Equal(0, host.Runtime.Log.ErrorCount);
        }
    }

    [Fact]
    public void AnAgentOffTheMeshIgnoresCallsUntilWarpedOnIt()
    {
        // 9 m above the floor is out of reach for placement, unlike the 0.8 m used above.
        var (host, agent) = Walker(new Vector3(5f, 9f, 5f));
        using (host)
        {
            Assert.False(agent.isOnNavMesh);
            Assert.False(agent.SetDestination(new Vector3(10f, 0f, 5f)));
            Assert.Contains(host.Runtime.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("off the mesh"));
            // The floor ends at x = 40, so this point is 10 m off it: Warp returns false, and the
            // next call still starts from off the mesh.
            Assert.False(agent.Warp(new Vector3(50f, 0f, 5f)));
            Assert.True(agent.Warp(new Vector3(6f, 0.5f, 5f)));
            Assert.True(agent.isOnNavMesh);
            Assert.Equal(new Vector3(6f, 0f, 5f), agent.transform.position);
        }
    }

    [Fact]
    public void TheAgentTurnsTowardItsMovementAtTheAngularSpeed()
    {
        var (host, agent) = Walker(new Vector3(5f, 0f, 15f));
        using (host)
        {
            agent.angularSpeed = 60f;
            agent.destination = new Vector3(15f, 0f, 15f);
            host.Steps(30);
            // 60 degrees a second for half a second gives 30; the next 60 frames add the other 60
            // and bring it to 90, which faces +x.
            Assert.Equal(30f, agent.transform.eulerAngles.y, 1);
            host.Steps(60);
            Assert.Equal(90f, agent.transform.eulerAngles.y, 1);

            agent.updateRotation = false;
            // Walking back toward -x would call for a heading of 270, so an unchanged 90 shows
            // that the rotation is left alone.
            agent.destination = new Vector3(5f, 0f, 15f);
            host.Steps(30);
            Assert.Equal(90f, agent.transform.eulerAngles.y, 1);
        }
    }

    // Placed from off the floor, the agent lands on the mesh's rim (0.5 m in from the floor's sides) and walks along it:
    // the line it follows lies on a cell side, the start's cell kept inside the mesh and the end's cell beyond it.
    [Theory]
    [InlineData(40.5f, 20.5f, 30f, 19.5f, 270f)] // the far corner, along the far z side toward -x
    [InlineData(40.5f, 20.5f, 39.5f, 15f, 180f)] // the far corner, along the far x side toward -z
    [InlineData(5f, 21f, 10f, 19.5f, 90f)] // the far z side toward +x
    [InlineData(-0.5f, -0.5f, 10f, 0.5f, 90f)] // the near corner, along the near z side
    public void AnAgentPlacedOnTheRimFromOffTheMeshWalksAlongIt(float x, float z, float toX, float toZ, float facing)
    {
        var (host, agent) = Walker(new Vector3(x, 0f, z));
        using (host)
        {
            Assert.True(agent.isOnNavMesh);
            agent.destination = new Vector3(toX, 0f, toZ);
            RunUntilStill(host, agent);
            Assert.Equal(new Vector3(toX, 0f, toZ), agent.transform.position);
            // Headings count from +z: 90 is +x, 180 is -z and 270 is -x, matching the directions
            // given with the cases.
            Assert.Equal(facing, agent.transform.eulerAngles.y, 1);
            Assert.Equal(0, host.Runtime.Log.ErrorCount);
        }
    }

    [Fact]
    public void GroundLeavingAndArrivingTakesTheAgentOffAndOnTheMesh()
    {
        var (host, agent) = Walker(new Vector3(5f, 0f, 15f));
        using (host)
        {
            agent.destination = new Vector3(15f, 0f, 15f);
            NavMeshSystem nav = host.Runtime.GetSystem<NavMeshSystem>();
            nav.RemoveData(nav.pieces[0]);
            // No step lies between the removal and this check: the agent loses the mesh and its
            // path at once.
            Assert.False(agent.isOnNavMesh);
            Assert.False(agent.hasPath);
            host.Steps(5);
            Assert.Equal(new Vector3(5f, 0f, 15f), agent.transform.position);

            // Ground that arrives under an agent off the mesh takes it back.
            agent.transform.position = new Vector3(6f, 0.7f, 15f);
            // The new floor ends at x = 10 but covers x = 6, where the transform was moved
            // meanwhile. The agent is taken back there during AddData, not at its old place.
            nav.AddData(Bake(Floor(0f, 0f, 10f, 20f)));
            Assert.True(agent.isOnNavMesh);
            Assert.Equal(new Vector3(6f, 0f, 15f), agent.transform.position);
        }
    }
}
