using Cinderhold.Game.Hero;
using Cinderhold.Game.Shell;

namespace Cinderhold.Game.Items;

/// <summary>Using, taking off, and the quick and spell-scroll slots; each press finds the shown stack again first.</summary>
public partial class ItemDescriptionUI
{
    public const string NeedCurrentItem = "I need the current Item";
    public const string CannotDoThat = "I can't do that";

    /// <summary>
    /// The use button. Equipment is put on (a weapon opens the slot picker) unless taking the worn piece off would
    /// leave a wielded weapon's strength or dexterity unmet, or the piece's own requirements are not met. Anything
    /// else is used; the panel empties once the stack has left the inventory, and <see cref="onItemUsed"/> is raised.
    /// </summary>
    public void UseItem()
    {
        if (currentItem is not { } item || currenItemStack is not { } stack || !Locate(out int index)) return;
        if (item is Equipment piece)
        {
            Equipment? worn = equipmentManager?.GetEquipment(piece.equipSlot);
            if (worn is { givesStat: true } && !WeaponsStayWieldable(worn.strenghtToGive - piece.strenghtToGive, worn.DexToGive - piece.DexToGive))
            {
                Refuse(NeedCurrentItem);
                return;
            }
            if (!piece.CanBeEquiped())
            {
                Refuse(CannotDoThat);
                return;
            }
            piece.Use(index);
            // A weapon sits in a slot only once the picker chose one; the weapon-change event swaps its buttons.
            if (piece.equipSlot != EquipmentSlot.Weapon) ShowWearButtons(true);
            return;
        }
        item.Use(index);
        if (stack.amount <= 0 || Inventory.instance?.IndexOf(stack) is not >= 0)
        {
            ClearDescription();
            InventoryUI.instance?.HideHightlerOfInventory();
        }
        onItemUsed.Raise(item);
    }

    /// <summary>The take-off button: refused while a wielded weapon needs the piece's strength or dexterity.</summary>
    public void UnequipItem()
    {
        if (currentItem is not Equipment piece || !Locate(out int index)) return;
        if (piece.givesStat && !WeaponsStayWieldable(piece.strenghtToGive, piece.DexToGive))
        {
            Refuse(NeedCurrentItem);
            return;
        }
        piece.UnEquip(index);
        ShowWearButtons(false);
    }

    /// <summary>The quick-slot button: the shown entry goes into the quick-consumable slot.</summary>
    public void SetQuickSlotItem()
    {
        if (currentItem is null || currenItemStack is not { } stack || !Locate(out int index)) return;
        useConsumableDirectly?.Setup(stack, index);
    }

    /// <summary>The set-scroll button: the shown entry goes into the spell-scroll slot.</summary>
    public void SetSpellScroll()
    {
        if (currentItem is null || currenItemStack is not { } stack || !Locate(out int index)) return;
        SpellScrollManager.instance?.Setup(stack, index);
    }

    /// <summary>
    /// Whether the hero, losing <paramref name="strengthLost"/> and <paramref name="dexterityLost"/>, still meets the
    /// highest strength and dexterity requirement of the weapons in both weapon slots.
    /// </summary>
    private bool WeaponsStayWieldable(int strengthLost, int dexterityLost)
    {
        if (PlayerStats.instance is not { } stats) return true;
        int strength = stats.FindStat(Constants.strenght)?.GetValue() ?? 0;
        int dexterity = stats.FindStat(Constants.dexterity)?.GetValue() ?? 0;
        return strength - strengthLost >= HighestWeaponRequirement(Constants.strenght)
            && dexterity - dexterityLost >= HighestWeaponRequirement(Constants.dexterity);
    }

    private int HighestWeaponRequirement(StatType? kind)
    {
        int highest = 0;
        if (kind is null) return 0;
        foreach (Equipment? weapon in weaponManager?.currentWeapons ?? Array.Empty<Equipment?>())
        {
            if (weapon is null) continue;
            foreach (Stat requirement in weapon.requirements)
            {
                if (requirement.statType == kind) highest = Math.Max(highest, requirement.GetValue());
            }
        }
        return highest;
    }

    /// <summary>
    /// The shown stack's index in its list now. A stack that has left it empties the panel (and the selection and
    /// destroy button of the inventory) and the press does nothing.
    /// </summary>
    private bool Locate(out int index)
    {
        index = CurrentIndex();
        if (index >= 0)
        {
            indexOfSlot = index;
            return true;
        }
        ClearDescription();
        if (_source == Source.Inventory)
        {
            InventoryUI.instance?.HideHightlerOfInventory();
            DestroyItem.instance?.HideButton();
        }
        else ShopManager.instance?.HideHighlitherOfShop();
        return false;
    }

    private int CurrentIndex() => _source switch
    {
        Source.Inventory => Inventory.instance?.IndexOf(currenItemStack) ?? -1,
        Source.Shop => currenItemStack is null ? -1 : ShopManager.instance?.currentShop?.sortedList.IndexOf(currenItemStack) ?? -1,
        _ => -1,
    };

    private static void Refuse(string message) => PopupManager.instance?.ShowErrorPopup(message);
}
