namespace Cinderhold.Engine.Sequencing;

/// <summary>
/// Keeps the live virtual cameras and drives the camera-rig directors once a frame after the after-frame callbacks
/// (after the rig has followed), on real time. A director stays driven after it is switched off until its camera is
/// back under the rig.
/// </summary>
public sealed class CameraDirectorSystem : EngineSystem
{
    private readonly List<VirtualCamera> _live = new();
    private readonly List<CameraRigDirector> _directors = new();
    private long _liveStamp;

    internal void CameraLive(VirtualCamera camera)
    {
        camera.liveSince = ++_liveStamp;
        if (!_live.Contains(camera)) _live.Add(camera);
    }

    internal void CameraGone(VirtualCamera camera) => _live.Remove(camera);

    internal void Drive(CameraRigDirector director)
    {
        if (!_directors.Contains(director)) _directors.Add(director);
    }

    /// <summary>The live virtual camera of highest priority, the latest to become live among equals; null when none is live.</summary>
    public VirtualCamera? Best()
    {
        VirtualCamera? best = null;
        foreach (VirtualCamera c in _live)
        {
            if (!c.isLive) continue;
            if (best is null || c.priority > best.priority || (c.priority == best.priority && c.liveSince > best.liveSince)) best = c;
        }
        return best;
    }

    protected internal override void OnAfterLateUpdate()
    {
        if (_directors.Count == 0) return;
        float dt = Runtime.Time.unscaledDeltaTime;
        foreach (CameraRigDirector d in _directors.ToArray())
            if (!d.Direct(dt, this)) _directors.Remove(d);
    }
}
