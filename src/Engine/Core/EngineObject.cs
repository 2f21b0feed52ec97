namespace Cinderhold.Engine;

/// <summary>
/// The base of scene objects, components and data assets. A destroyed object tests as absent through
/// <see cref="IsAlive"/> from the moment it is destroyed; scene objects leave their scene at the end of that frame.
/// </summary>
public abstract class EngineObject
{
    private string _name = "";

    public string name
    {
        get => _name;
        set => _name = value ?? "";
    }

    /// <summary>Set by <see cref="Destroy(EngineObject?, float)"/>; the object is gone for every lookup and callback.</summary>
    internal bool destroyRequested;

    /// <summary>Set once the removal at the end of the frame has happened.</summary>
    internal bool destroyed;

    /// <summary>True when <paramref name="obj"/> is set and has not been destroyed.</summary>
    public static bool IsAlive(EngineObject? obj) => obj is not null && !obj.destroyRequested;

    /// <summary>Destroys a scene object (with its children) or a component at the end of this frame, or after <paramref name="delay"/> game seconds. A second call is a no-op.</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj is null || obj.destroyRequested) return;
        Runtime.Current.Destroyer.Request(obj, delay);
    }

    /// <summary>Destroys at once: callbacks run inside the call.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.destroyed) return;
        Runtime.Current.Destroyer.DestroyNow(obj);
    }

    /// <summary>Copies a scene object (a template or a live object) into the active scene; its created step runs inside the call.</summary>
    public static SceneObject Instantiate(SceneObject original) => ObjectCloner.Instantiate(original, null, null, null);

    /// <summary>Copies under <paramref name="parent"/>, keeping the original's local pose.</summary>
    public static SceneObject Instantiate(SceneObject original, Transform? parent) => ObjectCloner.Instantiate(original, parent, null, null);

    /// <summary>Copies at a world position and rotation.</summary>
    public static SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation)
        => ObjectCloner.Instantiate(original, null, position, rotation);

    /// <summary>Copies under <paramref name="parent"/> at a world position and rotation.</summary>
    public static SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent)
        => ObjectCloner.Instantiate(original, parent, position, rotation);

    /// <summary>Copies the object that carries <paramref name="original"/> and returns the copy's matching component.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        SceneObject copy = ObjectCloner.Instantiate(original.sceneObject, parent, null, null);
        return (T)ObjectCloner.MatchComponent(original, copy);
    }

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null) where T : Component
    {
        SceneObject copy = ObjectCloner.Instantiate(original.sceneObject, parent, position, rotation);
        return (T)ObjectCloner.MatchComponent(original, copy);
    }

    /// <summary>The first live component of type T in the present scenes (active objects and enabled or disabled components), or null.</summary>
    public static T? FindFirstObjectByType<T>(bool includeInactive = false) where T : class
        => Runtime.Current.Scenes.FindFirst<T>(includeInactive);

    /// <summary>Every live component of type T in the present scenes, in scene order.</summary>
    public static T[] FindObjectsByType<T>(bool includeInactive = false) where T : class
        => Runtime.Current.Scenes.FindAll<T>(includeInactive);

    public override string ToString() => $"{name} ({GetType().Name})";
}
