namespace Cinderhold.Engine.Sequencing;

/// <summary>
/// A place for the main camera to look from: not a camera itself (the main camera stays the rig's). It is live while
/// enabled and active in the hierarchy; the <see cref="CameraRigDirector"/> shows the live one of highest
/// <see cref="priority"/> (the latest to become live among equals), and any bound one during a cut-scene's shot.
/// </summary>
public sealed class VirtualCamera : Component
{
    public int priority = 10;

    /// <summary>When set, the camera looks at this transform from its own position.</summary>
    public Transform? lookAt;

    /// <summary>The field of view shown from here; null keeps the main camera's own.</summary>
    public float? fieldOfView;

    /// <summary>How long the director takes to reach this camera when it becomes the one shown.</summary>
    public float blendTime = 2f;
    public CameraBlendCurve blendCurve = CameraBlendCurve.EaseInOut;

    internal long liveSince;

    public bool isLive => isActiveAndEnabled;

    /// <summary>The pose shown from here this frame; <paramref name="ownFieldOfView"/> when none is set.</summary>
    public CameraPose Pose(float ownFieldOfView)
    {
        Vector3 position = transform.position;
        Quaternion rotation = transform.rotation;
        if (lookAt is not null && EngineObject.IsAlive(lookAt))
        {
            Vector3 toward = lookAt.position - position;
            if (toward.sqrMagnitude > 1e-8f) rotation = Quaternion.LookRotation(toward);
        }
        return new CameraPose(position, rotation, fieldOfView ?? ownFieldOfView);
    }

    internal override void EngineEnable() => runtime.GetSystem<CameraDirectorSystem>().CameraLive(this);

    internal override void EngineDisable() => runtime.GetSystem<CameraDirectorSystem>().CameraGone(this);
}
