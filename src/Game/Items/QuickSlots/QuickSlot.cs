using System.Globalization;
using Cinderhold.Engine;
using Cinderhold.Engine.UI;
using Cinderhold.Game.Hero;
using Cinderhold.Game.Shell;

namespace Cinderhold.Game.Items;

/// <summary>
/// A heads-up slot that holds one inventory entry by reference and acts on it without the inventory window: it shows
/// the item's icon and a count (nothing for one, the amount for two or more), empties itself once the entry is used
/// up, and saves the entry's inventory index (-1 for empty) per save slot. The index is looked up again from the
/// entry before every use and every save, since entries move whenever the inventory changes.
/// </summary>
public abstract class QuickSlot : Component
{
    public Image? icon;
    public Text? amountOfItems;
    public Button? myButton;

    /// <summary>The entry held; the spell-scroll slot keeps it after emptying, the consumable slot forgets it.</summary>
    [RuntimeOnly] public ItemStack? itemStack;

    /// <summary>The entry's inventory index when last looked up; -1 while the slot is empty.</summary>
    [RuntimeOnly] public int indexInInventory = -1;

    [RuntimeOnly] public string dataPath = "";

    /// <summary>The first save version that holds this slot's file; older slots load it empty.</summary>
    public abstract int versionThisWasAdded { get; }

    /// <summary>The slot's file name, "\Name", before its slot number.</summary>
    protected abstract string FileName { get; }

    /// <summary>Whether the slot takes entries of this item.</summary>
    protected abstract bool Holds(Item? item);

    public abstract void Setup(ItemStack itemStack, int indexInInventory);

    /// <summary>The slot's button.</summary>
    public abstract void UseItem();

    protected override void Start()
    {
        dataPath = Application.persistentDataPath + FileName;
        myButton?.onClick.AddListener(UseItem);
        Clear();
        if (SaveManager.instance is { } saves)
        {
            saves.onSaveAll.Subscribe(this, Save);
            saves.loadPlayer.Subscribe(this, Load);
        }
    }

    /// <summary>Writes the count, or empties the slot when it holds nothing or the entry is used up.</summary>
    public void UpdateAmountText()
    {
        if (itemStack is not { amount: > 0 } stack)
        {
            Clear();
            return;
        }
        if (amountOfItems is not null) amountOfItems.text = stack.amount >= 2 ? stack.amount.ToString(CultureInfo.InvariantCulture) : "";
    }

    public virtual void Clear()
    {
        indexInInventory = -1;
        if (icon is not null)
        {
            icon.sprite = null;
            icon.enabled = false;
        }
        if (amountOfItems is not null) amountOfItems.text = "";
    }

    /// <summary>Keeps the entry and its index and shows its icon.</summary>
    protected void Hold(ItemStack stack, int index)
    {
        itemStack = stack;
        indexInInventory = index;
        if (icon is null) return;
        icon.sprite = stack.item?.icon;
        icon.enabled = true;
    }

    /// <summary>The held entry's index in the inventory now; -1 once it has left it.</summary>
    protected int CurrentIndex() => Inventory.instance?.IndexOf(itemStack) ?? -1;

    /// <summary>Writes the held entry's index now, or -1 when the slot is empty or the entry has left the inventory.</summary>
    public void Save(int index)
    {
        if (indexInInventory != -1) indexInInventory = CurrentIndex();
        HeroFiles.TrySave(Constants.saveHelper, dataPath + index, indexInInventory);
    }

    /// <summary>
    /// Puts the saved entry of the freshly rebuilt inventory back into the slot. A save older than the slot, a missing
    /// or unreadable file, -1, an index past the list and an entry of another kind leave the slot as it is.
    /// </summary>
    public void Load(int index)
    {
        int[] versions = SaveManager.lastSaveVersion;
        int version = index >= 0 && index < versions.Length ? versions[index] : 0;
        if (version < versionThisWasAdded) return;
        string path = dataPath + index;
        // A missing file would read as 0, which is an entry; only a file that is there says where the stack was.
        if (!File.Exists(path) && !Directory.Exists(path)) return;
        int saved = HeroFiles.TryLoadValue(Constants.saveHelper, path, -1);
        if (saved < 0 || Inventory.instance is not { } inventory || saved >= inventory.sortedList.Count) return;
        ItemStack entry = inventory.sortedList[saved];
        if (Holds(entry.item)) Setup(entry, saved);
    }
}
