/*
 * Turns animation events into damage, using the weapon in the slot AttackAnimations reports as
 * drawn. Awake fills the arrow pool and finds the sibling components; Start takes the weapons from
 * the WeaponManager and follows their changes. A melee event runs from Hit through
 * DealDamageInAngle, which may come back through OnBeeingParried to AttackAnimations while the
 * blows are still being dealt. The shooting half of the class shares the weapon lookup, stats and
 * sound helpers kept here.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.Audio;
using Cinderhold.Engine.Physics;
using Cinderhold.Game.AI;
using Cinderhold.Game.Items;

namespace Cinderhold.Game.Hero;

/// <summary>
/// Delivers the hero's attacks at the animations' moments. <see cref="Hit"/> (melee) damages every enemy collider in a
/// sphere of the weapon's radius one unit above the hero and inside half the weapon's angle, with weapon damage plus
/// Strength and a critical roll against the weapon skill; while it deals the blows it listens to each enemy's parry,
/// so the hero staggers at most once per swing, and it always stops listening afterwards. <see cref="Shoot"/> fires
/// the next arrow of a pool of ten (or casts the spell weapon's or the scroll's effect) toward the locked target.
/// </summary>
public partial class PlayerWeaponDealDamage : Component
{
    public LayerMask layerMaskToDealDamage;
    public AudioClip[] didntNotHitSometingSounds = Array.Empty<AudioClip>();
    public float minBowShootForce = 8f;
    public float maxBowShootForce = 25f;
    public Transform? arrowStart;
    public SceneObject? arrow;
    public AudioClip[] shootSound = Array.Empty<AudioClip>();
    public Transform? spellStart;
    [RuntimeOnly] public List<SceneObject> arrows = new();
    public int totalAmountOfArrows = 10;
    [RuntimeOnly] public int lastFireArrowIndex;
    [RuntimeOnly] public CharacterStats? myStats;
    [RuntimeOnly] public AttackAnimations? attackAnimations;
    [RuntimeOnly] public HeroAttackRotationController? attackRotationController;
    [RuntimeOnly] public Transform? arrowStartParent;
    [RuntimeOnly] public Equipment?[] currentWeapons = new Equipment?[2];
    [RuntimeOnly] public SceneObject?[] particleDamageGO = new SceneObject?[2];
    [RuntimeOnly] public bool spellScrollUsed;
    [RuntimeOnly] public Equipment? currentSpellScroll;
    [RuntimeOnly] public SceneObject? spellScrollDamageGO;
    [RuntimeOnly] public AudioSource? audioSource;
    [RuntimeOnly] public bool attackWasParried;

    protected override void Awake()
    {
        audioSource = GetComponent<AudioSource>();
        // Without an arrow prefab the pool stays empty, and FireArrow then returns at once.
        if (arrow is not null)
            for (int i = 0; i < totalAmountOfArrows; i++)
            {
                SceneObject copy = Instantiate(arrow);
                copy.SetActive(false);
                arrows.Add(copy);
            }
        myStats = GetComponent<CharacterStats>();
        attackAnimations = GetComponent<AttackAnimations>();
        attackRotationController = GetComponent<HeroAttackRotationController>();
        // Aiming turns this parent, and arrowStart follows as its child.
        arrowStartParent = arrowStart?.parent;
    }

    protected override void Start()
    {
        if (WeaponManager.instance is not { } manager) return;
        // Takes the manager's array as it is handed over, replacing the two empty slots that
        // served until now.
        currentWeapons = manager.currentWeapons;
        manager.onWeaponChanged.Subscribe(this, ChangeWeapon);
    }

    private int drawnSlot => attackAnimations?.currentDrawnWeaponIndex ?? 0;

    /// <summary>
    /// Null for an empty slot or an index outside the array, so callers need only one check before
    /// attacking.
    /// </summary>
    public Equipment? GetCurrentDrawnWeapon() => drawnSlot >= 0 && drawnSlot < currentWeapons.Length ? currentWeapons[drawnSlot] : null;

    public void ChangeWeapon(Item? newWeapon, Item? oldWeapon, int weaponSlotIndex, int inventorySlotIndex)
    {
        if (newWeapon is Equipment { equipSlot: EquipmentSlot.Weapon } weapon && weaponSlotIndex >= 0 && weaponSlotIndex < currentWeapons.Length)
            currentWeapons[weaponSlotIndex] = weapon;
    }

    /// <summary>Animation event of melee swings.</summary>
    public void Hit() => DealDamageInAngle();

    public void DealDamageInAngle()
    {
        if (GetCurrentDrawnWeapon() is not { } weapon) return;
        Vector3 centre = transform.position + transform.up;
        Collider[] colliders = Physics.OverlapSphere(centre, weapon.damageRadius, layerMaskToDealDamage.value);
        float damage = weapon.damage + StatValue(myStats, myStats?.strenghtIndex ?? -1);
        // Reset per swing, so a parry of the last swing does not silence one in this swing.
        attackWasParried = false;
        bool hitSomething = false;
        // Gets one entry per subscription: an enemy with two colliders in the sphere is listed
        // twice and unsubscribed twice.
        var hooked = new List<EnemyHealth>();
        try
        {
            foreach (Collider c in colliders)
            {
                // The collider may sit on a child, because EnemyHealth is looked up on the object
                // of the rigidbody it belongs to.
                if (c.isTrigger || c.attachedRigidbody is not { } body || body.GetComponent<EnemyHealth>() is not { } enemy) continue;
                // Must precede TakeDamage, or a parry raised during the blow would go unheard.
                enemy.OnParry.Subscribe(this, OnBeeingParried);
                hooked.Add(enemy);
                float angle = AngleTo(enemy.transform.position);
                // The critical chance comes from the skill matching the weapon kind; other kinds
                // have 0.
                int chance = weapon.weaponType switch
                {
                    WeaponType.One_Hand_Meele => StatValue(myStats, myStats?.oneHandIndex ?? -1),
                    WeaponType.Two_Hand_Meele => StatValue(myStats, myStats?.twoHandIndex ?? -1),
                    _ => 0,
                };
                // Drawn before the angle test, so an enemy outside the arc uses up a roll too.
                int roll = GameRandom.Range(0, 100);
                // The angle is measured to either side of forward: with 90 an enemy at 44° is hit
                // and one at exactly 45° is not.
                if (angle < weapon.angleToDealDamage * 0.5f)
                {
                    // The blow is critical when the roll does not exceed the chance: with 30, a
                    // roll of 30 is critical and 31 is not.
                    enemy.TakeDamage(damage, roll <= chance, weapon.weaponType, myStats);
                    PlayRandom(weapon.hittingAudioClip);
                    hitSomething = true;
                }
            }
            // Plays when no enemy was struck, even if some stood in the sphere but outside the
            // arc.
            if (!hitSomething) PlayRandom(didntNotHitSometingSounds);
        }
        finally
        {
            // Runs even when a blow throws; a listener left behind would answer parries outside
            // the swing.
            foreach (EnemyHealth enemy in hooked) enemy.OnParry.Unsubscribe(OnBeeingParried);
        }
    }

    private float AngleTo(Vector3 position)
    {
        Vector3 to = position - transform.position, forward = transform.forward;
        // With the enemy practically on the hero's position there is no direction to measure, so 0
        // counts it as straight ahead.
        return to.magnitude * forward.magnitude < 1e-15f ? 0f : Vector3.Angle(to, forward);
    }

    public void OnBeeingParried()
    {
        // Several enemies may parry the same swing; only the first reaches HeroWasParried.
        if (attackWasParried) return;
        attackWasParried = true;
        attackAnimations?.HeroWasParried();
    }

    /// <summary>
    /// Missing stats or an index out of range count as 0; callers pass -1 when they have no stats
    /// to take the index from.
    /// </summary>
    internal static int StatValue(CharacterStats? stats, int index)
        => stats is not null && index >= 0 && index < stats.allStats.Length ? stats.allStats[index].GetValue() : 0;

    private void PlayRandom(AudioClip?[] clips)
    {
        if (audioSource is null || clips.Length == 0) return;
        // A null entry may be drawn, and then nothing sounds.
        if (clips[GameRandom.Range(0, clips.Length)] is { } clip) audioSource.PlayOneShot(clip);
    }
}
