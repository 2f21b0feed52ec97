/*
 * Closes two present scenes and one load still in progress, then reads the log to see which
 * callbacks ran and in what order. The recorder component writes that log, so its message texts
 * are part of what the tests compare.
 */
using Cinderhold.Engine.Scenes;
using Cinderhold.Engine.Tests.Content;

namespace Cinderhold.Engine.Tests.Scenes;

/// <summary>Logs its object's disable and destroy, so the quit path shows what it ran.</summary>
public sealed class ProbeDisableRecorder : Component
{
    protected override void OnDisable() => Log.Info($"OnDisable {name}");
    protected override void OnDestroy() => Log.Info($"OnDestroy {name}");
}

/// <summary>The host's quit closes the present scenes as a scene change would: every component is disabled, then destroyed.</summary>
public class CloseAllScenesTests
{
    [Fact]
    public void QuittingDisablesAndDestroysEveryPresentSceneAndDropsRunningLoads()
    {
        // The name is filled in with Replace, since string.Format would trip over the braces of
        // the JSON.
        const string scene = """{ "objects": [ { "name": "{0}", "components": [ { "type": "ProbeDisableRecorder" } ], "children": [ { "name": "{0}_Child", "components": [ { "type": "ProbeDisableRecorder" } ] } ] } ] }""";
        using var f = new ContentFixture(ContentFixture.Manifest("W_World", "P_Part", "P_Late"),
            ("scenes/W_World.json", scene.Replace("{0}", "World")), ("scenes/P_Part.json", scene.Replace("{0}", "Part")),
            ("scenes/P_Late.json", scene.Replace("{0}", "Late")));
        var scenes = f.Runtime.GetSystem<SceneSystem>();
        scenes.LoadScene("W_World");
        scenes.LoadScene("P_Part", LoadSceneMode.Additive);
        f.Host.Step();
        AsyncLoad late = scenes.LoadSceneAsync("P_Late", LoadSceneMode.Additive);
        // Holds the load before activation, so it is still pending when the scenes are closed.
        late.allowSceneActivation = false;
        f.Host.Step();

        scenes.CloseAllScenes();

        string[] calls = f.Runtime.Log.Entries.Select(e => e.Message).Where(m => m.StartsWith("On", StringComparison.Ordinal)).ToArray();
        // Scenes go in load order. Within one, parent and child are both disabled before either is
        // destroyed.
        Assert.Equal(["OnDisable World", "OnDisable World_Child", "OnDestroy World", "OnDestroy World_Child",
            "OnDisable Part", "OnDisable Part_Child", "OnDestroy Part", "OnDestroy Part_Child"], calls);
        Assert.Empty(f.Runtime.Scenes.present);
        // Further frames give a load that survived the close a chance to act; no entry may mention
        // Late afterwards, be it from an object or from the loader.
        f.Host.Step(3);
        Assert.DoesNotContain(f.Runtime.Log.Entries, e => e.Message.Contains("Late", StringComparison.Ordinal));
    }
}
