using Cinderhold.Engine;
using Cinderhold.Engine.Animation;
using Cinderhold.Engine.Physics;
using Cinderhold.Game.AI;
using Cinderhold.Game.Hero;
using Cinderhold.Game.Tests.Hero;

namespace Cinderhold.Game.Tests.AI.Special;

/// <summary>
/// The AI world (a 60 × 60 m floor, the hero at the origin) with attackers that carry a special attack on a real
/// animator, and bodies to hurt: each a collider on its own object with a rigid body and stats of 100 health and no armour.
/// </summary>
public sealed class SpecialWorld : IDisposable
{
    public readonly AIWorld ai;

    public SpecialWorld() => ai = new AIWorld();

    public Runtime runtime => ai.runtime;
    public HeadlessHost host => ai.host;

    /// <summary>
    /// An animator: "SpecialAttack" leads from rest into a 1 s wind-up on the base layer whose event at 0.5 s is
    /// <paramref name="specialEvent"/>, played at the speed "SpecialAttackMulti"; a second layer rests.
    /// </summary>
    public static AnimatorController Controller(string specialEvent = "AttackFinished")
    {
        var c = new AnimatorController { name = "AC_Special" };
        c.parameters.Add(new AnimatorControllerParameter { name = "SpecialAttack", type = AnimatorControllerParameterType.Trigger });
        c.parameters.Add(new AnimatorControllerParameter { name = "Attack", type = AnimatorControllerParameterType.Trigger });
        c.parameters.Add(new AnimatorControllerParameter { name = "Armed", type = AnimatorControllerParameterType.Bool });
        foreach (string f in new[] { "SpecialAttackMulti", "AttackSpeedMulti" })
            c.parameters.Add(new AnimatorControllerParameter { name = f, type = AnimatorControllerParameterType.Float, defaultFloat = 1f });
        foreach (string f in new[] { "Forward", "Rotate" })
            c.parameters.Add(new AnimatorControllerParameter { name = f, type = AnimatorControllerParameterType.Float });
        var rest = new AnimationClip { name = "Rest", length = 1f, loop = true };
        var windUp = new AnimationClip { name = "WindUp", length = 1f, events = { new AnimationEvent { time = 0.5f, functionName = specialEvent } } };
        var baseLayer = new AnimatorControllerLayer { name = "Base", defaultState = "Rest" };
        baseLayer.states.Add(new AnimatorState
        {
            name = "Rest", clip = rest,
            transitions = { new AnimatorStateTransition { destination = "Special", duration = 0f, conditions = { new AnimatorCondition { parameter = "SpecialAttack", mode = AnimatorConditionMode.If } } } },
        });
        baseLayer.states.Add(new AnimatorState
        {
            name = "Special", clip = windUp, speedParameter = "SpecialAttackMulti",
            transitions = { new AnimatorStateTransition { destination = "Rest", hasExitTime = true, exitTime = 1f, duration = 0f } },
        });
        c.layers.Add(baseLayer);
        var attack = new AnimatorControllerLayer { name = "Attack", defaultState = "Rest" };
        attack.states.Add(new AnimatorState { name = "Rest", clip = rest });
        c.layers.Add(attack);
        return c;
    }

    /// <summary>
    /// An enemy-tagged attacker with health (100, the kind's stats), a special attack of type <typeparamref name="T"/>
    /// set up by <paramref name="setup"/> before it wakes, and the hero as its target; its AI stays in a resting state.
    /// </summary>
    public T Attacker<T>(Vector3 position, EnemyStats? stats = null, float yaw = 0f, Action<T>? setup = null, RuntimeAnimatorController? controller = null,
        Action<SceneObject>? more = null)
        where T : EnemySpecialAttack, new()
    {
        if (stats is not null) CopyInto(stats, ai.stats);
        StateController c = ai.Character(position, ai.State("S_Rest"), yaw, withStats: false, configure: o =>
        {
            o.GetComponent<Animator>()!.runtimeAnimatorController = controller ?? Controller();
            EnemyHealth health = o.AddComponent<EnemyHealth>();
            health.allStats = [HeroWorld.StatOf(ai.world.health, 100)];
            more?.Invoke(o);
            T attack = o.AddComponent<T>();
            setup?.Invoke(attack);
        });
        c.GetComponent<EnemyHealth>()!.SetInitialHealth();
        return c.GetComponent<T>()!;
    }

    private static void CopyInto(EnemyStats from, EnemyStats to)
    {
        to.health = from.health;
        to.combatRange = from.combatRange;
        to.damage = from.damage;
        to.damageRangetreshhold = from.damageRangetreshhold;
        to.specialAttackLenght = from.specialAttackLenght;
        to.attackingClips = from.attackingClips;
    }

    /// <summary>A body of 100 health with <paramref name="colliders"/> boxes of 1 m on one object, started.</summary>
    public CharacterStats Body(Vector3 at, string tag = "Player", int layer = 8, bool trigger = false, bool rigidbody = true, int colliders = 1, string name = "Body")
    {
        var obj = new SceneObject(name) { tag = tag, layer = layer };
        obj.SetActive(false);
        obj.transform.position = at;
        for (int i = 0; i < colliders; i++) obj.AddComponent<BoxCollider>().isTrigger = trigger;
        if (rigidbody) obj.AddComponent<Rigidbody>().isKinematic = true;
        CharacterStats stats = obj.AddComponent<CharacterStats>();
        stats.allStats = [HeroWorld.StatOf(ai.world.health, 100)];
        obj.SetActive(true);
        runtime.FlushStarts();
        stats.SetInitialHealth();
        return stats;
    }

    public void Dispose() => ai.Dispose();
}
