using System.Globalization;
using Cinderhold.Engine;
using Cinderhold.Engine.Persistence;
using Cinderhold.Game.Hero;
using Cinderhold.Game.Items;
using Cinderhold.Game.Shell;

namespace Cinderhold.Game.World;

/// <summary>
/// How the world-object stores write and read their files. Reading is strict and file by file: a file that is
/// missing reads as nothing, one that does not fit reads as nothing with a warning, and inside a file that reads,
/// every entry that does not fit is dropped with a warning while the rest loads.
/// </summary>
internal static class StoreFiles
{
    public static string Slot(int index) => index.ToString(CultureInfo.InvariantCulture);

    public static void SaveIds(string path, List<int> ids) => HeroFiles.TrySave(Constants.saveHelper, path, ids);

    /// <summary>An id list, each id once (a repeated id keeps its first place, with a warning); null when missing or unreadable.</summary>
    public static List<int>? LoadIds(string path)
    {
        List<int>? read = HeroFiles.TryLoad<List<int>>(Constants.saveHelper, path);
        if (read is null) return null;
        var ids = new List<int>(read.Count);
        foreach (int id in read)
        {
            if (ids.Contains(id)) Log.Warning($"{path} holds the id {id} twice; the first is kept");
            else ids.Add(id);
        }
        return ids;
    }

    /// <summary>
    /// Writes the ids file, then one record per id in id order into the data file, from the store's parallel lists;
    /// without <paramref name="flags"/> the second flag is false.
    /// </summary>
    public static void SaveEntries(string idsPath, string dataPath, List<int> ids, List<bool> looted, List<bool>? flags, List<List<ItemStack>> stacks)
    {
        SaveIds(idsPath, ids);
        var records = new ItemPickupsData[ids.Count];
        for (int i = 0; i < ids.Count; i++)
        {
            records[i] = new ItemPickupsData
            {
                wasLooted = looted[i],
                checkedForSpecialLootOnce = flags is not null && flags[i],
                itemPickupData = ToData(stacks[i]),
            };
        }
        HeroFiles.TrySave(Constants.saveHelper, dataPath, records);
    }

    /// <summary>
    /// The entries of an ids file and its data file, paired in order. A missing ids file gives none and the data file
    /// is not read; a data file that is missing, unreadable or shorter pairs up to the shorter, with one warning. A
    /// repeated id keeps its first entry.
    /// </summary>
    public static List<LootListEntry> LoadEntries(string idsPath, string dataPath)
    {
        var entries = new List<LootListEntry>();
        List<int>? read = HeroFiles.TryLoad<List<int>>(Constants.saveHelper, idsPath);
        if (read is null) return entries;
        if (!TryLoadRecords(dataPath, out ItemPickupsData?[] records)) return entries;
        if (records.Length != read.Count)
            Log.Warning($"{dataPath} holds {records.Length} records for the {read.Count} ids of {idsPath}; the first {Math.Min(records.Length, read.Count)} are paired");
        for (int i = 0; i < Math.Min(records.Length, read.Count); i++)
        {
            int id = read[i];
            if (entries.Any(e => e.id == id))
            {
                Log.Warning($"{idsPath} holds the id {id} twice; the first is kept");
                continue;
            }
            if (records[i] is not { } record)
            {
                Log.Warning($"{dataPath} has no record for the id {id}; it is left out");
                continue;
            }
            entries.Add(new LootListEntry
            {
                id = id, looted = record.wasLooted, flag = record.checkedForSpecialLootOnce,
                stacks = ToStacks(record.itemPickupData, $"{dataPath} (id {id})"),
            });
        }
        return entries;
    }

    /// <summary>The data file's records; a missing file gives none, a file that does not read gives false and one warning.</summary>
    private static bool TryLoadRecords(string dataPath, out ItemPickupsData?[] records)
    {
        records = Array.Empty<ItemPickupsData>();
        if (Constants.saveHelper is not { } helper) return false;
        try
        {
            records = helper.Load<ItemPickupsData?[]>(dataPath, null!) ?? Array.Empty<ItemPickupsData>();
            return true;
        }
        catch (SaveFileException e)
        {
            Log.Warning($"Loading failed: {e.Message}; the store is left empty");
            return false;
        }
    }

    /// <summary>Each stack's item name and amount in list order; a stack without an item is left out.</summary>
    public static ItemPickupData ToData(List<ItemStack> stacks)
    {
        List<ItemStack> kept = stacks.Where(s => s.item is not null).ToList();
        return new ItemPickupData { itemName = kept.Select(s => s.item!.name).ToArray(), amount = kept.Select(s => s.amount).ToArray() };
    }

    /// <summary>
    /// New stacks from a saved list: names the catalogue does not hold and amounts of 0 or less are dropped; arrays of
    /// different lengths give no stacks. Each with a warning naming <paramref name="where"/>.
    /// </summary>
    public static List<ItemStack> ToStacks(ItemPickupData? data, string where)
    {
        var stacks = new List<ItemStack>();
        if (data?.itemName is null || data.amount is null || data.itemName.Length != data.amount.Length)
        {
            Log.Warning($"{where}: the stacks' names and amounts do not pair up; no stacks are restored");
            return stacks;
        }
        for (int k = 0; k < data.itemName.Length; k++)
        {
            if (Constants.allItems?.GetItemByName(data.itemName[k]) is not { } item)
                Log.Warning($"{where}: no item is named \"{data.itemName[k]}\"; that stack is dropped");
            else if (data.amount[k] <= 0)
                Log.Warning($"{where}: {data.itemName[k]} has the amount {data.amount[k]}; that stack is dropped");
            else stacks.Add(new ItemStack(item, data.amount[k]));
        }
        return stacks;
    }
}
