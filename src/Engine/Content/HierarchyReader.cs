/*
 * Turns the JSON of a scene or template into a tree of SceneObjects in two passes. Node recurses
 * through the entries, creating or copying objects and attaching components, while field values
 * are only queued in _pending. Finish then indexes the completed Roots, binds the queue, and calls
 * the OnFieldsBound hooks if the problem list is empty. ReadScene and ReadTemplate each make a new
 * reader, so this state belongs to a single run. Queued JsonElements are views of the caller's
 * document, which must not be disposed before the entry method returns.
 */
using System.Text.Json;

namespace Cinderhold.Engine.Content;

/// <summary>
/// Builds the detached objects of one scene or template file: first every object (with template instances copied),
/// then every component's fields, so references may point anywhere in the file; then <c>OnFieldsBound</c> in file
/// order. Nothing joins a scene and no lifecycle callback runs here. All problems of the file are gathered.
/// </summary>
internal sealed class HierarchyReader
{
    /// <summary>
    /// These lists decide what CheckKeys reports and are printed in its messages. "overrides" is
    /// known only next to "template", so on a plain object it is a problem.
    /// </summary>
    private static readonly string[] NodeKeys = ["name", "tag", "layer", "active", "transform", "components", "children"];
    private static readonly string[] InstanceKeys = ["template", "name", "tag", "layer", "active", "transform", "overrides", "components", "children"];
    private static readonly string[] ComponentKeys = ["type", "enabled", "fields"];
    private static readonly string[] OverrideKeys = ["path", "component", "index", "active", "enabled", "fields"];
    private static readonly string[] TransformKeys = ["position", "rotation", "scale"];

    private readonly AssetDatabase _assets;
    private readonly ContentProblems _problems;
    private readonly FieldBinder _values;
    /// <summary>
    /// Field values waiting for Finish, in reading order. Fields is null when a component entry had
    /// none, and Partial is true for overrides, which change a component that the instance already
    /// has.
    /// </summary>
    private readonly List<(Component Component, JsonElement? Fields, string Path, bool Partial)> _pending = new();

    private HierarchyReader(AssetDatabase assets, ContentProblems problems)
    {
        _assets = assets;
        _problems = problems;
        // This binder gets no object index because it reads only the vectors and rotations of
        // transforms, which hold no references.
        _values = new FieldBinder(assets, problems, null);
    }

    public List<SceneObject> Roots { get; } = new();

    /// <summary>A scene file: <c>{ "objects": [ ...nodes ] }</c>.</summary>
    public static List<SceneObject> ReadScene(AssetDatabase assets, JsonElement json, ContentProblems problems)
    {
        var reader = new HierarchyReader(assets, problems);
        if (json.ValueKind != JsonValueKind.Object)
        {
            problems.Add("", $"a scene file is an object {{\"objects\": [...]}}, found {FieldBinder.Describe(json)}");
            return reader.Roots;
        }
        JsonElement? objects = null;
        foreach (JsonProperty p in json.EnumerateObject())
        {
            if (p.Name == "objects" && objects is null) objects = p.Value;
            else problems.Add(p.Name, $"'{p.Name}' does not belong in a scene file, or is given twice");
        }
        if (objects is not { ValueKind: JsonValueKind.Array } list)
        {
            problems.Add("objects", "a scene file needs a list 'objects'");
            return reader.Roots;
        }
        int i = 0;
        foreach (JsonElement node in list.EnumerateArray()) reader.Node(node, null, "", i++, null);
        reader.Finish();
        return reader.Roots;
    }

    /// <summary>A template file: one node, the root; its name defaults to the template's name.</summary>
    public static SceneObject? ReadTemplate(AssetDatabase assets, JsonElement json, string name, ContentProblems problems)
    {
        var reader = new HierarchyReader(assets, problems);
        SceneObject? root = reader.Node(json, null, "", 0, name);
        // With a failed root, Roots and the queue are empty and this has nothing to bind. A root
        // that was built is returned even if problems were recorded, so the caller has to check
        // the list.
        reader.Finish();
        return root;
    }

    private void Finish()
    {
        // A second binder is needed because the index is made from the complete Roots, which exist
        // only now.
        var binder = new FieldBinder(_assets, _problems, new ObjectIndex(Roots));
        foreach ((Component c, JsonElement? fields, string path, bool partial) in _pending)
        {
            // An entry without "fields" is still bound, against an empty object, so that its
            // missing required fields are reported.
            if (fields is { } f) binder.BindFields(c, f, path, partial);
            else binder.BindFields(c, EmptyObject, path, partial);
        }
        // The count covers the whole list handed in by the caller, so a single problem, even one
        // recorded earlier, keeps the hooks from running on half-set components.
        if (_problems.Count > 0) return;
        foreach (SceneObject root in Roots) CallFieldsBound(root, root.name);
    }

    /// <summary>
    /// The clone does not depend on the parsed document, so it can be kept in a static field.
    /// </summary>
    private static readonly JsonElement EmptyObject = JsonDocument.Parse("{}").RootElement.Clone();

    /// <summary>
    /// Goes through the tree, parent before children, and not through _pending, so components that
    /// came with a template copy are called too.
    /// </summary>
    private void CallFieldsBound(SceneObject obj, string path)
    {
        foreach (Component c in obj.Components)
        {
            try
            {
                c.CallOnFieldsBound();
            }
            catch (Exception e)
            {
                _problems.Add($"{path} ({c.GetType().Name})", $"OnFieldsBound failed: {e.Message}");
            }
        }
        foreach (Transform child in obj.transform.children) CallFieldsBound(child.sceneObject, $"{path}/{child.sceneObject.name}");
    }

    /// <summary>
    /// Returns null when the entry is not a JSON object, its template cannot be resolved, or a
    /// plain object has no name; its children are then skipped. Later problems are only recorded
    /// and reading goes on, so more of them turn up in one run.
    /// </summary>
    private SceneObject? Node(JsonElement node, Transform? parent, string parentPath, int position, string? defaultName)
    {
        // Until the name is known, problems are filed under the position: the third child of Ship
        // is "Ship/#2", and once its name is read, "Ship/Door".
        string here = parentPath.Length == 0 ? $"#{position}" : $"{parentPath}/#{position}";
        if (node.ValueKind != JsonValueKind.Object)
        {
            _problems.Add(here, $"an object entry is a JSON object, found {FieldBinder.Describe(node)}");
            return null;
        }
        Dictionary<string, JsonElement> keys = Keys(node, here);
        bool isInstance = keys.ContainsKey("template");
        CheckKeys(keys, isInstance ? InstanceKeys : NodeKeys, here, isInstance ? "a template instance" : "an object");

        string? name = String(keys, "name", here);
        SceneObject obj;
        if (isInstance)
        {
            string? template = String(keys, "template", here);
            SceneObject? original = template is null ? null : _assets.ResolveTemplate(template, _problems, name is null ? here : Combine(parentPath, name));
            if (original is null) return null;
            obj = ObjectCloner.CopyDetached(original, _assets.Runtime);
            if (name is not null) Rename(obj, name);
        }
        else
        {
            // Only the root of a template gets a default name; scene nodes and children are passed
            // null and must be named.
            name ??= defaultName;
            if (name is null)
            {
                _problems.Add(here, "an object needs a 'name'");
                return null;
            }
            obj = SceneObject.CreateDetached(name, _assets.Runtime);
        }
        if (obj.name.Contains('/')) _problems.Add(here, $"the name '{obj.name}' contains '/', which separates the names of a path");
        string path = Combine(parentPath, obj.name);
        // Finish reaches objects only through Roots and their child transforms, so a new object
        // has to be hung in one of the two.
        if (parent is null) Roots.Add(obj);
        else obj.transform.SetParentSilently(parent);

        if (String(keys, "tag", path) is { } tag) obj.tag = tag;
        if (keys.TryGetValue("layer", out JsonElement layer))
        {
            if (layer.ValueKind == JsonValueKind.Number && layer.TryGetInt32(out int l) && l is >= 0 and <= 31) obj.layer = l;
            else _problems.Add($"{path}.layer", $"a layer is a whole number 0 to 31, found {FieldBinder.Describe(layer)}");
        }
        if (Bool(keys, "active", path) is bool active) obj.SetActive(active);
        if (keys.TryGetValue("transform", out JsonElement transform)) Transform(obj.transform, transform, $"{path}.transform");
        // The order counts. Overrides run before the entry's own components and children are
        // added, so "index" and "path" see only what the template brought. An override of the
        // root's "active" comes after the entry's own and wins.
        if (keys.TryGetValue("overrides", out JsonElement overrides)) Overrides(obj, overrides, path);
        if (keys.TryGetValue("components", out JsonElement components)) Components(obj, components, path);
        if (keys.TryGetValue("children", out JsonElement children))
        {
            if (children.ValueKind != JsonValueKind.Array) _problems.Add($"{path}.children", $"expected a list of objects, found {FieldBinder.Describe(children)}");
            else
            {
                int i = 0;
                foreach (JsonElement child in children.EnumerateArray()) Node(child, obj.transform, path, i++, null);
            }
        }
        return obj;
    }

    /// <summary>
    /// Sets the name on the components too, so that they match the renamed object; the objects
    /// below it keep their names.
    /// </summary>
    private static void Rename(SceneObject obj, string name)
    {
        obj.name = name;
        foreach (Component c in obj.Components) c.name = name;
    }

    private static string Combine(string parentPath, string name) => parentPath.Length == 0 ? name : $"{parentPath}/{name}";

    private void Transform(Transform t, JsonElement json, string path)
    {
        if (json.ValueKind != JsonValueKind.Object)
        {
            _problems.Add(path, $"expected {{\"position\", \"rotation\", \"scale\"}}, found {FieldBinder.Describe(json)}");
            return;
        }
        Dictionary<string, JsonElement> keys = Keys(json, path);
        CheckKeys(keys, TransformKeys, path, "a transform");
        // Each part is optional, and one that is missing or fails to bind leaves the present
        // value, which for an instance is the one that came with the copy.
        if (keys.TryGetValue("position", out JsonElement p) && _values.TryBind(typeof(Vector3), p, $"{path}.position", out object? pos)) t.localPosition = (Vector3)pos!;
        if (keys.TryGetValue("rotation", out JsonElement r) && _values.TryBind(typeof(Quaternion), r, $"{path}.rotation", out object? rot)) t.localRotation = (Quaternion)rot!;
        if (keys.TryGetValue("scale", out JsonElement s) && _values.TryBind(typeof(Vector3), s, $"{path}.scale", out object? scale)) t.localScale = (Vector3)scale!;
    }

    private void Components(SceneObject obj, JsonElement json, string path)
    {
        foreach ((string here, Dictionary<string, JsonElement> keys) in Entries(json, $"{path}.components", "a component entry", ComponentKeys))
        {
            string? typeName = String(keys, "type", here);
            if (typeName is null)
            {
                _problems.Add(here, "a component entry needs a 'type'");
                continue;
            }
            Type? type = _assets.Types.Resolve(typeName, typeof(Component), out string? error);
            if (type is not null && typeof(Transform).IsAssignableFrom(type)) (type, error) = (null, "the transform is set by the object's 'transform'");
            if (type is null)
            {
                _problems.Add(here, error!);
                continue;
            }
            if (ContentTypes.Create(type, out error) is not Component component)
            {
                _problems.Add(here, error!);
                continue;
            }
            obj.AddPrepared(component);
            if (Bool(keys, "enabled", here) is bool enabled) component.enabled = enabled;
            JsonElement? fields = keys.TryGetValue("fields", out JsonElement f) ? f : null;
            _pending.Add((component, fields, $"{path} ({typeName})", false));
        }
    }

    /// <summary>Changes inside a template instance: <c>{ "path": "Child/Leaf", "component": "Type", "index": 0, "active", "enabled", "fields" }</c>.</summary>
    private void Overrides(SceneObject instance, JsonElement json, string path)
    {
        foreach ((string here, Dictionary<string, JsonElement> keys) in Entries(json, $"{path}.overrides", "an override", OverrideKeys))
        {
            // An empty path, like a missing one, names the instance root.
            string inner = keys.TryGetValue("path", out JsonElement p) && p.ValueKind == JsonValueKind.String && p.GetString()!.Length == 0
                ? ""
                : String(keys, "path", here) ?? "";
            // Find takes names separated by '/', relative to the instance, which is why Node
            // reports a name that contains one.
            SceneObject? target = inner.Length == 0 ? instance : instance.transform.Find(inner)?.sceneObject;
            if (target is null)
            {
                _problems.Add(here, $"the instance has no object '{inner}'");
                continue;
            }
            string targetPath = inner.Length == 0 ? path : $"{path}/{inner}";
            if (Bool(keys, "active", here) is bool active) target.SetActive(active);
            string? typeName = String(keys, "component", here);
            if (typeName is null)
            {
                if (keys.ContainsKey("enabled") || keys.ContainsKey("fields") || keys.ContainsKey("index"))
                    _problems.Add(here, "'enabled', 'fields' and 'index' need a 'component'");
                continue;
            }
            Type? type = _assets.Types.Resolve(typeName, typeof(Component), out string? error);
            if (type is null)
            {
                _problems.Add(here, error!);
                continue;
            }
            // Derived classes match too, and "index" counts within the matches, not within all
            // components: with two matches, 0 and 1 are valid and 2 is a problem. Left out, it is
            // 0.
            Component[] matches = target.Components.Where(type.IsInstanceOfType).ToArray();
            int index = 0;
            if (keys.TryGetValue("index", out JsonElement ix) && !(ix.ValueKind == JsonValueKind.Number && ix.TryGetInt32(out index) && index >= 0))
            {
                _problems.Add($"{here}.index", $"expected a whole number from 0, found {FieldBinder.Describe(ix)}");
                continue;
            }
            if (index >= matches.Length)
            {
                _problems.Add(here, $"'{targetPath}' has {matches.Length} {typeName} components, no index {index}");
                continue;
            }
            Component component = matches[index];
            if (Bool(keys, "enabled", here) is bool enabled) component.enabled = enabled;
            // Bound as partial, so required fields that the entry leaves out keep their present
            // values. Entries for the same component are bound in file order, so the last value
            // given for a field stays.
            if (keys.TryGetValue("fields", out JsonElement fields)) _pending.Add((component, fields, $"{targetPath} ({typeName})", true));
        }
    }

    /// <summary>The entries of a list of objects, each with its path and keys; entries that are not objects are problems.</summary>
    private IEnumerable<(string Path, Dictionary<string, JsonElement> Keys)> Entries(JsonElement json, string path, string what, string[] allowed)
    {
        // The body is an iterator, so checks run and problems are recorded only as the caller's
        // loop advances; a caller that stopped early would leave the remaining entries unchecked.
        if (json.ValueKind != JsonValueKind.Array)
        {
            _problems.Add(path, $"expected a list, found {FieldBinder.Describe(json)}");
            yield break;
        }
        int i = 0;
        foreach (JsonElement entry in json.EnumerateArray())
        {
            string here = $"{path}[{i++}]";
            if (entry.ValueKind != JsonValueKind.Object)
            {
                _problems.Add(here, $"{what} is an object ({string.Join(", ", allowed)}), found {FieldBinder.Describe(entry)}");
                continue;
            }
            Dictionary<string, JsonElement> keys = Keys(entry, here);
            CheckKeys(keys, allowed, here, what);
            yield return (here, keys);
        }
    }

    /// <summary>
    /// A repeated key is reported and its first value kept, so reading can go on with the rest.
    /// </summary>
    private Dictionary<string, JsonElement> Keys(JsonElement obj, string path)
    {
        var keys = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        foreach (JsonProperty p in obj.EnumerateObject())
            if (!keys.TryAdd(p.Name, p.Value)) _problems.Add(path, $"'{p.Name}' is given twice");
        return keys;
    }

    private void CheckKeys(Dictionary<string, JsonElement> keys, string[] allowed, string path, string what)
    {
        foreach (string key in keys.Keys)
            if (Array.IndexOf(allowed, key) < 0) _problems.Add(path, $"unknown key '{key}' in {what} (known: {string.Join(", ", allowed)})");
    }

    /// <summary>
    /// Null means absent or unusable, and only the second records a problem. A caller that needs
    /// the key must report its absence itself, as Components does for "type".
    /// </summary>
    private string? String(Dictionary<string, JsonElement> keys, string key, string path)
    {
        if (!keys.TryGetValue(key, out JsonElement v)) return null;
        if (v.ValueKind == JsonValueKind.String && v.GetString()!.Length > 0) return v.GetString();
        _problems.Add($"{path}.{key}", $"expected a non-empty string, found {FieldBinder.Describe(v)}");
        return null;
    }

    /// <summary>
    /// Callers test the result with "is bool", so null, for a missing or a bad value, leaves the
    /// current setting alone and is not taken as false.
    /// </summary>
    private bool? Bool(Dictionary<string, JsonElement> keys, string key, string path)
    {
        if (!keys.TryGetValue(key, out JsonElement v)) return null;
        if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) return v.GetBoolean();
        _problems.Add($"{path}.{key}", $"expected true or false, found {FieldBinder.Describe(v)}");
        return null;
    }
}
