/*
 * Builds what the cut-scene tests run on: a headless host with a fixed frame length, cut-scene
 * assets made of typed tracks, a player, and a camera rig. A track and its target meet only
 * through a name, given once to the track builder and once to Bind, so the two strings must match.
 * Bind returns the player, which lets calls be chained after Player. SignalLog is the usual target
 * of signal tracks and keeps what it received, in order, for the tests to compare.
 */
using Cinderhold.Engine.Audio;
using Cinderhold.Engine.Rendering;
using Cinderhold.Engine.Sequencing;

namespace Cinderhold.Engine.Tests.Sequencing;

/// <summary>Cut-scenes built in code, a player with its binding table, and a camera rig, in a headless scene.</summary>
internal static class SequencingKit
{
    /// <summary>A host whose frames last exactly 1/8 s, so times add up without rounding.</summary>
    public static HeadlessHost Host(double frame = 0.125)
    {
        // The default of 1/8 s and the 1/64 s used by the story tests are both powers of two,
        // which is why sums of frames stay exact. A length such as 0.1 would lose that.
        var host = new HeadlessHost();
        host.Clock.Step = frame;
        host.CreateScene();
        return host;
    }

    /// <summary>
    /// Tracks keep the order of the arguments, and that order decides which of two signals with the
    /// same time fires first.
    /// </summary>
    public static Cutscene Cutscene(string name, float duration, params CutsceneTrack[] tracks)
        => new() { name = name, duration = duration, tracks = tracks.ToList() };

    public static ActivationTrack Activation(string name, params (float start, float end)[] clips)
        => new() { name = name, clips = clips.Select(c => new CutsceneClip { start = c.start, end = c.end }).ToList() };

    public static EnableTrack Enable(string name, params (float start, float end, bool value)[] clips)
        => new() { name = name, clips = clips.Select(c => new EnableClip { start = c.start, end = c.end, value = c.value }).ToList() };

    /// <summary>
    /// Sets only time and position on each key; whatever else a key holds keeps its default.
    /// </summary>
    public static TransformTrack Move(string name, params (float time, Vector3 position)[] keys)
        => new() { name = name, keys = keys.Select(k => new TransformKey { time = k.time, position = k.position }).ToList() };

    public static SignalTrack Signals(string name, params (float time, string method)[] keys)
        => new() { name = name, keys = keys.Select(k => new SignalKey { time = k.time, method = k.method }).ToList() };

    public static AudioTrack Sounds(string name, params (float start, float end)[] clips)
        => new() { name = name, clips = clips.Select(c => new SoundClip { start = c.start, end = c.end }).ToList() };

    /// <summary>
    /// The camera is given by name and looked up through the player's bindings, so it needs a Bind
    /// of its own besides the one for the track.
    /// </summary>
    public static ShotTrack Shots(string name, params (float start, float end, string camera, float easeIn)[] clips)
        => new() { name = name, clips = clips.Select(c => new ShotClip { start = c.start, end = c.end, camera = c.camera, easeIn = c.easeIn }).ToList() };

    public static CutscenePlayer Player(Cutscene? asset = null, string name = "Director")
    {
        var player = new SceneObject(name).AddComponent<CutscenePlayer>();
        player.asset = asset;
        return player;
    }

    /// <summary>
    /// Binds a track to a whole object; the overload below names one component instead. Entries are
    /// only added, and nothing here checks for a name used twice.
    /// </summary>
    public static CutscenePlayer Bind(this CutscenePlayer player, string track, SceneObject target)
    {
        player.bindings.Add(new CutsceneBinding { track = track, target = target });
        return player;
    }

    public static CutscenePlayer Bind(this CutscenePlayer player, string track, Component component)
    {
        player.bindings.Add(new CutsceneBinding { track = track, component = component });
        return player;
    }

    public static AudioSource Source(string name = "Speaker")
    {
        var source = new SceneObject(name).AddComponent<AudioSource>();
        // Kept from starting by itself, so that a playing source can only mean that a sound track
        // started it.
        source.playOnAwake = false;
        // 240,000 samples on one channel at 8,000 per second last 30 s, longer than the cut-scenes
        // in these tests, so the sound never stops merely by running out.
        source.clip = AudioClip.Create("hum", new float[8000 * 30], 1, 8000);
        return source;
    }

    /// <summary>The object, with a component that writes down the signals it receives.</summary>
    public static SignalLog Receiver(string name = "Receiver") => new SceneObject(name).AddComponent<SignalLog>();

    /// <summary>A rig (turned 90° and moved) with a pivot and the main camera under it, carrying a director.</summary>
    public static CameraRigDirector Rig(bool on = false)
    {
        var rig = new SceneObject("CameraRig");
        rig.transform.position = new Vector3(10f, 0f, 0f);
        rig.transform.eulerAngles = new Vector3(0f, 90f, 0f);
        var pivot = new SceneObject("Pivot");
        // Parented without keeping the world position, then placed by local offsets: the heights
        // add up to 1.6 + 0.6 = 2.2 above the rig.
        pivot.transform.SetParent(rig.transform, false);
        pivot.transform.localPosition = new Vector3(0f, 1.6f, 0f);
        var cam = new SceneObject("Main Camera") { tag = Camera.MainCameraTag };
        cam.transform.SetParent(pivot.transform, false);
        cam.transform.localPosition = new Vector3(0f, 0.6f, -6f);
        cam.AddComponent<Camera>().fieldOfView = 60f;
        // The director sits on the camera's own object, so its transform is the camera's, and
        // tests read the picture's pose from it.
        CameraRigDirector director = cam.AddComponent<CameraRigDirector>();
        director.enabled = on;
        return director;
    }

    public static VirtualCamera Virtual(string name, Vector3 at, int priority = 10, bool active = true, float? fieldOfView = null)
    {
        var obj = new SceneObject(name);
        obj.transform.position = at;
        VirtualCamera vc = obj.AddComponent<VirtualCamera>();
        vc.priority = priority;
        vc.fieldOfView = fieldOfView;
        // Switched last, when position, priority and field of view are already set.
        obj.SetActive(active);
        return vc;
    }
}

/// <summary>Writes down each signal with the player's time when it arrived.</summary>
public sealed class SignalLog : Component
{
    public readonly List<string> received = new();
    public CutscenePlayer? clock;

    private void Note(string what) => received.Add(clock is null ? what : $"{what}@{clock.time}");

    /// <summary>
    /// Signal keys call these methods by name, so renaming one means changing the strings in the
    /// tests too.
    /// </summary>
    public void A() => Note("A");
    public void B() => Note("B");
    public void C() => Note("C");
    /// <summary>Where the play head jumps when <see cref="End"/> arrives; null: nowhere.</summary>
    public float? jumpOnEnd;

    public void End()
    {
        Note("End");
        if (jumpOnEnd is { } to && clock is not null) clock.time = to;
    }
    public void Say(string text) => Note("Say " + text);
}
