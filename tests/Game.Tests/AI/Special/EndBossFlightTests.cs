/*
 * Tests the end boss's flight from the blow that starts it to the landing that gives the AI back.
 * Damage that brings the living boss to half its 100 health stops the AI, swaps the animation set
 * and begins a two second wait, after which the route is flown in timed legs. Each test spawns a
 * BossWorld with its own route, hurts the boss and steps the host until the flight ends or a set
 * time has passed. Death, a missing point and the boss's destruction are tried as ways to cut the
 * flight short.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.Navigation;
using Cinderhold.Game.AI;
using Cinderhold.Game.Shell;

namespace Cinderhold.Game.Tests.AI.Special;

public class EndBossFlightTests
{
    /// <summary>
    /// About 11.7 from the start, while a leg covers about 3 at 60 frames a second, so a leg ends
    /// by its time and not by arrival.
    /// </summary>
    private static readonly Vector3 High = new(10f, 6f, 20f);

    private static bool Near(Vector3 a, Vector3 b, float within = 0.001f) => Vector3.Distance(a, b) <= within;

    [Fact]
    public void AtHalfHealthTheAIStopsTheFlyingSetComesTheDustRisesAndAfterTwoRealSecondsItGlides()
    {
        // The slowed pass shows that the wait runs on real time: at a scale of 0.01, two scaled
        // seconds would take 200 real ones.
        foreach (float scale in new[] { 1f, 0.01f })
        {
            using BossWorld b = new BossWorld().Spawn(High);
            Time.timeScale = scale;
            b.Hurt(50);
            // Checked without stepping a frame, so the AI, agent and running animations must
            // already be off when the damage call returns.
            Assert.Equal((false, false, false), (b.controller.aiActive, b.controller.navMeshAgent!.enabled, b.flight.runningAnimationsController!.enabled));
            Assert.Same(b.flying, b.anim.runtimeAnimatorController);
            Assert.Equal((1, BossWorld.Start), b.Spawned(b.takeOff));
            b.w.host.StepSeconds(1.9f);
            Assert.Equal(0f, b.anim.GetFloat("Forward"));
            b.w.host.StepSeconds(0.15f);
            Assert.Equal(0.5f, b.anim.GetFloat("Forward"));
        }
    }

    [Fact]
    public void EachLegFliesAFixedDistanceAFrameTowardItsPointAndTheBossLandsLevelOnTheMeshWithItsAIBack()
    {
        using BossWorld b = new BossWorld().Spawn(High, new Vector3(20f, 6f, 20f));
        b.Hurt(50);
        Vector3 start = BossWorld.Start;
        // The first leg runs straight along +z with a yaw of 0; from its end the second point lies
        // at about 53 degrees, so passing 45 marks the change of leg.
        b.w.host.RunUntil(() => b.flight.transform.eulerAngles.y > 45f, 200, "the turn to the second point");
        Vector3 afterFirst = b.flight.transform.position;
        float steps = Vector3.Distance(start, afterFirst) / 0.1f;
        // A leg of 0.5 s at 60 frames a second is 30 steps of 0.1, and the first step of the
        // second leg is included.
        Assert.InRange(steps, 29.5f, 32.5f);
        // Seen once the boss has turned for the second point, which takes its first step in the same frame.
        Assert.True(Vector3.Angle(afterFirst - start, High - start) < 3f, "the first leg heads for its point, pitch included");
        b.w.host.RunUntil(() => !b.flight.isFlying, 60, "the landing");

        Vector3 landed = b.flight.transform.position;
        Assert.Equal(0f, landed.y, 3);
        // The glide pitches the boss toward its point, so landing has to take pitch and roll out
        // again.
        Assert.Equal((0f, 0f), (b.flight.transform.eulerAngles.x, b.flight.transform.eulerAngles.z));
        Assert.Equal((true, true, true), (b.controller.aiActive, b.controller.navMeshAgent!.isOnNavMesh, b.flight.runningAnimationsController!.enabled));
        Assert.Same(b.baseController, b.anim.runtimeAnimatorController);
        Assert.Equal((1, landed), b.Spawned(b.landing));
    }

    /// <summary>
    /// Steps are per frame, so the leg is 3 long at 60 frames a second but 1.5 at 30. Aiming at
    /// height 6 it ends about 0.86 or 0.43 above the floor, and at -4 about 0.59 or 0.29 below it.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 6f)]
    [InlineData(1f / 30f, 6f)]
    [InlineData(1f / 60f, -4f)]
    [InlineData(1f / 30f, -4f)]
    public void AFlightEndingAboveOrBelowTheFloorLandsOnTheMeshAtEitherFrameRate(float frame, float height)
    {
        using BossWorld b = new BossWorld(frame).Spawn(new Vector3(10f, height, 30f));
        b.Hurt(50);
        b.w.host.RunUntil(() => !b.flight.isFlying, 400, "the landing");
        Vector3 at = b.flight.transform.position;
        Assert.True(NavigationHelper.IsAgentOnNavMesh(at), $"landed at {at}");
        Assert.True(b.controller.navMeshAgent!.isOnNavMesh);
        Assert.True(b.controller.navMeshAgent.SetDestination(Vector3.zero), "the landed boss can walk");
    }

    [Fact]
    public void AnEmptyRouteLandsAfterTwoSecondsWhereItTookOff()
    {
        using BossWorld b = new BossWorld().Spawn();
        b.Hurt(50);
        // The wait still runs its two seconds without any point to fly to: flying at 1.9 s, landed
        // by 2.05 s.
        b.w.host.StepSeconds(1.9f);
        Assert.True(b.flight.isFlying);
        b.w.host.StepSeconds(0.15f);
        Assert.Equal((false, true), (b.flight.isFlying, Near(b.flight.transform.position, BossWorld.Start)));
    }

    [Fact]
    public void AMissingRoutePointEndsTheFlightWithAWarningAndTheBossLandsWhereItIs()
    {
        using BossWorld b = new BossWorld().Spawn(High, null, new Vector3(40f, 6f, 40f));
        b.Hurt(50);
        b.w.host.RunUntil(() => !b.flight.isFlying, 300, "the landing");
        // One leg toward the first point brings z from 10 to about 12.6.
        Assert.True(b.flight.transform.position.z < 16f, $"stopped after the first leg at {b.flight.transform.position}");
        Assert.True(b.controller.aiActive);
        Assert.Contains(b.w.runtime.Log.Entries, e => e.Message.Contains("the flight ends early"));
    }

    [Fact]
    public void TheFlightComesOnceAndAgainOnlyAfterAHealToFull()
    {
        using BossWorld b = new BossWorld().Spawn();
        var flights = new List<int>();
        foreach (Action<BossWorld> step in new Action<BossWorld>[] { x => x.Hurt(50), x => x.Hurt(10), x => { x.health.HealToFull(); x.Hurt(50); } })
        {
            step(b);
            // Counts the take-off effects standing in the scene, a running total: 1 after the
            // first blow, still 1 after a blow at 50 health, 2 after the heal and a new drop to
            // half.
            flights.Add(b.Spawned(b.takeOff).Count);
            b.w.host.RunUntil(() => !b.flight.isFlying, 300, "the landing");
        }
        Assert.Equal([1, 1, 2], flights);
    }

    [Fact]
    public void ALethalBlowFromAboveHalfAndARestoredDeathRaiseNoFlight()
    {
        using BossWorld lethal = new BossWorld().Spawn(High);
        // 150 against 100 health passes the half mark and kills in the same blow, and death must
        // win.
        lethal.Hurt(150);
        using BossWorld restored = new BossWorld().Spawn(High);
        restored.health.KillCharacterAfterLoad();
        foreach (BossWorld b in new[] { lethal, restored })
        {
            // Four seconds outlast the two second wait and the single leg, so a flight begun late
            // would show as well.
            b.w.host.StepSeconds(4f);
            Assert.Equal((0, false, false), (b.Spawned(b.takeOff).Count, b.flight.isFlying, b.controller.aiActive));
            Assert.Same(b.baseController, b.anim.runtimeAnimatorController);
            Assert.True(Near(b.flight.transform.position, BossWorld.Start));
        }
    }

    [Fact]
    public void ABossKilledInTheAirIsPutDownAtOnceWithItsOldSetAndStaysDead()
    {
        using BossWorld b = new BossWorld().Spawn(High);
        b.Hurt(50);
        // Two seconds of waiting and 0.2 s of gliding make about 12 steps, which lifts the boss to
        // roughly 0.6.
        b.w.host.StepSeconds(2.2f);
        Assert.True(b.flight.transform.position.y > 0.5f);
        // The boss has 50 health left, so 60 is lethal.
        b.Hurt(60);
        b.w.host.Step(2);
        Assert.Equal((false, 0f), (b.flight.isFlying, MathF.Round(b.flight.transform.position.y, 3)));
        Assert.Same(b.baseController, b.anim.runtimeAnimatorController);
        b.w.host.StepSeconds(3f);
        // An ordinary landing turns these three back on; after a death in the air they must stay
        // off.
        Assert.Equal((false, false, false), (b.controller.aiActive, b.controller.navMeshAgent!.enabled, b.flight.runningAnimationsController!.enabled));
        Assert.Equal(1, b.Spawned(b.landing).Count);
    }

    [Fact]
    public void TheFlightEndsSilentlyWithItsBoss()
    {
        using BossWorld b = new BossWorld().Spawn(High);
        b.Hurt(50);
        b.w.host.StepSeconds(1f);
        // Destroyed one second in, during the wait, so the remaining flight and its landing effect
        // must never come.
        EngineObject.Destroy(b.flight.sceneObject);
        b.w.host.StepSeconds(3f);
        Assert.Equal(0, b.Spawned(b.landing).Count);
    }
}
