using Cinderhold.Engine;
using Cinderhold.Engine.Audio;
using Raylib_cs;

namespace Cinderhold.Desktop.Audio;

/// <summary>
/// Plays the engine's voices through raylib's sound device. Each clip is loaded once; each voice plays an alias of it
/// with its own gain, pitch and pan. Loops restart when their sound ends. Without a sound device the host uses a
/// <see cref="SilentAudioBackend"/> instead (see <see cref="Open"/>).
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private readonly Dictionary<AudioClip, Sound> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, (Sound sound, bool loop)> _voices = new();

    private RaylibAudioBackend() { }

    /// <summary>
    /// Opens the sound device; a backend that plays through it, or a silent one when there is no device. The sound
    /// libraries' own messages are held back while the device opens; a missing device is told in one warning.
    /// </summary>
    public static IAudioBackend Open()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        using (AlsaErrors.Silence()) Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (Raylib.IsAudioDeviceReady()) return new RaylibAudioBackend();
        Log.Warning("No audio device: playing silently");
        return new SilentAudioBackend();
    }

    public void Play(int voice, AudioClip clip, float gain, float pitch, float pan, bool loop)
    {
        if (!TryGetSound(clip, out Sound source)) return;
        Sound alias = Raylib.LoadSoundAlias(source);
        Apply(alias, gain, pitch, pan);
        Raylib.PlaySound(alias);
        _voices[voice] = (alias, loop);
    }

    public void Update(int voice, float gain, float pitch, float pan)
    {
        if (_voices.TryGetValue(voice, out var v)) Apply(v.sound, gain, pitch, pan);
    }

    public void Stop(int voice)
    {
        if (!_voices.Remove(voice, out var v)) return;
        Raylib.StopSound(v.sound);
        Raylib.UnloadSoundAlias(v.sound);
    }

    public void EndFrame()
    {
        foreach ((Sound sound, bool loop) in _voices.Values)
            if (loop && !Raylib.IsSoundPlaying(sound)) Raylib.PlaySound(sound);
    }

    /// <summary>Engine pan runs -1 (left) to 1 (right); raylib's runs 0 to 1 with 0.5 in the centre.</summary>
    private static void Apply(Sound s, float gain, float pitch, float pan)
    {
        Raylib.SetSoundVolume(s, Math.Clamp(gain, 0f, 1f));
        Raylib.SetSoundPitch(s, Math.Clamp(pitch, 0.05f, 8f));
        Raylib.SetSoundPan(s, Math.Clamp(0.5f + 0.5f * pan, 0f, 1f));
    }

    private bool TryGetSound(AudioClip clip, out Sound sound)
    {
        if (_clips.TryGetValue(clip, out sound)) return Raylib.IsSoundValid(sound);
        sound = clip.samples is { } samples ? FromSamples(clip, samples)
            : clip.sourcePath is { } path ? Raylib.LoadSound(path) : default;
        _clips[clip] = sound;
        if (!Raylib.IsSoundValid(sound)) Log.Warning($"Sound {clip.name} could not be loaded by the sound device");
        return Raylib.IsSoundValid(sound);
    }

    private static Sound FromSamples(AudioClip clip, float[] samples)
    {
        var wave = new Wave
        {
            SampleCount = (uint)clip.sampleFrames,
            SampleRate = (uint)clip.frequency,
            SampleSize = 32,
            Channels = (uint)clip.channels,
            Data = Raylib.MemAlloc((uint)(samples.Length * sizeof(float))),
        };
        fixed (float* src = samples) Buffer.MemoryCopy(src, wave.Data, samples.Length * sizeof(float), samples.Length * sizeof(float));
        Sound sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        return sound;
    }

    public void Dispose()
    {
        foreach (int voice in _voices.Keys.ToArray()) Stop(voice);
        foreach (Sound s in _clips.Values)
            if (Raylib.IsSoundValid(s)) Raylib.UnloadSound(s);
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }
}
