using Cinderhold.Engine;
using Cinderhold.Game.Items;

namespace Cinderhold.Game.World;

/// <summary>
/// The locked chests unlocked (in the order of first opening) and the fixed corpses taken from (at their first
/// unit taken), each by id with its emptied flag and the very list of stacks it holds. Chest files
/// "\LockedChestIds" and "\LockedChestData", corpse files "\DeadBodyIdsPath" and "\DeadBodyData", each with the
/// slot; the chest files are written and read first.
/// </summary>
public partial class SaveLockedChestInteractables : WorldStore, ILockedChestStore
{
    public const string ChestIdsFileName = "\\LockedChestIds";
    public const string ChestDataFileName = "\\LockedChestData";
    public const string BodyIdsFileName = "\\DeadBodyIdsPath";
    public const string BodyDataFileName = "\\DeadBodyData";

    private static readonly RuntimeStatic<SaveLockedChestInteractables?> s_instance = new();

    public static SaveLockedChestInteractables? instance { get => s_instance.Value; set => s_instance.Value = value; }

    [RuntimeOnly] public List<int> lockedChestID = new();
    [RuntimeOnly] public List<bool> chestWasAlreadyLooted = new();
    [RuntimeOnly] public List<bool> chestWasUnlocked = new();
    [RuntimeOnly] public List<List<ItemStack>> chestItemsStack = new();
    [RuntimeOnly] public string lockedChestDataPath = "";
    [RuntimeOnly] public string lockedChestIDsPath = "";

    protected override void Awake()
    {
        instance = this;
        LootStores.lockedChests = this;
        lockedChestDataPath = Application.persistentDataPath + ChestDataFileName;
        lockedChestIDsPath = Application.persistentDataPath + ChestIdsFileName;
        deadBodyDataPath = Application.persistentDataPath + BodyDataFileName;
        deadBodyIdsPath = Application.persistentDataPath + BodyIdsFileName;
    }

    /// <summary>Records a chest at its first opening, unlocked, holding its own list; later openings change nothing.</summary>
    public void LockedChestGotUnlocked(int ID, List<ItemStack> loot)
    {
        if (lockedChestID.Contains(ID)) return;
        lockedChestID.Add(ID);
        chestWasAlreadyLooted.Add(false);
        chestWasUnlocked.Add(true);
        chestItemsStack.Add(loot);
    }

    public void LockedChestWasCompletelyLooted(int ID)
    {
        int i = lockedChestID.IndexOf(ID);
        if (i >= 0) chestWasAlreadyLooted[i] = true;
    }

    public void LockedChestWasPartialyLooted(int ID, List<ItemStack> loot)
    {
        int i = lockedChestID.IndexOf(ID);
        if (i >= 0) chestItemsStack[i] = loot;
    }

    public bool LockedChestdWasAlreadyCreatedOnce(int ID) => lockedChestID.Contains(ID);

    public bool WasLockedChestAlreadyLooted(int ID)
    {
        int i = lockedChestID.IndexOf(ID);
        return i >= 0 && chestWasAlreadyLooted[i];
    }

    /// <summary>A known chest takes its unlocked flag and the store's list as its own.</summary>
    public void SetLoadedSaveDataOfLockedChest(LockedChestInteractable c)
    {
        int i = lockedChestID.IndexOf(c.myID);
        if (i < 0) return;
        c.chestAlreadyUnlocked = chestWasUnlocked[i];
        c.loot = chestItemsStack[i];
    }

    public override void Save(int index)
    {
        string slot = StoreFiles.Slot(index);
        StoreFiles.SaveEntries(lockedChestIDsPath + slot, lockedChestDataPath + slot, lockedChestID, chestWasAlreadyLooted, chestWasUnlocked, chestItemsStack);
        SaveDeadBodys(index);
    }

    public override void Load(int index)
    {
        string slot = StoreFiles.Slot(index);
        List<LootListEntry> entries = StoreFiles.LoadEntries(lockedChestIDsPath + slot, lockedChestDataPath + slot);
        lockedChestID = entries.Select(e => e.id).ToList();
        chestWasAlreadyLooted = entries.Select(e => e.looted).ToList();
        chestWasUnlocked = entries.Select(e => e.flag).ToList();
        chestItemsStack = entries.Select(e => e.stacks).ToList();
        LoadDeadBody(index);
    }
}
