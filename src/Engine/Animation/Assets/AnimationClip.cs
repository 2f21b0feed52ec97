namespace Cinderhold.Engine.Animation;

/// <summary>
/// An event at <see cref="time"/> seconds of a clip: calls the method <see cref="functionName"/> on every enabled
/// component of the animator's object that has it. A method with one parameter receives the argument of its
/// type (int, float, string, a data asset, or the event itself).
/// </summary>
public sealed class AnimationEvent
{
    public float time;
    public string functionName = "";
    public int intParameter;
    public float floatParameter;
    public string stringParameter = "";
    public DataAsset? objectReferenceParameter;
}

/// <summary>A key of a curve: at <see cref="time"/> seconds the <see cref="value"/>; in files <c>{ "time": 0.5, "value": [-25, 0, 0] }</c>.</summary>
public sealed class CurveKey
{
    public float time;
    public Vector3 value;

    public CurveKey() { }

    public CurveKey(float time, float x, float y, float z) { this.time = time; value = new Vector3(x, y, z); }
}

/// <summary>
/// Keys for one target: a joint of the animator's rig by name, or else a child transform by path ("Lid",
/// "Hinge/Door"), or else the first descendant of that name (a bone of a skinned character). Rotation keys are Euler degrees of the target's local rotation; position keys are an offset
/// from its rest position. Values between keys are interpolated linearly (rotations along the shorter way).
/// </summary>
public sealed class JointCurve
{
    public string target = "";
    public List<CurveKey> rotation = new();
    public List<CurveKey> position = new();
}

/// <summary>A key of the root-motion curve: the character's offset from the clip's start (in its own frame) and its turn in degrees.</summary>
public sealed class RootMotionKey
{
    public float time;
    public Vector3 position;
    public float yaw;
}

/// <summary>
/// A clip: a length in seconds, looping or held at its end, events, pose curves and an optional root-motion
/// curve. A held clip's normalised time goes on past 1 while the pose stays at the end.
/// </summary>
public sealed class AnimationClip : DataAsset
{
    public float length = 1f;
    public bool loop;
    public List<AnimationEvent> events = new();
    public List<JointCurve> curves = new();
    public List<RootMotionKey> rootMotion = new();

    private BakedClip? _baked;

    internal BakedClip Baked => _baked ??= AnimationProblems.Logged(new BakedClip(this), b => b.Problems);

    /// <summary>Adds rotation keys for <paramref name="target"/> as (time, x, y, z) Euler degrees; for clips written in code.</summary>
    public AnimationClip Rotate(string target, params (float time, float x, float y, float z)[] keys)
    {
        JointCurve curve = CurveFor(target);
        foreach ((float t, float x, float y, float z) in keys) curve.rotation.Add(new CurveKey(t, x, y, z));
        return this;
    }

    /// <summary>Adds position-offset keys for <paramref name="target"/>.</summary>
    public AnimationClip Move(string target, params (float time, float x, float y, float z)[] keys)
    {
        JointCurve curve = CurveFor(target);
        foreach ((float t, float x, float y, float z) in keys) curve.position.Add(new CurveKey(t, x, y, z));
        return this;
    }

    /// <summary>Adds an event calling <paramref name="function"/> at <paramref name="time"/> seconds.</summary>
    public AnimationClip Event(float time, string function, int intParameter = 0, float floatParameter = 0f, string stringParameter = "")
    {
        events.Add(new AnimationEvent { time = time, functionName = function, intParameter = intParameter, floatParameter = floatParameter, stringParameter = stringParameter });
        return this;
    }

    private JointCurve CurveFor(string target)
    {
        foreach (JointCurve c in curves)
            if (c.target == target) return c;
        var curve = new JointCurve { target = target };
        curves.Add(curve);
        return curve;
    }
}
