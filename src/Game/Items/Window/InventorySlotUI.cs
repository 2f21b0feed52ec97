using System.Globalization;
using Cinderhold.Engine;
using Cinderhold.Engine.UI;

namespace Cinderhold.Game.Items;

/// <summary>
/// One cell of the inventory window: the entry's icon, its amount (stackable items of two or more), the equipped
/// marker and the selection frame. Its index is its place among its siblings, taken when it is created, and is the
/// inventory index of the entry it shows. A tap opens the item panel on its entry.
/// </summary>
public class InventorySlotUI : Component
{
    public Image? icon;
    public Text? stackAmount;
    public SceneObject? highlighter;
    public SceneObject? equipedHighlighter;
    [RuntimeOnly] public ItemStack? itemStack;
    public Button? myButton;
    [RuntimeOnly] public int myIndex;

    protected override void Awake()
    {
        myIndex = transform.GetSiblingIndex();
        HideHighligther();
    }

    protected override void Start() => myButton?.onClick.AddListener(ShowItemDescription);

    public void AddItem(ItemStack newItem)
    {
        itemStack = newItem;
        if (icon is not null)
        {
            icon.sprite = newItem.item?.icon;
            icon.color = Color.white;
            icon.enabled = true;
        }
        equipedHighlighter?.SetActive(newItem.item is Equipment && newItem.isEquiped);
        if (stackAmount is not null)
            stackAmount.text = newItem.item is { isStackAble: true } && newItem.amount >= 2 ? newItem.amount.ToString(CultureInfo.InvariantCulture) : "";
    }

    public void ClearSlot()
    {
        itemStack = null;
        if (icon is not null)
        {
            icon.sprite = null;
            icon.enabled = false;
        }
        equipedHighlighter?.SetActive(false);
        if (stackAmount is not null) stackAmount.text = "";
    }

    public ItemStack? GetItem() => itemStack;

    public void HideHighligther() => highlighter?.SetActive(false);

    /// <summary>
    /// The cell's press: the item panel shows the entry, this cell becomes the selection with its frame, and outside
    /// trading the destroy button is offered for the entry. An empty cell does nothing.
    /// </summary>
    public void ShowItemDescription()
    {
        if (itemStack is null) return;
        ItemDescriptionUI.instance?.ShowInventoryItem(itemStack, myIndex);
        if (InventoryUI.instance is { } window)
        {
            window.Slot(window.currentSelectedID)?.HideHighligther();
            window.currentSelectedID = myIndex;
        }
        highlighter?.SetActive(true);
        if (!ShopManager.IsTrading) DestroyItem.instance?.ItemGotSelected(itemStack, myIndex);
    }
}
