using Cinderhold.Engine;

namespace Cinderhold.Game.Items;

/// <summary>
/// The destroy button of the inventory window: it removes the selected entry whole, without asking. It keeps the
/// entry it was given and finds it again at the press, because entries move while the window is open; an entry no
/// longer carried only empties the panel and hides the button. A worn piece or wielded weapon stays where it is.
/// </summary>
public class DestroyItem : Component
{
    private static readonly RuntimeStatic<DestroyItem?> s_instance = new();

    public static DestroyItem? instance { get => s_instance.Value; set => s_instance.Value = value; }

    /// <summary>The inventory index of the entry when it was selected.</summary>
    [RuntimeOnly] public int indexInInventory = -1;

    /// <summary>The entry to destroy.</summary>
    [RuntimeOnly] public ItemStack? itemStack;

    protected override void Awake()
    {
        instance = this;
        HideButton();
    }

    /// <summary>The button's press.</summary>
    public void DestroyCurrentItem()
    {
        Inventory? inventory = Inventory.instance;
        int index = inventory?.IndexOf(itemStack) ?? -1;
        if (index >= 0)
        {
            indexInInventory = index;
            inventory!.RemoveAllItems(index);
        }
        ItemDescriptionUI.instance?.ClearDescription();
        InventoryUI.instance?.HideHightlerOfInventory();
        itemStack = null;
        HideButton();
    }

    /// <summary>Outside trading: keeps the entry and its index and shows the button.</summary>
    public void ItemGotSelected(ItemStack stack, int index)
    {
        if (ShopManager.IsTrading) return;
        itemStack = stack;
        indexInInventory = index;
        sceneObject.SetActive(true);
    }

    /// <summary>Outside trading: the entry now at <paramref name="index"/> is the one to destroy.</summary>
    public void ItemGotSelected(int index)
    {
        if (Inventory.instance is not { } inventory || index < 0 || index >= inventory.sortedList.Count)
        {
            Log.Warning($"{nameof(ItemGotSelected)}: there is no entry {index}");
            return;
        }
        ItemGotSelected(inventory.sortedList[index], index);
    }

    public void HideButton() => sceneObject.SetActive(false);
}
