namespace Cinderhold.Game.Items;

/// <summary>Buying from the open merchant and selling to it, with the gold, stock and purse checks.</summary>
public partial class ItemDescriptionUI
{
    public const string NotEnoughGold = "Not enough gold";
    public const string NotEnoughItems = "Not enough Items";
    public const string ShopLacksGold = "Shop does not have enough gold";

    /// <summary>The buy button: one piece, refused when the gold is below its price.</summary>
    public void BuyItem()
    {
        if (currentItem is not { } item || currenItemStack is not { } stack || !Locate(out int index)) return;
        if (Gold < item.GetBuyValue())
        {
            Refuse(NotEnoughGold);
            return;
        }
        item.BuyItem(index);
        audioSource?.PlayOneShot(buyClip);
        if (!item.isStackAble || !StillInStock(stack)) ClearShopSelection();
    }

    /// <summary>The buy-ten button: refused for a stack of nine or fewer, or gold below ten prices; hidden once nine or fewer are left.</summary>
    public void Buy10Item()
    {
        if (currentItem is not { } item || currenItemStack is not { } stack || !Locate(out int index)) return;
        if (stack.amount <= 9)
        {
            Refuse(NotEnoughItems);
            return;
        }
        if (Gold < 10L * item.GetBuyValue())
        {
            Refuse(NotEnoughGold);
            return;
        }
        item.BuyItem(index, 10);
        audioSource?.PlayOneShot(buyClip);
        if (!item.isStackAble || !StillInStock(stack)) ClearShopSelection();
        else if (stack.amount <= 9) Show(buy10Button, false);
    }

    /// <summary>The sell button: one piece, refused when the merchant's purse is below its value.</summary>
    public void SellItem()
    {
        if (currentItem is not { } item || currenItemStack is not { } stack || !Locate(out int index)) return;
        if ((ShopManager.instance?.currentShop?.myGold ?? 0) < item.sellValue)
        {
            Refuse(ShopLacksGold);
            return;
        }
        item.SellItem(index);
        audioSource?.PlayOneShot(sellClip);
        if (item.isStackAble && stack.amount > 0 && Inventory.instance?.IndexOf(stack) >= 0) return;
        ClearDescription();
        InventoryUI.instance?.HideHightlerOfInventory();
    }

    private static int Gold => Inventory.instance?.GOLD ?? 0;

    private static bool StillInStock(ItemStack stack) =>
        stack.amount > 0 && ShopManager.instance?.currentShop?.sortedList.Contains(stack) == true;

    private void ClearShopSelection()
    {
        ClearDescription();
        ShopManager.instance?.HideHighlitherOfShop();
    }
}
