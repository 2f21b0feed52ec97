/*
 * Checks the content validator's rules for special attack wind-ups against a small content folder
 * written to a temporary place. The test writes the files in Content, loads them through a
 * headless host, runs ContentValidator and compares its wind-up messages with the full expected
 * list. The controller and its two overrides share one state graph, so each rule is seen both with
 * and without a breach.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.Content;

namespace Cinderhold.Game.Tests.AI.Special;

public class SpecialWindUpLintTests
{
    /// <summary>
    /// The condition that leads into the wind-up. It is inserted with double braces below, where
    /// single braces are plain JSON.
    /// </summary>
    private const string Trigger = """{ "parameter": "SpecialAttack", "mode": "If" }""";

    /// <summary>
    /// Exit times are fractions of the clip. In the 2 s wind-up, 0.8 leaves at 1.6 s, just when the
    /// event fires, and is accepted, while 0.7 leaves at 1.4 s and is reported. Under the wall
    /// override the clip is 1 s long with its event at 0.5 s, so both exits come late enough.
    /// </summary>
    private static readonly (string, string)[] Content =
    [
        ("scenes/manifest.json", """{ "scenes": [] }"""),
        ("anim/CLIP_Rest.json", """{ "type": "AnimationClip", "length": 1, "loop": true }"""),
        ("anim/CLIP_WindUp.json", """{ "type": "AnimationClip", "length": 2, "events": [ { "time": 1.6, "functionName": "AttackFinished" } ] }"""),
        ("anim/CLIP_Wall.json", """{ "type": "AnimationClip", "length": 1, "events": [ { "time": 0.5, "functionName": "FireWall" } ] }"""),
        ("anim/CLIP_Mute.json", """{ "type": "AnimationClip", "length": 1 }"""),
        ("anim/AC_Test.json", $$"""
            { "type": "AnimatorController",
              "parameters": [ { "name": "SpecialAttack", "type": "Trigger" }, { "name": "Die", "type": "Trigger" }, { "name": "GetHit", "type": "Trigger" } ],
              "layers": [ { "name": "Base", "defaultState": "Rest",
                "states": [
                  { "name": "Rest", "clip": "CLIP_Rest", "transitions": [ { "destination": "Special", "conditions": [ {{Trigger}} ] } ] },
                  { "name": "Special", "clip": "CLIP_WindUp", "transitions": [
                      { "destination": "Rest", "hasExitTime": true, "exitTime": 0.8 },
                      { "destination": "Rest", "hasExitTime": true, "exitTime": 0.7 } ] },
                  { "name": "Hurt", "clip": "CLIP_Rest", "transitions": [ { "destination": "Rest", "hasExitTime": true, "exitTime": 1 } ] },
                  { "name": "Death", "clip": "CLIP_Rest" } ],
                "anyStateTransitions": [
                  { "destination": "Death", "conditions": [ { "parameter": "Die", "mode": "If" } ] },
                  { "destination": "Hurt", "conditions": [ { "parameter": "GetHit", "mode": "If" } ] } ] } ] }
            """),
        ("anim/AOC_Wall.json", """{ "type": "AnimatorOverrideController", "baseController": "AC_Test", "overrides": [ { "original": "CLIP_WindUp", "replacement": "CLIP_Wall" } ] }"""),
        ("anim/AOC_Mute.json", """{ "type": "AnimatorOverrideController", "baseController": "AC_Test", "overrides": [ { "original": "CLIP_WindUp", "replacement": "CLIP_Mute" } ] }"""),
    ];

    [Fact]
    public void AWindUpMustCallItsDeliveryAndOnlyDeathMayLeaveItEarlier()
    {
        // A fresh name for each run keeps parallel or aborted runs from sharing files.
        string root = Path.Combine(Path.GetTempPath(), "cinderhold-windup-lint-" + Guid.NewGuid().ToString("N"));
        try
        {
            foreach ((string path, string text) in Content)
            {
                string full = Path.Combine(root, path);
                // Writing a file doesn't create its folder, and creating one that exists does
                // nothing.
                Directory.CreateDirectory(Path.GetDirectoryName(full)!);
                File.WriteAllText(full, text);
            }
            // Declared inside the try block, so the host is disposed before the finally block
            // deletes the folder it reads.
            using var host = new HeadlessHost(contentPath: root);
            // The fixture is minimal and may draw other messages, so only those about wind-ups are
            // kept.
            List<string> problems = ContentValidator.Validate(host.Runtime.GetSystem<AssetDatabase>()).Select(p => p.ToString())
                .Where(p => p.Contains("wind-up")).ToList();
            // The messages are sorted before comparing, so a new expected line must go in at its
            // sorted position. Death never appears although it too can interrupt from any state,
            // and the mute clip gets only one message, since it has no delivery to leave early.
            Assert.Equal(new[]
            {
                "anim/AC_Test.json: layers[0] Special -> Rest: leaves the wind-up before its AttackFinished at 1.6 s",
                "anim/AC_Test.json: layers[0] Special <- any state -> Hurt: leaves the wind-up before its AttackFinished; only death may",
                "anim/AOC_Mute.json: layers[0] Special: the special wind-up 'CLIP_Mute' calls neither AttackFinished nor FireWall",
                "anim/AOC_Wall.json: layers[0] Special <- any state -> Hurt: leaves the wind-up before its FireWall; only death may",
            }, problems.Order());
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
