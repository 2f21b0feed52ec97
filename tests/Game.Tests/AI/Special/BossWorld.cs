using Cinderhold.Engine;
using Cinderhold.Engine.Animation;
using Cinderhold.Engine.Effects;
using Cinderhold.Game.AI;

namespace Cinderhold.Game.Tests.AI.Special;

/// <summary>
/// The special world with an end boss of 100 health facing +z at (10, 0, 10): its special attack with a breath set
/// and a wall set, its flight over the given route (legs of 0.5 s at 0.1 per frame) with a flying set, and take-off
/// and landing effects.
/// </summary>
public sealed class BossWorld : IDisposable
{
    public static readonly Vector3 Start = new(10f, 0f, 10f);

    public readonly SpecialWorld w = new();
    public readonly AnimatorController baseController = SpecialWorld.Controller();
    public readonly AnimatorOverrideController flying, breath, wall;
    public readonly SceneObject takeOff, landing;
    public EnemySpecialAttackManagerEndboss special = null!;
    public EndbossFlyingSequenzeManager flight = null!;

    public BossWorld(float frame = 1f / 60f)
    {
        w.host.Clock.Step = frame;
        flying = new AnimatorOverrideController(baseController) { name = "AOC_Flying" };
        breath = new AnimatorOverrideController(baseController) { name = "AOC_Breath" };
        wall = new AnimatorOverrideController(baseController) { name = "AOC_Wall" };
        takeOff = Effect("TakeOff");
        landing = Effect("Landing");
    }

    public EnemyHealth health => special.myHealth!;
    public StateController controller => special.controller!;
    public Animator anim => special.anim!;

    public BossWorld Spawn(params Vector3?[] route)
    {
        Transform?[] points = route.Select(p => p is { } at ? Point(at) : null).ToArray();
        special = w.Attacker<EnemySpecialAttackManagerEndboss>(Start, new EnemyStats { health = 100, specialAttackLenght = 3f }, controller: baseController,
            setup: s => (s.fireBreathAOC, s.fireWallAOC) = (breath, wall),
            more: o =>
            {
                o.AddComponent<EnemyRunningAnimationsController>();
                EndbossFlyingSequenzeManager f = o.AddComponent<EndbossFlyingSequenzeManager>();
                (f.flyingAOC, f.flyDuration, f.flySpeed, f.targetsToFlyTo) = (flying, 0.5f, 0.1f, points);
                (f.flyOfParticles, f.landingParticles) = (takeOff, landing);
            });
        flight = special.GetComponent<EndbossFlyingSequenzeManager>()!;
        w.host.Step();
        return this;
    }

    /// <summary>Hurts the boss by <paramref name="amount"/> (no armour, critical).</summary>
    public void Hurt(int amount) => health.TakeDamage(amount, true, Cinderhold.Game.Items.WeaponType.Spell, null);

    /// <summary>How many instances of an effect stand in the scene, and where the last one is.</summary>
    public (int Count, Vector3 At) Spawned(SceneObject effect)
    {
        SceneObject[] found = EngineObject.FindObjectsByType<ParticleSystem>().Select(p => p.sceneObject).Where(o => o.name == effect.name && o != effect).ToArray();
        return (found.Length, found.Length > 0 ? found[^1].transform.position : default);
    }

    private SceneObject Effect(string name)
    {
        SceneObject template = Templates.CreateObject(w.runtime, name);
        template.AddToTemplate(new ParticleSystem());
        return template;
    }

    private static Transform Point(Vector3 at)
    {
        var point = new SceneObject("FlyPoint");
        point.transform.position = at;
        return point.transform;
    }

    public void Dispose() => w.Dispose();
}
