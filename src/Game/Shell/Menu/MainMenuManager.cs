using Cinderhold.Engine;
using Cinderhold.Engine.UI;
using Cinderhold.Game.Hero;
using Cinderhold.Game.Items;
using Cinderhold.Game.World;

namespace Cinderhold.Game.Shell;

/// <summary>
/// The world's heads-up buttons and its in-game menu: a frame opened from the menu button with six tabs, one panel
/// open at a time, each tab reading its name or "Close " + its name; the inventory also opens directly from its own
/// heads-up button; the game-over panel at the hero's death, from which the save menu loads a slot. While the frame
/// is open the hero is busy (the tap ray's modal flag) and the heads-up buttons are hidden. Every reference may be
/// empty and is then skipped.
/// </summary>
public partial class MainMenuManager : Component
{
    public Button? inventoryButton;
    public Button? openInventoryDirectlyButton;
    public Button? questLogButton;
    public CanvasGroup? questLogCanvasGroup;
    public Button? saveLoadButton;
    public CanvasGroup? saveLoadCanvasGroup;
    public Button? characterStatsButton;
    public CanvasGroup? characterStatsCanvasGroup;
    public Button? optionsButton;
    public CanvasGroup? optionsCanvasGroup;
    public Button? achivmentsButton;
    public CanvasGroup? achivementsCanvasGroup;
    public Button? showMainMenuButton;
    public CanvasGroup? mainManuCanvasGroup;
    public Button? closeAll;
    public CanvasGroup? gameOverCanvasGroup;
    public Button? hideLoadMenuOnDeathButton;
    public Button? showLoadMenuOnDeathButton;
    public InteractableRayCaster? rayCaster;
    public Button? drawWeaponButton;
    public Button? jumpButton;
    public Button? quickSaveButton;
    public Button? quickLoadButton;
    public Button? quickConsumButton;
    public ShowMapDirectly? showMapDirectly;
    [RuntimeOnly] public bool openInventory;
    [RuntimeOnly] public bool openInventoryDirectly;
    [RuntimeOnly] public bool openQuestLog;
    [RuntimeOnly] public bool openSaveLoad;
    [RuntimeOnly] public bool openCharacterStats;
    [RuntimeOnly] public bool openOptions;
    [RuntimeOnly] public bool openAchivements;
    [RuntimeOnly] public InventoryUI? inventoryUI;
    [RuntimeOnly] public SetMixers? setOptions;

    protected override void Awake() => inventoryUI = GetComponent<InventoryUI>();

    protected override void Start()
    {
        setOptions = optionsCanvasGroup?.GetComponentInChildren<SetMixers>(includeInactive: true);
        Player? hero = Player.instance;
        if (IsAlive(hero)) hero!.GetComponent<CharacterStats>()?.OnDeath.Subscribe(this, OnPlayerDeath);
        inventoryButton?.onClick.AddListener(ShowHideInventory);
        questLogButton?.onClick.AddListener(ShowHideQuestLog);
        saveLoadButton?.onClick.AddListener(ShowHideSaveLoad);
        characterStatsButton?.onClick.AddListener(ShowHideCharacterStats);
        optionsButton?.onClick.AddListener(ShowHideOption);
        achivmentsButton?.onClick.AddListener(ShowHideAchivments);
        openInventoryDirectlyButton?.onClick.AddListener(ShowHideInventoryDirectly);
        showMainMenuButton?.onClick.AddListener(ShowMainMenu);
        closeAll?.onClick.AddListener(CloseAllMenus);
        hideLoadMenuOnDeathButton?.onClick.AddListener(HideLoadOnPlayerDeathMenu);
        showLoadMenuOnDeathButton?.onClick.AddListener(ShowLoadOnPlayerDeathMenu);
        if (mainManuCanvasGroup is not null) mainManuCanvasGroup.transform.localScale = new Vector3(1f, 0f, 1f);
    }

    /// <summary>Hides every heads-up button, the map button included (a window or the menu takes the screen).</summary>
    public void HideInitialButtons()
    {
        Show(quickConsumButton, false);
        Show(quickSaveButton, false);
        Show(quickLoadButton, false);
        Show(drawWeaponButton, false);
        Show(jumpButton, false);
        Show(openInventoryDirectlyButton, false);
        Show(showMainMenuButton, false);
        showMapDirectly?.ShowButton(false);
    }

    /// <summary>Shows the heads-up buttons again; quick load only while slot 4 holds a save.</summary>
    public void ShowInitialButtons()
    {
        Show(quickConsumButton, true);
        Show(quickSaveButton, true);
        SaveManager.instance?.ShowQuickLoadButton();
        Show(drawWeaponButton, true);
        Show(jumpButton, true);
        Show(openInventoryDirectlyButton, true);
        Show(showMainMenuButton, true);
        showMapDirectly?.ShowButton(true);
    }

    /// <summary>A teleport closes whatever is open: the inventory opened directly, else the whole menu.</summary>
    public void OnPlayerTeleportCloseInventory()
    {
        if (openInventoryDirectly) ShowHideInventoryDirectly();
        else CloseAllMenus();
    }

    public void ShowMainMenu()
    {
        UpdateAllButtonText();
        HideInitialButtons();
        if (mainManuCanvasGroup is not null) Constants.ShowScaleCanvasY(mainManuCanvasGroup);
        rayCaster?.StartInteracting();
    }

    /// <summary>Closes the frame and every panel, writes the options (every time) and gives the heads-up back.</summary>
    public void CloseAllMenus()
    {
        if (mainManuCanvasGroup is not null) Constants.HideScaleCanvasY(mainManuCanvasGroup);
        rayCaster?.FinishInteracting();
        setOptions?.Save();
        HideAllPanels(mainManuCanvasGroup);
        ShowInitialButtons();
    }

    /// <summary>The inventory without the frame: the other heads-up buttons hide while it is open (the quick consumable stays).</summary>
    public void ShowHideInventoryDirectly()
    {
        if (!openInventoryDirectly)
        {
            Show(quickSaveButton, false);
            Show(quickLoadButton, false);
            Show(drawWeaponButton, false);
            Show(jumpButton, false);
            Show(showMainMenuButton, false);
            showMapDirectly?.ShowButton(false);
            if (rayCaster is not null) rayCaster.isInteracting = true;
        }
        else
        {
            Show(quickSaveButton, true);
            SaveManager.instance?.ShowQuickLoadButton();
            Show(drawWeaponButton, true);
            Show(jumpButton, true);
            Show(showMainMenuButton, true);
            showMapDirectly?.ShowButton(true);
            rayCaster?.FinishInteracting();
        }
        openInventoryDirectly = !openInventoryDirectly;
        inventoryUI?.ShowInventory();
    }

    /// <summary>Game over: the panel shows and takes input, the heads-up goes; it stays until a slot is loaded.</summary>
    public void OnPlayerDeath()
    {
        SetShown(gameOverCanvasGroup, true);
        HideInitialButtons();
    }

    /// <summary>From game over to the save menu (it only loads now), with the back button.</summary>
    public void ShowLoadOnPlayerDeathMenu()
    {
        SetShown(saveLoadCanvasGroup, true);
        SetShown(gameOverCanvasGroup, false);
        Show(hideLoadMenuOnDeathButton, true);
    }

    public void HideLoadOnPlayerDeathMenu()
    {
        SetShown(saveLoadCanvasGroup, false);
        SetShown(gameOverCanvasGroup, true);
        Show(hideLoadMenuOnDeathButton, false);
    }

    private static void Show(Button? button, bool show) => button?.sceneObject.SetActive(show);

    private static void SetShown(CanvasGroup? group, bool shown)
    {
        if (group is null) return;
        group.alpha = shown ? 1f : 0f;
        group.blocksRaycasts = shown;
    }
}
