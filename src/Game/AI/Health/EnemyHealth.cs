using Cinderhold.Engine;
using Cinderhold.Engine.Audio;
using Cinderhold.Engine.Physics;
using Cinderhold.Game.Hero;
using Cinderhold.Game.Items;

namespace Cinderhold.Game.AI;

/// <summary>
/// The health of an enemy or any fighting character beside the hero. On top of the shared damage model it blocks
/// (a melee hit on the block does nothing, other kinds hurt anyway; both raise <see cref="OnParry"/>), ignores the
/// hero's blows while it escorts him, carries its position-derived id, and performs the consequences of its death.
/// Without an AI controller its health is its health stat as set.
/// </summary>
[ExecutionOrder(100)]
public partial class EnemyHealth : CharacterStats
{
    /// <summary>May be chosen as a fight target by other characters.</summary>
    public bool setupsItSelfe = true;

    /// <summary>One of them sounds when a hit meets the block.</summary>
    public AudioClip[] blockSound = Array.Empty<AudioClip>();

    /// <summary>The looting capsule's centre, radius and height once the character lies dead.</summary>
    public Vector3 colliderPosition;
    public float colliderRadius = 1f;
    public float colliderHeight;

    [RuntimeOnly] public AudioSource? enemyAudioSource;
    [RuntimeOnly] public StateController? controller;
    [RuntimeOnly] public EnemyStats? myStats;
    [RuntimeOnly] public BoxCollider? boxColliderForSmallEnemies;

    /// <summary>Raised when a hit meets the block.</summary>
    public readonly GameEvent OnParry = new();

    /// <summary>The id under which the killed-character registry knows this character; set when created.</summary>
    public int myID { get; set; }

    protected override void Awake()
    {
        base.Awake();
        enemyAudioSource = GetComponent<AudioSource>();
        controller = GetComponent<StateController>();
        myStats = controller?.myStats;
        boxColliderForSmallEnemies = GetComponent<BoxCollider>();
        SetupMyID();
    }

    protected override void Start()
    {
        base.Start();
        SetHealthFromStats();
        SetInitialHealth();
        StartRoutine(CheckIfLooted());
    }

    public void SetupMyID() => myID = CharacterId.Of(transform.position, sceneObject.Path);

    /// <summary>The health stat's base value becomes the kind's health; without a kind it stays as set.</summary>
    public void SetHealthFromStats()
    {
        if (myStats is null || healthIndex < 0 || healthIndex >= allStats.Length) return;
        allStats[healthIndex].baseValue = myStats.health;
    }

    public override void TakeDamage(float amount, bool wasKrit, WeaponType weaponType, CharacterStats? characterStatsOfDamager)
    {
        if (IsHeroWhileEscorting(characterStatsOfDamager)) return;
        if (controller is { isBlocking: true })
        {
            PlayBlock();
            if (weaponType is WeaponType.One_Hand_Meele or WeaponType.Two_Hand_Meele) return;
        }
        base.TakeDamage(amount, wasKrit, weaponType, characterStatsOfDamager);
    }

    /// <summary>The same escort rule; while blocking every kind is stopped, whether or not the hit ignores defence.</summary>
    public override void TakeDamage(float amount, bool wasKrit, WeaponType weaponType, CharacterStats? characterStatsOfDamager, bool ignoresDef)
    {
        if (IsHeroWhileEscorting(characterStatsOfDamager)) return;
        if (controller is { isBlocking: true })
        {
            PlayBlock();
            return;
        }
        base.TakeDamage(amount, wasKrit, weaponType, characterStatsOfDamager, ignoresDef);
    }

    /// <summary>A hit without a damager (a trap) is never taken for the hero's.</summary>
    private bool IsHeroWhileEscorting(CharacterStats? damager)
        => controller is { isEscorting: true } && damager is not null && controller.playerTransform is not null
           && damager.transform == controller.playerTransform;

    private void PlayBlock()
    {
        if (IsAlive(enemyAudioSource) && blockSound.Length > 0)
            enemyAudioSource!.PlayOneShot(blockSound[GameRandom.Range(0, blockSound.Length)]);
        OnParry.Raise();
    }
}
