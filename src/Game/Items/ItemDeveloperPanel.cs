using System.Globalization;
using Cinderhold.Engine;
using Cinderhold.Engine.UI;
using Cinderhold.Game.Hero;

namespace Cinderhold.Game.Items;

/// <summary>
/// A developer panel, shown only with the developer tools on: it lists the inventory a page at a time, selects an
/// entry by its row, and uses, takes off or sells the selected entry, adds one of every catalogue item, more of the
/// selected entry's item or gold, opens the nearest merchant's shop, gives the hero one lesson of a stat, or makes a
/// shrine offering.
/// </summary>
public class ItemDeveloperPanel : Component
{
    public static readonly Color SelectedColor = new(0.48f, 0.23f, 0.12f, 0.93f);
    public static readonly Color RowColor = new(0.12f, 0.1f, 0.13f, 0.8f);

    /// <summary>One button per visible row; each row is bound to <see cref="Select"/> with its row number.</summary>
    public Button?[] rows = Array.Empty<Button?>();

    /// <summary>Shows the gold and which entries the page holds.</summary>
    public Text? pageText;

    /// <summary>The selected inventory index, -1 for none.</summary>
    [RuntimeOnly] public int selected = -1;

    /// <summary>The inventory index of the first row.</summary>
    [RuntimeOnly] public int firstRow;

    protected override void Awake()
    {
        if (!runtime.App.developerTools) sceneObject.SetActive(false);
    }

    protected override void Start()
    {
        if (Inventory.instance is { } inventory)
        {
            inventory.onItemChangedCallback.Subscribe(this, Refresh);
            inventory.onGoldChange.Subscribe(this, _ => Refresh());
        }
        Refresh();
    }

    public void Select(int row)
    {
        int index = firstRow + row;
        if (index < Entries.Count) selected = index;
        Refresh();
    }

    public void NextPage()
    {
        if (firstRow + rows.Length < Entries.Count) firstRow += rows.Length;
        Refresh();
    }

    public void PreviousPage()
    {
        firstRow = Math.Max(0, firstRow - rows.Length);
        Refresh();
    }

    public void UseSelected()
    {
        if (SelectedEntry() is { item: { } item }) item.Use(selected);
    }

    public void UnEquipSelected()
    {
        if (SelectedEntry() is { item: Equipment equipment }) equipment.UnEquip(selected);
    }

    public void SellSelected()
    {
        if (SelectedEntry() is { item: { } item }) item.SellItem(selected);
    }

    /// <summary>Adds one piece of every catalogue item (gold adds one coin; hidden items are ignored as always).</summary>
    public void AddOneOfEach()
    {
        if (Inventory.instance is not { allItems: { } catalogue } inventory) return;
        foreach (Item item in catalogue.allItems.ToList()) inventory.Add(new ItemStack(item, 1));
    }

    public void AddGold(int amount) => Inventory.instance?.AddGOLD(amount);

    /// <summary>Adds a stack of <paramref name="amount"/> pieces of the selected entry's item.</summary>
    public void AddStack(int amount)
    {
        if (SelectedEntry() is { item: { } item } && amount > 0) Inventory.instance?.Add(new ItemStack(item, amount));
    }

    /// <summary>One lesson of the stat for free: its lesson's points, or what is left up to its maximum.</summary>
    public void RaiseStat(StatType kind)
    {
        if (PlayerStats.instance is not { } stats || stats.FindStat(kind) is not { } stat) return;
        int learned = stat.GetBaseValue() + stat.GetOnlyPermanentModifiers();
        int gain = kind.hasMaxValue ? Math.Min(kind.statAmount, kind.maxValue - learned) : kind.statAmount;
        if (gain <= 0) return;
        stat.AddPermanentModifier(gain);
        stats.onStatChange.Raise();
    }

    /// <summary>A shrine offering, as the shrine's donation reply makes it.</summary>
    public void Donate() => DonateToGodManager.instance?.Donate();

    /// <summary>Opens the merchant window on the merchant nearest the hero that has stock records.</summary>
    public void OpenNearestShop()
    {
        if (ShopManager.instance is not { isShopAktive: false } window || Inventory.instance is not { } inventory) return;
        Vector3 from = inventory.transform.position;
        if (Player.instance is { } hero) from = hero.transform.position;
        NPCShopItems? nearest = FindObjectsByType<NPCShopItems>()
            .Where(m => m.HasRecords)
            .OrderBy(m => (m.transform.position - from).sqrMagnitude)
            .FirstOrDefault();
        if (nearest is not null) window.StartShopping(nearest);
    }

    private List<ItemStack> Entries => Inventory.instance?.sortedList ?? new List<ItemStack>();

    private ItemStack? SelectedEntry() => selected >= 0 && selected < Entries.Count ? Entries[selected] : null;

    private void Refresh()
    {
        List<ItemStack> entries = Entries;
        if (selected >= entries.Count) selected = entries.Count - 1;
        if (firstRow >= entries.Count) firstRow = Math.Max(0, (entries.Count - 1) / Math.Max(1, rows.Length) * rows.Length);
        for (int row = 0; row < rows.Length; row++)
        {
            if (rows[row] is not { } button) continue;
            int index = firstRow + row;
            Text? caption = button.GetComponentInChildren<Text>(includeInactive: true);
            if (caption is not null) caption.text = index < entries.Count ? Describe(index, entries[index]) : "";
            if (button.GetComponent<Image>() is { } image) image.color = index == selected ? SelectedColor : RowColor;
        }
        if (pageText is null) return;
        int last = Math.Min(entries.Count, firstRow + rows.Length);
        pageText.text = string.Format(CultureInfo.InvariantCulture, "Gold {0}   entries {1}-{2} of {3}",
            Inventory.instance?.GOLD ?? 0, entries.Count == 0 ? 0 : firstRow + 1, last, entries.Count);
    }

    private static string Describe(int index, ItemStack entry)
    {
        string text = string.Format(CultureInfo.InvariantCulture, "{0}  {1}", index, entry.item?.aName ?? "?");
        if (entry.amount != 1) text += string.Format(CultureInfo.InvariantCulture, " x{0}", entry.amount);
        if (entry.isEquiped) text += entry.weaponSlot >= 0
            ? string.Format(CultureInfo.InvariantCulture, "  [slot {0}]", entry.weaponSlot + 1)
            : "  [worn]";
        return text;
    }
}
