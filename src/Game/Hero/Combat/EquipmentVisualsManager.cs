/*
 * Turns weapon changes into models on the hero and swaps them when his draw and sheath clips say
 * so. A change from the WeaponManager reaches ChangeWeapon, which clears the slot, records the
 * weapon and lets SetWeaponPosition build its copies. Later WeaponSwitch only toggles which copy
 * is active; nothing is instantiated while drawing. The arrays are indexed by weapon slot, 0 or 1,
 * while the drawn slot is read from AttackAnimations, so the two components must agree on the
 * numbering.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.Audio;
using Cinderhold.Game.Items;

namespace Cinderhold.Game.Hero;

/// <summary>
/// Shows the two weapon slots as models: a copy worn on the back or at the hip (chosen by looking at the other
/// slot) and a hidden copy in the hand; a spell weapon gets its effect object instead, handed to the hit delivery.
/// The draw and sheath animations' <see cref="WeaponSwitch"/> event swaps worn and in-hand copies of the drawn slot.
/// The worn position (<see cref="weaponEquipedAt"/>: -1 none, 0 first, 1 second) selects the slot's animation set,
/// so this runs before the attack animations on a weapon change.
/// </summary>
[ExecutionOrder(HeroOrder.WeaponModels)]
public class EquipmentVisualsManager : Component
{
    public SceneObject? rightHand;
    public SceneObject? leftHand;
    public SceneObject? backOfHero;
    public SceneObject? rightHip;
    public Transform? damageParticleStart;
    [RuntimeOnly] public AudioSource? audioSource;
    [RuntimeOnly] public bool isWeaponDrawn;
    [RuntimeOnly] public int[] weaponEquipedAt = { -1, -1 };
    [RuntimeOnly] public Equipment?[] currentWeapons = new Equipment?[2];
    /// <summary>
    /// Holds the worn copy or, for a spell weapon, its effect object, so clearing the slot destroys
    /// either one.
    /// </summary>
    [RuntimeOnly] public SceneObject?[] currentWeaponsAtHero = new SceneObject?[2];
    [RuntimeOnly] public SceneObject?[] currentWeaponInHand = new SceneObject?[2];
    [RuntimeOnly] public AttackAnimations? attackAnimations;
    [RuntimeOnly] public PlayerWeaponDealDamage? weaponDealDamage;

    protected override void Awake()
    {
        audioSource = GetComponent<AudioSource>();
        attackAnimations = GetComponent<AttackAnimations>();
        weaponDealDamage = GetComponent<PlayerWeaponDealDamage>();
    }

    protected override void Start()
    {
        if (WeaponManager.instance is not { } manager) return;
        manager.onWeaponChanged.Subscribe(this, ChangeWeapon);
        // The entries are copied, so from here on this array changes only through ChangeWeapon; no
        // models are built for them at this point.
        for (int i = 0; i < 2 && i < manager.currentWeapons.Length; i++) currentWeapons[i] = manager.currentWeapons[i];
    }

    public void ChangeWeapon(Item? newItem, Item? oldItem, int index, int inventoryIndex)
    {
        // Null, an item that is no weapon, or an index other than 0 and 1 leaves the slot and its
        // models as they are.
        if (newItem is not Equipment { equipSlot: EquipmentSlot.Weapon } weapon || index is < 0 or > 1) return;
        // The old copies must go first, because SetWeaponPosition overwrites their references and
        // nothing could destroy them afterwards.
        ClearCurrentWeapon(index);
        currentWeapons[index] = weapon;
        SetWeaponPosition(index);
    }

    public void ClearCurrentWeapon(int index)
    {
        weaponEquipedAt[index] = -1;
        Destroy(currentWeaponsAtHero[index]);
        Destroy(currentWeaponInHand[index]);
        currentWeaponsAtHero[index] = null;
        currentWeaponInHand[index] = null;
    }

    /// <summary>
    /// Needs a weapon in the slot and its old copies already cleared. The place depends on what the
    /// other slot wears at this moment, so the order of equipping matters: of two one-hand weapons
    /// the first goes to the hip (1) and the second to the back (0).
    /// </summary>
    public void SetWeaponPosition(int index)
    {
        Equipment weapon = currentWeapons[index]!;
        // Gives the other slot: 0 becomes 1 and 1 becomes 0.
        int o = (index + 1) % 2;
        if (weapon.prefab is not { } model)
        {
            // Without a model there is nothing to wear or hold, and a spell weapon also leaves
            // here before its effect is made.
            weaponEquipedAt[index] = -1;
            return;
        }
        currentWeaponInHand[index] = InHandCopy(model, rightHand);
        Equipment? other = currentWeapons[o];
        bool otherIsBow = other is { weaponType: WeaponType.Range };
        switch (weapon.weaponType)
        {
            case WeaponType.One_Hand_Meele:
                // The hip is preferred; the back is used only when a weapon other than a bow
                // already has position 1.
                if (weaponEquipedAt[o] == 1 && !otherIsBow) EquipWeaponAtBack(index);
                else EquipWeaponAtHips(index);
                break;
            case WeaponType.Two_Hand_Meele:
                // The back is preferred. If a weapon other than a bow has position 0, this one
                // also hangs on the back but with its second placement, as position 1.
                if (weaponEquipedAt[o] == 0 && !otherIsBow) EquipSecondTwoHandWeaponAtBack(index);
                else EquipWeaponAtBack(index);
                break;
            case WeaponType.Range:
                // The copy made above hangs in the right hand; a bow is held in the left, so it is
                // replaced.
                Destroy(currentWeaponInHand[index]);
                currentWeaponInHand[index] = InHandCopy(model, leftHand);
                if (otherIsBow) EquipWeaponAtHips(index);
                else EquipWeaponAtBack(index);
                break;
            case WeaponType.Spell:
                weaponEquipedAt[index] = -1;
                if (weapon.damageParticleGO is { } effect && damageParticleStart is not null)
                {
                    SceneObject copy = Instantiate(effect, damageParticleStart);
                    currentWeaponsAtHero[index] = copy;
                    // Hands over the effect with its slot, so that a cast can find it by the drawn
                    // slot.
                    weaponDealDamage?.SetDamageParticle(copy, index, weapon, GetComponent<CharacterStats>());
                }
                break;
            default:
                weaponEquipedAt[index] = -1;
                break;
        }
    }

    private static SceneObject InHandCopy(SceneObject model, SceneObject? hand)
    {
        SceneObject copy = Instantiate(model, hand?.transform);
        // Hidden until the draw animation's event shows it.
        copy.SetActive(false);
        return copy;
    }

    public void EquipWeaponAtBack(int index) => Wear(index, backOfHero, currentWeapons[index]!.weaponAtBackCoordinates, 0);

    public void EquipWeaponAtHips(int index) => Wear(index, rightHip, currentWeapons[index]!.weaponAtHipsCoordinates, 1);

    /// <summary>
    /// Parents to the back yet reads the hip placement object, which for a two-hand weapon holds
    /// the offset of the second place.
    /// </summary>
    public void EquipSecondTwoHandWeaponAtBack(int index) => Wear(index, backOfHero, currentWeapons[index]!.weaponAtHipsCoordinates, 1);

    private void Wear(int index, SceneObject? parent, SceneObject? placement, int position)
    {
        SceneObject copy = Instantiate(currentWeapons[index]!.prefab!, parent?.transform);
        if (placement is not null)
        {
            // The placement object serves only as a template: its local offset and rotation are
            // copied under the new parent.
            copy.transform.localPosition = placement.transform.localPosition;
            copy.transform.localRotation = placement.transform.localRotation;
        }
        currentWeaponsAtHero[index] = copy;
        weaponEquipedAt[index] = position;
    }

    /// <summary>Animation event of the draw and sheath: puts the drawn slot away (sounding its draw clip) or takes it in hand (its sheath clip).</summary>
    public void WeaponSwitch()
    {
        // The slot is read when the event fires, so the drawn index must still name the weapon
        // being put away when the sheath clip calls this.
        int slot = attackAnimations?.currentDrawnWeaponIndex ?? 0;
        Equipment? weapon = currentWeapons[slot];
        bool sounds = weapon is { weaponType: WeaponType.One_Hand_Meele or WeaponType.Two_Hand_Meele or WeaponType.Range };
        if (isWeaponDrawn)
        {
            RemoveWeapon();
            if (sounds && weapon!.drawWeaponClip is { } clip) audioSource?.PlayOneShot(clip);
        }
        else
        {
            DrawWeapon();
            if (sounds && weapon!.sheathWeaponClip is { } clip) audioSource?.PlayOneShot(clip);
        }
    }

    public void RemoveWeapon() => ShowInHand(false);

    public void DrawWeapon() => ShowInHand(true);

    private void ShowInHand(bool inHand)
    {
        int slot = attackAnimations?.currentDrawnWeaponIndex ?? 0;
        // An empty slot or a weapon without a model changes nothing, the drawn flag included.
        if (currentWeapons[slot] is not { prefab: not null } weapon) return;
        isWeaponDrawn = inHand;
        // A spell weapon's entry here is its effect, not a worn copy, so it is not toggled.
        if (weapon.weaponType != WeaponType.Spell) currentWeaponsAtHero[slot]?.SetActive(!inHand);
        currentWeaponInHand[slot]?.SetActive(inHand);
    }
}
