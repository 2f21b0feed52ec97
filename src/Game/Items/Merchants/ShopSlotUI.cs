using System.Globalization;
using Cinderhold.Engine;
using Cinderhold.Engine.UI;

namespace Cinderhold.Game.Items;

/// <summary>
/// One cell of the merchant window: the stock entry's icon, its amount (stackable items above one) and the selection
/// frame. Its index is its place among its siblings, the shop index of the entry it shows; a tap opens the item
/// panel on that entry.
/// </summary>
public class ShopSlotUI : Component
{
    public Image? image;
    public Text? amountText;
    public SceneObject? highlighter;
    [RuntimeOnly] public Item? item;
    [RuntimeOnly] public ItemStack? itemStack;
    public Button? myButton;
    [RuntimeOnly] public int myIndex;

    protected override void Awake()
    {
        myButton ??= GetComponent<Button>();
        myIndex = transform.GetSiblingIndex();
        HideHighligther();
    }

    protected override void Start() => myButton?.onClick.AddListener(ShowItem);

    public void AddItem(ItemStack stack)
    {
        itemStack = stack;
        item = stack.item;
        if (image is not null)
        {
            image.sprite = item?.icon;
            image.enabled = true;
        }
        if (amountText is not null)
            amountText.text = item is { isStackAble: true } && stack.amount > 1 ? stack.amount.ToString(CultureInfo.InvariantCulture) : "";
        if (myButton is not null) myButton.interactable = item is { showInInventory: true };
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

    public void HideHighligther() => highlighter?.SetActive(false);

    /// <summary>The cell's press: the item panel shows the entry and this cell becomes the selection with its frame.</summary>
    public void ShowItem()
    {
        if (item is null || itemStack is null) return;
        ItemDescriptionUI.instance?.ShowShopItem(itemStack, myIndex);
        ShopManager.instance?.NewItemGotSelected(myIndex);
        highlighter?.SetActive(true);
    }
}
