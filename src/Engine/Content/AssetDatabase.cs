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
    private Dictionary<string, IAssetImporter>? _importers;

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
    public ContentIndex Index => _index ??= ContentIndex.Build(Root, Importers.Keys);

    /// <summary>The importers of non-JSON files by extension: the engine's (PNG sprites, WAV and OGG clips), then the game's.</summary>
    private Dictionary<string, IAssetImporter> Importers
    {
        get
        {
            if (_importers is not null) return _importers;
            _importers = new Dictionary<string, IAssetImporter>(StringComparer.Ordinal);
            foreach (IAssetImporter importer in ContentTypes.Implementations<IAssetImporter>(Types.Assemblies))
                foreach (string ext in importer.Extensions)
                    _importers.TryAdd(ext, importer);
            return _importers;
        }
    }

    /// <summary>The asset named <paramref name="name"/> (its file name without extension): a data asset, a sprite, a sound.</summary>
    public T Load<T>(string name) where T : EngineObject
    {
        var problems = new ContentProblems("");
        EngineObject? asset = Resolve(name, typeof(T), problems, "");
        problems.ThrowIfAny();
        return (T)asset!;
    }

    /// <summary>Every asset of type T whose file lies under <paramref name="folder"/> (relative to the content folder, any depth), in ordinal order of the file paths.</summary>
    public T[] LoadAll<T>(string folder) where T : EngineObject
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
    internal EngineObject? Resolve(string name, Type expected, ContentProblems problems, string path)
    {
        int slash = name.IndexOf('/');
        if (slash > 0 && !Index.Assets.ContainsKey(name)) return ResolvePart(name[..slash], name[(slash + 1)..], expected, problems, path);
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
        var asset = (EngineObject)entry.Value!;
        if (!expected.IsInstanceOfType(asset))
        {
            problems.Add(path, $"asset '{name}' is a {asset.GetType().Name}, not a {expected.Name}");
            return null;
        }
        return asset;
    }

    /// <summary>"Asset/Part": a named part of an asset that holds parts (a mixer's group or snapshot).</summary>
    private EngineObject? ResolvePart(string owner, string part, Type expected, ContentProblems problems, string path)
    {
        EngineObject? asset = Resolve(owner, typeof(EngineObject), problems, path);
        if (asset is null) return null;
        if (asset is not ISubAssetOwner parts)
        {
            problems.Add(path, $"asset '{owner}' has no named parts");
            return null;
        }
        EngineObject? found = parts.FindSubAsset(part, expected);
        if (found is null) problems.Add(path, $"asset '{owner}' has no {expected.Name} named '{part}'");
        return found;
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
        EngineObject? asset = file.EndsWith(".json", StringComparison.Ordinal)
            ? ReadDataAsset(name, file, entry, problems)
            : Import(name, file, problems);
        if (problems.Count > 0)
        {
            entry.Value = null;
            entry.Problems = problems.List.ToArray();
            return entry;
        }
        entry.Value = asset;
        if (asset is not DataAsset data) return entry;
        try
        {
            data.CallOnLoaded();
        }
        catch (Exception e)
        {
            entry.Value = null;
            entry.Problems = [new ContentProblem(file, "", $"{data.GetType().Name}.OnLoaded failed: {e.Message}")];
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
        if (ContentTypes.Create(type, out error) is not DataAsset asset)
        {
            problems.Add("type", error!);
            return null;
        }
        asset.name = name;
        // Published before its fields are read, so assets that refer to each other resolve.
        entry.Value = asset;
        new FieldBinder(this, problems, null).BindFields(asset, json, "", partial: false, skip: "type");
        return asset;
    }

    private EngineObject? Import(string name, string file, ContentProblems problems)
    {
        IAssetImporter importer = Importers[System.IO.Path.GetExtension(file)];
        string? error;
        EngineObject? asset;
        try
        {
            asset = importer.Import(name, Index.FullPath(file), out error);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            (asset, error) = (null, $"cannot be read: {e.Message}");
        }
        if (asset is null) problems.Add("", error ?? "cannot be imported");
        return asset;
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
