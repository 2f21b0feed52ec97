using Cinderhold.Engine.Audio;

namespace Cinderhold.Engine.Sequencing;

/// <summary>A sound played from <see cref="CutsceneClip.start"/>: <see cref="sound"/>, or the source's own clip when none.</summary>
public sealed class SoundClip : CutsceneClip
{
    public AudioClip? sound;
}

/// <summary>
/// Each clip starts its sound on the bound source when playback passes the clip's start, and stops it when the play
/// head leaves the clip, jumps, or playback stops. A jump starts no sound mid-clip.
/// </summary>
public sealed class AudioTrack : ClipTrack<SoundClip>
{
    public override TrackBinding Binding => new(typeof(AudioSource));

    internal override TrackRun Bind(object target, CutscenePlayer player) => new Run(this, (AudioSource)target);

    private sealed class Run(AudioTrack track, AudioSource source) : TrackRun
    {
        private int _sounding = -1;

        public override int KeyCount => track.clips.Count;
        public override float KeyTime(int index) => track.clips[index].start;

        public override void Fire(int index)
        {
            if (!EngineObject.IsAlive(source)) return;
            SoundClip clip = track.clips[index];
            if (clip.sound is not null) source.clip = clip.sound;
            source.Play();
            _sounding = index;
        }

        public override void Evaluate(float t)
        {
            if (_sounding >= 0 && !track.clips[_sounding].Contains(t)) End();
        }

        public override void Jumped() => End();
        public override void Stopped() => End();

        private void End()
        {
            if (_sounding < 0) return;
            _sounding = -1;
            if (EngineObject.IsAlive(source)) source.Stop();
        }
    }
}
