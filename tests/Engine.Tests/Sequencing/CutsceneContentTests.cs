/*
 * Loads cut-scenes from JSON and runs the content validator over them and over the scene that
 * binds them. Three constants supply the material: a valid cut-scene, one with deliberate
 * mistakes, and a scene whose player binds track names to objects and components. The tests alter
 * the scene by text replacement, then compare the validator's complete list of problems. A change
 * to a name or to the spacing in a constant can therefore affect several tests.
 */
using Cinderhold.Engine.Animation;
using Cinderhold.Engine.Content;
using Cinderhold.Engine.Sequencing;
using Cinderhold.Engine.Tests.Content;

namespace Cinderhold.Engine.Tests.Sequencing;

/// <summary>A component beside a player that names a second cut-scene for it, as the opening does.</summary>
public sealed class CutsceneHolder : Component
{
    /// <summary>
    /// The validator checks a cut-scene named here against the bindings of the player on the same
    /// object, which is how problems of CS_Broken come to be reported for Timeline.
    /// </summary>
    public Cutscene? next;
}

public class CutsceneContentTests
{
    /// <summary>
    /// Has one track of each kind the tests cover. Track names, and the shot's camera name CamA,
    /// are the keys looked up in the scene's bindings.
    /// </summary>
    private const string Opening = """
        { "type": "Cutscene", "duration": 4, "tracks": [
          { "type": "ActivationTrack", "name": "Dragon", "clips": [ { "start": 1, "end": 4 } ] },
          { "type": "EnableTrack", "name": "Hero", "clips": [ { "start": 0, "end": 4, "value": false } ] },
          { "type": "TransformTrack", "name": "Flyer", "world": true, "keys": [ { "time": 0, "position": [0, 0, 0] }, { "time": 4, "position": [0, 8, 0], "rotation": [0, 90, 0] } ] },
          { "type": "AnimatorTrack", "name": "Rig", "keys": [ { "time": 1, "action": "CrossFade", "name": "Swing", "fade": 0.1 } ] },
          { "type": "AudioTrack", "name": "Speaker", "clips": [ { "start": 0, "end": 2 } ] },
          { "type": "ShotTrack", "name": "Shots", "clips": [ { "start": 0, "end": 2, "camera": "CamA", "easeIn": 0.5 } ] },
          { "type": "SignalTrack", "name": "Story", "keys": [ { "time": 2, "method": "Say", "argument": "hello" } ] }
        ] }
        """;

    /// <summary>
    /// Holds an overlap, a clip past the 3 s duration, keys out of order, a clip that ends before
    /// it starts, a signal with no matching method and a camera that is not bound.
    /// </summary>
    private const string Broken = """
        { "type": "Cutscene", "duration": 3, "tracks": [
          { "type": "ActivationTrack", "name": "Dragon", "clips": [ { "start": 0, "end": 2 }, { "start": 1, "end": 4 } ] },
          { "type": "SignalTrack", "name": "Story", "keys": [ { "time": 2, "method": "Nothing" }, { "time": 1, "method": "Say" } ] },
          { "type": "ShotTrack", "name": "Shots", "clips": [ { "start": 2, "end": 1, "camera": "Nowhere" } ] }
        ] }
        """;

    /// <summary>
    /// A binding gives either a target object or a component on one, depending on what the track
    /// drives. Cameras of shots are bound in the same list as tracks.
    /// </summary>
    private const string Scene = """
        { "objects": [
          { "name": "Timeline", "components": [
            { "type": "CutscenePlayer", "fields": { "asset": "CS_Opening", "bindings": [
              { "track": "Dragon", "target": { "ref": "Dragon" } },
              { "track": "Hero", "component": { "ref": "Hero", "component": "SignalLog" } },
              { "track": "Flyer", "target": { "ref": "Dragon" } },
              { "track": "Rig", "component": { "ref": "Hero", "component": "Animator" } },
              { "track": "Speaker", "component": { "ref": "Hero", "component": "AudioSource" } },
              { "track": "Shots", "component": { "ref": "Main Camera", "component": "CameraRigDirector" } },
              { "track": "CamA", "component": { "ref": "CamA", "component": "VirtualCamera" } },
              { "track": "Story", "target": { "ref": "Hero" } }
            ] } },
            { "type": "CutsceneHolder", "fields": { "next": "CS_Broken" } }
          ] },
          { "name": "Dragon" },
          { "name": "Hero", "components": [ { "type": "SignalLog" }, { "type": "Animator" }, { "type": "AudioSource" } ] },
          { "name": "Main Camera", "components": [ { "type": "Camera" }, { "type": "CameraRigDirector" } ] },
          { "name": "CamA", "components": [ { "type": "VirtualCamera", "fields": { "priority": 5, "fieldOfView": 35, "blendCurve": "Linear" } } ] }
        ] }
        """;

    /// <summary>The validator's problems, without the fixture assembly's deliberate twin type.</summary>
    private static List<string> Problems(ContentFixture f)
        => ContentValidator.Validate(f.Assets).Select(p => p.ToString()).Where(p => !p.Contains("ProbeTwin", StringComparison.Ordinal)).ToList();

    [Fact]
    public void CutscenesLoadWithEveryKindOfTrack()
    {
        // CS_Broken is not among the files here, so the holder's reference is pointed at
        // CS_Opening.
        using var f = new ContentFixture(ContentFixture.Manifest("S_Probe"), ("cutscenes/CS_Opening.json", Opening), ("scenes/S_Probe.json", Scene.Replace("CS_Broken", "CS_Opening")));
        var cs = f.Assets.Load<Cutscene>("CS_Opening");
        Assert.Equal(4f, cs.duration);
        // Tracks keep their order from the JSON, which the indices below depend on.
        Assert.Equal(new[] { typeof(ActivationTrack), typeof(EnableTrack), typeof(TransformTrack), typeof(AnimatorTrack), typeof(AudioTrack), typeof(ShotTrack), typeof(SignalTrack) },
            cs.tracks.Select(t => t.GetType()));
        var move = (TransformTrack)cs.tracks[2];
        Assert.True(move.world);
        // 2 s is halfway between the keys at 0 and 4 s, so y is halfway from 0 to 8.
        Assert.True(move.Sample(2f, out Vector3 at, out _));
        Assert.Equal(new Vector3(0, 4, 0), at);
        Assert.Equal(AnimatorKeyAction.CrossFade, ((AnimatorTrack)cs.tracks[3]).keys[0].action);
        Assert.Equal(0.5f, ((ShotTrack)cs.tracks[5]).clips[0].easeIn);
        Assert.Equal("hello", ((SignalTrack)cs.tracks[6]).keys[0].argument);
        Assert.Empty(Problems(f));
    }

    [Fact]
    public void TheLintReportsDisorderedTimesAndBadBindings()
    {
        using var f = new ContentFixture(ContentFixture.Manifest("S_Probe"),
            ("cutscenes/CS_Opening.json", Opening), ("cutscenes/CS_Broken.json", Broken), ("scenes/S_Probe.json", Scene));
        List<string> problems = Problems(f);
        // The comparison covers the whole list and its order. One clip can give two entries: the
        // clip from 1 to 4 runs past 3 s and also begins before its predecessor ends at 2. Nothing
        // is listed for CS_Opening, whose bindings are complete.
        Assert.Equal(new[]
        {
            "cutscenes/CS_Broken.json: tracks[0].clips[1]: lies outside 0 to 3 s",
            "cutscenes/CS_Broken.json: tracks[0].clips[1]: starts at 1, before the one before it ends (2)",
            "cutscenes/CS_Broken.json: tracks[1].keys[1]: starts at 1, before the one before it (2)",
            "cutscenes/CS_Broken.json: tracks[2].clips[0]: ends at 1 before it starts at 2",
            "scenes/S_Probe.json: Timeline (CutscenePlayer).bindings: signal 'Nothing' of track 'Story' of 'CS_Broken' names no method of 'Hero'",
            "scenes/S_Probe.json: Timeline (CutscenePlayer).bindings: shot 'Nowhere' of 'CS_Broken' is not bound to a VirtualCamera",
        }, problems);
    }

    [Fact]
    public void AMissingOrWrongBindingIsReportedForThePlayersOwnAsset()
    {
        // Replace leaves the text unchanged when the pattern is not found, so these literals must
        // match the scene exactly. The first takes its trailing comma along to keep the JSON
        // valid; the second leaves the comma outside the pattern.
        string scene = Scene.Replace("""{ "track": "Flyer", "target": { "ref": "Dragon" } },""", "")
            .Replace("""{ "track": "Rig", "component": { "ref": "Hero", "component": "Animator" } }""", """{ "track": "Rig", "component": { "ref": "Hero", "component": "AudioSource" } }""");
        using var f = new ContentFixture(ContentFixture.Manifest("S_Probe"), ("cutscenes/CS_Opening.json", Opening), ("scenes/S_Probe.json", scene.Replace("CS_Broken", "CS_Opening")));
        // Player and holder both name CS_Opening here, yet each problem is expected once. A
        // missing binding and one of the wrong component type have separate messages.
        Assert.Equal(new[]
        {
            "scenes/S_Probe.json: Timeline (CutscenePlayer).bindings: track 'Flyer' of 'CS_Opening' is not bound",
            "scenes/S_Probe.json: Timeline (CutscenePlayer).bindings: track 'Rig' of 'CS_Opening' needs a Animator",
        }, Problems(f));
    }
}
