/*
 * Times saving, loading, encoding and decoding one fixed set of save files for slot 3. Setup gets
 * the set from SlotFiles.Build as tuples of path, data, typed loader and typed decoder, writes it
 * to a temporary folder and encodes it twice, with shared and with copied item names. The disk
 * benchmarks work on the paths, the memory ones on the byte arrays, where the array position ties
 * an encoding to its decoder. SaveReport measures the set from Build too, so a change there shifts
 * both results.
 */
using BenchmarkDotNet.Attributes;
using Cinderhold.Engine.Persistence;
using Cinderhold.Engine.Tests.Persistence;
using Cinderhold.Game.Shell;
using PlayerSaveData = Cinderhold.Game.Hero.PlayerSaveData;

namespace Cinderhold.Bench;

/// <summary>
/// Saves and loads the whole set of files of one slot: about sixty files of the game's shapes, with an inventory of
/// 200 entries and 50 containers. "Files" runs go through the disk (atomic replace with a flush to disk per file);
/// "Memory" runs measure the format alone. <c>-- save-report</c> measures the quick save's frame (see <see cref="SaveReport"/>).
/// </summary>
[MemoryDiagnoser]
public class SaveSlotBenchmark
{
    private string _folder = "";
    private (string Path, object Data, Func<string, object?> Load, Func<byte[], object?> Decode)[] _files = [];
    private byte[][] _encoded = [];
    /// <summary>
    /// Holds the same values in the same order as _encoded; only the item names differ, equal in
    /// text but separate as objects.
    /// </summary>
    private byte[][] _encodedWithCopiedNames = [];

    [GlobalSetup]
    public void Setup()
    {
        // The extra "data" level matters because Build appends most names with a backslash. Where
        // that is no separator, as on Linux, "data\Skills3" is a file beside the data folder, yet
        // still inside the uniquely named one that Cleanup deletes whole.
        _folder = Path.Combine(Path.GetTempPath(), "cinderhold-bench-" + Guid.NewGuid().ToString("N"), "data");
        Directory.CreateDirectory(_folder);
        _files = SlotFiles.Build(_folder, slot: 3);
        // The load benchmark needs these files on disk, and with them in place SaveSlotFiles
        // measures replacing files, not creating them.
        foreach (var file in _files) SaveFiles.Save(file.Path, file.Data);
        _encoded = _files.Select(f => SaveFiles.Serialize(f.Data)).ToArray();
        // Build only describes files and writes none, so a second call with the same folder leaves
        // the saved ones alone.
        _encodedWithCopiedNames = SlotFiles.Build(_folder, slot: 3, copiedNames: true).Select(f => SaveFiles.Serialize(f.Item2)).ToArray();
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(Path.GetDirectoryName(_folder)!, recursive: true);

    [Benchmark]
    public void SaveSlotFiles()
    {
        foreach (var file in _files) SaveFiles.Save(file.Path, file.Data);
    }

    [Benchmark]
    public int LoadSlotFiles()
    {
        // The count is returned so that the loads have a used result and cannot be optimised away.
        int loaded = 0;
        foreach (var file in _files)
            if (file.Load(file.Path) is not null) loaded++;
        return loaded;
    }

    [Benchmark]
    public long EncodeSlotInMemory()
    {
        long bytes = 0;
        foreach (var file in _files) bytes += SaveFiles.Serialize(file.Data).Length;
        return bytes;
    }

    [Benchmark]
    public int DecodeSlotInMemory() => Decode(_encoded);

    /// <summary>The same slot with every repeated name written out again, as the writer wrote it before.</summary>
    [Benchmark]
    public int DecodeSlotWithRepeatedNamesInMemory() => Decode(_encodedWithCopiedNames);

    /// <summary>
    /// Entry i must be the encoding of _files[i], since the decoder at that position expects that
    /// file's type. Both encoded arrays keep this because Build adds its files in a fixed order.
    /// </summary>
    private int Decode(byte[][] encoded)
    {
        int decoded = 0;
        for (int i = 0; i < _files.Length; i++)
            if (_files[i].Decode(encoded[i]) is not null) decoded++;
        return decoded;
    }
}

/// <summary>The files one slot holds, with realistic sizes.</summary>
internal static class SlotFiles
{
    /// <param name="copiedNames">Every item name its own string object, so each repeat is written out again (as
    /// files were written before the writer referred back to a string it had written).</param>
    public static (string, object, Func<string, object?>, Func<byte[], object?>)[] Build(string folder, int slot, bool copiedNames = false)
    {
        // Without copiedNames, repeats are the same string object: i = 1 and i = 9 both return the
        // "Iron Sword" reference. With it, each call makes a new object of equal text, so the
        // writer finds no earlier object to refer back to.
        string ItemName(int i) => copiedNames ? new string(s_items[i % s_items.Length].AsSpan()) : s_items[i % s_items.Length];

        var files = new List<(string, object, Func<string, object?>, Func<byte[], object?>)>();
        // T is fixed here, where the compiler still knows it, and captured in both delegates; the
        // tuple itself keeps the data only as object. The path is plain concatenation, so
        // "\Skills" and slot 3 end in "\Skills3".
        void Add<T>(string name, T data) where T : notnull
            => files.Add((folder + name + slot, data, p => SaveFiles.Load<T>(p), b => SaveFiles.Deserialize<T>(b)));

        // The trailing index keeps ids unique even when the middle number wraps: with prefix
        // "enemy", i = 3 gives enemy_111_3 and i = 28 gives enemy_36_28.
        List<string> Ids(string prefix, int count) => Enumerable.Range(0, count).Select(i => $"{prefix}_{i * 37 % 1000}_{i}").ToList();
        // Container i starts i places into the item list, so neighbours overlap but differ: in
        // container 6 the item at k = 3 is number 9 % 8 = 1. Names and amounts have equal length,
        // with amounts counting up from 1.
        ItemPickupsData[] Containers(int count, int items) => Enumerable.Range(0, count).Select(i => new ItemPickupsData
        {
            wasLooted = i % 3 == 0,
            checkedForSpecialLootOnce = i % 2 == 0,
            itemPickupData = new ItemPickupData
            {
                itemName = Enumerable.Range(0, items).Select(k => ItemName(i + k)).ToArray(),
                amount = Enumerable.Range(1, items).ToArray(),
            },
        }).ToArray();

        // The forward slashes put this file inside the folder on Linux as well, so the folder must
        // exist before saving.
        files.Add((folder + "//DateTime" + slot, new DateTime(2025, 11, 3, 20, 15, 0, DateTimeKind.Local), p => SaveFiles.Load<DateTime>(p), b => SaveFiles.Deserialize<DateTime>(b)));
        Add("\\CharacterUIDataInfo", new PlayerSaveUIData(23, 4, 104, 480, 210, 35, 28));
        string[] placed = ["Hero", "Companion", "Horse", "Cart", "Merchant", "Guard"];
        foreach (string name in placed)
        {
            // The coordinates are the same for all six names, so only the name at the end keeps
            // these paths apart.
            Add($"\\position{SaveFileName.Text(120.5f)}{SaveFileName.Text(-33.25f)}{name}", new SaveableVector3(120.5f, 4.75f, -33.25f));
            Add($"\\rotation{SaveFileName.Text(120.5f)}{SaveFileName.Text(-33.25f)}{name}", new SaveableVector3(0f, 187.5f, 0f));
        }
        Add("\\LastScenes", new[] { "World", "Forest_North", "Village", "Mine_Upper", "Castle_Gate" });
        Add("\\PlayerData", new PlayerSaveData(23, 1830, 4));
        Add("\\Skills", Enumerable.Range(0, 40).Select(i => i % 6).ToArray());
        Add("\\Recipes", Enumerable.Range(0, 60).Select(i => i % 4 == 0).ToArray());
        Add("\\PlayerStats", Enumerable.Range(0, 12).Select(i => i * 2.5f).ToArray());
        Add("\\HealthAndMana", new[] { 480f, 210f });
        Add("\\isArmed", true);
        Add("\\PAttackAnimations", 2);
        Add("\\Escorting", Ids("escort", 3));
        Add("\\RunningAway", Ids("runaway", 5));
        Add("\\DeadEnemies", Ids("enemy", 150));
        // The three arrays run in parallel over 200 entries. With eight item names, each occurs 25
        // times, which is what makes shared and copied names differ in size and decode time.
        var inventory = new InventoryData
        {
            itemName = Enumerable.Range(0, 200).Select(ItemName).ToArray(),
            amount = Enumerable.Range(0, 200).Select(i => 1 + i % 20).ToArray(),
            isEquiped = Enumerable.Range(0, 200).Select(i => i < 6).ToArray(),
            GOLD = 15_240,
        };
        // SaveReport finds this file by its ending "\Inventory3" and expects exactly one match, so
        // a new name or slot must be changed there too.
        Add("\\Inventory", inventory);
        Add("\\WeaponIndex", 3);
        Add("\\ConsumablesUsed", Enumerable.Range(0, 30).ToArray());
        Add("\\StatsGained", Enumerable.Range(0, 12).ToArray());
        Add("\\UseSpellScroll", Ids("scroll", 10));
        Add("\\UseConsumableDirectly", Ids("potion", 10));
        Add("\\NPCLastTriggredIndexGold", Enumerable.Range(0, 40).ToArray());
        Add("\\NPCShopItems", Containers(12, 15));
        Add("\\OpenDoor", Ids("door", 40));
        Add("\\OpenDoorHandle", Ids("handle", 10));
        Add("\\OpenDoorMultiple", Ids("gate", 8));
        Add("\\RuneManager", Enumerable.Range(0, 8).Select(i => i % 2 == 0).ToArray());
        Add("\\NPCInteractable", Ids("npc", 60));
        // A single object, not an array, so its decoder is typed differently from that of
        // ItemsPickupData below.
        Add("\\ItemPickupData", Containers(1, 4)[0]);
        // Id lists and container arrays are sized in pairs: 50 pickups, 20 chests and 30 bodies.
        Add("\\ItemsPickupIds", Ids("pickup", 50));
        Add("\\ItemsPickupData", Containers(50, 4));
        Add("\\LockedChestIds", Ids("chest", 20));
        Add("\\LockedChestData", Containers(20, 5));
        Add("\\DeadBodyIdsPath", Ids("body", 30));
        Add("\\DeadBodyData", Containers(30, 3));
        Add("\\MineOrePath", Ids("ore", 25));
        Add("\\SaveNPCWillAttack", Ids("hostile", 12));
        Add("\\completedQuests", Ids("quest", 35));
        Add("\\failedQuestStates", Enumerable.Range(0, 10).ToList());
        Add("\\ActPopup", 2);
        Add("\\StartQuestTrigger", Ids("trigger", 20));
        Add("\\npcPickPocketSaveDataPath", new NPCPickpocketSaveData { isNPCAgressive = false, amountOfTimesTheNPCGotRobbed = 3, NPCGotAlreadyrobbed = new bool[24] });
        Add("\\StartTimeLine", Ids("timeline", 6));
        Add("\\CombatTuto", true);
        Add("\\RateGamePopup", new RateGameData { nextActToTriggerOn = 3 });
        return files.ToArray();
    }

    /// <summary>
    /// ItemName takes its index modulo this length, so adding an entry changes the repeats and the
    /// file sizes.
    /// </summary>
    private static readonly string[] s_items = ["Healing Potion", "Iron Sword", "Leather Boots", "Mana Flask", "Wolf Pelt", "Iron Ore", "Bread", "Silver Ring"];

}
