using Cinderhold.Engine;
using Cinderhold.Engine.UI;
using Cinderhold.Game.Items;

namespace Cinderhold.Game.World;

/// <summary>
/// One cell of the loot window: the icon, the amount (only for a stackable stack of more than one), the description
/// button (usable only for items the inventory shows) and the take control.
/// </summary>
public class LootSlotUI : Component
{
    public Image? image;
    public Text? amountText;
    [RuntimeOnly] public Item? item;
    [RuntimeOnly] public ItemStack? itemStack;
    public Button? myButton;

    protected override void Start() => myButton?.onClick.AddListener(ShowItemDescription);

    public void AddItem(ItemStack stack)
    {
        itemStack = stack;
        item = stack.item;
        UpdateUI();
    }

    public void UpdateUI()
    {
        if (item is null || itemStack is null) return;
        if (image is not null)
        {
            image.sprite = item.icon;
            image.enabled = true;
        }
        if (amountText is not null && item.isStackAble && itemStack.amount > 1)
            amountText.text = itemStack.amount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (myButton is not null) myButton.interactable = item.showInInventory;
    }

    public void ClearSlot()
    {
        item = null;
        itemStack = null;
        if (image is not null)
        {
            image.sprite = null;
            image.enabled = false;
        }
        if (amountText is not null) amountText.text = "";
    }

    public void ShowItemDescription()
    {
        if (item is null || itemStack is null) return;
        FindFirstObjectByType<ILootItemDescription>()?.ShowLootItem(itemStack);
    }

    public void LootOneItem()
    {
        if (item is null || itemStack is null) return;
        LootingManager.instance?.Loot(itemStack);
    }
}
