using Cinderhold.Engine.Content;

namespace Cinderhold.Engine.Tests.Content;

public class ContentValidationTests
{
    [Fact]
    public void EverySceneTemplateAndAssetOfTheGameLoadsWithoutProblems()
    {
        string root = ContentFolder.Find();
        Assert.True(File.Exists(Path.Combine(root, ContentFolder.Marker)), $"no content folder found (looked for {ContentFolder.Marker})");
        using var host = new HeadlessHost(contentPath: root);

        IReadOnlyList<ContentProblem> problems = ContentValidator.Validate(host.Runtime.GetSystem<AssetDatabase>());

        Assert.True(problems.Count == 0, $"{problems.Count} content problems:\n{string.Join('\n', problems)}");
    }

    public sealed class ProbeStreamer : Component
    {
        [SceneName] public string? sceneToLoad;
        [SceneName] public List<string> defaults = new();
        [AssetName(typeof(ProbeData))] public string[] items = [];
    }

    [Fact]
    public void TheValidatorGathersTheProblemsOfEveryFileAndOfTheLintPasses()
    {
        using var f = new ContentFixture(
            ContentFixture.Manifest("S_One", "S_Gone"),
            ("scenes/S_One.json", """
            { "objects": [ { "name": "Trigger", "components": [ { "type": "ProbeStreamer", "fields": {
                "sceneToLoad": "P_Nowhere", "defaults": ["S_One", "S_Zero"], "items": ["P_Ok", "Badge", "IT_None"] } } ] } ] }
            """),
            ("scenes/S_Extra.json", """{ "objects": [] }"""),
            ("data/P_Ok.json", """{ "type": "ProbeData", "id": "ok" }"""),
            ("data/P_Bad.json", """{ "type": "ProbeData" }"""),
            ("templates/T_Bad.json", """{ "name": "T_Bad", "layer": -1 }"""),
            ("ui/Badge.json", """{ "type": "Sprite", "size": [1, 1] }"""));

        string[] problems = ContentValidator.Validate(f.Assets).Select(p => p.ToString()).ToArray();

        string[] expected =
        [
            "scenes/manifest.json: scenes[1]: scene 'S_Gone' has no file scenes/S_Gone.json",
            "scenes/manifest.json: the scene file scenes/S_Extra.json is not in the manifest",
            "data/P_Bad.json: id: missing required field 'id' of ProbeData",
            "templates/T_Bad.json: T_Bad.layer: a layer is a whole number 0 to 31, found -1",
            "scenes/S_One.json: Trigger (ProbeStreamer).items[1]: asset 'Badge' is a Sprite, not a ProbeData",
            "scenes/S_One.json: Trigger (ProbeStreamer).items[2]: no asset named 'IT_None'",
            "scenes/S_One.json: Trigger (ProbeStreamer).sceneToLoad: no scene 'P_Nowhere' in the manifest",
            "scenes/S_One.json: Trigger (ProbeStreamer).defaults[1]: no scene 'S_Zero' in the manifest",
        ];
        Assert.Equal(expected, problems.Where(p => !p.Contains("ProbeTwin", StringComparison.Ordinal)));
    }
}
