namespace Cinderhold.Engine.Audio;

public enum AudioRolloffMode { Logarithmic, Linear }

/// <summary>
/// Plays clips from its object's position. <see cref="Play"/> (re)starts the source's clip; <see cref="PlayOneShot(AudioClip?, float)"/>
/// layers a clip on top that cannot be stopped except by <see cref="Stop"/>, deactivation or destruction.
/// <see cref="isPlaying"/> is true while the clip or any one-shot still sounds. A null clip is a no-op.
/// Gain: volume × the output group's gain × distance attenuation (blended by <see cref="spatialBlend"/>) × the
/// listener's volume; 0 when muted (a muted source still plays and counts as playing).
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? clip;
    public AudioMixerGroup? outputAudioMixerGroup;
    public float volume = 1f;
    public float pitch = 1f;
    public bool loop;
    public bool mute;
    public bool playOnAwake = true;

    /// <summary>0 = a flat sound heard the same everywhere, 1 = fully placed in the world.</summary>
    public float spatialBlend;
    public float minDistance = 1f;
    public float maxDistance = 500f;
    public AudioRolloffMode rolloffMode = AudioRolloffMode.Logarithmic;

    internal Voice? main;
    internal readonly List<Voice> oneShots = new();

    public bool isPlaying => main is not null || oneShots.Count > 0;

    /// <summary>Seconds into the source's own clip.</summary>
    public float time => main?.Elapsed ?? 0f;

    private AudioSystem System => runtime.GetSystem<AudioSystem>();

    public void Play()
    {
        if (clip is null) return;
        if (!isActiveAndEnabled)
        {
            Log.Warning($"Cannot play {clip.name} on {sceneObject.Path}: the source is not active");
            return;
        }
        AudioSystem system = System;
        if (main is not null) system.StopVoice(main);
        main = system.StartVoice(this, clip, 1f, loop);
    }

    public void PlayOneShot(AudioClip? oneShot) => PlayOneShot(oneShot, 1f);

    public void PlayOneShot(AudioClip? oneShot, float volumeScale)
    {
        if (oneShot is null) return;
        if (!isActiveAndEnabled)
        {
            Log.Warning($"Cannot play {oneShot.name} on {sceneObject.Path}: the source is not active");
            return;
        }
        oneShots.Add(System.StartVoice(this, oneShot, volumeScale, loop: false));
    }

    /// <summary>Stops the clip and every one-shot.</summary>
    public void Stop()
    {
        if (main is null && oneShots.Count == 0) return;
        AudioSystem system = System;
        if (main is not null) system.StopVoice(main);
        main = null;
        foreach (Voice v in oneShots) system.StopVoice(v);
        oneShots.Clear();
    }

    /// <summary>Plays a clip once at a point from a temporary object that is destroyed when the clip ends.</summary>
    public static void PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f)
    {
        if (clip is null) return;
        var obj = new SceneObject("One shot audio");
        obj.transform.position = position;
        var source = obj.AddComponent<AudioSource>();
        source.spatialBlend = 1f;
        source.volume = volume;
        source.clip = clip;
        source.Play();
        EngineObject.Destroy(obj, clip.length);
    }

    internal override void EngineEnable()
    {
        if (playOnAwake && clip is not null && main is null) Play();
    }

    internal override void EngineDisable() => Stop();

    internal override void EngineDestroy() => Stop();

    /// <summary>Distance attenuation at <paramref name="distance"/> from the listener, before the spatial blend.</summary>
    public float Attenuation(float distance)
    {
        float min = MathF.Max(minDistance, 1e-3f), max = MathF.Max(maxDistance, min);
        float d = Mathf.Clamp(distance, min, max);
        return rolloffMode == AudioRolloffMode.Linear
            ? (max > min ? 1f - (d - min) / (max - min) : 1f)
            : min / d;
    }
}

/// <summary>Where the world is heard from: the first enabled listener, else the main camera's object.</summary>
public sealed class AudioListener : Component
{
    /// <summary>The master gain of everything (0 to 1).</summary>
    public static float volume
    {
        get => Runtime.Current.GetSystem<AudioSystem>().ListenerVolume;
        set => Runtime.Current.GetSystem<AudioSystem>().ListenerVolume = Mathf.Clamp01(value);
    }

    /// <summary>While set, every voice holds its place (silent) and resumes when cleared.</summary>
    public static bool pause
    {
        get => Runtime.Current.GetSystem<AudioSystem>().Paused;
        set => Runtime.Current.GetSystem<AudioSystem>().Paused = value;
    }

    internal override void EngineEnable() => runtime.GetSystem<AudioSystem>().Add(this);
    internal override void EngineDisable() => runtime.GetSystem<AudioSystem>().Remove(this);
}
