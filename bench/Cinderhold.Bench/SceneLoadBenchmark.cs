using System.Text;
using BenchmarkDotNet.Attributes;
using Cinderhold.Engine;
using Cinderhold.Engine.Scenes;

namespace Cinderhold.Bench;

/// <summary>
/// A cold scene load from files in a fresh runtime: listing the content folder, reading the manifest, parsing the
/// scene and binding every field (vectors, a bound call per object, references), then the created step of the batch.
/// </summary>
[MemoryDiagnoser]
public class SceneLoadBenchmark
{
    private string _root = "";

    [Params(200, 2000)]
    public int Objects;

    [GlobalSetup]
    public void Setup()
    {
        _root = Path.Combine(Path.GetTempPath(), "cinderhold-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(_root, "scenes"));
        File.WriteAllText(Path.Combine(_root, "scenes", "manifest.json"), """{ "scenes": [ { "name": "S_Bench", "buildIndex": 0 } ] }""");
        var scene = new StringBuilder("{ \"objects\": [ { \"name\": \"Canvas\", \"children\": [\n");
        for (int i = 0; i < Objects; i++)
        {
            if (i > 0) scene.Append(",\n");
            scene.Append($$"""
                { "name": "Button_{{i}}", "transform": { "position": [{{i}}, 0, 0], "rotation": [0, {{i % 360}}, 0] },
                  "components": [
                    { "type": "RectTransform", "fields": { "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [120, 40] } },
                    { "type": "Button", "fields": { "onClick": { "boundCalls": [ { "target": { "ref": "Canvas/Button_{{i}}", "component": "Button" }, "method": "IsInteractable" } ] } } }
                  ] }
                """);
        }
        scene.Append("] } ] }");
        File.WriteAllText(Path.Combine(_root, "scenes", "S_Bench.json"), scene.ToString());
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_root, recursive: true);

    [Benchmark]
    public int LoadScene()
    {
        using var runtime = new Runtime(new RuntimeOptions { ContentPath = _root });
        Scene scene = runtime.GetSystem<SceneSystem>().LoadScene("S_Bench") ?? throw new InvalidOperationException("the scene did not load");
        return scene.rootObjects[0].transform.childCount;
    }
}
