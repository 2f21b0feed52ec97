/*
 * Walks the object trees once, in the constructor, and files each object under its path. Find
 * answers from that snapshot, so later renames or moves are not seen.
 */
namespace Cinderhold.Engine.Content;

/// <summary>The objects of one scene or template file by path ("Root/Child/Leaf"), for references inside the file.</summary>
internal sealed class ObjectIndex
{
    private readonly Dictionary<string, List<SceneObject>> _byPath = new(StringComparer.Ordinal);

    public ObjectIndex(IEnumerable<SceneObject> roots)
    {
        foreach (SceneObject root in roots) Add(root, root.name);
    }

    private void Add(SceneObject obj, string path)
    {
        // Siblings may share a name, so a path keeps a list: two Torch objects under Hall both
        // land in "Hall/Torch", and Find then returns null with an error counting 2 instead of
        // picking one.
        if (!_byPath.TryGetValue(path, out List<SceneObject>? list)) _byPath[path] = list = new List<SceneObject>();
        list.Add(obj);
        foreach (Transform child in obj.transform.children) Add(child.sceneObject, $"{path}/{child.sceneObject.name}");
    }

    public SceneObject? Find(string path, out string? error)
    {
        error = null;
        if (!_byPath.TryGetValue(path, out List<SceneObject>? list))
        {
            error = $"no object '{path}' in this file";
            return null;
        }
        if (list.Count > 1)
        {
            error = $"'{path}' names {list.Count} objects in this file; give them distinct names";
            return null;
        }
        return list[0];
    }
}
