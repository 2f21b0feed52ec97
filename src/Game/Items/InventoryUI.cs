using System.Globalization;
using Cinderhold.Engine;
using Cinderhold.Engine.UI;

namespace Cinderhold.Game.Items;

/// <summary>
/// The inventory window, opened and closed by the heads-up inventory button and the menu's Inventory tab. It is open
/// while its canvas group takes input, and shown with alpha 1 then. It shows the hero's gold; the grid of cells and
/// the item panel join it later.
/// </summary>
public class InventoryUI : Component
{
    private static readonly RuntimeStatic<InventoryUI?> s_instance = new();

    public static InventoryUI? instance { get => s_instance.Value; set => s_instance.Value = value; }

    public Text? goldText;
    public SceneObject? inventoryUI;
    [RuntimeOnly] public CanvasGroup? inventoryCanvasGroup;
    [RuntimeOnly] public Inventory? inventory;
    [RuntimeOnly] public int currentSelectedID = -1;

    public bool isOpen => inventoryCanvasGroup is { blocksRaycasts: true };

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        currentSelectedID = -1;
        inventoryCanvasGroup = inventoryUI?.GetComponent<CanvasGroup>();
        if (inventoryUI is not null) inventoryUI.transform.localScale = Vector3.one;
        inventory = Inventory.instance;
        if (inventory is null) return;
        inventory.onGoldChange.Subscribe(this, UpdateGold);
        UpdateGold(inventory.GOLD);
    }

    public void UpdateGold(int amount)
    {
        if (goldText is not null) goldText.text = amount.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Clears the selection and opens the window, or closes it when it is open.</summary>
    public void ShowInventory()
    {
        currentSelectedID = -1;
        ChangeCanvasVisibilty();
    }

    public void ChangeCanvasVisibilty()
    {
        if (isOpen) CloseInventoryPanel();
        else SetShown(true);
    }

    public void CloseInventoryPanel() => SetShown(false);

    private void SetShown(bool shown)
    {
        if (inventoryCanvasGroup is null) return;
        inventoryCanvasGroup.alpha = shown ? 1f : 0f;
        inventoryCanvasGroup.blocksRaycasts = shown;
    }
}
