namespace Cinderhold.Engine.Audio;

/// <summary>
/// Where sound goes: the desktop plays it through the sound device, the headless host records it. Voices are
/// numbered by the engine; gain is linear (0 silent), pan runs from -1 (left) to 1 (right).
/// </summary>
public interface IAudioBackend
{
    void Play(int voice, AudioClip clip, float gain, float pitch, float pan, bool loop);
    void Update(int voice, float gain, float pitch, float pan);
    void Stop(int voice);

    /// <summary>Once per frame after the voices were updated (a backend restarts its loops here).</summary>
    void EndFrame();
}

public enum AudioCallKind { Play, Update, Stop }

public readonly record struct AudioCall(AudioCallKind Kind, int Voice, AudioClip? Clip, float Gain, float Pitch, float Pan, bool Loop);

/// <summary>The headless host's backend: plays nothing and records every call, for tests.</summary>
public sealed class HeadlessAudioBackend : IAudioBackend
{
    public List<AudioCall> Calls { get; } = new();

    public IEnumerable<AudioCall> Plays => Calls.Where(c => c.Kind == AudioCallKind.Play);

    public void Play(int voice, AudioClip clip, float gain, float pitch, float pan, bool loop)
        => Calls.Add(new AudioCall(AudioCallKind.Play, voice, clip, gain, pitch, pan, loop));

    public void Update(int voice, float gain, float pitch, float pan)
        => Calls.Add(new AudioCall(AudioCallKind.Update, voice, null, gain, pitch, pan, false));

    public void Stop(int voice) => Calls.Add(new AudioCall(AudioCallKind.Stop, voice, null, 0f, 0f, 0f, false));

    public void EndFrame() { }
}

/// <summary>A backend that plays and records nothing: hosts without a sound device (or without a window) use it.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public void Play(int voice, AudioClip clip, float gain, float pitch, float pan, bool loop) { }
    public void Update(int voice, float gain, float pitch, float pan) { }
    public void Stop(int voice) { }
    public void EndFrame() { }
}
