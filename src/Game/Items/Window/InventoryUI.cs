using System.Globalization;
using Cinderhold.Engine;
using Cinderhold.Engine.UI;

namespace Cinderhold.Game.Items;

/// <summary>
/// The inventory window, opened and closed by the heads-up inventory button and the menu's Inventory tab (and later
/// by merchants and looting). It is open while its canvas group takes input, and shown with alpha 1 then. A grid of
/// cells shows the entries in inventory order and grows when the entries outnumber the cells; a tap on a cell selects
/// it and opens the item panel beside it. The gold shows above the grid.
/// </summary>
public class InventoryUI : Component
{
    private static readonly RuntimeStatic<InventoryUI?> s_instance = new();

    public static InventoryUI? instance { get => s_instance.Value; set => s_instance.Value = value; }

    /// <summary>Cells made beyond the entries when the grid grows.</summary>
    public const int SpareCells = 3;

    public Text? goldText;
    public SceneObject? inventoryUI;

    /// <summary>The template of one cell.</summary>
    public SceneObject? inventorySlotPrefab;

    /// <summary>The grid: it holds the cells and nothing else, so a cell's sibling position is its index.</summary>
    public Transform? inventorySlotParentTranform;

    [RuntimeOnly] public CanvasGroup? inventoryCanvasGroup;
    [RuntimeOnly] public Inventory? inventory;
    [RuntimeOnly] public InventorySlotUI[] slots = Array.Empty<InventorySlotUI>();

    /// <summary>The selected cell, -1 for none.</summary>
    [RuntimeOnly] public int currentSelectedID = -1;

    /// <summary>Read at start; nothing uses it.</summary>
    [RuntimeOnly] public int screenHeight;

    public bool isOpen => inventoryCanvasGroup is { blocksRaycasts: true };

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        currentSelectedID = -1;
        screenHeight = Screen.height;
        GatherSlots();
        inventoryCanvasGroup = inventoryUI?.GetComponent<CanvasGroup>();
        if (inventoryUI is not null) inventoryUI.transform.localScale = Vector3.one;
        inventory = Inventory.instance;
        if (inventory is null) return;
        inventory.onItemChangedCallback.Subscribe(this, UpdateUI);
        inventory.onGoldChange.Subscribe(this, UpdateGold);
        UpdateUI();
        UpdateGold(inventory.GOLD);
    }

    /// <summary>Cell i shows entry i, later cells are empty; too few cells for the entries grow the grid by the shortfall and three.</summary>
    public void UpdateUI()
    {
        List<ItemStack> entries = inventory?.sortedList ?? new List<ItemStack>();
        if (slots.Length < entries.Count && inventorySlotPrefab is not null && inventorySlotParentTranform is not null)
        {
            int more = entries.Count - slots.Length + SpareCells;
            for (int i = 0; i < more; i++)
            {
                SceneObject cell = Instantiate(inventorySlotPrefab, inventorySlotParentTranform);
                cell.name = "Cell " + cell.transform.GetSiblingIndex().ToString(CultureInfo.InvariantCulture);
            }
            GatherSlots();
        }
        for (int i = 0; i < slots.Length; i++)
        {
            if (i < entries.Count) slots[i].AddItem(entries[i]);
            else slots[i].ClearSlot();
        }
    }

    public void UpdateGold(int amount)
    {
        if (goldText is not null) goldText.text = amount.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Clears the selection, refreshes the cells, then opens the window or closes it when it is open.</summary>
    public void ShowInventory()
    {
        HideHightlerOfInventory();
        UpdateUI();
        ChangeCanvasVisibilty();
    }

    public void ChangeCanvasVisibilty()
    {
        if (isOpen) CloseInventoryPanel();
        else SetShown(true);
    }

    /// <summary>Hides the destroy button and the window, and empties the item panel.</summary>
    public void CloseInventoryPanel()
    {
        DestroyItem.instance?.HideButton();
        SetShown(false);
        ItemDescriptionUI.instance?.ClearDescription();
    }

    /// <summary>The selected cell loses its highlight and nothing is selected.</summary>
    public void HideHightlerOfInventory()
    {
        if (Slot(currentSelectedID) is { } selected) selected.HideHighligther();
        currentSelectedID = -1;
    }

    /// <summary>The previous selection loses its highlight and <paramref name="id"/> is recorded, without a highlight of its own.</summary>
    public void NewItemGotSelected(int id)
    {
        if (Slot(currentSelectedID) is { } selected) selected.HideHighligther();
        currentSelectedID = id;
    }

    internal InventorySlotUI? Slot(int id) => id >= 0 && id < slots.Length ? slots[id] : null;

    private void GatherSlots() =>
        slots = inventorySlotParentTranform?.sceneObject.GetComponentsInChildren<InventorySlotUI>(includeInactive: true)
            ?? Array.Empty<InventorySlotUI>();

    private void SetShown(bool shown)
    {
        if (inventoryCanvasGroup is null) return;
        inventoryCanvasGroup.alpha = shown ? 1f : 0f;
        inventoryCanvasGroup.blocksRaycasts = shown;
    }
}
