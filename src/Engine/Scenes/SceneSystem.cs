using System.Text.Json;
using Cinderhold.Engine.Content;

namespace Cinderhold.Engine.Scenes;

/// <summary>
/// Loads and unloads the scenes of the manifest for one runtime (the static <see cref="SceneManager"/> forwards here).
/// A scene is present (in <see cref="Runtime.Scenes"/>, in order of addition) from the start of its load until it is
/// unloaded, and loaded once activated. Activation builds the objects outside every scene, destroys the replaced
/// scenes' objects at once when the load is single, then adds the roots and runs the created step of the whole batch
/// (every Awake before any Start). A single load replaces the loaded scenes; scenes still loading go on.
/// Asynchronous operations advance at the end of each frame (<see cref="OnEndOfFrame"/>, after deferred destruction),
/// in the order they were started: that is where files are read (unless <see cref="ReadOnWorkerThread"/>),
/// where held loads wait at 0.9 and where activation and completion callbacks happen, on the main thread.
/// </summary>
public sealed class SceneSystem : EngineSystem
{
    private readonly List<AsyncLoad> _operations = new();
    private SceneManifest? _manifest;

    /// <summary>Reads and parses scene files on a worker thread (the desktop); off by default so that headless runs step deterministically.</summary>
    public bool ReadOnWorkerThread { get; set; }

    private AssetDatabase Assets => Runtime.GetSystem<AssetDatabase>();

    /// <summary>The scene manifest, read on first use; its problems are logged as errors once.</summary>
    public SceneManifest Manifest
    {
        get
        {
            if (_manifest is null)
            {
                var problems = new ContentProblems(ContentIndex.ManifestPath);
                _manifest = SceneManifest.Read(Assets.Index, problems);
                foreach (ContentProblem p in problems.List) Log.Error($"Scene manifest: {p}");
            }
            return _manifest;
        }
    }

    /// <summary>Loads a scene at once; returns it, or null after logging why it cannot be loaded.</summary>
    public Scene? LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) => LoadNow(Manifest.ByName(name), name, mode);

    public Scene? LoadScene(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) => LoadNow(Manifest.ByIndex(buildIndex), $"#{buildIndex}", mode);

    public AsyncLoad LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single) => StartLoad(Manifest.ByName(name), name, mode);

    public AsyncLoad LoadSceneAsync(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) => StartLoad(Manifest.ByIndex(buildIndex), $"#{buildIndex}", mode);

    /// <summary>
    /// The host's quit: every present scene's objects are disabled and destroyed at once, so components that keep
    /// something when they are disabled do so, and the scenes leave the list; loads still running are dropped.
    /// </summary>
    public void CloseAllScenes()
    {
        Runtime.MakeCurrent();
        foreach (AsyncLoad op in _operations.ToArray())
        {
            op.document?.Dispose();
            op.document = null;
        }
        _operations.Clear();
        foreach (Scene scene in Runtime.Scenes.present.ToArray())
        {
            if (scene.isLoaded) DestroyObjects(scene);
            Runtime.Scenes.Remove(scene);
        }
    }

    /// <summary>Unloads a present scene at the end of the frame. An absent scene logs a warning; the operation is done at once.</summary>
    public AsyncLoad UnloadSceneAsync(string name)
    {
        var op = new AsyncLoad(name, isUnload: true, Runtime.App.backgroundLoadingPriority);
        Scene? scene = Runtime.Scenes.GetByName(name);
        if (scene is null || _operations.Any(o => o.isUnload && o.scene == scene))
        {
            Log.Warning($"Cannot unload scene '{name}': it is not present");
            op.Complete();
            return op;
        }
        op.scene = scene;
        _operations.Add(op);
        return op;
    }

    private Scene? LoadNow(SceneEntry? entry, string requested, LoadSceneMode mode)
    {
        if (entry is null)
        {
            Log.Error($"Cannot load scene '{requested}': it is not in the scene manifest");
            return null;
        }
        (JsonDocument? doc, ContentProblems problems) = Read(Assets.Index, entry);
        var scene = new Scene(entry.name, entry.buildIndex);
        Runtime.Scenes.Add(scene);
        using (doc)
        {
            return Activate(scene, doc, problems, mode) ? scene : null;
        }
    }

    private AsyncLoad StartLoad(SceneEntry? entry, string requested, LoadSceneMode mode)
    {
        var op = new AsyncLoad(entry?.name ?? requested, isUnload: false, Runtime.App.backgroundLoadingPriority) { mode = mode, entry = entry };
        if (entry is null)
        {
            op.error = $"Cannot load scene '{requested}': it is not in the scene manifest";
            Log.Error(op.error);
            return op;
        }
        op.scene = new Scene(entry.name, entry.buildIndex);
        Runtime.Scenes.Add(op.scene);
        if (ReadOnWorkerThread)
        {
            ContentIndex index = Assets.Index;
            op.reading = Task.Run(() => Read(index, entry));
        }
        _operations.Add(op);
        return op;
    }

    /// <summary>Reads and parses a scene file; touches no engine state, so it may run on a worker thread.</summary>
    private static (JsonDocument? Doc, ContentProblems Problems) Read(ContentIndex index, SceneEntry entry)
    {
        string file = index.Scenes.GetValueOrDefault(entry.name) ?? $"scenes/{entry.name}.json";
        var problems = new ContentProblems(file);
        JsonDocument? doc = File.Exists(index.FullPath(file)) ? ContentJson.Read(index.FullPath(file), problems) : null;
        if (doc is null && problems.Count == 0) problems.Add("", "the scene file is missing");
        return (doc, problems);
    }

    protected internal override void OnEndOfFrame() => Pump();

    /// <summary>Advances the asynchronous operations, oldest first.</summary>
    internal void Pump()
    {
        foreach (AsyncLoad op in _operations.ToArray())
        {
            if (op.isUnload) Unload(op);
            else Advance(op);
        }
    }

    private void Advance(AsyncLoad op)
    {
        if (op.document is null && op.error is null)
        {
            ContentProblems problems;
            if (op.reading is not null)
            {
                if (!op.reading.IsCompleted) return;
                if (op.reading.IsCompletedSuccessfully) (op.document, problems) = op.reading.Result;
                else
                {
                    problems = new ContentProblems(Assets.Index.Scenes.GetValueOrDefault(op.sceneName, op.sceneName));
                    problems.Add("", $"cannot be read: {op.reading.Exception?.GetBaseException().Message}");
                }
                op.reading = null;
            }
            else (op.document, problems) = Read(Assets.Index, op.entry!);
            if (problems.Count > 0)
            {
                Fail(op, problems);
                return;
            }
            op.progress = 0.9f;
        }
        if (!op.allowSceneActivation) return;
        using (op.document)
        {
            bool ok = Activate(op.scene!, op.document, new ContentProblems(Assets.Index.Scenes[op.entry!.name]), op.mode);
            op.document = null;
            if (!ok)
            {
                op.error = $"Scene '{op.sceneName}' has content problems";
                _operations.Remove(op);
                return;
            }
        }
        Finish(op);
    }

    private void Fail(AsyncLoad op, ContentProblems problems)
    {
        foreach (ContentProblem p in problems.List) Log.Error($"Scene '{op.sceneName}': {p}");
        op.error = $"Scene '{op.sceneName}' has content problems";
        op.document?.Dispose();
        op.document = null;
        _operations.Remove(op);
        Runtime.Scenes.Remove(op.scene!);
    }

    private void Finish(AsyncLoad op)
    {
        _operations.Remove(op);
        op.Complete();
    }

    private void Unload(AsyncLoad op)
    {
        Scene scene = op.scene!;
        AsyncLoad? loading = _operations.Find(o => !o.isUnload && o.scene == scene);
        if (loading is null) DestroyObjects(scene);
        if (scene.isPresent) Runtime.Scenes.Remove(scene);
        if (loading is not null)
        {
            // Unloaded while still loading: the load completes without its scene.
            loading.document?.Dispose();
            loading.document = null;
            Finish(loading);
        }
        Finish(op);
    }

    private bool Activate(Scene scene, JsonDocument? doc, ContentProblems problems, LoadSceneMode mode)
    {
        List<SceneObject>? roots = doc is null ? null : Assets.ReadScene(doc, problems);
        if (roots is null)
        {
            foreach (ContentProblem p in problems.List) Log.Error($"Scene '{scene.name}': {p}");
            Runtime.Scenes.Remove(scene);
            return false;
        }
        if (mode == LoadSceneMode.Single)
        {
            foreach (Scene old in Runtime.Scenes.present.ToArray())
            {
                if (old == scene || !old.isLoaded) continue;
                DestroyObjects(old);
                Runtime.Scenes.Remove(old);
            }
        }
        foreach (SceneObject root in roots)
        {
            scene.AddRoot(root);
            JoinScene(root, scene);
        }
        scene.isLoaded = true;
        if (mode == LoadSceneMode.Single) Runtime.Scenes.SetActiveScene(scene);
        Runtime.Lifecycle.ObjectsAdded(roots);
        return true;
    }

    private static void JoinScene(SceneObject obj, Scene scene)
    {
        obj.scene = scene;
        foreach (Transform child in obj.transform.children) JoinScene(child.sceneObject, scene);
    }

    private void DestroyObjects(Scene scene)
    {
        foreach (SceneObject root in scene.rootObjects.ToArray()) Runtime.Destroyer.DestroyNow(root);
    }
}
