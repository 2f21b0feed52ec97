namespace Cinderhold.Engine.Sequencing;

/// <summary>While playing, the bound object is active inside the track's clips and inactive outside them.</summary>
public sealed class ActivationTrack : ClipTrack<CutsceneClip>
{
    public override TrackBinding Binding => new(typeof(SceneObject));

    internal override TrackRun Bind(object target, CutscenePlayer player) => new Run(this, (SceneObject)target);

    private sealed class Run(ActivationTrack track, SceneObject target) : TrackRun
    {
        public override void Evaluate(float t)
        {
            bool inside = Timeline.ClipAt(track.clips, t) >= 0;
            if (target.activeSelf != inside) target.SetActive(inside);
        }
    }
}
