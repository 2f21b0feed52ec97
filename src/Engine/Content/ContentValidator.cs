using System.Text.Json;
using Cinderhold.Engine.Scenes;

namespace Cinderhold.Engine.Content;

/// <summary>
/// Loads every asset, template and scene of a content folder, reads the manifest, and runs every lint pass;
/// returns every problem found, in a stable order. Scenes are built outside every scene list: no callback runs.
/// </summary>
public static class ContentValidator
{
    public static IReadOnlyList<ContentProblem> Validate(AssetDatabase assets)
    {
        var problems = new ContentProblems("");
        ContentIndex index = assets.Index;
        problems.AddRange(index.Problems);
        foreach ((string name, string[] fullNames) in assets.Types.Duplicates)
            problems.Add(new ContentProblem("", "", $"the type name '{name}' is declared by {string.Join(", ", fullNames)}"));

        var manifestProblems = new ContentProblems(ContentIndex.ManifestPath);
        var content = new LoadedContent(SceneManifest.Read(index, manifestProblems));
        problems.AddRange(manifestProblems.List);

        foreach ((string name, string file) in index.Assets.OrderBy(a => a.Value, StringComparer.Ordinal))
        {
            EngineObject? asset = Load(problems, () => assets.Load<EngineObject>(name));
            if (asset is not null) content.Assets.Add((file, asset));
        }
        foreach ((string name, string file) in index.Templates.OrderBy(t => t.Value, StringComparer.Ordinal))
        {
            SceneObject? root = Load(problems, () => assets.LoadTemplate(name));
            if (root is not null) content.Templates.Add((file, root));
        }
        foreach (string file in index.Scenes.Values.Order(StringComparer.Ordinal))
        {
            var sceneProblems = new ContentProblems(file);
            using JsonDocument? doc = ContentJson.Read(index.FullPath(file), sceneProblems);
            List<SceneObject>? roots = doc is null ? null : assets.ReadScene(doc, sceneProblems);
            problems.AddRange(sceneProblems.List);
            if (roots is not null) content.Scenes.Add((file, roots));
        }

        var report = new LintReport();
        foreach (IContentLint lint in Lints(assets.Types)) lint.Check(content, report);
        problems.AddRange(report.Problems);
        return problems.List;
    }

    private static T? Load<T>(ContentProblems problems, Func<T> load) where T : class
    {
        try
        {
            return load();
        }
        catch (ContentException e)
        {
            problems.AddRange(e.Problems);
            return null;
        }
    }

    /// <summary>Every lint pass of the engine and the game, in order of their full names.</summary>
    internal static IEnumerable<IContentLint> Lints(ContentTypes types) => ContentTypes.Implementations<IContentLint>(types.Assemblies);
}
