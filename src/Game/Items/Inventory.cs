using Cinderhold.Engine;
using Cinderhold.Game.Shell;

namespace Cinderhold.Game.Items;

/// <summary>
/// The hero's gold and item entries. Every entry sits in one of seventeen category lists; their concatenation is
/// <see cref="sortedList"/>, whose positions are the inventory indexes that windows, panels, slots and saves pass
/// around. Every change of entries raises <see cref="onItemChangedCallback"/>, every change of gold
/// <see cref="onGoldChange"/>. Sums of amounts and gold saturate at the int range instead of wrapping.
/// </summary>
[ExecutionOrder(-500)]
public partial class Inventory : Component
{
    public const string inventoryDataPath = "\\Inventory";

    private static readonly RuntimeStatic<Inventory?> s_instance = new();

    public static Inventory? instance { get => s_instance.Value; set => s_instance.Value = value; }

    /// <summary>The catalogue used when loading.</summary>
    public AllItems? allItems;

    /// <summary>The item that stands for gold in loot and rewards; adding it adds gold.</summary>
    public Item? GoldItem;

    /// <summary>The starting possessions, added before the first frame.</summary>
    public ItemStack[] initalItems = Array.Empty<ItemStack>();

    /// <summary>The hero's gold; no lower bound.</summary>
    [RuntimeOnly] public int GOLD;

    public SaveGame? saveHelper;

    /// <summary>The weapon each slot holds, as last reported by the weapon slots.</summary>
    [RuntimeOnly] public Equipment?[] weapons = Array.Empty<Equipment?>();

    /// <summary>The inventory index of each slot's weapon entry, computed when saving.</summary>
    [RuntimeOnly] public int[] weaponInventorySlotIndex = Array.Empty<int>();

    [RuntimeOnly] public string weaponsDataPath = "\\WeaponIndex";
    [RuntimeOnly] public string dataPath = "";

    public readonly GameEvent onItemChangedCallback = new();
    public readonly GameEvent<int> onGoldChange = new();

    /// <summary>Every entry in display order; positions are the inventory indexes.</summary>
    [RuntimeOnly] public List<ItemStack> sortedList = new();

    protected override void Awake()
    {
        instance = this;
        dataPath = Application.persistentDataPath + inventoryDataPath;
        weaponsDataPath = Application.persistentDataPath + "\\WeaponIndex";
    }

    protected override void Start()
    {
        foreach (ItemStack stack in initalItems)
        {
            if (stack is not null) Add(stack);
        }
        WeaponManager? weaponManager = WeaponManager.instance;
        int slots = weaponManager?.amountOfWeaponSlots ?? 0;
        weaponInventorySlotIndex = new int[slots];
        weapons = new Equipment?[slots];
        Array.Fill(weapons, weaponManager?.defaultWeapon);
        if (SaveManager.instance is { } saves)
        {
            saves.onSaveAll.Subscribe(this, Save);
            saves.loadInventory.Subscribe(this, Load);
        }
        weaponManager?.onWeaponChanged.Subscribe(this, WeaponGotEquiped);
    }

    /// <summary>
    /// Stores a fresh copy of the stack: gold adds gold, hidden items are ignored, a stackable item joins its entry,
    /// anything else gets a new entry placed by its category.
    /// </summary>
    public void Add(ItemStack itemStack) => AddEntry(itemStack);

    /// <summary><see cref="Add"/>, returning the entry the stack went into (null for gold and hidden items).</summary>
    internal ItemStack? AddEntry(ItemStack itemStack)
    {
        itemStack.isEquiped = false;
        Item? item = itemStack.item;
        if (item is null) return null;
        if (item == GoldItem)
        {
            ChangeGoldBy(itemStack.amount);
            return null;
        }
        if (!item.showInInventory) return null;
        ItemStack? entry = item.isStackAble ? sortedList.Find(e => e.item == item) : null;
        if (entry is not null) entry.amount = Saturate((long)entry.amount + itemStack.amount);
        else
        {
            entry = new ItemStack(item, itemStack.amount);
            Place(entry);
            RebuildSortedList();
        }
        onItemChangedCallback.Raise();
        return entry;
    }

    /// <summary>Takes one piece from the entry at the index, whatever its item; only the stackable flag of <paramref name="item"/> is read.</summary>
    public void Remove(Item item, int indexInInventory)
    {
        if (!IsIndex(indexInInventory, nameof(Remove))) return;
        ItemStack entry = sortedList[indexInInventory];
        if (item.isStackAble)
        {
            entry.amount--;
            if (entry.amount <= 0) RemoveEntry(entry);
        }
        else RemoveEntry(entry);
        onItemChangedCallback.Raise();
    }

    /// <summary>
    /// Takes one piece of <paramref name="item"/> wherever it is: equipment removes its first unequipped entry whole,
    /// another stackable item loses one piece, anything else loses its first entry. Raises item-changed always.
    /// </summary>
    public void Remove(Item item)
    {
        if (item is Equipment)
        {
            ItemStack? free = sortedList.Find(e => e.item == item && !e.isEquiped);
            if (free is not null) RemoveEntry(free);
        }
        else if (sortedList.Find(e => e.item == item) is { } entry)
        {
            if (item.isStackAble)
            {
                entry.amount--;
                if (entry.amount <= 0) RemoveEntry(entry);
            }
            else RemoveEntry(entry);
        }
        onItemChangedCallback.Raise();
    }

    /// <summary>Removes the entry at the index whole.</summary>
    public void RemoveAllItems(int indexInInventory)
    {
        if (!IsIndex(indexInInventory, nameof(RemoveAllItems))) return;
        RemoveEntry(sortedList[indexInInventory]);
        onItemChangedCallback.Raise();
    }

    /// <summary>Stackable: the summed amount reaches <paramref name="amount"/>; otherwise the number of entries does.</summary>
    public bool HasEnoughItems(Item item, int amount)
    {
        long count = 0;
        foreach (ItemStack entry in sortedList)
        {
            if (entry.item == item) count += item.isStackAble ? entry.amount : 1;
        }
        return count >= amount;
    }

    /// <summary>For equipment that will be removed, unequipped entries count one each; otherwise <see cref="HasEnoughItems"/>.</summary>
    public bool HasEnoughItemsAndIsNotEquiped(Item item, int amount, bool itemWillBeRemouved)
    {
        if (item is Equipment && itemWillBeRemouved)
            return sortedList.Count(e => e.item == item && !e.isEquiped) >= amount;
        return HasEnoughItems(item, amount);
    }

    /// <summary>The current inventory index of an entry kept by reference; -1 once it left the inventory.</summary>
    public int IndexOf(ItemStack? stack) => stack is null ? -1 : sortedList.IndexOf(stack);

    public void AddGOLD(int goldAmount) => ChangeGoldBy(goldAmount);

    /// <summary>Subtracts without a check or a floor: callers test the gold first.</summary>
    public void ReduceGoldBy(int goldReduction) => ChangeGoldBy(-(long)goldReduction);

    public void ResetGold()
    {
        GOLD = 0;
        onGoldChange.Raise(GOLD);
    }

    public int GetGOLD() => GOLD;

    /// <summary>Changes the gold by <paramref name="delta"/>, saturating, and raises gold-changed with the new amount.</summary>
    internal void ChangeGoldBy(long delta)
    {
        GOLD = Saturate(GOLD + delta);
        onGoldChange.Raise(GOLD);
    }

    private static int Saturate(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);

    private bool IsIndex(int index, string operation)
    {
        if (index >= 0 && index < sortedList.Count) return true;
        Log.Warning($"{operation}: inventory index {index} is outside the {sortedList.Count} entries");
        return false;
    }
}
