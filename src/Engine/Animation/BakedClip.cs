namespace Cinderhold.Engine.Animation;

/// <summary>A clip read once into sorted arrays: rotations as quaternions, events by time, the root-motion path.</summary>
internal sealed class BakedClip
{
    public readonly float Length;
    public readonly bool Loop;
    public readonly BakedCurve[] Curves;
    public readonly AnimationEvent[] Events;
    public readonly bool HasRootMotion;
    private readonly float[] _rootTimes;
    private readonly Vector3[] _rootPositions;
    private readonly float[] _rootYaw;

    /// <summary>What is broken in the clip (logged when it is first played, reported by the content lint).</summary>
    public readonly List<string> Problems = new();

    public BakedClip(AnimationClip clip)
    {
        Length = clip.length;
        if (!(Length > 0f))
        {
            Problems.Add($"clip {clip.name}: length {clip.length} is not positive; played as 1 s");
            Length = 1f;
        }
        Loop = clip.loop;
        Curves = clip.curves.Where(c => c is not null).Select(c => new BakedCurve(c)).ToArray();
        Events = clip.events.Where(e => e is not null).OrderBy(e => e.time).ToArray();
        foreach (AnimationEvent e in Events)
            if (e.functionName.Length == 0) Problems.Add($"clip {clip.name}: the event at {e.time} s names no method");
        RootMotionKey[] keys = clip.rootMotion.OrderBy(k => k.time).ToArray();
        HasRootMotion = keys.Length > 0;
        _rootTimes = keys.Select(k => k.time).ToArray();
        _rootPositions = keys.Select(k => k.position).ToArray();
        _rootYaw = keys.Select(k => k.yaw).ToArray();
    }

    /// <summary>Where in the clip an unwrapped play time falls: wrapped when looping, else held at the ends.</summary>
    public float ClipTime(float seconds)
    {
        if (Loop)
        {
            float t = seconds % Length;
            return t < 0f ? t + Length : t;
        }
        return Mathf.Clamp(seconds, 0f, Length);
    }

    /// <summary>The root's movement between two unwrapped play times, in the character's own frame; whole loops add their full path.</summary>
    public void RootDelta(float from, float to, out Vector3 position, out float yaw)
    {
        if (!HasRootMotion)
        {
            position = Vector3.zero;
            yaw = 0f;
            return;
        }
        if (!Loop)
        {
            SampleRoot(ClipTime(to), out Vector3 end, out float endYaw);
            SampleRoot(ClipTime(from), out Vector3 start, out float startYaw);
            position = end - start;
            yaw = endYaw - startYaw;
            return;
        }
        // The pass and the time within it come from one split, so a time a hair under a loop's end can never count
        // as the next pass while sampling as the end of this one (a jump of a whole loop's path forward and back).
        (float passes1, float t1) = SplitLoop(to);
        (float passes0, float t0) = SplitLoop(from);
        SampleRoot(t1, out Vector3 p1, out float y1);
        SampleRoot(t0, out Vector3 p0, out float y0);
        position = p1 - p0;
        yaw = y1 - y0;
        float loops = passes1 - passes0;
        if (loops != 0f)
        {
            SampleRoot(0f, out Vector3 first, out float firstYaw);
            SampleRoot(Length, out Vector3 last, out float lastYaw);
            position += (last - first) * loops;
            yaw += (lastYaw - firstYaw) * loops;
        }
    }

    /// <summary>An unwrapped time of a looping clip as whole passes and the time within the pass, in [0, length).</summary>
    private (float passes, float time) SplitLoop(float seconds)
    {
        float passes = MathF.Floor(seconds / Length);
        float time = seconds - passes * Length;
        if (time >= Length) { time -= Length; passes++; }
        else if (time < 0f) { time += Length; passes--; }
        return (passes, Mathf.Clamp(time, 0f, Length));
    }

    private void SampleRoot(float t, out Vector3 position, out float yaw)
    {
        Keys.Locate(_rootTimes, t, out int i, out float f);
        position = Vector3.LerpUnclamped(_rootPositions[i], _rootPositions[Math.Min(i + 1, _rootPositions.Length - 1)], f);
        yaw = Mathf.LerpUnclamped(_rootYaw[i], _rootYaw[Math.Min(i + 1, _rootYaw.Length - 1)], f);
    }
}

internal sealed class BakedCurve
{
    public readonly string Target;
    private readonly float[] _rotationTimes;
    private readonly Quaternion[] _rotations;
    private readonly float[] _positionTimes;
    private readonly Vector3[] _positions;

    public BakedCurve(JointCurve curve)
    {
        Target = curve.target;
        CurveKey[] rotation = curve.rotation.OrderBy(k => k.time).ToArray();
        _rotationTimes = rotation.Select(k => k.time).ToArray();
        _rotations = rotation.Select(k => Quaternion.Euler(k.value)).ToArray();
        CurveKey[] position = curve.position.OrderBy(k => k.time).ToArray();
        _positionTimes = position.Select(k => k.time).ToArray();
        _positions = position.Select(k => k.value).ToArray();
    }

    public bool HasRotation => _rotations.Length > 0;
    public bool HasPosition => _positions.Length > 0;

    public Quaternion Rotation(float t)
    {
        Keys.Locate(_rotationTimes, t, out int i, out float f);
        return f == 0f ? _rotations[i] : Quaternion.LerpUnclamped(_rotations[i], _rotations[i + 1], f);
    }

    public Vector3 Position(float t)
    {
        Keys.Locate(_positionTimes, t, out int i, out float f);
        return f == 0f ? _positions[i] : Vector3.LerpUnclamped(_positions[i], _positions[i + 1], f);
    }
}

internal static class Keys
{
    /// <summary>The key at or before <paramref name="t"/> and the fraction toward the next one (0 outside the keyed range).</summary>
    public static void Locate(float[] times, float t, out int index, out float fraction)
    {
        int last = times.Length - 1;
        if (t <= times[0] || last == 0) { index = 0; fraction = 0f; return; }
        if (t >= times[last]) { index = last; fraction = 0f; return; }
        int lo = 0, hi = last;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (times[mid] <= t) lo = mid; else hi = mid;
        }
        index = lo;
        float span = times[hi] - times[lo];
        fraction = span > 0f ? (t - times[lo]) / span : 0f;
    }
}
