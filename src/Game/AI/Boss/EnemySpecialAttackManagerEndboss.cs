using Cinderhold.Engine;
using Cinderhold.Engine.Animation;
using Cinderhold.Engine.Audio;
using Cinderhold.Engine.Physics;
using Cinderhold.Game.Items;

namespace Cinderhold.Game.AI;

/// <summary>
/// The end boss's special attack: each call rolls 0 to 99 and takes the fire-wall set at 50 or below (51 in 100),
/// the breath set otherwise; the chosen set's clip then calls <see cref="AttackFinished"/> (the breath, as the
/// breathing kinds breathe) or <see cref="FireWall"/> (a wall on the circle through the boss around the target, at
/// a bearing of 40 to 340 degrees from the boss, sent at the target). The set stays until the next choice or the flight.
/// </summary>
public class EnemySpecialAttackManagerEndboss : EnemySpecialAttack, IBreathing
{
    /// <summary>A roll of this or less picks the wall.</summary>
    public const int WallRollMax = 50;
    public const float MinBearing = 40f;
    public const float MaxBearing = 340f;

    public AudioClip? inhaleClip;
    public SceneObject? breathEffekt;
    public float damage = 20f;
    public float breathAnimationSpeedMulti = 0.2f;
    public AnimatorOverrideController? fireBreathAOC;
    public AudioClip? breathingClip;
    public Transform? damageDealerTransform;
    public float damageRadius = 1f;
    public float damageRange = 5f;
    public SceneObject? wallEffekt;
    public float wallDamage = 100f;
    public float wallDuration = 10f;
    public float wallSpeed = 10f;
    public AnimatorOverrideController? fireWallAOC;
    [RuntimeOnly] public EnemyHealth? myHealth;
    [RuntimeOnly] public StateController? controller;
    [RuntimeOnly] public float breathDuration;
    [RuntimeOnly] public bool breathing;
    [RuntimeOnly] public SceneObject? spawnedParticleSystemGO;
    [RuntimeOnly] public RaycastHit[] hits = new RaycastHit[SpecialAttackHits.BufferSize];
    [RuntimeOnly] public int hitsLenght = SpecialAttackHits.BufferSize;
    [RuntimeOnly] public Animator? anim;
    [RuntimeOnly] public AudioSource? audioSource;

    protected override void Awake()
    {
        myHealth = GetComponent<EnemyHealth>();
        controller = GetComponent<StateController>();
        anim = GetComponent<Animator>();
        audioSource = GetComponent<AudioSource>();
        breathDuration = (controller?.myStats?.specialAttackLenght ?? 0f) - 0.1f;
        spawnedParticleSystemGO = SpecialEffects.SpawnChild(this, breathEffekt, nameof(breathEffekt));
        if (damageDealerTransform is null) Log.Warning($"{sceneObject.Path}: no damageDealerTransform; the breath burns nothing");
    }

    public override void CallSpecialAttack()
    {
        if (anim is null) return;
        int roll = GameRandom.Range(0, 100);
        anim.runtimeAnimatorController = roll <= WallRollMax ? fireWallAOC : fireBreathAOC;
        anim.SetBool(EnemyAnimParameters.anim_Armed, true);
        anim.SetTrigger(EnemyAnimParameters.anim_SpecialAttack);
        if (IsAlive(audioSource)) audioSource!.PlayOneShot(inhaleClip);
    }

    public override void AttackFinished()
        => StartRoutine(Breath.Run(this, anim, audioSource, breathingClip, spawnedParticleSystemGO, breathAnimationSpeedMulti, breathDuration));

    bool IBreathing.Breathing { get => breathing; set => breathing = value; }

    public void Pulse()
    {
        if (!IsAlive(damageDealerTransform)) return;
        SpecialAttackHits.Sweep(hits, damageDealerTransform!.position, damageRadius, damageDealerTransform.forward, damageRange,
            Physics.AllLayers, sceneObject.tag, damage, WeaponType.Dragon, myHealth);
    }

    /// <summary>Animation event of the wall clip: a wall on the circle around the target, sent at it.</summary>
    public void FireWall()
    {
        if (wallEffekt is null || controller?.targetTransform is not { } target) return;
        float bearing = GameRandom.Range(MinBearing, MaxBearing);
        Vector3 at = RotatePointAroundPivot(transform.position, target.position, new Vector3(0f, bearing, 0f));
        SceneObject wall = Instantiate(wallEffekt, at, Quaternion.identity);
        wall.transform.LookAt(target.position);
        if (wall.GetComponent<FireWallManager>() is { } manager) manager.Setup(myHealth, wallDamage, wallDuration, wallSpeed);
        else Log.Warning($"{sceneObject.Path}: the wall {wallEffekt.name} has no FireWallManager; it stands and burns nothing");
    }

    /// <summary><paramref name="point"/> turned about <paramref name="pivot"/> by the Euler angles <paramref name="angles"/> (degrees).</summary>
    public Vector3 RotatePointAroundPivot(Vector3 point, Vector3 pivot, Vector3 angles) => Quaternion.Euler(angles) * (point - pivot) + pivot;
}
