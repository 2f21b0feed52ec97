using System.Collections;
using System.Globalization;
using Cinderhold.Engine;
using Cinderhold.Engine.Persistence;
using Cinderhold.Engine.UI;
using Cinderhold.Game.Hero;

namespace Cinderhold.Game.Shell;

/// <summary>
/// The save slots of one scene: the tiles of the save menu, each slot's date and character summary, the save event
/// <see cref="onSaveAll"/> that every saved object answers (all the files of one save are written as one batch), and the load chain that raises the four load events
/// with fixed gaps when a slot is loaded. Handlers run isolated: one that fails is logged and the rest still run.
/// The order of handlers within one event is the order of their subscriptions before the first frame, which the
/// subscribers' execution order fixes where the game relies on it.
/// </summary>
[ExecutionOrder(-900)]
public partial class SaveManager : Component
{
    public const int QuickSaveSlot = 4;
    public const int NoSummarySlot = 5;
    public const string NoDateText = "-";
    public const string UnreadableDateText = "?";
    public const string DatePrefix = "Last Save: ";
    public const float GapBeforePlayer = 0.05f;
    public const float GapBeforeEnemies = 0.05f;
    public const float GapBeforeQuests = 1f;

    private static readonly RuntimeStatic<SaveManager?> s_instance = new();
    private static readonly RuntimeStatic<int[]> s_lastSaveVersion = new(() => Array.Empty<int>());

    public static SaveManager? instance { get => s_instance.Value; set => s_instance.Value = value; }

    [RuntimeOnly] public int currentVersion;

    /// <summary>From the load request's pickup at the world's start until the load chain raised its last event.</summary>
    [RuntimeOnly] public bool loadChainRunning;

    /// <summary>Set once the load chain raised <see cref="loadEnemies"/>: the world's stores hold the slot from then on.</summary>
    [RuntimeOnly] public bool enemiesLoaded;

    /// <summary>
    /// True while this world start is a load whose stores are not filled yet. Restorers wait on it, since a part's
    /// first frames may be long enough to pass their own waits before the load chain reaches the stores.
    /// </summary>
    public static bool WorldLoadPending => instance is { loadChainRunning: true, enemiesLoaded: false };

    /// <summary>Per slot tile, the version read from that slot's summary (0 where the slot holds no data).</summary>
    public static int[] lastSaveVersion { get => s_lastSaveVersion.Value; set => s_lastSaveVersion.Value = value; }

    public bool isMainMenu;
    public SceneObject? saveSlotsHolder;
    public SceneObject? loadButtonGO;
    public SceneObject? saveButtonGO;
    public SaveGame? saveHelper;
    public CanvasGroup? realyLoadPopupCG;
    public CanvasGroup? realyLoadPopupBackGroundCG;
    public CanvasGroup? realySavePopupCG;
    public CanvasGroup? realySavePupupBackGroundCG;
    public SceneObject? quickLoadGO;

    [RuntimeOnly] public SaveSlotUI[] saveSlots = Array.Empty<SaveSlotUI>();
    [RuntimeOnly] public int currentSelectedSaveSlot = -1;
    [RuntimeOnly] public bool[] hasSaveData = Array.Empty<bool>();
    [RuntimeOnly] public Player? player;
    [RuntimeOnly] public PlayerStats? playerStats;
    [RuntimeOnly] public string playerInfoDataPath = "";

    private LerpAlpha? realyLoadPopupBackGroundLerpAlpha;
    private LerpAlpha? realySavePopupBackGroundLerpAlpha;

    public readonly GameEvent<int> onSaveAll = new();
    public readonly GameEvent<int> loadInventory = new();
    public readonly GameEvent<int> loadPlayer = new();
    public readonly GameEvent<int> loadEnemies = new();
    public readonly GameEvent<int> loadQuests = new();

    protected override void Awake()
    {
        instance = this;
        currentVersion = 136;
        saveSlots = saveSlotsHolder is null
            ? Array.Empty<SaveSlotUI>()
            : saveSlotsHolder.transform.children
                .Select(c => c.sceneObject.GetComponent<SaveSlotUI>())
                .OfType<SaveSlotUI>()
                .ToArray();
        hasSaveData = new bool[saveSlots.Length];
        playerInfoDataPath = Application.persistentDataPath + "\\CharacterUIDataInfo";
    }

    protected override void Start()
    {
        lastSaveVersion = new int[saveSlots.Length];
        realyLoadPopupBackGroundLerpAlpha = realyLoadPopupBackGroundCG?.GetComponent<LerpAlpha>();
        realySavePopupBackGroundLerpAlpha = realySavePupupBackGroundCG?.GetComponent<LerpAlpha>();
        loadButtonGO?.GetComponent<Button>()?.onClick.AddListener(ShowReallyLoadPopup);
        saveButtonGO?.GetComponent<Button>()?.onClick.AddListener(ShowReallySavePopup);

        player = Player.instance;
        if (IsAlive(player))
        {
            playerStats = player!.GetComponent<PlayerStats>();
            playerStats?.OnDeath.Subscribe(this, HideSaveButtonOnPlayerDeath);
        }
        HideSaveAndLoadButton();
        ScanSlots();
    }

    internal static string Slot(int slot) => slot.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Saves the selected slot: its date and summary (not for slot 5), then <see cref="onSaveAll"/>. With no slot
    /// selected nothing is written and a warning says so.
    /// </summary>
    public void SaveGame()
    {
        if (!HasSelection("Save") || RefusedWhileLoading()) return;
        int slot = currentSelectedSaveSlot;
        SaveFiles.SaveAsOneBatch(() =>
        {
            if (slot != NoSummarySlot) SaveDataForTheSelectedSlot();
            onSaveAll.RaiseIsolated(slot);
        }, e => SaveFailed(slot, e));
    }

    public void QuickSave()
    {
        if (RefusedWhileLoading()) return;
        currentSelectedSaveSlot = QuickSaveSlot;
        PopupManager.instance?.ShowInfoPopup("Saving..", 3f);
        if (quickLoadGO is not null && !quickLoadGO.activeSelf) quickLoadGO.SetActive(true);
        SaveFiles.SaveAsOneBatch(() =>
        {
            SaveDataForTheSelectedSlot();
            onSaveAll.RaiseIsolated(QuickSaveSlot);
        }, e => SaveFailed(QuickSaveSlot, e));
    }

    /// <summary>
    /// A save whose files could not all be written: the slot on the disk is the previous one, whole, so its tile and
    /// the quick-load button show that one again, and the error pop-up tells the player.
    /// </summary>
    private void SaveFailed(int slot, SaveFileException error)
    {
        Log.Warning("Saving failed: " + error.Message);
        PopupManager.instance?.ShowErrorPopup("Saving failed: " + error.Reason);
        if (slot >= 0 && slot < saveSlots.Length) ScanSlot(slot);
    }

    /// <summary>No save starts while a slot is being loaded: it would write the start state over the slot's.</summary>
    private bool RefusedWhileLoading()
    {
        if (!loadChainRunning) return false;
        Log.Warning("A save was asked for while a slot is loading: nothing saved");
        return true;
    }

    /// <summary>Loads the selected slot through the load request; with no slot selected nothing happens but a warning.</summary>
    public void Load()
    {
        if (HasSelection("Load")) LoadOnStart.instance?.SetLoadAfterStartGame(currentSelectedSaveSlot);
    }

    private bool HasSelection(string what)
    {
        if (currentSelectedSaveSlot >= 0) return true;
        Log.Warning($"{what} was confirmed with no save slot selected: nothing done");
        return false;
    }

    public void QuickLoad()
    {
        currentSelectedSaveSlot = QuickSaveSlot;
        LoadOnStart.instance?.SetLoadAfterStartGame(QuickSaveSlot);
    }

    public void LoadGame(int slot)
    {
        loadChainRunning = true;
        StartRoutine(LoadWithDelayInbetween(slot));
    }

    /// <summary>
    /// The load chain: inventory at once, then the hero after 0.05 s, the world after 0.05 s, quests after 1 s.
    /// <see cref="loadChainRunning"/> holds until quests were raised.
    /// </summary>
    public IEnumerator LoadWithDelayInbetween(int slot)
    {
        loadChainRunning = true;
        loadInventory.RaiseIsolated(slot);
        yield return new WaitForSeconds(GapBeforePlayer);
        loadPlayer.RaiseIsolated(slot);
        yield return new WaitForSeconds(GapBeforeEnemies);
        loadEnemies.RaiseIsolated(slot);
        enemiesLoaded = true;
        yield return new WaitForSeconds(GapBeforeQuests);
        loadQuests.RaiseIsolated(slot);
        loadChainRunning = false;
    }

    public void SetCurrentSaveSlotIndex(int index)
    {
        if (currentSelectedSaveSlot >= 0 && currentSelectedSaveSlot < saveSlots.Length)
            saveSlots[currentSelectedSaveSlot].HideHighlighter();
        currentSelectedSaveSlot = index;
        bool holdsData = index >= 0 && index < hasSaveData.Length && hasSaveData[index];
        loadButtonGO?.SetActive(holdsData);
        if (!isMainMenu) saveButtonGO?.SetActive(index != QuickSaveSlot);
    }

    public void HideHighlither()
    {
        if (currentSelectedSaveSlot < 0) return;
        if (currentSelectedSaveSlot < saveSlots.Length) saveSlots[currentSelectedSaveSlot].HideHighlighter();
        currentSelectedSaveSlot = -1;
    }

    public void HideSaveAndLoadButton()
    {
        loadButtonGO?.SetActive(false);
        saveButtonGO?.SetActive(false);
    }

    public void ShowQuickLoadButton()
    {
        if (quickLoadGO is not null && QuickSaveSlot < hasSaveData.Length && hasSaveData[QuickSaveSlot]) quickLoadGO.SetActive(true);
    }

    /// <summary>Closes the Load and Save confirmations, as the world's menu does when it closes.</summary>
    public void HideConfirmations()
    {
        realyLoadPopupCG?.GetComponent<RealyLoadManager>()?.HideReallyLoadPopup();
        realySavePopupCG?.GetComponent<RealyLoadManager>()?.HideReallyLoadPopup();
    }

    public void ShowReallyLoadPopup() => ShowPopupWithBackground(realyLoadPopupCG, realyLoadPopupBackGroundCG, realyLoadPopupBackGroundLerpAlpha);

    public void ShowReallySavePopup() => ShowPopupWithBackground(realySavePopupCG, realySavePupupBackGroundCG, realySavePopupBackGroundLerpAlpha);

    private static void ShowPopupWithBackground(CanvasGroup? popup, CanvasGroup? background, LerpAlpha? fade)
    {
        if (popup is null) return;
        Constants.ShowScaleCanvasY(popup, () =>
        {
            if (background is not null) background.blocksRaycasts = true;
            fade?.StartLerping(1f, 0f);
        });
    }

    public void HideSaveButtonOnPlayerDeath()
    {
        saveButtonGO?.SetActive(false);
        isMainMenu = true;
    }

    public int GetTotalAmountOfSaveSlots() => saveSlots.Length;
}
