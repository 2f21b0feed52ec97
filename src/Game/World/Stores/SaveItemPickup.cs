/*
 * Keeps a list of the ids of ground pickups already taken; Awake publishes the store and builds
 * the base path, which Save and Load need before WorldStore's events call them.
 */
using Cinderhold.Engine;

namespace Cinderhold.Game.World;

/// <summary>The ground pickups taken, by id in the order taken: "\ItemPickupData" and the slot.</summary>
public class SaveItemPickup : WorldStore, IItemPickupStore
{
    public const string FileName = "\\ItemPickupData";

    private static readonly RuntimeStatic<SaveItemPickup?> s_instance = new();

    public static SaveItemPickup? instance { get => s_instance.Value; set => s_instance.Value = value; }

    [RuntimeOnly] public List<int> lootedItemPickupIDs = new();
    [RuntimeOnly] public string dataPath = "";

    protected override void Awake()
    {
        instance = this;
        LootStores.pickups = this;
        dataPath = Application.persistentDataPath + FileName;
    }

    public void ItemGotPickedUP(int ID)
    {
        // A repeated report adds nothing, so the list's count equals the number of distinct
        // pickups taken.
        if (!lootedItemPickupIDs.Contains(ID)) lootedItemPickupIDs.Add(ID);
    }

    public bool WasItemPickedUP(int ID) => lootedItemPickupIDs.Contains(ID);

    public int AmountOfItemsThatGotPickedUp() => lootedItemPickupIDs.Count;

    public override void Save(int index) => StoreFiles.SaveIds(dataPath + StoreFiles.Slot(index), lootedItemPickupIDs);

    /// <summary>
    /// LoadIds gives null for a missing or unreadable file; the empty list then replaces ids
    /// gathered before the load.
    /// </summary>
    public override void Load(int index) => lootedItemPickupIDs = StoreFiles.LoadIds(dataPath + StoreFiles.Slot(index)) ?? new List<int>();
}
