using Cinderhold.Engine;
using Cinderhold.Game.Items;

namespace Cinderhold.Game.World;

/// <summary>
/// The containers the hero has met (chests on loot tables and characters' corpses), by id in the order first
/// recorded: emptied or not, special loot decided or not, and the very list of stacks each holds, so that what the
/// container changes in place is what the next save writes. Files "\ItemsPickupIds" and "\ItemsPickupData" and the
/// slot. One per world scene: a second live store removes itself; one left from an earlier world scene is replaced.
/// </summary>
public class SaveItemPickups : WorldStore, IItemsPickupStore
{
    public const string IdsFileName = "\\ItemsPickupIds";
    public const string DataFileName = "\\ItemsPickupData";

    private static readonly RuntimeStatic<SaveItemPickups?> s_instance = new();

    public static SaveItemPickups? instance { get => s_instance.Value; set => s_instance.Value = value; }

    [RuntimeOnly] public List<int> itemsPickupsID = new();
    [RuntimeOnly] public List<bool> wasAlreadyLooted = new();
    [RuntimeOnly] public List<bool> checkedForSpecialLoot = new();
    [RuntimeOnly] public List<List<ItemStack>> itemsStacks = new();
    [RuntimeOnly] public string dataPathIDs = "";
    [RuntimeOnly] public string dataPath = "";

    private bool _isInstance;

    protected override bool Listens => _isInstance;

    protected override void Awake()
    {
        dataPathIDs = Application.persistentDataPath + IdsFileName;
        dataPath = Application.persistentDataPath + DataFileName;
        if (IsAlive(instance) && instance != this)
        {
            Destroy(this);
            return;
        }
        instance = this;
        LootStores.containers = this;
        _isInstance = true;
    }

    public bool IsEmpty => itemsPickupsID.Count == 0;

    public void ItemsPickupGotCreated(int ID, List<ItemStack> loot)
    {
        if (itemsPickupsID.Contains(ID)) return;
        itemsPickupsID.Add(ID);
        wasAlreadyLooted.Add(false);
        checkedForSpecialLoot.Add(false);
        itemsStacks.Add(loot);
    }

    public void ItemspickupWasCompletelyLooted(int ID)
    {
        int i = itemsPickupsID.IndexOf(ID);
        if (i >= 0) wasAlreadyLooted[i] = true;
    }

    void IItemsPickupStore.ItemsPickupWasCompletelyLooted(int id) => ItemspickupWasCompletelyLooted(id);

    public void ItemsPickupWasPartialyLooted(int ID, List<ItemStack> loot)
    {
        int i = itemsPickupsID.IndexOf(ID);
        if (i >= 0) itemsStacks[i] = loot;
    }

    public void ItemsPickupCheckedForSpecialLoot(int ID, List<ItemStack> loot)
    {
        int i = itemsPickupsID.IndexOf(ID);
        if (i < 0) return;
        checkedForSpecialLoot[i] = true;
        itemsStacks[i] = loot;
    }

    public int GetAmountOfItemsPickups() => itemsPickupsID.Count;

    public bool ItemsPickedWasAlreadyCreatedOnce(int ID) => itemsPickupsID.Contains(ID);

    public bool WasItemAlreadyLooted(int ID)
    {
        int i = itemsPickupsID.IndexOf(ID);
        return i >= 0 && wasAlreadyLooted[i];
    }

    /// <summary>A known container takes its saved special-loot flag and the store's list as its own; the looted flag is the restorer's.</summary>
    public void SetLoadedSaveDataOfItemsPickup(ItemsPickup p)
    {
        int i = itemsPickupsID.IndexOf(p.myID);
        if (i < 0) return;
        p.checkedForSpecialLootOnce = checkedForSpecialLoot[i];
        p.SetLoot(itemsStacks[i]);
    }

    /// <summary>A known container as saved: used up when emptied, else its flag and stacks.</summary>
    public bool Restore(ItemsPickup container)
    {
        if (!ItemsPickedWasAlreadyCreatedOnce(container.myID)) return false;
        if (WasItemAlreadyLooted(container.myID)) container.SetWasLooted(true);
        else SetLoadedSaveDataOfItemsPickup(container);
        return true;
    }

    public override void Save(int index)
        => StoreFiles.SaveEntries(dataPathIDs + StoreFiles.Slot(index), dataPath + StoreFiles.Slot(index), itemsPickupsID, wasAlreadyLooted, checkedForSpecialLoot, itemsStacks);

    public override void Load(int index)
    {
        List<LootListEntry> entries = StoreFiles.LoadEntries(dataPathIDs + StoreFiles.Slot(index), dataPath + StoreFiles.Slot(index));
        itemsPickupsID = entries.Select(e => e.id).ToList();
        wasAlreadyLooted = entries.Select(e => e.looted).ToList();
        checkedForSpecialLoot = entries.Select(e => e.flag).ToList();
        itemsStacks = entries.Select(e => e.stacks).ToList();
    }
}
