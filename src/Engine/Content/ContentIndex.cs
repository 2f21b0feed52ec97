namespace Cinderhold.Engine.Content;

/// <summary>
/// The files of a content folder by kind: scenes (<c>scenes/*.json</c> beside the manifest), templates
/// (<c>templates/**.json</c>) and assets (every other <c>.json</c>, and files of the extensions an importer claims).
/// Asset and template names (file names without extension) are unique across the folder; a name used twice is a problem.
/// Paths are relative to the folder with '/' separators.
/// </summary>
public sealed class ContentIndex
{
    public const string ManifestPath = "scenes/manifest.json";

    private readonly Dictionary<string, string> _assets = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _scenes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<string>> _duplicates = new(StringComparer.Ordinal);

    private ContentIndex(string root) => Root = root;

    public string Root { get; }

    /// <summary>Asset name to file.</summary>
    public IReadOnlyDictionary<string, string> Assets => _assets;

    /// <summary>Template name to file.</summary>
    public IReadOnlyDictionary<string, string> Templates => _templates;

    /// <summary>Scene name to file.</summary>
    public IReadOnlyDictionary<string, string> Scenes => _scenes;

    /// <summary>Names given to more than one asset or template file, each a problem of every file concerned.</summary>
    public IEnumerable<ContentProblem> Problems
        => _duplicates.OrderBy(d => d.Key, StringComparer.Ordinal)
            .SelectMany(d => d.Value.Select(f => new ContentProblem(f, "", $"the name '{d.Key}' is also used by {string.Join(", ", d.Value.Where(o => o != f))}")));

    public string FullPath(string relative) => System.IO.Path.Combine(Root, relative);

    /// <summary>The problem of a name that several files use, or null.</summary>
    internal ContentProblem? DuplicateProblem(string name)
        => _duplicates.TryGetValue(name, out List<string>? files) ? new ContentProblem(files[0], "", $"the name '{name}' is used by {string.Join(", ", files)}") : null;

    /// <summary>Assets whose file lies under <paramref name="folder"/> (any depth), in ordinal order of their paths.</summary>
    public IEnumerable<string> AssetsUnder(string folder)
    {
        string prefix = folder.Trim('/');
        prefix = prefix.Length == 0 ? "" : prefix + "/";
        return _assets.Where(kv => kv.Value.StartsWith(prefix, StringComparison.Ordinal))
            .OrderBy(kv => kv.Value, StringComparer.Ordinal)
            .Select(kv => kv.Key);
    }

    /// <param name="imported">Extensions of non-JSON files that importers turn into assets (".png").</param>
    public static ContentIndex Build(string root, IEnumerable<string> imported)
    {
        var importedSet = new HashSet<string>(imported, StringComparer.Ordinal);
        var index = new ContentIndex(root);
        if (!Directory.Exists(root)) return index;
        var files = Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories)
            .Select(f => System.IO.Path.GetRelativePath(root, f).Replace('\\', '/'))
            .OrderBy(f => f, StringComparer.Ordinal);
        foreach (string file in files)
        {
            string ext = System.IO.Path.GetExtension(file);
            string name = System.IO.Path.GetFileNameWithoutExtension(file);
            if (ext == ".json" && file.StartsWith("scenes/", StringComparison.Ordinal))
            {
                if (file != ManifestPath) index._scenes[name] = file;
            }
            else if (ext == ".json" && file.StartsWith("templates/", StringComparison.Ordinal))
                index.AddNamed(index._templates, name, file);
            else if (ext == ".json" || importedSet.Contains(ext))
                index.AddNamed(index._assets, name, file);
        }
        return index;
    }

    private void AddNamed(Dictionary<string, string> into, string name, string file)
    {
        string? other = _assets.GetValueOrDefault(name) ?? _templates.GetValueOrDefault(name);
        if (other is null)
        {
            into[name] = file;
            return;
        }
        if (!_duplicates.TryGetValue(name, out List<string>? list)) _duplicates[name] = list = new List<string> { other };
        list.Add(file);
    }
}
