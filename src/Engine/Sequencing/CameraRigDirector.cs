using Cinderhold.Engine.Rendering;

namespace Cinderhold.Engine.Sequencing;

/// <summary>
/// Sits on the main camera under its rig and, while enabled, decides what the camera shows: a cut-scene's shot, else
/// the live <see cref="VirtualCamera"/> of highest priority (the latest to become live among equals), else the
/// camera's own pose under the rig. Each change of what is shown blends from where the camera is over the new
/// target's blend (the rig's: <see cref="defaultBlend"/> seconds, eased in and out); targets are read every frame, so
/// a moving camera is followed. Blends run on real time, so a slowed or frozen game does not hold them.
/// Switching on starts from the rig pose. Switching off hands back to the rig: the camera eases back over the default
/// blend (or the rest of a blend back already under way), shows no shot, and then gets its pose under the pivot and
/// its field of view back exactly. The pose is written to the camera's transform, so everything that reads the
/// camera agrees. An engine system drives directors after the after-frame callbacks, disabled ones until they are home.
/// </summary>
public sealed class CameraRigDirector : Component
{
    public float defaultBlend = 2f;

    private static readonly object Rig = new();

    private Camera? _camera;
    private bool _holding;
    private Vector3 _homePosition;
    private Quaternion _homeRotation;
    private float _homeFieldOfView;
    private CameraPose _current;
    private object _target = Rig;
    private bool _blending;
    private CameraPose _blendFrom;
    private float _blendElapsed;
    private float _blendDuration;
    private CameraBlendCurve _blendCurve;
    private bool _showingShot;
    private bool _cut;
    private readonly List<(object Owner, Shot Shot)> _shots = new();

    private readonly record struct Shot(VirtualCamera? From, VirtualCamera To, float Weight);

    /// <summary>True while the camera is not where the rig puts it (blending or showing another camera).</summary>
    public bool isDirecting => _holding;

    /// <summary>Shows a shot for <paramref name="owner"/> (a cut-scene player): from <paramref name="from"/> (null: what the director shows otherwise) to <paramref name="to"/> at <paramref name="weight"/>.</summary>
    internal void SetShot(object owner, VirtualCamera? from, VirtualCamera to, float weight)
    {
        int i = _shots.FindIndex(s => s.Owner == owner);
        if (i >= 0) _shots[i] = (owner, new Shot(from, to, weight));
        else _shots.Add((owner, new Shot(from, to, weight)));
        Wake();
    }

    internal void ReleaseShot(object owner) => _shots.RemoveAll(s => s.Owner == owner);

    /// <summary>The next change of what is shown is a cut, not a blend (a cut-scene jumped).</summary>
    internal void CutShot() => _cut = true;

    internal override void EngineEnable() => Wake();

    private void Wake() => runtime.GetSystem<CameraDirectorSystem>().Drive(this);

    /// <summary>One frame of directing; false once the director is off and the camera is home.</summary>
    internal bool Direct(float deltaTime, CameraDirectorSystem system)
    {
        if (!EngineObject.IsAlive(this)) return false;
        bool on = isActiveAndEnabled;
        if (!_holding)
        {
            if (!on) return false;
            Hold();
        }
        CameraPose rig = RigPose();
        VirtualCamera? live = on ? system.Best() : null;
        object target = live ?? Rig;
        CameraPose basePose = live?.Pose(_homeFieldOfView) ?? rig;
        Shot? shot = on && _shots.Count > 0 ? _shots[^1].Shot : null;
        if (shot is { } s && !EngineObject.IsAlive(s.To)) shot = null;

        if (!on) _shots.Clear();
        // A new target, or a shot given up, blends from where the camera is; a blend back to the rig already under
        // way when the director is switched off simply runs on.
        if (target != _target || (_showingShot && shot is null))
        {
            _target = target;
            StartBlend(live?.blendTime ?? defaultBlend, live?.blendCurve ?? CameraBlendCurve.EaseInOut);
        }
        if (_cut)
        {
            _cut = false;
            _blending = false;
        }

        CameraPose pose = basePose;
        if (_blending)
        {
            float u = _blendDuration > 0f ? _blendElapsed / _blendDuration : 1f;
            pose = CameraPose.Lerp(_blendFrom, basePose, CameraBlend.Ease(_blendCurve, u));
            if (u >= 1f) _blending = false;
            _blendElapsed += deltaTime;
        }
        if (shot is { } active)
        {
            CameraPose from = active.From is { } f && EngineObject.IsAlive(f) ? f.Pose(_homeFieldOfView) : pose;
            pose = CameraPose.Lerp(from, active.To.Pose(_homeFieldOfView), active.Weight);
        }
        _showingShot = shot is not null;
        Write(pose);
        if (on || _blending) return true;
        Release();
        return false;
    }

    private void StartBlend(float duration, CameraBlendCurve curve)
    {
        _blendFrom = _current;
        _blendElapsed = 0f;
        _blendDuration = curve == CameraBlendCurve.Cut ? 0f : MathF.Max(0f, duration);
        _blendCurve = curve;
        _blending = true;
    }

    /// <summary>Takes the camera from the rig: its pose under the pivot and its field of view are kept for the way back.</summary>
    private void Hold()
    {
        _camera = GetComponent<Camera>();
        _homePosition = transform.localPosition;
        _homeRotation = transform.localRotation;
        _homeFieldOfView = _camera?.fieldOfView ?? 60f;
        _current = new CameraPose(transform.position, transform.rotation, _homeFieldOfView);
        _target = Rig;
        _blending = false;
        _showingShot = false;
        _cut = false;
        _holding = true;
    }

    private void Release()
    {
        _holding = false;
        _shots.Clear();
        transform.localPosition = _homePosition;
        transform.localRotation = _homeRotation;
        if (_camera is not null && EngineObject.IsAlive(_camera)) _camera.fieldOfView = _homeFieldOfView;
    }

    /// <summary>Where the rig puts the camera this frame.</summary>
    private CameraPose RigPose()
    {
        Transform? parent = transform.parent;
        return parent is null
            ? new CameraPose(_homePosition, _homeRotation, _homeFieldOfView)
            : new CameraPose(parent.TransformPoint(_homePosition), parent.rotation * _homeRotation, _homeFieldOfView);
    }

    private void Write(CameraPose pose)
    {
        _current = pose;
        transform.SetPositionAndRotation(pose.position, pose.rotation);
        if (_camera is not null && EngineObject.IsAlive(_camera)) _camera.fieldOfView = pose.fieldOfView;
    }
}
