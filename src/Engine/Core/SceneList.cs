namespace Cinderhold.Engine;

/// <summary>
/// The present scenes in order of addition, the active scene that new objects join, and scene-wide lookups.
/// Lookups skip destroyed objects; inactive objects only when asked. Loading lives in the scene manager.
/// </summary>
public sealed class SceneList
{
    private readonly List<Scene> _present = new();

    internal SceneList(Runtime runtime) => Runtime = runtime;

    internal Runtime Runtime { get; }

    public IReadOnlyList<Scene> present => _present;

    /// <summary>The scene that objects created from code join; the first present scene unless set.</summary>
    public Scene? activeScene { get; private set; }

    public void SetActiveScene(Scene scene) => activeScene = scene;

    internal void Add(Scene scene)
    {
        scene.isPresent = true;
        _present.Add(scene);
        activeScene ??= scene;
    }

    internal void Remove(Scene scene)
    {
        scene.isPresent = false;
        scene.isLoaded = false;
        _present.Remove(scene);
        if (activeScene == scene) activeScene = _present.Count > 0 ? _present[0] : null;
    }

    public Scene? GetByName(string name)
    {
        foreach (Scene s in _present)
            if (s.name == name) return s;
        return null;
    }

    /// <summary>Creates an empty present scene (tests, and objects made before any scene was loaded).</summary>
    public Scene CreateScene(string name, int buildIndex = -1)
    {
        var scene = new Scene(name, buildIndex) { isLoaded = true };
        Add(scene);
        return scene;
    }

    /// <summary>Every object of the present scenes, depth first in scene order.</summary>
    public IEnumerable<SceneObject> AllObjects(bool includeInactive)
    {
        foreach (Scene s in _present.ToArray())
            foreach (SceneObject root in s.rootObjects.ToArray())
                foreach (SceneObject o in Walk(root, includeInactive))
                    yield return o;
    }

    private static IEnumerable<SceneObject> Walk(SceneObject obj, bool includeInactive)
    {
        if (obj.destroyRequested || (!includeInactive && !obj.activeSelf)) yield break;
        yield return obj;
        foreach (Transform child in obj.transform.children.ToArray())
            foreach (SceneObject o in Walk(child.sceneObject, includeInactive))
                yield return o;
    }

    public T? FindFirst<T>(bool includeInactive) where T : class
    {
        foreach (SceneObject o in AllObjects(includeInactive))
        {
            T? c = o.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public T[] FindAll<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        foreach (SceneObject o in AllObjects(includeInactive)) list.AddRange(o.GetComponents<T>());
        return list.ToArray();
    }

    public SceneObject? FindObject(string nameOrPath)
    {
        if (nameOrPath.Contains('/'))
        {
            string[] parts = nameOrPath.TrimStart('/').Split('/', 2);
            foreach (Scene s in _present)
                foreach (SceneObject root in s.rootObjects)
                    if (root.name == parts[0] && root.activeInHierarchy)
                    {
                        Transform? t = root.transform.Find(parts[1]);
                        if (t is not null && t.sceneObject.activeInHierarchy) return t.sceneObject;
                    }
            return null;
        }
        foreach (SceneObject o in AllObjects(false))
            if (o.name == nameOrPath) return o;
        return null;
    }

    public SceneObject? FindWithTag(string tag)
    {
        foreach (SceneObject o in AllObjects(false))
            if (o.CompareTag(tag)) return o;
        return null;
    }

    public SceneObject[] FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (SceneObject o in AllObjects(false))
            if (o.CompareTag(tag)) list.Add(o);
        return list.ToArray();
    }
}
