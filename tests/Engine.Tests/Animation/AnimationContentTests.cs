/*
 * Exercises animation assets written as JSON, from parsing to playback. A ContentFixture holds the
 * files in both tests; the first validates them, then loads the controller by name into an
 * Animator and steps the host, and the second only runs the validator over broken files. The
 * objects of the first test are built in code to mirror the scene file, because the clip finds its
 * target by the child's name. ProbeIdlePicker is created from the controller file by its type
 * name, so renaming it means changing that JSON too.
 */
using Cinderhold.Engine.Animation;
using Cinderhold.Engine.Content;
using Cinderhold.Engine.Tests.Content;

namespace Cinderhold.Engine.Tests.Animation;

/// <summary>A state behaviour written inside a controller file.</summary>
public sealed class ProbeIdlePicker : StateBehaviour
{
    /// <summary>
    /// The file sets 5, so reading 5 rather than this default proves that the field was filled from
    /// JSON.
    /// </summary>
    public int variants = 3;
    /// <summary>
    /// Counts entries on the instance that receives them, which tells an animator's own copy from
    /// the one held by the asset.
    /// </summary>
    public int entered;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => entered++;
}

public class AnimationContentTests
{
    /// <summary>
    /// The lid turns from 0 to -90 degrees about x in one second, so its angle tells the playing
    /// time, and the Step event sits halfway.
    /// </summary>
    private const string Clip = """{ "type": "AnimationClip", "length": 1, "loop": true, "curves": [ { "target": "Lid", "rotation": [ { "time": 0, "value": [0, 0, 0] }, { "time": 1, "value": [-90, 0, 0] } ] } ], "events": [ { "time": 0.5, "functionName": "Step" } ] }""";

    /// <summary>The validator's problems, without the fixture assembly's deliberate twin type.</summary>
    private static IEnumerable<string> Problems(ContentFixture f)
        => ContentValidator.Validate(f.Assets).Select(p => p.ToString()).Where(p => !p.Contains("ProbeTwin", StringComparison.Ordinal));

    [Fact]
    public void ControllersOverridesBehavioursAndAnimatorsLoadFromFiles()
    {
        using var f = new ContentFixture(
            ContentFixture.Manifest("S_Probe"),
            ("animation/CLIP_Open.json", Clip),
            ("animation/CLIP_Other.json", """{ "type": "AnimationClip", "length": 2 }"""),
            ("animation/AC_Probe.json", """
            {
              "type": "AnimatorController",
              "parameters": [ { "name": "Open", "type": "Bool" }, { "name": "Speed", "type": "Float", "defaultFloat": 1 } ],
              "layers": [ { "name": "Base", "defaultState": "Closed", "states": [
                { "name": "Closed", "tag": "1", "clip": "CLIP_Other", "behaviours": [ { "type": "ProbeIdlePicker", "variants": 5 } ],
                  "transitions": [ { "destination": "Open", "duration": 0, "conditions": [ { "parameter": "Open", "mode": "If" } ] } ] },
                { "name": "Open", "clip": "CLIP_Open", "speedParameter": "Speed" }
              ] } ]
            }
            """),
            ("animation/AOC_Probe.json", """{ "type": "AnimatorOverrideController", "baseController": "AC_Probe", "overrides": [ { "original": "CLIP_Open", "replacement": "CLIP_Other" } ] }"""),
            ("scenes/S_Probe.json", """
            { "objects": [ { "name": "Chest", "components": [ { "type": "Animator", "fields": { "controller": "AC_Probe" } }, { "type": "EventRecorder" } ],
                             "children": [ { "name": "Lid" } ] } ] }
            """));
        // The content must be clean before it is played, or a later failure could come from a bad
        // file rather than from the animator.
        Assert.Empty(Problems(f));

        f.Host.CreateScene();
        var chest = new SceneObject("Chest");
        var lid = new SceneObject("Lid");
        lid.transform.SetParent(chest.transform, worldPositionStays: false);
        Animator animator = chest.AddComponent<Animator>();
        var recorder = chest.AddComponent<EventRecorder>();
        animator.runtimeAnimatorController = f.Assets.Load<AnimatorController>("AC_Probe");
        // The first step enters the default state, Closed, which gives the picker its single
        // entry.
        f.Host.Step();
        ProbeIdlePicker picker = animator.GetBehaviour<ProbeIdlePicker>()!;
        Assert.Equal((5, 1), (picker.variants, picker.entered));
        var controller = (AnimatorController)animator.runtimeAnimatorController!;
        // The behaviour in the loaded controller stays at 0 entries, because the animator runs a
        // copy and leaves the shared asset untouched.
        Assert.Equal(0, ((ProbeIdlePicker)controller.layers[0].states[0].behaviours[0]).entered);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsTag("1"));

        animator.SetBool("Open", true);
        // Half a second of the Open state is 30 frames; the 31st leaves room for the change of
        // state, which has zero duration.
        f.Host.Step(31);
        Assert.Equal(new[] { "Step" }, recorder.calls);
        // Halfway to -90 is -45, which reads back as 315 because Euler angles run from 0 to 360;
        // the range allows 3 degrees either way.
        Assert.InRange(lid.transform.localEulerAngles.x, 360f - 48f, 360f - 42f);

        animator.runtimeAnimatorController = f.Assets.Load<AnimatorOverrideController>("AOC_Probe");
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Open"));
        // The state is still called Open, but its one-second clip is now CLIP_Other, which lasts 2
        // seconds.
        Assert.Equal(2f, animator.GetCurrentAnimatorStateInfo(0).length);
    }

    [Fact]
    public void TheLintReportsBrokenAnimationAssetsByFile()
    {
        using var f = new ContentFixture(
            ContentFixture.Manifest(),
            ("animation/CLIP_Zero.json", """{ "type": "AnimationClip", "length": 0, "events": [ { "time": 0 } ] }"""),
            ("animation/RIG_Bad.json", """{ "type": "Rig", "headJoint": "Head", "joints": [ { "name": "Arm", "parent": "Body" }, { "name": "Body" } ] }"""),
            ("animation/CLIP_A.json", """{ "type": "AnimationClip" }"""),
            ("animation/AC_Bad.json", """
            { "type": "AnimatorController", "parameters": [ { "name": "Go", "type": "Trigger" } ],
              "layers": [ { "name": "Base", "states": [ { "name": "A", "clip": "CLIP_A", "transitions": [
                { "destination": "A", "conditions": [ { "parameter": "Go", "mode": "Greater" } ] },
                { "destination": "A" } ] } ] } ] }
            """));

        // Ordinal sorting makes the comparison independent of the order in which the validator
        // visits files and of the machine's culture.
        string[] problems = Problems(f).OrderBy(p => p, StringComparer.Ordinal).ToArray();

        string[] expected =
        [
            "animation/AC_Bad.json: layers[0].states[0].transitions[0].conditions[0].mode: Trigger parameter 'Go' cannot be tested with Greater",
            "animation/AC_Bad.json: layers[0].states[0].transitions[1]: a transition with neither a condition nor an exit time never fires",
            "animation/CLIP_Zero.json: clip CLIP_Zero: length 0 is not positive; played as 1 s",
            "animation/CLIP_Zero.json: clip CLIP_Zero: the event at 0 s names no method",
            "animation/RIG_Bad.json: rig RIG_Bad: head joint 'Head' is not a joint",
            "animation/RIG_Bad.json: rig RIG_Bad: joint 'Arm' names parent 'Body', which is not listed before it",
        ];
        // Comparing the full list also proves that nothing else is reported: CLIP_A, which leaves
        // out its length, raises no problem.
        Assert.Equal(expected, problems);
    }
}
