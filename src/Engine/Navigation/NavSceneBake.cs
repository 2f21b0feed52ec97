using Cinderhold.Engine.Scenes;

namespace Cinderhold.Engine.Navigation;

/// <summary>
/// Bakes and checks the navigation data of the scenes in the content folder. Each scene is loaded into a fresh
/// headless runtime, its static colliders are gathered (<see cref="NavSceneGeometry"/>) and baked with the game's
/// walker (<see cref="Walker"/>) on the <see cref="CellSize"/> grid. A scene with ground that is not a streamed part
/// (the world) also takes the obstacles of every streamed part that has no ground of its own: their props stand on
/// the world's ground, and stay out of its mesh whether or not the part is loaded.
/// </summary>
public static class NavSceneBake
{
    public const float CellSize = 0.5f;

    /// <summary>The walker every scene is baked for: the characters' capsules are 0.5 m wide and 2 m tall.</summary>
    public static readonly NavAgentSettings Walker = new() { radius = 0.5f, height = 2f, stepHeight = 0.4f, maxSlope = 45f };

    /// <summary>The names of the manifest's scenes.</summary>
    public static IReadOnlyList<string> SceneNames(string contentPath)
    {
        using Runtime rt = NewRuntime(contentPath);
        return rt.GetSystem<SceneSystem>().Manifest.scenes.Select(s => s.name).ToArray();
    }

    /// <summary>The bake input of one scene, or null when it has no walkable ground; throws when the scene (or a part it takes props from) cannot be loaded.</summary>
    public static NavBakeInput? Gather(string contentPath, string sceneName)
    {
        using Runtime rt = NewRuntime(contentPath);
        var errors = new List<string>();
        rt.Log.Written += e => { if (e.Level == LogLevel.Error) errors.Add(e.Message); };
        SceneSystem scenes = rt.GetSystem<SceneSystem>();
        Scene scene = Load(scenes, sceneName, errors);
        if (scenes.Manifest.ByName(sceneName) is { worldPart: true } || !NavSceneGeometry.HasGround(scene))
            return NavSceneGeometry.Gather(scene, Walker, CellSize);
        var props = new List<Scene>();
        foreach (SceneEntry part in scenes.Manifest.worldParts)
        {
            Scene loaded = Load(scenes, part.name, errors);
            if (!NavSceneGeometry.HasGround(loaded)) props.Add(loaded);
        }
        return NavSceneGeometry.Gather(scene, Walker, CellSize, props);
    }

    private static Scene Load(SceneSystem scenes, string name, List<string> errors)
    {
        // Errors of the game's own callbacks while the scene starts leave its colliders in place; only a scene
        // that does not load at all stops the bake.
        Scene? scene = scenes.LoadScene(name, LoadSceneMode.Additive);
        if (scene is null) throw new InvalidOperationException($"scene {name} did not load: {string.Join("; ", errors)}");
        return scene;
    }

    /// <summary>Bakes the named scenes (all of the manifest when none are named); returns a line per scene. A scene without ground loses its stale file.</summary>
    public static IReadOnlyList<string> Bake(string contentPath, IReadOnlyCollection<string>? sceneNames = null)
    {
        var lines = new List<string>();
        foreach (string name in sceneNames is { Count: > 0 } ? sceneNames : SceneNames(contentPath))
        {
            NavBakeInput? input = Gather(contentPath, name);
            string? path = NavMeshSystem.SceneDataPath(contentPath, name);
            if (input is null)
            {
                if (path is not null && File.Exists(path))
                {
                    File.Delete(path);
                    lines.Add($"{name}: no walkable ground, removed {path}");
                }
                else lines.Add($"{name}: no walkable ground");
                continue;
            }
            NavMeshData data = NavMeshBaker.Bake(input);
            lines.Add($"{name}: {data.polygonCount} polygons on {data.width} × {data.depth} cells, wrote {NavContent.Write(contentPath, name, data)}");
        }
        return lines;
    }

    /// <summary>Every navigation file that is missing, out of date, unreadable or without a scene.</summary>
    public static IReadOnlyList<string> Check(string contentPath)
    {
        var problems = new List<string>();
        IReadOnlyList<string> names = SceneNames(contentPath);
        foreach (string name in names)
        {
            string? problem;
            try
            {
                problem = NavContent.Check(contentPath, name, Gather(contentPath, name));
            }
            catch (InvalidOperationException ex)
            {
                problem = ex.Message;
            }
            if (problem is not null) problems.Add(problem);
        }
        problems.AddRange(NavContent.Orphans(contentPath, names).Select(f => $"{f} belongs to no scene"));
        return problems;
    }

    private static Runtime NewRuntime(string contentPath) => new(new RuntimeOptions
    {
        ContentPath = contentPath,
        PersistentDataPath = Path.Combine(Path.GetTempPath(), "cinderhold-navbake-" + Guid.NewGuid().ToString("N")),
    });
}
