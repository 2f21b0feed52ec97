using Cinderhold.Engine;

namespace Cinderhold.Game.Items;

/// <summary>
/// What the hero wears in each <see cref="EquipmentSlot"/> (weapons live in the weapon slots). Emptying a slot puts
/// its default piece on; every change is announced through <see cref="onEquipmentChanged"/> before it takes effect,
/// so the hero's stats can take the old piece off and put the new one on. Its start runs after the hero's stats
/// subscribed, so they hear the default pieces being put on.
/// </summary>
[ExecutionOrder(100)]
public class EquipmentManager : Component
{
    private static readonly RuntimeStatic<EquipmentManager?> s_instance = new();

    public static EquipmentManager? instance { get => s_instance.Value; set => s_instance.Value = value; }

    /// <summary>The default piece of each slot, by slot value; empty cells are skipped.</summary>
    public Equipment?[] defaultWear = Array.Empty<Equipment?>();

    /// <summary>The worn piece per slot value; the Weapon and SpellScroll cells stay empty.</summary>
    [RuntimeOnly] public Equipment?[] currentEquipment = Array.Empty<Equipment?>();

    /// <summary>(new piece, old piece), raised before the slot changes.</summary>
    public readonly GameEvent<Equipment?, Equipment?> onEquipmentChanged = new();

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        currentEquipment = new Equipment?[Enum.GetValues<EquipmentSlot>().Length];
        foreach (Equipment? piece in defaultWear)
        {
            if (piece is not null) Equip(piece);
        }
    }

    /// <summary>Puts a piece on, announcing (new, old) first; weapons are ignored.</summary>
    public void Equip(Equipment newItem)
    {
        if (newItem.equipSlot == EquipmentSlot.Weapon) return;
        int slot = (int)newItem.equipSlot;
        if (slot < 0 || slot >= currentEquipment.Length) return;
        Equipment? oldItem = currentEquipment[slot];
        onEquipmentChanged.Raise(newItem, oldItem);
        currentEquipment[slot] = newItem;
    }

    /// <summary>Puts the slot's default piece on when the slot holds a piece; an empty slot is left alone.</summary>
    public void Unequip(int slotIndex)
    {
        if (slotIndex < 0 || slotIndex >= currentEquipment.Length || currentEquipment[slotIndex] is null) return;
        if (slotIndex < defaultWear.Length && defaultWear[slotIndex] is { } piece) Equip(piece);
    }
}
