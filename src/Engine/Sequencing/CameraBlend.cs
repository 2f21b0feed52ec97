namespace Cinderhold.Engine.Sequencing;

/// <summary>How a camera blend moves from its start to its target.</summary>
public enum CameraBlendCurve { Cut, Linear, EaseInOut }

/// <summary>A camera pose: where it is, where it looks, how wide it sees.</summary>
public readonly record struct CameraPose(Vector3 position, Quaternion rotation, float fieldOfView)
{
    /// <summary>Positions and fields of view linearly, rotations spherically.</summary>
    public static CameraPose Lerp(CameraPose a, CameraPose b, float t)
        => new(Vector3.LerpUnclamped(a.position, b.position, t), Quaternion.Slerp(a.rotation, b.rotation, t), a.fieldOfView + (b.fieldOfView - a.fieldOfView) * t);
}

public static class CameraBlend
{
    /// <summary>The share of the way at progress <paramref name="t"/> (clamped to 0..1); a cut is all the way at once.</summary>
    public static float Ease(CameraBlendCurve curve, float t)
    {
        t = Mathf.Clamp01(t);
        return curve switch
        {
            CameraBlendCurve.Cut => 1f,
            CameraBlendCurve.Linear => t,
            _ => t * t * (3f - 2f * t),
        };
    }
}
