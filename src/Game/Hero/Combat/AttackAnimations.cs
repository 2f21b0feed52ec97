/*
 * Holds the state and references that the hero's combat actions share, and connects them to the
 * rest of the game. Awake collects components and the save path; Start then takes the manager
 * instances and subscribes the handlers for saving, loading, drawing, sheathing and switching,
 * before preparing the animation set of each filled slot. From there events and swipes drive the
 * actions, and Update only times the chaining windows. Missing managers or components stay null,
 * and the helpers here answer with null, zero or false for them, so callers need few checks of
 * their own.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.Animation;
using Cinderhold.Engine.Audio;
using Cinderhold.Game.Items;
using Cinderhold.Game.Shell;

namespace Cinderhold.Game.Hero;

/// <summary>
/// Turns the swipe pads' gestures into the hero's animator actions: right, left and forward attacks with a chaining
/// window between swings, four dodges, spell-scroll casts, the stagger when parried, and drawing, sheathing and
/// switching between the two weapon slots. Layer 0's tags gate it: "1" an attack or cast, "2" a locked state
/// (attacks from normalised time 0.8, dodges from 0.5), "3" a dodge. Mana is spent for spell weapons and arrows
/// for bows; the drawn slot is saved per slot.
/// </summary>
[ExecutionOrder(HeroOrder.AttackAnimations)]
public partial class AttackAnimations : Component
{
    public const string DataPathStem = "\\PAttackAnimations";
    public const float LockedAttackGate = 0.8f;
    public const float LockedDodgeGate = 0.5f;
    public const float ButtonsDelay = 1f;

    public float animationSpeedAtSwingEnd = 0.2f;
    /// <summary>
    /// Seconds a chaining window stays open, counted in scaled game time by Update.
    /// </summary>
    public float timerToStartNextAttackFaster = 2f;
    public Item? arrowItemToCheck;
    /// <summary>
    /// Must stay 0 or 1: it indexes currentAnimators directly, and switching flips it with 1 minus
    /// its value.
    /// </summary>
    [RuntimeOnly] public int currentDrawnWeaponIndex;
    /// <summary>
    /// True from an accepted switch request until the sheath's animation event has changed the
    /// slot, so a plain sheath does not draw the other weapon.
    /// </summary>
    [RuntimeOnly] public bool switchWeapon;
    public string notEnougManaText = "I don't have enough Mana";
    public string notEnoughArrowsText = "I need an arrow";

    /// <summary>The animator seen through the combat's needs; tests give a double.</summary>
    [RuntimeOnly] public IHeroAnimator? animator;
    /// <summary>
    /// One entry per weapon slot. A null entry leaves the animator's present controller in use when
    /// that slot is drawn.
    /// </summary>
    [RuntimeOnly] public RuntimeAnimatorController?[] currentAnimators = new RuntimeAnimatorController?[2];
    [RuntimeOnly] public EquipmentVisualsManager? equipmentVisualsManager;
    [RuntimeOnly] public HeroAttackRotationController? rotationController;
    [RuntimeOnly] public RotateCamera? rotateCamera;
    [RuntimeOnly] public PlayerController? moveCharacter;
    [RuntimeOnly] public BattleManager? battleManager;
    [RuntimeOnly] public PlayerStats? playerStats;
    [RuntimeOnly] public bool isAttacking;
    /// <summary>
    /// True while a right or forward swipe may chain from a left swing; its counterpart below
    /// serves left and forward swipes after a right swing.
    /// </summary>
    [RuntimeOnly] public bool leftAttackSwinging;
    [RuntimeOnly] public bool rightAttackSwinging;
    [RuntimeOnly] public bool playerTriggeredWrongTimeLeftSwing;
    [RuntimeOnly] public bool playerTriggeredWrongTimeRightSwing;
    /// <summary>
    /// Time counted while either window is open; both windows share it.
    /// </summary>
    [RuntimeOnly] public float timer;
    [RuntimeOnly] public bool isWeaponDrawn;
    [RuntimeOnly] public AudioSource? audioSource;
    [RuntimeOnly] public Equipment? currentWeapon;
    [RuntimeOnly] public WeaponManager? weaponManager;
    [RuntimeOnly] public PlayerWeaponDealDamage? weaponDealDamage;
    [RuntimeOnly] public Inventory? inventory;

    public readonly GameEvent onAttackswinging = new();
    public readonly GameEvent onWeaponDrawn = new();
    public readonly GameEvent onWeaponRemoved = new();

    [RuntimeOnly] public string dataPath = "";

    protected override void Awake()
    {
        weaponDealDamage = EngineObject.FindFirstObjectByType<PlayerWeaponDealDamage>();
        audioSource = GetComponent<AudioSource>();
        equipmentVisualsManager = GetComponent<EquipmentVisualsManager>();
        // An animator assigned beforehand is kept; only an empty field is filled by wrapping the
        // engine's component.
        if (animator is null && GetComponent<Animator>() is { } engineAnimator) animator = new HeroAnimator(engineAnimator);
        moveCharacter = GetComponent<PlayerController>();
        rotationController = GetComponent<HeroAttackRotationController>();
        rotateCamera = EngineObject.FindFirstObjectByType<RotateCamera>();
        dataPath = Application.persistentDataPath + DataPathStem;
    }

    protected override void Start()
    {
        if (SaveManager.instance is { } saves)
        {
            saves.onSaveAll.Subscribe(this, Save);
            saves.loadPlayer.Subscribe(this, Load);
        }
        battleManager = BattleManager.instance;
        playerStats = PlayerStats.instance;
        weaponManager = WeaponManager.instance;
        inventory = Inventory.instance;
        // The weapon must be set before the speed, because SetAttackAnimationSpeed reads its kind
        // and does nothing while it is null.
        currentWeapon = SlotWeapon(currentDrawnWeaponIndex);
        if (currentWeapon is not null) SetAttackAnimationSpeed(currentWeapon.attackSpeedMulti);
        weaponManager?.onWeaponChanged.Subscribe(this, SetAnimatorOverRideController);
        if (battleManager is not null)
        {
            battleManager.onWeaponDrawn.Subscribe(this, OnWeaponDrawn);
            battleManager.onWeaponRemove.Subscribe(this, OnRemovedWeapon);
            battleManager.onCycleWeapon.Subscribe(this, OnCycleWeapon);
        }
        // Weapons already in the slots would otherwise have to wait for a change event to get
        // their animation sets, so the handler is called directly for each.
        for (int slot = 0; slot < 2; slot++)
            if (SlotWeapon(slot) is { } weapon) SetAnimatorOverRideController(weapon, null, slot, -1);
    }

    protected override void Update()
    {
        if (!leftAttackSwinging && !rightAttackSwinging) return;
        timer += Time.deltaTime;
        // The window lasts through the limit itself and shuts on the first frame past it. Both
        // sides then close together and the weapon's speed replaces the slow swing-end value.
        if (timer <= timerToStartNextAttackFaster) return;
        leftAttackSwinging = false;
        rightAttackSwinging = false;
        timer = 0f;
        ApplyWeaponSpeed();
    }

    public bool IsWeaponDrawn() => isWeaponDrawn;

    /// <summary>
    /// Asks the animator and not isAttacking, so it is also true for a cast and turns false once
    /// the state is left, even if the flag is still set.
    /// </summary>
    public bool IsPlayerAttacking() => animator is not null && animator.CurrentIsTag("1");

    /// <summary>Sets "AttackSpeedMulti" from <paramref name="speed"/> and the hero's skill for the drawn weapon's kind.</summary>
    public void SetAttackAnimationSpeed(float speed)
    {
        if (animator is null || currentWeapon is null) return;
        switch (currentWeapon.weaponType)
        {
            case WeaponType.One_Hand_Meele:
            case WeaponType.Two_Hand_Meele:
            case WeaponType.Range:
                float v = SkillValue(currentWeapon.weaponType);
                // The skill adds 0.3 % of the base speed per point. With skill 50 and speed 1 this
                // gives 50 * 30 / 100 = 15, then 15 * 1 / 100 + 1 = 1.15; with skill 0 the speed
                // stays 1.
                animator.SetFloat(HeroAnim.AttackSpeedMulti, v * 30f / 100f * speed / 100f + speed);
                break;
            case WeaponType.Spell:
                // Spell weapons get the plain speed, with no skill bonus.
                animator.SetFloat(HeroAnim.AttackSpeedMulti, speed);
                break;
        }
    }

    private float SkillValue(WeaponType kind)
    {
        if (playerStats is null) return 0f;
        int index = kind switch
        {
            WeaponType.One_Hand_Meele => playerStats.oneHandIndex,
            WeaponType.Two_Hand_Meele => playerStats.twoHandIndex,
            _ => playerStats.bowIndex,
        };
        // An index outside the stats counts as skill 0, which leaves the weapon at its base speed.
        return index >= 0 && index < playerStats.allStats.Length ? playerStats.allStats[index].GetValue() : 0f;
    }

    private void ApplyWeaponSpeed()
    {
        if (currentWeapon is not null) SetAttackAnimationSpeed(currentWeapon.attackSpeedMulti);
    }

    private Equipment? SlotWeapon(int slot)
    {
        // A missing weapon manager reads as an empty list, so callers see the same null as for an
        // empty slot.
        Equipment?[] weapons = weaponManager?.currentWeapons ?? Array.Empty<Equipment?>();
        return slot >= 0 && slot < weapons.Length ? weapons[slot] : null;
    }

    private bool Tag(string tag) => animator is not null && animator.CurrentIsTag(tag);

    /// <summary>
    /// False outside a locked state, whatever the time. Tag is also false without an animator, so
    /// the time is read only when there is one.
    /// </summary>
    private bool LockedBefore(float gate) => Tag("2") && animator!.CurrentNormalizedTime < gate;

    public void PlayWeaponHitSound()
    {
        if (currentWeapon is null || audioSource is null) return;
        AudioClip?[] clips = currentWeapon.hittingAudioClip;
        if (clips.Length == 0) return;
        // The draw may land on an empty entry, in which case this attack stays silent.
        if (clips[GameRandom.Range(0, clips.Length)] is { } clip) audioSource.PlayOneShot(clip);
    }

    private static void ShowError(string text) => PopupManager.instance?.ShowErrorPopup(text);
}
