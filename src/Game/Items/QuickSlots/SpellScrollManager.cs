using Cinderhold.Engine;
using Cinderhold.Game.Hero;
using Cinderhold.Game.Shell;

namespace Cinderhold.Game.Items;

/// <summary>
/// The heads-up spell-scroll slot: the item panel puts a stack of scrolls into it, which marks the entry and carries
/// the scroll's effect on the hero's hand; each press casts one scroll through the attack animations and uses it up.
/// A press during an attack, or one the attack animations refuse (too little mana), uses nothing.
/// </summary>
public class SpellScrollManager : QuickSlot
{
    public const string NoScroll = "No spell scroll equipped";

    private static readonly RuntimeStatic<SpellScrollManager?> s_instance = new();

    public static SpellScrollManager? instance { get => s_instance.Value; set => s_instance.Value = value; }

    /// <summary>The scroll's effect object on the hero.</summary>
    [RuntimeOnly] public SceneObject? currentSpellScrollGO;

    /// <summary>The scroll held, read by the attack animations for its cost, speed and kind of cast.</summary>
    [RuntimeOnly] public Equipment? currentSpellScroll;

    [RuntimeOnly] public EquipmentVisualsManager? equipmentVisuals;
    [RuntimeOnly] public PlayerWeaponDealDamage? weaponDealDamage;
    [RuntimeOnly] public AttackAnimations? attackAnimations;

    public override int versionThisWasAdded => 134;

    protected override string FileName => "\\UseSpellScroll";

    protected override bool Holds(Item? item) => item is Equipment { equipSlot: EquipmentSlot.SpellScroll };

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        attackAnimations = FindFirstObjectByType<AttackAnimations>();
        equipmentVisuals = FindFirstObjectByType<EquipmentVisualsManager>();
        weaponDealDamage = FindFirstObjectByType<PlayerWeaponDealDamage>();
        base.Start();
    }

    /// <summary>Puts the entry into the slot, marks it as the held scroll (unmarking the one before) and carries its effect.</summary>
    public override void Setup(ItemStack itemStack, int indexInInventory)
    {
        Hold(itemStack, indexInInventory);
        currentSpellScroll = itemStack.item as Equipment;
        Inventory.instance?.SpellScrollGotEquiped(indexInInventory);
        UpdateAmountText();
        SetupSpell();
    }

    /// <summary>Replaces the carried effect with one of the held scroll at the hero's effect point, set up by the hit delivery.</summary>
    public void SetupSpell()
    {
        if (IsAlive(currentSpellScrollGO)) Destroy(currentSpellScrollGO);
        currentSpellScrollGO = null;
        if (currentSpellScroll?.damageParticleGO is not { } template || equipmentVisuals?.damageParticleStart is not { } point) return;
        currentSpellScrollGO = Instantiate(template, point);
        weaponDealDamage?.SetSpellScrollDamageParticle(currentSpellScrollGO, currentSpellScroll, PlayerStats.instance);
    }

    public override void UseItem()
    {
        if (indexInInventory == -1)
        {
            PopupManager.instance?.ShowErrorPopup(NoScroll);
            return;
        }
        if (!Holds(currentSpellScroll) || attackAnimations is null || attackAnimations.IsPlayerAttacking()) return;
        if (CurrentIndex() < 0)
        {
            Clear();
            return;
        }
        if (!attackAnimations.CastSpellScroll()) return;
        indexInInventory = CurrentIndex();
        currentSpellScroll!.Use(indexInInventory);
        UpdateAmountText();
    }
}
