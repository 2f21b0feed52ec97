namespace Cinderhold.Engine.Sequencing;

/// <summary>
/// A shot: while the play head is inside, the director shows the virtual camera bound under <see cref="camera"/>.
/// It cuts in, or blends in over <see cref="easeIn"/> seconds from what the director showed before.
/// </summary>
public sealed class ShotClip : CutsceneClip
{
    public string camera = "";
    public float easeIn;
}

/// <summary>
/// Shots for the bound <see cref="CameraRigDirector"/>, shown above every priority. Clips may overlap: the camera
/// then blends from the earlier shot to the later one over the overlap (eased in and out).
/// </summary>
public sealed class ShotTrack : ClipTrack<ShotClip>
{
    public override TrackBinding Binding => new(typeof(CameraRigDirector));

    public override bool ClipsMayOverlap => true;

    internal override TrackRun Bind(object target, CutscenePlayer player)
    {
        var cameras = new VirtualCamera?[clips.Count];
        for (int i = 0; i < clips.Count; i++)
        {
            cameras[i] = player.BoundTo(clips[i].camera) as VirtualCamera;
            if (cameras[i] is null)
                Log.Warning($"{player.sceneObject.Path}: shot '{clips[i].camera}' of track '{name}' is not bound to a VirtualCamera; the shot is skipped");
        }
        return new Run(this, (CameraRigDirector)target, player, cameras);
    }

    private sealed class Run(ShotTrack track, CameraRigDirector director, CutscenePlayer player, VirtualCamera?[] cameras) : TrackRun
    {
        public override void Evaluate(float t)
        {
            List<ShotClip> clips = track.clips;
            int last = Timeline.LastAtOrBefore(clips, static c => c.start, t);
            int to = -1, from = -1;
            for (int i = last; i >= 0 && i >= last - 1; i--)
            {
                if (!clips[i].Contains(t) || cameras[i] is null) continue;
                if (to < 0) to = i;
                else from = i;
            }
            if (to < 0)
            {
                director.ReleaseShot(player);
                return;
            }
            ShotClip clip = clips[to];
            float weight = 1f;
            VirtualCamera? fromCamera = null;
            if (from >= 0)
            {
                float overlap = clips[from].end - clip.start;
                weight = overlap > 0f ? (t - clip.start) / overlap : 1f;
                fromCamera = cameras[from];
            }
            else if (clip.easeIn > 0f) weight = (t - clip.start) / clip.easeIn;
            director.SetShot(player, fromCamera, cameras[to]!, CameraBlend.Ease(CameraBlendCurve.EaseInOut, weight));
        }

        public override void Jumped() => director.CutShot();

        public override void Stopped() => director.ReleaseShot(player);
    }
}
