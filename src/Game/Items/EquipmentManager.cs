using Cinderhold.Engine;
using Cinderhold.Engine.Persistence;

namespace Cinderhold.Game.Items;

/// <summary>
/// What the hero wears in each <see cref="EquipmentSlot"/> (weapons live in the weapon slots). Emptying a slot puts
/// its default piece on; every change is announced through <see cref="onEquipmentChanged"/> before it takes effect,
/// so the hero's stats can take the old piece off and put the new one on. The worn armour shows its model on the hero
/// unless a skin is worn; the worn skin is kept in a file of its own, outside the save slots. Its start runs after the
/// hero's stats subscribed, so they hear the default pieces being put on.
/// </summary>
[ExecutionOrder(100)]
public partial class EquipmentManager : Component
{
    private static readonly RuntimeStatic<EquipmentManager?> s_instance = new();

    public static EquipmentManager? instance { get => s_instance.Value; set => s_instance.Value = value; }

    /// <summary>The armour pieces that have a model on the hero; model j of <see cref="gameObjectsToShowToo"/> belongs to piece j.</summary>
    public Equipment?[] armorToCompareTo = Array.Empty<Equipment?>();

    /// <summary>The hero's armour models, parallel to <see cref="armorToCompareTo"/>.</summary>
    public SceneObject?[] gameObjectsToShowToo = Array.Empty<SceneObject?>();

    /// <summary>The skin models on the hero, by skin index.</summary>
    public SceneObject?[] possibleSkins = Array.Empty<SceneObject?>();

    /// <summary>The default piece of each slot, by slot value; empty cells are skipped.</summary>
    public Equipment?[] defaultWear = Array.Empty<Equipment?>();

    /// <summary>The worn piece per slot value; the Weapon and SpellScroll cells stay empty.</summary>
    [RuntimeOnly] public Equipment?[] currentEquipment = Array.Empty<Equipment?>();

    /// <summary>The armour model in use.</summary>
    [RuntimeOnly] public int currentEquipedArmorIndex;

    /// <summary>(new piece, old piece), raised before the slot changes.</summary>
    public readonly GameEvent<Equipment?, Equipment?> onEquipmentChanged = new();

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        skinDataPath = Application.persistentDataPath + SkinFileName;
        if (Preferences.GetInt(fistTimeLoadSkin) != 1)
        {
            Preferences.SetInt(fistTimeLoadSkin, 1);
            WriteSkinFile(-1);
        }
        LoadSkin();
        currentEquipment = new Equipment?[Enum.GetValues<EquipmentSlot>().Length];
        foreach (Equipment? piece in defaultWear)
        {
            if (piece is not null) Equip(piece);
        }
    }

    /// <summary>
    /// Puts a piece on, announcing (new, old) first; weapons are ignored. Armour swaps the model: the one in use is
    /// hidden and the new piece's shown unless a skin is worn; a piece without a model leaves the index as it was.
    /// </summary>
    public void Equip(Equipment newItem)
    {
        if (newItem.equipSlot == EquipmentSlot.Weapon) return;
        int slot = (int)newItem.equipSlot;
        if (slot < 0 || slot >= currentEquipment.Length) return;
        Equipment? oldItem = currentEquipment[slot];
        onEquipmentChanged.Raise(newItem, oldItem);
        currentEquipment[slot] = newItem;
        if (newItem.equipSlot != EquipmentSlot.Armor) return;
        ShowModel(currentEquipedArmorIndex, false);
        int model = Array.IndexOf(armorToCompareTo, newItem);
        if (model < 0) return;
        currentEquipedArmorIndex = model;
        if (!skinEquiped) ShowModel(model, true);
    }

    /// <summary>Puts the slot's default piece on when the slot holds a piece; an empty slot is left alone.</summary>
    public void Unequip(int slotIndex)
    {
        if (slotIndex < 0 || slotIndex >= currentEquipment.Length || currentEquipment[slotIndex] is null) return;
        if (slotIndex < defaultWear.Length && defaultWear[slotIndex] is { } piece) Equip(piece);
    }

    /// <summary>The worn piece of the slot; null for a slot that does not exist or is empty.</summary>
    public Equipment? GetEquipment(int slotIndex) =>
        slotIndex >= 0 && slotIndex < currentEquipment.Length ? currentEquipment[slotIndex] : null;

    public Equipment? GetEquipment(EquipmentSlot slot) => GetEquipment((int)slot);

    /// <summary>Puts every default piece on, in array order.</summary>
    public void EquipAllDefault()
    {
        foreach (Equipment? piece in defaultWear)
        {
            if (piece is not null) Equip(piece);
        }
    }

    public void ResetHeroEquipment() => EquipAllDefault();

    /// <summary>Shows or hides armour model <paramref name="index"/>; an index outside the table is nothing.</summary>
    private void ShowModel(int index, bool show)
    {
        if (index < 0 || index >= gameObjectsToShowToo.Length) return;
        if (IsAlive(gameObjectsToShowToo[index])) gameObjectsToShowToo[index]!.SetActive(show);
    }

    /// <summary>True when model <paramref name="index"/> belongs to the armour worn now.</summary>
    private bool ModelOfWornArmor(int index) =>
        index >= 0 && index < armorToCompareTo.Length && armorToCompareTo[index] is { } piece
        && GetEquipment(EquipmentSlot.Armor) == piece;
}
