/*
 * Sources start and stop voices through this system, and OnEndOfFrame ages them, ends those that
 * have run out and remixes the rest. Mix computes gain, pitch and pan for both paths: StartVoice
 * needs them for the first Play, and the frame loop compares them with the previous values to
 * decide whether the backend gets an Update. A voice is held both here and by its source, so both
 * sides must let go of it: AudioSource does so when it stops, Finish when a clip ends by itself.
 */
using Cinderhold.Engine.Rendering;

namespace Cinderhold.Engine.Audio;

/// <summary>One clip sounding on a source.</summary>
internal sealed class Voice
{
    public required int Id { get; init; }
    public required AudioSource Source { get; init; }
    public required AudioClip Clip { get; init; }
    public required float VolumeScale { get; init; }
    public required bool Loop { get; init; }
    public float Elapsed { get; set; }
    public float Gain { get; set; }
    public float Pitch { get; set; }
    public float Pan { get; set; }
}

/// <summary>
/// The audio module: runs every voice in real time at the end of each frame (clips end by their length and
/// pitch; mixer transitions move on), computes gains and pans against the listener, and sends changes to the
/// backend (<see cref="HeadlessAudioBackend"/> unless the host sets another).
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    private readonly List<Voice> _voices = new();
    private readonly List<AudioMixer> _mixers = new();
    private readonly List<AudioListener> _listeners = new();
    private int _nextVoice;

    public IAudioBackend Backend { get; set; } = new HeadlessAudioBackend();
    public float ListenerVolume { get; set; } = 1f;
    public bool Paused { get; set; }

    /// <summary>How many clips sound now.</summary>
    public int VoiceCount => _voices.Count;

    internal void Add(AudioMixer mixer) => _mixers.Add(mixer);
    internal void Add(AudioListener l) { if (!_listeners.Contains(l)) _listeners.Add(l); }
    internal void Remove(AudioListener l) => _listeners.Remove(l);

    private Transform? ListenerTransform
    {
        get
        {
            foreach (AudioListener l in _listeners)
                if (l.isActiveAndEnabled) return l.transform;
            return Runtime.FindSystem<RenderingSystem>()?.MainCamera?.transform;
        }
    }

    internal Voice StartVoice(AudioSource source, AudioClip clip, float volumeScale, bool loop)
    {
        var v = new Voice { Id = ++_nextVoice, Source = source, Clip = clip, VolumeScale = volumeScale, Loop = loop };
        Mix(v, ListenerTransform);
        _voices.Add(v);
        Backend.Play(v.Id, clip, Paused ? 0f : v.Gain, v.Pitch, v.Pan, loop);
        return v;
    }

    internal void StopVoice(Voice v)
    {
        // A voice no longer in the list has already been stopped, so the backend is not told
        // again.
        if (_voices.Remove(v)) Backend.Stop(v.Id);
    }

    private void Mix(Voice v, Transform? listener)
    {
        AudioSource s = v.Source;
        float gain = s.mute ? 0f : Mathf.Clamp01(s.volume) * v.VolumeScale * ListenerVolume;
        if (s.outputAudioMixerGroup is { } group) gain *= group.Gain;
        float pan = 0f;
        float blend = Mathf.Clamp01(s.spatialBlend);
        // With no listener the sound stays centred and unattenuated, whatever its blend.
        if (blend > 0f && listener is not null)
        {
            Vector3 offset = s.transform.position - listener.position;
            float attenuation = s.Attenuation(offset.magnitude);
            // Attenuation 0.25 at blend 0.5 gives a factor of 0.625.
            gain *= Mathf.Lerp(1f, attenuation, blend);
            // 1 is fully right, -1 fully left; at almost no distance there is no direction, so the
            // pan stays 0.
            if (offset.sqrMagnitude > 1e-8f) pan = Vector3.Dot(offset.normalized, listener.right) * blend;
        }
        v.Gain = gain;
        v.Pitch = s.pitch;
        v.Pan = pan;
    }

    protected internal override void OnEndOfFrame()
    {
        float dt = Runtime.Time.unscaledDeltaTime;
        // Mixers move first, so the voices below mix with this frame's group volumes.
        foreach (AudioMixer m in _mixers) m.Advance(dt);
        Transform? listener = ListenerTransform;
        // A copy, because Finish removes from the list during the loop.
        foreach (Voice v in _voices.ToArray())
        {
            // Negative pitch also moves towards the end: 0.02 s at pitch -1.5 adds 0.03 s.
            if (!Paused) v.Elapsed += dt * MathF.Abs(v.Pitch);
            float length = v.Clip.length;
            if (!v.Loop && v.Elapsed >= length)
            {
                Finish(v);
                continue;
            }
            // Keeps the overshoot: 2.3 s into a 2 s loop becomes 0.3 s. A zero length would give
            // NaN.
            if (v.Loop && length > 0f) v.Elapsed %= length;
            float gain = v.Gain, pitch = v.Pitch, pan = v.Pan;
            Mix(v, listener);
            // Zeroed before the comparison, so pausing and resuming each show up as a gain change.
            if (Paused) v.Gain = 0f;
            if (MathF.Abs(gain - v.Gain) > 1e-4f || pitch != v.Pitch || MathF.Abs(pan - v.Pan) > 1e-3f)
                Backend.Update(v.Id, v.Gain, v.Pitch, v.Pan);
        }
        Backend.EndFrame();
    }

    private void Finish(Voice v)
    {
        StopVoice(v);
        AudioSource s = v.Source;
        if (s.main == v) s.main = null;
        else s.oneShots.Remove(v);
    }

    protected internal override void Shutdown()
    {
        // Sources may still hold these voices; once the list is empty, their Stop reaches no
        // backend voice.
        foreach (Voice v in _voices.ToArray()) Backend.Stop(v.Id);
        _voices.Clear();
    }
}
