namespace Cinderhold.Engine.Sequencing;

/// <summary>A clip that holds the bound component's <c>enabled</c> at <see cref="value"/>.</summary>
public sealed class EnableClip : CutsceneClip
{
    public bool value;
}

/// <summary>
/// Inside each clip the bound component's <c>enabled</c> is held at the clip's value; outside the clips nothing is
/// written, so the value last held stays after the clip and after the stop.
/// </summary>
public sealed class EnableTrack : ClipTrack<EnableClip>
{
    public override TrackBinding Binding => new(typeof(Component));

    internal override TrackRun Bind(object target, CutscenePlayer player) => new Run(this, (Component)target);

    private sealed class Run(EnableTrack track, Component target) : TrackRun
    {
        public override void Evaluate(float t)
        {
            int i = Timeline.ClipAt(track.clips, t);
            if (i >= 0 && EngineObject.IsAlive(target)) target.enabled = track.clips[i].value;
        }
    }
}
