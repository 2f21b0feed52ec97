using Cinderhold.Engine;
using Cinderhold.Game.Hero;
using Cinderhold.Game.Shell;

namespace Cinderhold.Game.Items;

/// <summary>The merchant's two files of a slot: its act and purse, and its stock in display order.</summary>
public partial class NPCShopItems
{
    public const string MissingItemLine = "This NPC is missing an Item in his NPC ShopItems";

    public void Save(int slot)
    {
        if (!HasRecords) return;
        HeroFiles.TrySave(Constants.saveHelper, lastTriggeredActDataPath + slot, new[] { lastTriggerdAct, myGold });
        var data = new ItemPickupData
        {
            itemName = sortedList.Select(e => e.item!.name).ToArray(),
            amount = sortedList.Select(e => e.amount).ToArray(),
        };
        HeroFiles.TrySave(Constants.saveHelper, currentItemsDataPath + slot, data);
    }

    /// <summary>
    /// Restores act, purse and stock before the quest replay, which then adds nothing twice. A missing file keeps
    /// what the merchant has; a file that does not fit is not applied (a warning). The stock is re-added through the
    /// category rules in its saved order, which it keeps (permanent potions, flowers and food included), skipping empty
    /// and unknown names and amounts of 0 or less.
    /// </summary>
    public void Load(int slot)
    {
        if (!HasRecords) return;
        LoadActAndPurse(lastTriggeredActDataPath + slot);
        LoadStock(currentItemsDataPath + slot);
    }

    private void LoadActAndPurse(string path)
    {
        int[]? pair = HeroFiles.TryLoad<int[]>(Constants.saveHelper, path);
        if (pair is null) return;
        if (pair.Length != 2 || pair[0] < 1 || pair[0] > 5)
        {
            Log.Warning($"{path} does not hold an act from 1 to 5 and a purse; {name} keeps its act and purse");
            return;
        }
        lastTriggerdAct = pair[0];
        myGold = pair[1];
    }

    private void LoadStock(string path)
    {
        ItemPickupData? data = HeroFiles.TryLoad<ItemPickupData>(Constants.saveHelper, path);
        if (data is null) return;
        if (data.itemName is null || data.amount is null || data.itemName.Length != data.amount.Length)
        {
            Log.Warning($"{path} does not hold one name and amount per entry; {name} keeps its stock");
            return;
        }
        ClearStock();
        _restoringOrder = true;
        try
        {
            for (int i = 0; i < data.itemName.Length; i++) Restore(data.itemName[i], data.amount[i]);
        }
        finally
        {
            _restoringOrder = false;
        }
    }

    private void Restore(string itemName, int amount)
    {
        if (string.IsNullOrEmpty(itemName))
        {
            Log.Info(MissingItemLine);
            return;
        }
        if (Constants.allItems?.GetItemByName(itemName) is not { } item || amount <= 0) return;
        Add(new ItemStack(item, amount));
    }
}
