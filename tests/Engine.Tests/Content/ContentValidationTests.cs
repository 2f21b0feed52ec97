/*
 * Runs ContentValidator over whole content folders: once over the game's own, which must give no
 * problems, and then over small folders with planted mistakes. The validator takes an
 * AssetDatabase and returns its findings as a list instead of throwing at the first broken file.
 * The planted tests compare that list as text and in order, so the order in which the validator
 * makes its passes is fixed here too.
 */
using Cinderhold.Engine.Content;

namespace Cinderhold.Engine.Tests.Content;

public class ContentValidationTests
{
    [Fact]
    public void EverySceneTemplateAndAssetOfTheGameLoadsWithoutProblems()
    {
        string root = ContentFolder.Find();
        // The marker is checked first, so a content folder that was not found is reported as such
        // and not as a validation result.
        Assert.True(File.Exists(Path.Combine(root, ContentFolder.Marker)), $"no content folder found (looked for {ContentFolder.Marker})");
        // This host reads the real folder without registering the test assembly, unlike
        // ContentFixture.
        using var host = new HeadlessHost(contentPath: root);

        IReadOnlyList<ContentProblem> problems = ContentValidator.Validate(host.Runtime.GetSystem<AssetDatabase>());

        Assert.True(problems.Count == 0, $"{problems.Count} content problems:\n{string.Join('\n', problems)}");
    }

    /// <summary>
    /// Holds plain strings that bind without trouble whatever they say. The attributes are what
    /// lets the validator check them as scene or asset names, including inside a list or an array.
    /// </summary>
    public sealed class ProbeStreamer : Component
    {
        [SceneName] public string? sceneToLoad;
        [SceneName] public List<string> defaults = new();
        [AssetName(typeof(ProbeData))] public string[] items = [];
    }

    [Fact]
    public void TheValidatorGathersTheProblemsOfEveryFileAndOfTheLintPasses()
    {
        // Good entries sit beside the bad ones, so the indices in the results show that only the
        // bad ones are reported: defaults[0] names a listed scene, items[0] a real ProbeData, and
        // the blank entry in defaults is accepted.
        using var f = new ContentFixture(
            ContentFixture.Manifest("S_One", "S_Gone"),
            ("scenes/S_One.json", """
            { "objects": [ { "name": "Trigger", "components": [ { "type": "ProbeStreamer", "fields": {
                "sceneToLoad": "P_Nowhere", "defaults": ["S_One", "S_Zero", ""], "items": ["P_Ok", "Badge", "IT_None"] } } ] } ] }
            """),
            ("scenes/S_Extra.json", """{ "objects": [] }"""),
            ("data/P_Ok.json", """{ "type": "ProbeData", "id": "ok" }"""),
            ("data/P_Bad.json", """{ "type": "ProbeData" }"""),
            ("templates/T_Bad.json", """{ "name": "T_Bad", "layer": -1 }"""),
            ("ui/Badge.json", """{ "type": "Sprite", "size": [1, 1] }"""));

        string[] problems = ContentValidator.Validate(f.Assets).Select(p => p.ToString()).ToArray();

        // The manifest comes first, then assets, templates and scenes. Within S_One the asset
        // names are reported before the scene names, although sceneToLoad comes first in both the
        // class and the file.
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
        // The test assembly's two ProbeTwin classes add a problem of their own to the list, which
        // has nothing to do with these files and is filtered out.
        Assert.Equal(expected, problems.Where(p => !p.Contains("ProbeTwin", StringComparison.Ordinal)));
    }

    [Fact]
    public void AnimatorControllersAreCheckedWhole()
    {
        // Names in a controller are plain strings joined only by spelling, so the planted errors
        // are near misses such as Idel for Idle and Sped for Speed. A_Unused is a real clip, but
        // AC_Hero does not play it, so overriding it is a mistake.
        using var f = new ContentFixture(
            ContentFixture.Manifest(),
            ("anim/A_Idle.json", """{ "type": "AnimationClip", "length": 1 }"""),
            ("anim/A_Unused.json", """{ "type": "AnimationClip", "length": 1 }"""),
            ("anim/AC_Hero.json", """
            {
              "type": "AnimatorController",
              "parameters": [ { "name": "Speed", "type": "Float" }, { "name": "Speed", "type": "Float" } ],
              "layers": [ {
                "name": "Base", "defaultState": "Idel",
                "states": [
                  { "name": "Idle", "clip": "A_Idle", "speedParameter": "Pace",
                    "transitions": [ { "destination": "Run", "conditions": [ { "parameter": "Speed", "mode": "Greater" }, { "parameter": "Sped", "mode": "Less" } ] } ] },
                  { "name": "Walk" }
                ],
                "anyStateTransitions": [ { "destination": "Jump" } ]
              } ]
            }
            """),
            ("anim/AOC_Rat.json", """{ "type": "AnimatorOverrideController", "baseController": "AC_Hero", "overrides": [ { "original": "A_Unused", "replacement": "A_Idle" } ] }"""));

        string[] problems = ContentValidator.Validate(f.Assets).Select(p => p.ToString()).Where(p => p.StartsWith("anim/", StringComparison.Ordinal)).ToArray();

        // The last line shows that the override controller is still checked against AC_Hero, even
        // though AC_Hero has problems itself.
        string[] expected =
        [
            "anim/AC_Hero.json: parameters[1]: parameter 'Speed' is declared twice",
            "anim/AC_Hero.json: layers[0].defaultState: no state 'Idel' in layer 'Base'",
            "anim/AC_Hero.json: layers[0].states[0].speedParameter: no parameter 'Pace'",
            "anim/AC_Hero.json: layers[0].states[0].transitions[0].destination: no state 'Run' in this layer",
            "anim/AC_Hero.json: layers[0].states[0].transitions[0].conditions[1].parameter: no parameter 'Sped'",
            "anim/AC_Hero.json: layers[0].states[1].clip: state 'Walk' has no clip",
            "anim/AC_Hero.json: layers[0].anyStateTransitions[0].destination: no state 'Jump' in this layer",
            "anim/AOC_Rat.json: overrides[0].original: 'AC_Hero' plays no clip 'A_Unused'",
        ];
        Assert.Equal(expected, problems);
    }
}
