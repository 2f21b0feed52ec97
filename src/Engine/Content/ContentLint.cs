using System.Collections;
using System.Reflection;
using Cinderhold.Engine.Scenes;

namespace Cinderhold.Engine.Content;

/// <summary>
/// A small check over all loaded content, run by the content validator after every file bound. Implement it in the
/// engine or the game (a public or internal class with a parameterless constructor); the validator finds every one.
/// </summary>
public interface IContentLint
{
    void Check(LoadedContent content, LintReport report);
}

/// <summary>Where lint passes record problems.</summary>
public sealed class LintReport
{
    private readonly List<ContentProblem> _problems = new();

    public IReadOnlyList<ContentProblem> Problems => _problems;

    public void Add(string file, string path, string message) => _problems.Add(new ContentProblem(file, path, message));
}

/// <summary>Everything the validator loaded: assets, templates and scenes (scenes as detached objects), and the manifest.</summary>
public sealed class LoadedContent
{
    internal LoadedContent(SceneManifest manifest) => Manifest = manifest;

    public SceneManifest Manifest { get; }
    public List<(string File, EngineObject Asset)> Assets { get; } = new();
    public List<(string File, SceneObject Root)> Templates { get; } = new();
    public List<(string File, IReadOnlyList<SceneObject> Roots)> Scenes { get; } = new();

    /// <summary>Every template's root and every scene's root objects, each with its file: templates first.</summary>
    public IEnumerable<(string File, SceneObject Root)> Roots()
        => Templates.Concat(Scenes.SelectMany(s => s.Roots.Select(r => (s.File, Root: r))));

    /// <summary>
    /// Every content value of every asset and every component of the templates and scenes, with its file and path;
    /// lists and plain records are walked into, references are not followed.
    /// </summary>
    public IEnumerable<ContentValue> Values()
    {
        foreach ((string file, EngineObject asset) in Assets)
            foreach (ContentValue v in Walk(file, "", asset, Seen())) yield return v;
        foreach ((string file, SceneObject root) in Templates)
            foreach (ContentValue v in ObjectValues(file, root)) yield return v;
        foreach ((string file, IReadOnlyList<SceneObject> roots) in Scenes)
            foreach (SceneObject root in roots)
                foreach (ContentValue v in ObjectValues(file, root)) yield return v;
    }

    private static IEnumerable<ContentValue> ObjectValues(string file, SceneObject obj)
    {
        foreach (Component c in obj.Components)
            if (c is not Transform)
                foreach (ContentValue v in Walk(file, c.Path, c, Seen())) yield return v;
        foreach (Transform child in obj.transform.children)
            foreach (ContentValue v in ObjectValues(file, child.sceneObject)) yield return v;
    }

    /// <summary>Records already walked from one asset or component, so a record graph with cycles ends.</summary>
    private static HashSet<object> Seen() => new(ReferenceEqualityComparer.Instance);

    private static IEnumerable<ContentValue> Walk(string file, string path, object owner, HashSet<object> seen)
    {
        foreach (FieldInfo field in ContentFields.Of(owner.GetType()))
        {
            string fieldPath = FieldBinder.Join(path, ContentFields.NameOf(field));
            object? value = field.GetValue(owner);
            yield return new ContentValue(file, fieldPath, field, value);
            foreach (ContentValue inner in Inner(file, fieldPath, field, value, seen)) yield return inner;
        }
    }

    private static IEnumerable<ContentValue> Inner(string file, string path, FieldInfo field, object? value, HashSet<object> seen)
    {
        if (value is null or string or EngineObject || value.GetType().IsPrimitive || value.GetType().IsEnum) yield break;
        if (!value.GetType().IsValueType && !seen.Add(value)) yield break;
        if (value is IList list)
        {
            for (int i = 0; i < list.Count; i++)
            {
                string itemPath = $"{path}[{i}]";
                yield return new ContentValue(file, itemPath, field, list[i]);
                foreach (ContentValue inner in Inner(file, itemPath, field, list[i], seen)) yield return inner;
            }
        }
        else if (value.GetType().Namespace != typeof(Vector3).Namespace)
        {
            foreach (ContentValue inner in Walk(file, path, value, seen)) yield return inner;
        }
    }
}

/// <summary>One value in content: its file, path, the field that holds it (for list items, the list's field) and the value.</summary>
public readonly record struct ContentValue(string File, string Path, FieldInfo Field, object? Value);

/// <summary>Marks a string field (or list of strings) that names a scene of the manifest; the validator checks every such name.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SceneNameAttribute : Attribute { }

/// <summary>Marks a string field (or list of strings) that names an asset of <see cref="Type"/> (items named in saves and tables).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class AssetNameAttribute(Type type) : Attribute
{
    public Type Type { get; } = type;
}

/// <summary>Names in [SceneName] fields are scenes of the manifest (an empty name means none).</summary>
internal sealed class SceneNameLint : IContentLint
{
    public void Check(LoadedContent content, LintReport report)
    {
        foreach (ContentValue v in content.Values())
            if (v.Value is string { Length: > 0 } name && v.Field.IsDefined(typeof(SceneNameAttribute)) && content.Manifest.ByName(name) is null)
                report.Add(v.File, v.Path, $"no scene '{name}' in the manifest");
    }
}

/// <summary>Names in [AssetName(T)] fields are assets of type T (an empty name means none).</summary>
internal sealed class AssetNameLint : IContentLint
{
    public void Check(LoadedContent content, LintReport report)
    {
        var byName = content.Assets.ToDictionary(a => a.Asset.name, a => a.Asset, StringComparer.Ordinal);
        foreach (ContentValue v in content.Values())
        {
            if (v.Value is not string { Length: > 0 } name || v.Field.GetCustomAttribute<AssetNameAttribute>() is not { } named) continue;
            if (!byName.TryGetValue(name, out EngineObject? asset)) report.Add(v.File, v.Path, $"no asset named '{name}'");
            else if (!named.Type.IsInstanceOfType(asset)) report.Add(v.File, v.Path, $"asset '{name}' is a {asset.GetType().Name}, not a {named.Type.Name}");
        }
    }
}
