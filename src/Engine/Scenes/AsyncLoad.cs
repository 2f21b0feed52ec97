using System.Text.Json;
using Cinderhold.Engine.Content;

namespace Cinderhold.Engine.Scenes;

public enum LoadSceneMode
{
    /// <summary>Replaces every loaded scene: their objects are destroyed at once (their routines end).</summary>
    Single,

    /// <summary>Adds the scene beside the present ones.</summary>
    Additive,
}

/// <summary>
/// A scene load or unload in progress. A load's <see cref="progress"/> rises to 0.9 once the file is read, and stays
/// there until <see cref="allowSceneActivation"/> is true; then the scene is activated at the end of a frame and
/// progress becomes 1. <see cref="completed"/> handlers run once, after activation (a handler added later runs at once).
/// A load that cannot happen (an unknown scene, a broken file) logs errors and never completes.
/// </summary>
public sealed class AsyncLoad
{
    private Action<AsyncLoad>? _completed;

    internal AsyncLoad(string sceneName, bool isUnload, ThreadPriorityLevel priority)
    {
        this.sceneName = sceneName;
        this.isUnload = isUnload;
        this.priority = priority;
    }

    public string sceneName { get; }
    public bool isUnload { get; }

    /// <summary>The application's background loading priority when the operation started (recorded; loading is not throttled).</summary>
    public ThreadPriorityLevel priority { get; }

    public float progress { get; internal set; }
    public bool isDone { get; private set; }

    /// <summary>While false, a load holds at 0.9 without activating. True unless set otherwise.</summary>
    public bool allowSceneActivation { get; set; } = true;

    /// <summary>The scene being loaded or unloaded.</summary>
    public Scene? scene { get; internal set; }

    /// <summary>Why the operation cannot complete, when it cannot.</summary>
    public string? error { get; internal set; }

    public event Action<AsyncLoad> completed
    {
        add
        {
            if (isDone) Notify(value);
            else _completed += value;
        }
        remove => _completed -= value;
    }

    // Load state, touched by the scene system.
    internal LoadSceneMode mode;
    internal SceneEntry? entry;
    internal Task<(JsonDocument? Doc, ContentProblems Problems)>? reading;
    internal JsonDocument? document;

    internal void Complete()
    {
        progress = 1f;
        isDone = true;
        Action<AsyncLoad>? handlers = _completed;
        _completed = null;
        if (handlers is null) return;
        foreach (Action<AsyncLoad> h in handlers.GetInvocationList().Cast<Action<AsyncLoad>>()) Notify(h);
    }

    private void Notify(Action<AsyncLoad> handler)
    {
        try
        {
            handler(this);
        }
        catch (Exception e)
        {
            Log.Error($"A completion handler of the {(isUnload ? "unload" : "load")} of scene '{sceneName}' failed: {e}");
        }
    }
}
