/*
 * Shortens the setup of animator tests, which bring these helpers in with a static using. Clip,
 * State, To, Param and Layer build the parts that Controller assembles, and Spawn puts the result
 * on a new object, after which the test steps the host. Asset and the humanoid helpers load
 * content by name instead of building it. EventRecorder is the receiving end: its handlers match
 * the function names given to clips, so a name must change in both places.
 */
using Cinderhold.Engine.Animation;
using Cinderhold.Engine.Content;

namespace Cinderhold.Engine.Tests.Animation;

/// <summary>Small controllers and clips built in code, and an object with an animator in a headless scene.</summary>
internal static class AnimationKit
{
    /// <summary>
    /// Events made here carry only a time and a function name; a test that needs an argument calls
    /// Event on the clip itself.
    /// </summary>
    public static AnimationClip Clip(string name, float length = 1f, bool loop = false, params (float time, string function)[] events)
    {
        var clip = new AnimationClip { name = name, length = length, loop = loop };
        foreach ((float time, string function) in events) clip.Event(time, function);
        return clip;
    }

    public static AnimatorState State(string name, AnimationClip? clip, string tag = "", float speed = 1f, string speedParameter = "")
        => new() { name = name, clip = clip, tag = tag, speed = speed, speedParameter = speedParameter };

    /// <summary>
    /// Without an explicit exitTime, a transition with no conditions waits for its exit time, since
    /// it would otherwise never fire; one with conditions depends on them alone. To("Other",
    /// conditions: If("Go")) therefore has no exit time.
    /// </summary>
    public static AnimatorStateTransition To(string destination, float duration = 0f, bool? exitTime = null, float exit = 1f, params AnimatorCondition[] conditions)
        => new() { destination = destination, duration = duration, hasExitTime = exitTime ?? conditions.Length == 0, exitTime = exit, conditions = conditions.ToList() };

    public static AnimatorCondition If(string parameter) => new() { parameter = parameter, mode = AnimatorConditionMode.If };
    public static AnimatorCondition IfNot(string parameter) => new() { parameter = parameter, mode = AnimatorConditionMode.IfNot };
    public static AnimatorCondition Greater(string parameter, float threshold) => new() { parameter = parameter, mode = AnimatorConditionMode.Greater, threshold = threshold };

    public static AnimatorControllerParameter Param(string name, AnimatorControllerParameterType type, float defaultFloat = 0f)
        => new() { name = name, type = type, defaultFloat = defaultFloat };

    /// <summary>
    /// Layers keep the order given, and their position is the index used for weights and state
    /// queries, with the base layer at 0.
    /// </summary>
    public static AnimatorController Controller(string name, AnimatorControllerParameter[] parameters, params AnimatorControllerLayer[] layers)
    {
        var c = new AnimatorController { name = name };
        c.parameters.AddRange(parameters);
        c.layers.AddRange(layers);
        return c;
    }

    public static AnimatorControllerLayer Layer(string name, params AnimatorState[] states)
    {
        var layer = new AnimatorControllerLayer { name = name };
        layer.states.AddRange(states);
        return layer;
    }

    /// <summary>
    /// A scene is created only when none is active, so several animators can be spawned into the
    /// same one. Nothing plays until the host is stepped, which leaves room to add receivers or set
    /// parameters first.
    /// </summary>
    public static Animator Spawn(this HeadlessHost host, RuntimeAnimatorController? controller, string name = "Character", Rig? rig = null)
    {
        if (host.Runtime.Scenes.activeScene is null) host.CreateScene();
        var obj = new SceneObject(name);
        Animator animator = obj.AddComponent<Animator>();
        animator.rig = rig;
        animator.runtimeAnimatorController = controller;
        return animator;
    }

    /// <summary>
    /// Goes through the host's own AssetDatabase; HumanoidClip builds its name first, so "Walk"
    /// loads CLIP_HumanoidWalk.
    /// </summary>
    public static T Asset<T>(this HeadlessHost host, string name) where T : DataAsset => host.Runtime.GetSystem<AssetDatabase>().Load<T>(name);

    /// <summary>The shipped humanoid rig, read from the content folder.</summary>
    public static Rig HumanoidRig(this HeadlessHost host) => host.Asset<Rig>("RIG_Humanoid");

    /// <summary>A shipped humanoid clip: Idle, Walk, Swing or Death.</summary>
    public static AnimationClip HumanoidClip(this HeadlessHost host, string which) => host.Asset<AnimationClip>("CLIP_Humanoid" + which);

    /// <summary>
    /// Counts log entries, so a warning logged twice counts as 2; the fragment is matched with
    /// case.
    /// </summary>
    public static int Warnings(this HeadlessHost host, string fragment)
        => host.Runtime.Log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains(fragment, StringComparison.Ordinal));
}

/// <summary>Records the animation events it receives, with the frame and the argument.</summary>
public sealed class EventRecorder : Component
{
    /// <summary>
    /// Entries stand in order of delivery: the handler's name, followed by its argument if it takes
    /// one, as in "WithInt 7".
    /// </summary>
    public readonly List<string> calls = new();

    /// <summary>Runs inside an event handler, to re-enter the animator.</summary>
    public Action<string>? onEvent;

    /// <summary>
    /// The call is stored before onEvent runs, so it is kept even when the callback destroys this
    /// object.
    /// </summary>
    private void Record(string what)
    {
        calls.Add(what);
        onEvent?.Invoke(what);
    }

    /// <summary>
    /// These three are private on purpose of coverage: events find handlers by name whatever their
    /// access.
    /// </summary>
    private void Hit() => Record("Hit");
    private void Swing() => Record("Swing");
    private void Step() => Record("Step");
    public void WithInt(int value) => Record($"WithInt {value}");
    public void WithFloat(float value) => Record($"WithFloat {value}");
    public void WithString(string value) => Record($"WithString {value}");
    public void WithEvent(AnimationEvent e) => Record($"WithEvent {e.time}");
    /// <summary>
    /// Throws before recording, so it shows up in the log's errors and not in calls.
    /// </summary>
    public void Broken() => throw new InvalidOperationException("broken handler");
    /// <summary>
    /// An event passes at most one argument, so this signature is reported as an error instead of
    /// being called.
    /// </summary>
    public void TwoArguments(int a, int b) => Record($"TwoArguments {a} {b}");
}
