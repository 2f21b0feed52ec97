using Cinderhold.Engine;
using Cinderhold.Engine.Audio;
using Cinderhold.Engine.UI;
using Cinderhold.Game.World;

namespace Cinderhold.Game.Items;

/// <summary>
/// The item panel: it describes the item tapped in the inventory, a merchant's stock or a loot window in one of six
/// sub-panels chosen by kind, and offers the actions that fit (use or show, take off, quick slot, spell-scroll slot,
/// buy, buy ten, sell). It keeps the stack it shows and finds its index again at every press, because entries move
/// while the window is open; a stack that has left its list empties the panel and does nothing else.
/// </summary>
public partial class ItemDescriptionUI : Component, ILootItemDescription
{
    private static readonly RuntimeStatic<ItemDescriptionUI?> s_instance = new();

    public static ItemDescriptionUI? instance { get => s_instance.Value; set => s_instance.Value = value; }

    public DescriptionArmor? armorPanel;
    public DescriptionEquipment? weaponsPanel;
    public DescriptionStatEquipment? statEquipmentPanel;
    public DescriptionSpell? spellPanel;
    public DescriptionConsumable? consumablePanel;
    public DescriptionItem? itemPanel;
    public Button? useButton;
    public Button? unequipButton;
    public Button? buyButton;
    public Button? buy10Button;
    public Button? sellButton;
    public Button? setSpellScrollButton;
    public Button? equipConsumableButton;
    public AudioSource? audioSource;
    public AudioClip? buyClip;
    public AudioClip? sellClip;
    [RuntimeOnly] public Text? useButtonText;
    [RuntimeOnly] public CanvasGroup? myCanvasGroup;

    /// <summary>The stack shown: an inventory entry, a merchant's stock entry or a loot entry.</summary>
    [RuntimeOnly] public ItemStack? currenItemStack;

    /// <summary>Its item; null while the panel is empty.</summary>
    [RuntimeOnly] public Item? currentItem;

    /// <summary>The inventory index, or the shop index for a merchant's stack, when it was tapped.</summary>
    [RuntimeOnly] public int indexOfSlot = -1;

    [RuntimeOnly] public EquipmentManager? equipmentManager;
    [RuntimeOnly] public WeaponManager? weaponManager;
    [RuntimeOnly] public UseConsumableDirectly? useConsumableDirectly;

    /// <summary>Raised with the item after something other than equipment was used from the panel.</summary>
    public readonly GameEvent<Item> onItemUsed = new();

    private enum Source { Inventory, Shop, Loot }

    private Source _source;

    protected override void Awake()
    {
        instance = this;
        myCanvasGroup = GetComponent<CanvasGroup>();
    }

    protected override void Start()
    {
        useConsumableDirectly = FindFirstObjectByType<UseConsumableDirectly>();
        useButtonText = useButton?.GetComponentInChildren<Text>(includeInactive: true);
        useButton?.onClick.AddListener(UseItem);
        unequipButton?.onClick.AddListener(UnequipItem);
        buyButton?.onClick.AddListener(BuyItem);
        buy10Button?.onClick.AddListener(Buy10Item);
        sellButton?.onClick.AddListener(SellItem);
        setSpellScrollButton?.onClick.AddListener(SetSpellScroll);
        equipConsumableButton?.onClick.AddListener(SetQuickSlotItem);
        ClearDescription();
        equipmentManager = EquipmentManager.instance;
        weaponManager = WeaponManager.instance;
        weaponManager?.onWeaponChanged.Subscribe(this, OnWeaponChanged);
    }

    /// <summary>An inventory cell was tapped: the entry is described and offered the actions of its kind (selling only, while trading).</summary>
    public void ShowInventoryItem(ItemStack itemStack, int indexOfSlot)
    {
        ShopManager.instance?.HideHighlitherOfShop();
        ClearDescription();
        Keep(itemStack, indexOfSlot, Source.Inventory);
        SetCorrectDescriptionPanel(false);
        if (ShopManager.IsTrading)
        {
            if (!itemStack.isEquiped) Show(sellButton, true);
            return;
        }
        switch (currentItem)
        {
            case Equipment { equipSlot: EquipmentSlot.SpellScroll }:
                Show(setSpellScrollButton, true);
                break;
            case Equipment:
                ShowWearButtons(itemStack.isEquiped);
                break;
            case Consumable:
                ShowUseButton("Use");
                Show(equipConsumableButton, true);
                break;
            case ReUsableItem:
                ShowUseButton("Use");
                break;
            case Map:
                ShowUseButton("Show");
                break;
        }
    }

    /// <summary>A merchant's cell was tapped: described at its buy price, with buy and, for more than ten, buy ten.</summary>
    public void ShowShopItem(ItemStack itemStack, int indexInShop)
    {
        InventoryUI.instance?.HideHightlerOfInventory();
        ClearDescription();
        Keep(itemStack, indexInShop, Source.Shop);
        SetCorrectDescriptionPanel(true);
        Show(buyButton, true);
        if (itemStack.amount > 10) Show(buy10Button, true);
    }

    /// <summary>A loot cell was tapped: described, without actions.</summary>
    public void ShowLootItem(ItemStack itemStack)
    {
        ClearDescription();
        Keep(itemStack, -1, Source.Loot);
        SetCorrectDescriptionPanel(false);
    }

    /// <summary>Hides the panel, forgets the item (the stack stays), clears every sub-panel and hides every button.</summary>
    public void ClearDescription()
    {
        SetShown(false);
        currentItem = null;
        foreach (DescriptionItem? panel in SubPanels) panel?.ClearDescription();
        foreach (Button? button in Buttons) Show(button, false);
    }

    /// <summary>Fills the sub-panel of the shown item's kind.</summary>
    public void SetCorrectDescriptionPanel(bool isShop)
    {
        if (currentItem is null) return;
        DescriptionItem? panel = currentItem switch
        {
            Equipment { equipSlot: EquipmentSlot.Weapon or EquipmentSlot.SpellScroll } e => e.weaponType == WeaponType.Spell ? spellPanel : weaponsPanel,
            Equipment { equipSlot: EquipmentSlot.Armor } => armorPanel,
            Equipment e => e.givesStat ? statEquipmentPanel : armorPanel,
            Consumable => consumablePanel,
            _ => itemPanel,
        };
        panel?.ShowDescription(currentItem, isShop);
    }

    /// <summary>Keeps the stack and its item and shows the panel.</summary>
    public void SetRefrencesAndShowUI(ItemStack itemStack)
    {
        currenItemStack = itemStack;
        currentItem = itemStack.item;
        SetShown(true);
    }

    private void Keep(ItemStack itemStack, int index, Source source)
    {
        SetRefrencesAndShowUI(itemStack);
        indexOfSlot = index;
        _source = source;
    }

    private IEnumerable<DescriptionItem?> SubPanels => [armorPanel, weaponsPanel, statEquipmentPanel, spellPanel, consumablePanel, itemPanel];

    private IEnumerable<Button?> Buttons => [useButton, unequipButton, buyButton, buy10Button, sellButton, setSpellScrollButton, equipConsumableButton];

    private void ShowUseButton(string caption)
    {
        if (useButtonText is not null) useButtonText.text = caption;
        Show(useButton, true);
    }

    /// <summary>Take off for a worn entry, use for one that is not.</summary>
    private void ShowWearButtons(bool worn)
    {
        if (worn) Show(useButton, false);
        else ShowUseButton("Use");
        Show(unequipButton, worn);
    }

    /// <summary>A weapon goes into its slot only once the player picked one: the buttons follow the shown entry's mark then.</summary>
    private void OnWeaponChanged(Equipment newWeapon, Equipment? oldWeapon, int slot, int inventoryIndex)
    {
        if (currentItem is not Equipment { equipSlot: EquipmentSlot.Weapon } || _source != Source.Inventory || ShopManager.IsTrading) return;
        if (currenItemStack is null || CurrentIndex() < 0) return;
        ShowWearButtons(currenItemStack.isEquiped);
    }

    private static void Show(Button? button, bool show) => button?.sceneObject.SetActive(show);

    private void SetShown(bool shown)
    {
        if (myCanvasGroup is null) return;
        myCanvasGroup.alpha = shown ? 1f : 0f;
        myCanvasGroup.blocksRaycasts = shown;
    }
}
