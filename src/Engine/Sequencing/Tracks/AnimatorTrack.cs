using Cinderhold.Engine.Animation;

namespace Cinderhold.Engine.Sequencing;

public enum AnimatorKeyAction { Trigger, Bool, CrossFade }

/// <summary>At <see cref="time"/>: set the trigger <see cref="name"/>, set the bool <see cref="name"/> to <see cref="value"/>, or cross-fade to the state <see cref="name"/> over <see cref="fade"/> (normalised).</summary>
public sealed class AnimatorKey : CutsceneKey
{
    public AnimatorKeyAction action;
    public string name = "";
    public bool value;
    public float fade = 0.25f;
}

/// <summary>Keys that drive the bound animator's parameters and states when playback passes them.</summary>
public sealed class AnimatorTrack : KeyTrack<AnimatorKey>
{
    public override TrackBinding Binding => new(typeof(Animator));

    internal override TrackRun Bind(object target, CutscenePlayer player) => new Run(this, (Animator)target);

    private sealed class Run(AnimatorTrack track, Animator target) : TrackRun
    {
        public override int KeyCount => track.keys.Count;
        public override float KeyTime(int index) => track.keys[index].time;

        public override void Fire(int index)
        {
            AnimatorKey key = track.keys[index];
            switch (key.action)
            {
                case AnimatorKeyAction.Trigger: target.SetTrigger(key.name); break;
                case AnimatorKeyAction.Bool: target.SetBool(key.name, key.value); break;
                default: target.CrossFade(key.name, key.fade); break;
            }
        }
    }
}
