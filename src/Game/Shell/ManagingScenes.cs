using System.Collections;
using Cinderhold.Engine;
using Cinderhold.Engine.Content;
using Cinderhold.Engine.Persistence;
using Cinderhold.Engine.Scenes;
using Cinderhold.Engine.UI;

namespace Cinderhold.Game.Shell;

/// <summary>
/// Streams the world's parts behind a loading screen: the default parts of a new game, the parts saved in a slot,
/// the exchange on a teleport; reloads the world scene for a load; and saves the present scenes per slot.
/// The bar's first half follows the world scene's load, its second half the parts of the current batch.
/// A batch that starts no part load completes at once, so the loading screen never stays up for nothing.
/// </summary>
public class ManagingScenes : Component
{
    public SceneObject? loadingScreen;
    public Canvas? mainMenuCanvas;
    [SceneName] public string persistantScene = "";
    [SceneName] public string[] defaultScenesToLoad = Array.Empty<string>();
    [RuntimeOnly] public string currentAktiveScenesOnLoadDataPath = "";
    [RuntimeOnly] public int amountOfScenesLoading;
    [RuntimeOnly] public SceneObject? loadScreen;
    [RuntimeOnly] public int totalAmountOfScenes;
    [RuntimeOnly] public Slider? slider;
    [RuntimeOnly] public bool loadDefaultScenes;

    /// <summary>Set by a new game until its default batch completes: the opening plays once, never again after a teleport's batch.</summary>
    private bool _openingDue;

    protected override void Awake() => currentAktiveScenesOnLoadDataPath = Application.persistentDataPath + "\\LastScenes";

    protected override void Start()
    {
        SaveManager.instance?.onSaveAll.Subscribe(this, SaveCurrentScenes);
        Application.backgroundLoadingPriority = ThreadPriorityLevel.Normal;
    }

    public void LoadMainScene() => StartRoutine(LoadWorldScene());

    private IEnumerator LoadWorldScene()
    {
        SceneObject? screen = SpawnLoadingScreen();
        SetScreenAlpha(screen, 1f);
        if (slider is not null) slider.value = 0f;
        yield return new WaitForSeconds(0.1f);
        AsyncLoad load = SceneManager.LoadSceneAsync(LoadSceneManager.worldSceneIndex, LoadSceneMode.Single);
        load.allowSceneActivation = false;
        while (!load.isDone)
        {
            if (load.progress < 0.9f)
            {
                if (slider is not null) slider.value = load.progress * 0.5f;
            }
            else
            {
                if (slider is not null) slider.value = 0.5f;
                load.allowSceneActivation = true;
            }
            yield return null;
        }
    }

    public void LoadDefaultScenes()
    {
        loadDefaultScenes = true;
        _openingDue = true;
        BeginBatch();
        StartBatch(NotPresent(defaultScenesToLoad));
    }

    public void LoadSavedScenes(int slot)
    {
        BeginBatch();
        string[]? saved = ReadSavedScenes(slot);
        if (saved is null)
        {
            // A slot without a scene list streams the default parts; it stays a loaded game (no opening).
            StartBatch(NotPresent(defaultScenesToLoad));
            return;
        }
        var toLoad = new List<string>();
        var skipped = new List<string>();
        foreach (string name in saved)
        {
            if (name is null || SceneManager.GetSceneByName(name) is not null || toLoad.Contains(name)) continue;
            if (IsWorldPart(name)) toLoad.Add(name);
            else skipped.Add(name);
        }
        // One line for the whole list, however many names it holds.
        if (skipped.Count == 1) Log.Warning($"The scene list of slot {slot} names '{skipped[0]}', which is not a world part; skipped");
        else if (skipped.Count > 1)
            Log.Warning($"The scene list of slot {slot} names {skipped.Count} scenes that are not world parts ('{string.Join("', '", skipped.Take(3))}'…); skipped");
        StartBatch(toLoad);
    }

    private string[]? ReadSavedScenes(int slot)
    {
        try
        {
            return Constants.saveHelper?.Load<string[]?>(currentAktiveScenesOnLoadDataPath + SaveManager.Slot(slot), null);
        }
        catch (SaveFileException ex)
        {
            Log.Warning($"The scene list of slot {slot} could not be read ({ex.Message}); treated as missing");
            return null;
        }
    }

    /// <summary>The names of parts not yet present, each once, so a part is never streamed in twice.</summary>
    private static List<string> NotPresent(IEnumerable<string> names)
        => names.Where(n => !string.IsNullOrEmpty(n) && SceneManager.GetSceneByName(n) is null).Distinct().ToList();

    /// <summary>Only scenes the manifest lists as world parts are streamed, never the title, start or world scene.</summary>
    private static bool IsWorldPart(string name) => SceneManager.manifest.ByName(name)?.worldPart == true;

    public void OnPlayerTeleport(string[] scenes)
    {
        SceneObject? screen = SpawnLoadingScreen();
        SetScreenAlpha(screen, 1f);
        foreach (Scene present in runtime.Scenes.present.ToArray())
        {
            if (present.name == persistantScene) continue;
            // With no persistent scene named, the world scene itself (the one this manager lives in) still stays.
            if (string.IsNullOrEmpty(persistantScene) && present == sceneObject.Scene) continue;
            SceneManager.UnloadSceneAsync(present.name);
        }
        if (slider is not null) slider.value = 0.5f;
        StartBatch(scenes.ToList());
    }

    public void SaveCurrentScenes(int slot)
    {
        string[] names = runtime.Scenes.present.Select(s => s.name).ToArray();
        Constants.saveHelper?.Save(currentAktiveScenesOnLoadDataPath + SaveManager.Slot(slot), names);
    }

    private void BeginBatch()
    {
        SceneObject? screen = SpawnLoadingScreen();
        SetScreenAlpha(screen, 1f);
    }

    private void StartBatch(List<string> names)
    {
        amountOfScenesLoading = totalAmountOfScenes = names.Count;
        if (names.Count == 0)
        {
            FinishBatch();
            return;
        }
        foreach (string name in names) StartRoutine(LoadPart(name));
    }

    private IEnumerator LoadPart(string name)
    {
        AsyncLoad load = SceneManager.LoadSceneAsync(name, LoadSceneMode.Additive);
        load.completed += OnLoadFinisch;
        load.allowSceneActivation = false;
        while (load.progress < 0.9f && !load.isDone) yield return null;
        load.allowSceneActivation = true;
    }

    public void OnLoadFinisch(AsyncLoad operation)
    {
        if (!IsAlive(this)) return;
        amountOfScenesLoading--;
        if (slider is not null && totalAmountOfScenes > 0)
            slider.value = (totalAmountOfScenes - amountOfScenesLoading) / (float)totalAmountOfScenes * 0.5f + 0.5f;
        if (amountOfScenesLoading <= 0) FinishBatch();
    }

    private void FinishBatch()
    {
        if (slider is not null) slider.value = 1f;
        StartRoutine(RevealAfterTheLoadChain(loadScreen));
        if (!_openingDue) return;
        _openingDue = false;
        FindFirstObjectByType<IOpeningCutScene>()?.StartTimeLine();
    }

    /// <summary>The loading screen gives up input and fades only once a running load chain has raised its last event.</summary>
    private IEnumerator RevealAfterTheLoadChain(SceneObject? screen)
    {
        while (SaveManager.instance is { loadChainRunning: true } saves && IsAlive(saves)) yield return null;
        if (screen is not null && IsAlive(screen))
        {
            CanvasGroup? group = screen.GetComponent<CanvasGroup>();
            if (group is not null)
            {
                group.blocksRaycasts = false;
                group.interactable = false;
            }
            screen.GetComponent<LerpAlpha>()?.StartLerping(0f, 2f);
            Destroy(screen, 3f);
        }
    }

    public SceneObject? SpawnLoadingScreen()
    {
        if (loadingScreen is null) return null;
        loadScreen = Instantiate(loadingScreen, mainMenuCanvas?.transform);
        slider = loadScreen.GetComponentInChildren<Slider>(includeInactive: true);
        if (slider is not null) slider.value = 0.5f;
        return loadScreen;
    }

    private static void SetScreenAlpha(SceneObject? screen, float alpha)
    {
        CanvasGroup? group = screen?.GetComponent<CanvasGroup>();
        if (group is not null) group.alpha = alpha;
    }
}

/// <summary>The opening cut-scene that a new game starts once its last default part is in.</summary>
public interface IOpeningCutScene
{
    void StartTimeLine();
}
