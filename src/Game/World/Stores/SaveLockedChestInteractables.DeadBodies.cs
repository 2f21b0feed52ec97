/*
 * Keeps the corpse half of the store in three parallel lists, where one index stands for one
 * corpse across id, emptied flag and stacks. Recording methods must therefore add to all three
 * together. The paths are set by Awake in the class's other part, whose Save and Load call
 * SaveDeadBodys and LoadDeadBody after the chest files.
 */
using Cinderhold.Engine;
using Cinderhold.Game.Items;

namespace Cinderhold.Game.World;

public partial class SaveLockedChestInteractables
{
    [RuntimeOnly] public List<int> deadBodyID = new();
    [RuntimeOnly] public List<bool> deadBodyWasLooted = new();
    [RuntimeOnly] public List<List<ItemStack>> deadBodyItemsStack = new();
    [RuntimeOnly] public string deadBodyDataPath = "";
    [RuntimeOnly] public string deadBodyIdsPath = "";

    /// <summary>A known corpse is marked emptied; a new one is recorded emptied with an empty list of its own.</summary>
    public void DeadBodyWasCompletelyLooted(int ID)
    {
        int i = deadBodyID.IndexOf(ID);
        if (i >= 0)
        {
            // Only the flag changes; the stacks recorded earlier stay in place.
            deadBodyWasLooted[i] = true;
            return;
        }
        deadBodyID.Add(ID);
        deadBodyItemsStack.Add(new List<ItemStack>());
        deadBodyWasLooted.Add(true);
    }

    /// <summary>A known corpse's list is replaced; a new one is recorded with this list, not emptied.</summary>
    public void DeadBodyWasPartialyLooted(int ID, List<ItemStack> loot)
    {
        int i = deadBodyID.IndexOf(ID);
        if (i >= 0)
        {
            // Holds the caller's own list, not a copy, so its later changes in place reach the
            // next save. The emptied flag is left as it was.
            deadBodyItemsStack[i] = loot;
            return;
        }
        deadBodyID.Add(ID);
        deadBodyItemsStack.Add(loot);
        deadBodyWasLooted.Add(false);
    }

    public bool DeadBodyWasAlreadyCreatedOnce(int ID) => deadBodyID.Contains(ID);

    public bool DeadBodyAlreadyLooted(int ID)
    {
        int i = deadBodyID.IndexOf(ID);
        // An unknown id gives -1 and so false, without indexing the flags.
        return i >= 0 && deadBodyWasLooted[i];
    }

    public void SetLoadedSaveDataOfDeadBody(DeadBodyInteractable d)
    {
        int i = deadBodyID.IndexOf(d.myID);
        if (i >= 0) d.loot = deadBodyItemsStack[i];
    }

    public void SaveDeadBodys(int index)
    {
        string slot = StoreFiles.Slot(index);
        // Corpses have no second flag; null makes SaveEntries write it as false.
        StoreFiles.SaveEntries(deadBodyIdsPath + slot, deadBodyDataPath + slot, deadBodyID, deadBodyWasLooted, null, deadBodyItemsStack);
    }

    public void LoadDeadBody(int index)
    {
        string slot = StoreFiles.Slot(index);
        // All three lists are rebuilt from the same entries, so they stay aligned even when
        // LoadEntries drops some; no entries leaves them empty.
        List<LootListEntry> entries = StoreFiles.LoadEntries(deadBodyIdsPath + slot, deadBodyDataPath + slot);
        deadBodyID = entries.Select(e => e.id).ToList();
        deadBodyWasLooted = entries.Select(e => e.looted).ToList();
        deadBodyItemsStack = entries.Select(e => e.stacks).ToList();
    }
}
