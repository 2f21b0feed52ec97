using Cinderhold.Engine;
using Cinderhold.Engine.Animation;
using Cinderhold.Engine.Navigation;
using Cinderhold.Game.AI;

namespace Cinderhold.Game.Tests.AI;

/// <summary>
/// The running controller on an L-shaped corridor of navigation mesh (2 m wide, north 10 m, then east 10 m): the
/// body stands on the agent's simulated position every frame and so turns the corner, "Forward" rises damped to the
/// agent's desired speed over 3.5, and with the movement off the body stays and "Forward" sinks slowly to 0.
/// </summary>
public class EnemyRunningTests
{
    private static (EnemyWorld W, EnemyRunningAnimationsController Run, NavMeshAgent Agent) Corridor()
    {
        var w = new EnemyWorld();
        var input = new NavBakeInput();
        input.walkableBoxes.Add(new NavBox(new Vector3(0f, -0.5f, 5f), new Vector3(2f, 1f, 12f)));
        input.walkableBoxes.Add(new NavBox(new Vector3(5f, -0.5f, 10f), new Vector3(12f, 1f, 2f)));
        w.runtime.GetSystem<NavMeshSystem>().AddData(NavMeshBaker.Bake(input));
        EnemyHealth enemy = w.AddEnemy(new Vector3(0f, 0f, 0f), configure: o =>
        {
            EnemyWorld.AddAnimator(o);
            NavMeshAgent agent = o.AddComponent<NavMeshAgent>();
            (agent.speed, agent.acceleration, agent.angularSpeed) = (1.75f, 100f, 720f);
            o.AddComponent<EnemyRunningAnimationsController>();
        });
        return (w, enemy.GetComponent<EnemyRunningAnimationsController>()!, enemy.GetComponent<NavMeshAgent>()!);
    }

    private static bool OnCorridor(Vector3 p) => (MathF.Abs(p.x) <= 1.01f && p.z is >= -1.01f and <= 11.01f) || (p.z is >= 8.99f and <= 11.01f && p.x is >= -1.01f and <= 11.01f);

    [Fact]
    public void TheBodyWalksTheAgentsSimulatedPathAroundTheCornerWithForwardDampedToTheDesiredSpeedOverTheRunSpeed()
    {
        (EnemyWorld w, EnemyRunningAnimationsController run, NavMeshAgent agent) = Corridor();
        using var _ = w;
        Assert.False(agent.updatePosition);
        Assert.True(agent.SetDestination(new Vector3(9f, 0f, 10f)));
        var forward = new List<float>();
        var offCorridor = new List<Vector3>();
        for (int frame = 0; frame < 60 * 14 && agent.remainingDistance > 0.6f; frame++)
        {
            w.host.Step();
            Vector3 body = run.transform.position;
            Assert.Equal(agent.nextPosition, body);
            if (!OnCorridor(body)) offCorridor.Add(body);
            forward.Add(run.anim!.GetFloat("Forward"));
        }
        Assert.Empty(offCorridor);
        Assert.True(run.transform.position.x > 7f, $"the body went round the corner to {run.transform.position}");
        // damped: the first frame of the walk starts toward the target, 0.3 s later it is more than half way there
        Assert.InRange(forward[1], 0.001f, 0.05f);
        Assert.InRange(forward[18], 0.25f, 0.45f);
        Assert.InRange(forward[120], 0.5f - 0.01f, 0.5f + 0.01f);
    }

    [Fact]
    public void WithTheMovementOffTheBodyStaysWhileTheAgentPlansOnAndForwardSinksOverASecond()
    {
        (EnemyWorld w, EnemyRunningAnimationsController run, NavMeshAgent agent) = Corridor();
        using var _ = w;
        agent.SetDestination(new Vector3(0f, 0f, 9f));
        w.host.StepSeconds(2f);
        float walking = run.anim!.GetFloat("Forward");
        Vector3 stood = run.transform.position;
        run.DisableAnimatorMovement();
        w.host.StepSeconds(0.3f);
        float afterAThird = run.anim.GetFloat("Forward");
        Assert.Equal(stood, run.transform.position);
        Assert.True(agent.nextPosition.z > stood.z + 0.3f, "the agent walked on without the body");
        Assert.InRange(afterAThird, 0.5f * walking, walking - 0.01f);
        w.host.StepSeconds(4f);
        Assert.InRange(run.anim.GetFloat("Forward"), 0f, 0.02f);
        run.EnableAnimatorMovement();
        w.host.Step();
        Assert.Equal(agent.nextPosition, run.transform.position);
    }
}
