using Cinderhold.Engine;
using Cinderhold.Engine.Animation;
using Cinderhold.Engine.Navigation;
using Cinderhold.Engine.Physics;
using Cinderhold.Game.AI;
using Cinderhold.Game.Hero;
using Cinderhold.Game.Tests.Hero;
using Action = Cinderhold.Game.AI.Action;

namespace Cinderhold.Game.Tests.AI;

/// <summary>
/// A hero standing at the origin facing +z on a flat navigation floor of 60 × 60 m, and helpers to place characters
/// with their own small state graphs. Disposing fails on any error the test did not declare.
/// </summary>
public sealed class AIWorld : IDisposable
{
    public readonly HeroWorld world;
    public readonly Player hero;
    public readonly EnemyStats stats = new() { name = "ES_Test" };
    public readonly State remain = new() { name = "S_Remain" };

    public AIWorld(bool heroAnimator = false, string? dataPath = null)
    {
        world = new HeroWorld(dataPath);
        var input = new NavBakeInput();
        input.walkableBoxes.Add(new NavBox(new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 60f)));
        runtime.GetSystem<NavMeshSystem>().AddData(NavMeshBaker.Bake(input));
        (hero, _) = world.AddHero(configure: p =>
        {
            if (heroAnimator) p.sceneObject.AddComponent<Animator>().runtimeAnimatorController = Controller(attackLayer: 0);
        });
    }

    public Runtime runtime => world.runtime;
    public HeadlessHost host => world.host;
    public ScriptedRandom random => host.Random;

    /// <summary>A controller with a resting state and an attack state tagged "1" on <paramref name="attackLayer"/>, entered by "Attack".</summary>
    public static AnimatorController Controller(int attackLayer)
    {
        var c = new AnimatorController { name = "AC_Test" };
        c.parameters.Add(new AnimatorControllerParameter { name = "Attack", type = AnimatorControllerParameterType.Trigger });
        foreach (string p in new[] { "Forward", "Rotate", "AttackSpeedMulti" }) c.parameters.Add(new AnimatorControllerParameter { name = p, type = AnimatorControllerParameterType.Float });
        foreach (string p in new[] { "Armed", "StrafeLeft", "StrafeRight", "StartBlock" }) c.parameters.Add(new AnimatorControllerParameter { name = p, type = AnimatorControllerParameterType.Bool });
        var swing = new AnimationClip { name = "Swing", length = 1f };
        var rest = new AnimationClip { name = "Rest", length = 1f, loop = true };
        for (int layer = 0; layer <= Math.Max(1, attackLayer); layer++)
        {
            var l = new AnimatorControllerLayer { name = $"L{layer}" };
            var idle = new AnimatorState { name = "Rest", clip = rest };
            l.states.Add(idle);
            if (layer == attackLayer)
            {
                idle.transitions.Add(new AnimatorStateTransition { destination = "Swing", duration = 0f, conditions = { new AnimatorCondition { parameter = "Attack", mode = AnimatorConditionMode.If } } });
                l.states.Add(new AnimatorState { name = "Swing", tag = "1", clip = swing, transitions = { new AnimatorStateTransition { destination = "Rest", hasExitTime = true, exitTime = 1f, duration = 0f } } });
            }
            c.layers.Add(l);
        }
        return c;
    }

    /// <summary>A state of the given actions and transitions (true and false states default to the stay marker).</summary>
    public State State(string name, Action[]? entry = null, Action[]? tick = null, params (Decision d, State? t, State? f)[] transitions)
        => new()
        {
            name = name,
            initialActions = entry ?? [],
            actions = tick ?? [],
            transitions = transitions.Select(x => new Transition { decision = x.d, trueState = x.t ?? remain, falseState = x.f ?? remain }).ToArray(),
        };

    /// <summary>A character at <paramref name="position"/> facing <paramref name="yaw"/>, on layer 10 with a kinematic capsule, started.</summary>
    public StateController Character(Vector3 position, State defaultState, float yaw = 180f, string tag = "Enemy", bool withStats = true,
        bool animator = true, bool agent = true, global::System.Action<SceneObject>? configure = null, global::System.Action<StateController>? setup = null)
    {
        var obj = new SceneObject("Character") { tag = tag, layer = 10 };
        obj.SetActive(false);
        obj.transform.position = position;
        obj.transform.eulerAngles = new Vector3(0f, yaw, 0f);
        if (agent) obj.AddComponent<NavMeshAgent>();
        if (animator) obj.AddComponent<Animator>().runtimeAnimatorController = Controller(attackLayer: 1);
        obj.AddComponent<Cinderhold.Engine.Audio.AudioSource>();
        if (withStats)
        {
            CharacterStats s = obj.AddComponent<CharacterStats>();
            s.allStats = [HeroWorld.StatOf(world.health, 60)];
        }
        obj.AddComponent<EnemyAttack>();
        obj.AddComponent<Rigidbody>().isKinematic = true;
        CapsuleCollider capsule = obj.AddComponent<CapsuleCollider>();
        capsule.center = new Vector3(0f, 0.9f, 0f);
        capsule.height = 1.8f;
        capsule.radius = 0.35f;
        configure?.Invoke(obj);
        StateController c = obj.AddComponent<StateController>();
        c.myStats = stats;
        c.remainState = remain;
        c.defaultState = defaultState;
        setup?.Invoke(c);
        obj.SetActive(true);
        runtime.FlushStarts();
        obj.GetComponent<CharacterStats>()?.SetInitialHealth();
        return c;
    }

    public void Dispose() => world.Dispose();
}

/// <summary>Writes what the state machine does to a shared log: "enter NAME", "exit NAME", "tick NAME".</summary>
public sealed class Recorder(List<string> log, string label) : Action
{
    public override void Act(StateController controller) => log.Add($"{(controller.currentState?.actions.Contains(this) == true ? "tick" : "enter")} {label}");

    public override void Deaktivate(StateController controller) => log.Add($"exit {label}");
}

/// <summary>A decision that answers what the test says.</summary>
public sealed class Answer(bool value) : Decision
{
    public bool value = value;
    public int asked;

    public override bool Decide(StateController controller)
    {
        asked++;
        return value;
    }
}

/// <summary>An entry action that sends the character into another state while its own state is being entered.</summary>
public sealed class SwitchTo(Func<State> next) : Action
{
    public override void Act(StateController controller) => controller.TransitionToState(next());

    public override void Deaktivate(StateController controller) { }
}
