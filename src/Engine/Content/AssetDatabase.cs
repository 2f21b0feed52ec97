using System.Text.Json;

namespace Cinderhold.Engine.Content;

/// <summary>
/// The content of one runtime, read from <see cref="ApplicationState.dataPath"/> (found with <see cref="ContentFolder.Find"/>
/// when unset): data assets and templates by name, each loaded once and shared. Loads that meet content problems throw a
/// <see cref="ContentException"/> that lists every problem with its file and path. Main thread only.
/// Get it with <c>runtime.GetSystem&lt;AssetDatabase&gt;()</c>.
/// </summary>
public sealed class AssetDatabase : EngineSystem
{
    private sealed class Entry
    {
        public object? Value;
        public ContentProblem[]? Problems;
        public bool Loading;
    }

    private readonly Dictionary<string, Entry> _assets = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Entry> _templates = new(StringComparer.Ordinal);
    private ContentIndex? _index;

    /// <summary>The types content files may name; tests add their fixture assemblies here.</summary>
    public ContentTypes Types { get; } = new();

    /// <summary>The content folder.</summary>
    public string Root
    {
        get
        {
            if (string.IsNullOrEmpty(Runtime.App.dataPath)) Runtime.App.dataPath = ContentFolder.Find();
            return Runtime.App.dataPath;
        }
    }

    /// <summary>The files of the content folder, listed once.</summary>
    public ContentIndex Index => _index ??= ContentIndex.Build(Root);

    /// <summary>The data asset named <paramref name="name"/> (its file name without extension).</summary>
    public T Load<T>(string name) where T : DataAsset
    {
        var problems = new ContentProblems("");
        DataAsset? asset = Resolve(name, typeof(T), problems, "");
        problems.ThrowIfAny();
        return (T)asset!;
    }

    /// <summary>Every asset of type T whose file lies under <paramref name="folder"/> (relative to the content folder, any depth), in ordinal order of the file paths.</summary>
    public T[] LoadAll<T>(string folder) where T : DataAsset
    {
        if (!Directory.Exists(Index.FullPath(folder.Trim('/'))))
        {
            Log.Warning($"No content folder '{folder}': no {typeof(T).Name} assets loaded");
            return Array.Empty<T>();
        }
        var problems = new ContentProblems("");
        var result = new List<T>();
        foreach (string name in Index.AssetsUnder(folder))
        {
            Entry entry = LoadAsset(name);
            if (entry.Problems is not null) problems.AddRange(entry.Problems);
            else if (entry.Value is T t) result.Add(t);
        }
        problems.ThrowIfAny();
        return result.ToArray();
    }

    /// <summary>The template named <paramref name="name"/>: a hierarchy outside every scene, to copy with <see cref="EngineObject.Instantiate(SceneObject)"/>.</summary>
    public SceneObject LoadTemplate(string name)
    {
        var problems = new ContentProblems("");
        SceneObject? root = ResolveTemplate(name, problems, "");
        problems.ThrowIfAny();
        return root!;
    }

    /// <summary>An asset for a reference at <paramref name="path"/> of the file being read; problems go to that file.</summary>
    internal DataAsset? Resolve(string name, Type expected, ContentProblems problems, string path)
    {
        if (!Index.Assets.ContainsKey(name) && Index.DuplicateProblem(name) is null)
        {
            problems.Add(path, $"no asset named '{name}'");
            return null;
        }
        Entry entry = LoadAsset(name);
        if (entry.Problems is not null)
        {
            // A reference from a file says where the broken asset is used; a direct load lists its problems only.
            if (problems.File.Length > 0) problems.Add(path, $"asset '{name}' cannot be loaded");
            problems.AddRange(entry.Problems);
            return null;
        }
        var asset = (DataAsset)entry.Value!;
        if (!expected.IsInstanceOfType(asset))
        {
            problems.Add(path, $"asset '{name}' is a {asset.GetType().Name}, not a {expected.Name}");
            return null;
        }
        return asset;
    }

    internal SceneObject? ResolveTemplate(string name, ContentProblems problems, string path)
    {
        if (!Index.Templates.ContainsKey(name) && Index.DuplicateProblem(name) is null)
        {
            problems.Add(path, $"no template named '{name}'");
            return null;
        }
        Entry entry = LoadTemplateEntry(name);
        if (entry.Loading)
        {
            problems.Add(path, $"template '{name}' contains an instance of itself");
            return null;
        }
        if (entry.Problems is not null)
        {
            // A reference from a file says where the broken template is used; a direct load lists its problems only.
            if (problems.File.Length > 0) problems.Add(path, $"template '{name}' cannot be loaded");
            problems.AddRange(entry.Problems);
            return null;
        }
        return (SceneObject)entry.Value!;
    }

    private Entry LoadAsset(string name)
    {
        if (_assets.TryGetValue(name, out Entry? cached)) return cached;
        var entry = new Entry();
        _assets[name] = entry;
        if (Index.DuplicateProblem(name) is { } duplicate)
        {
            entry.Problems = [duplicate];
            return entry;
        }
        string file = Index.Assets[name];
        var problems = new ContentProblems(file);
        DataAsset? asset = file.EndsWith(".png", StringComparison.Ordinal)
            ? ReadImageSprite(name, file, problems)
            : ReadDataAsset(name, file, entry, problems);
        if (problems.Count > 0)
        {
            entry.Value = null;
            entry.Problems = problems.List.ToArray();
            return entry;
        }
        entry.Value = asset;
        try
        {
            asset!.CallOnLoaded();
        }
        catch (Exception e)
        {
            entry.Value = null;
            entry.Problems = [new ContentProblem(file, "", $"{asset!.GetType().Name}.OnLoaded failed: {e.Message}")];
        }
        return entry;
    }

    private DataAsset? ReadDataAsset(string name, string file, Entry entry, ContentProblems problems)
    {
        using JsonDocument? doc = ContentJson.Read(Index.FullPath(file), problems);
        if (doc is null) return null;
        JsonElement json = doc.RootElement;
        if (json.ValueKind != JsonValueKind.Object)
        {
            problems.Add("", $"a data asset file is an object {{\"type\": \"TypeName\", ...fields}}, found {FieldBinder.Describe(json)}");
            return null;
        }
        if (!json.TryGetProperty("type", out JsonElement typeName) || typeName.ValueKind != JsonValueKind.String)
        {
            problems.Add("type", "a data asset file needs a 'type' naming its class");
            return null;
        }
        Type? type = Types.Resolve(typeName.GetString()!, typeof(DataAsset), out string? error);
        if (type is null)
        {
            problems.Add("type", error!);
            return null;
        }
        var asset = (DataAsset)Activator.CreateInstance(type)!;
        asset.name = name;
        // Published before its fields are read, so assets that refer to each other resolve.
        entry.Value = asset;
        new FieldBinder(this, problems, null).BindFields(asset, json, "", partial: false, skip: "type");
        return asset;
    }

    private Sprite? ReadImageSprite(string name, string file, ContentProblems problems)
    {
        string full = Index.FullPath(file);
        Vector2? size;
        try
        {
            size = Sprite.ReadPngSize(full);
        }
        catch (IOException e)
        {
            problems.Add("", $"cannot be read: {e.Message}");
            return null;
        }
        if (size is null)
        {
            problems.Add("", "not a PNG image");
            return null;
        }
        return new Sprite { name = name, size = size.Value, imagePath = full };
    }

    private Entry LoadTemplateEntry(string name)
    {
        if (_templates.TryGetValue(name, out Entry? cached)) return cached;
        var entry = new Entry { Loading = true };
        _templates[name] = entry;
        try
        {
            if (Index.DuplicateProblem(name) is { } duplicate)
            {
                entry.Problems = [duplicate];
                return entry;
            }
            string file = Index.Templates[name];
            var problems = new ContentProblems(file);
            using JsonDocument? doc = ContentJson.Read(Index.FullPath(file), problems);
            SceneObject? root = doc is null ? null : HierarchyReader.ReadTemplate(this, doc.RootElement, name, problems);
            if (problems.Count > 0) entry.Problems = problems.List.ToArray();
            else entry.Value = root;
            return entry;
        }
        finally
        {
            entry.Loading = false;
        }
    }

    /// <summary>Reads the objects of a scene file, detached; the scene manager places them. Null with problems when the file does not fit.</summary>
    internal List<SceneObject>? ReadScene(JsonDocument doc, ContentProblems problems)
    {
        List<SceneObject> roots = HierarchyReader.ReadScene(this, doc.RootElement, problems);
        return problems.Count > 0 ? null : roots;
    }
}
