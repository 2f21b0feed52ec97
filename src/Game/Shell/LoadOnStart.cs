using System.Collections;
using Cinderhold.Engine;
using Cinderhold.Engine.Persistence;

namespace Cinderhold.Game.Shell;

/// <summary>
/// Load requests across the reload of the world scene: a request writes "\ShallLoadOnStart" and "\IndexToLoad" and
/// reloads the world; at the world's start the request is read and cleared, and the world either streams the
/// saved parts and fires the load chain, or starts a new game.
/// </summary>
public class LoadOnStart : Component
{
    private static readonly RuntimeStatic<LoadOnStart?> s_instance = new();

    public static LoadOnStart? instance { get => s_instance.Value; set => s_instance.Value = value; }

    public bool isMainMenu;
    [RuntimeOnly] public bool loadOnStart;
    [RuntimeOnly] public int indexToLoad = SaveManager.NoSummarySlot;
    [RuntimeOnly] public bool loadOnStartWasOriginaly;
    [RuntimeOnly] public string shallLoadDataPath = "";
    [RuntimeOnly] public string indexToLoadDataPath = "";
    [RuntimeOnly] public ManagingScenes? sceneManager;

    protected override void Awake()
    {
        instance = this;
        shallLoadDataPath = Application.persistentDataPath + "\\ShallLoadOnStart";
        indexToLoadDataPath = Application.persistentDataPath + "\\IndexToLoad";
        sceneManager = FindFirstObjectByType<ManagingScenes>();
    }

    protected override void Start()
    {
        if (isMainMenu) return;
        loadOnStart = ReadRequest(shallLoadDataPath, false);
        loadOnStartWasOriginaly = loadOnStart;
        if (loadOnStart)
        {
            indexToLoad = ReadRequest(indexToLoadDataPath, 0);
            int tiles = SaveManager.instance?.GetTotalAmountOfSaveSlots() ?? 0;
            if (indexToLoad < 0 || indexToLoad >= tiles)
            {
                Log.Warning($"The load request names slot {indexToLoad}, which has no tile; starting a new game");
                loadOnStart = loadOnStartWasOriginaly = false;
            }
        }
        if (loadOnStart)
        {
            if (SaveManager.instance is { } saves) saves.loadChainRunning = true;
            StartRoutine(StartLoadChainSoon(indexToLoad));
            sceneManager?.LoadSavedScenes(indexToLoad);
        }
        else
        {
            sceneManager?.LoadDefaultScenes();
        }
        loadOnStart = false;
        try
        {
            Constants.saveHelper?.Save(shallLoadDataPath, false);
        }
        catch (SaveFileException e)
        {
            // The request stays behind and is read again at the next start: say so, but play on.
            Log.Warning($"The load request could not be cleared: {e.Message}");
        }
    }

    /// <summary>A request file that cannot be read counts as missing, so a broken file never blocks every start.</summary>
    private static T ReadRequest<T>(string path, T missing)
    {
        SaveGame? helper = Constants.saveHelper;
        if (helper is null) return missing;
        try
        {
            return helper.Load<T>(path, missing);
        }
        catch (SaveFileException ex)
        {
            Log.Warning($"{path} could not be read ({ex.Message}); treated as missing");
            return missing;
        }
    }

    private static IEnumerator StartLoadChainSoon(int slot)
    {
        yield return new WaitForSeconds(0.05f);
        SaveManager.instance?.LoadGame(slot);
    }

    /// <summary>
    /// Writes the load request and reloads the world. A request that cannot be written starts nothing: the error
    /// pop-up says why and the player stays where he is.
    /// </summary>
    public void SetLoadAfterStartGame(int slot)
    {
        try
        {
            Constants.saveHelper?.Save(shallLoadDataPath, true);
            Constants.saveHelper?.Save(indexToLoadDataPath, slot);
        }
        catch (SaveFileException e)
        {
            Log.Warning("Loading failed: " + e.Message);
            PopupManager.instance?.ShowErrorPopup("Loading failed: " + e.Reason);
            return;
        }
        loadOnStart = true;
        indexToLoad = slot;
        sceneManager?.LoadMainScene();
    }

    public bool ShouldLoadOfterStart(out int slot)
    {
        slot = indexToLoad;
        return loadOnStartWasOriginaly;
    }
}
