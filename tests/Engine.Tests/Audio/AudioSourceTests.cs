/*
 * Checks audio sources by the calls they send to a recording backend, so no sound device is
 * needed. A test creates a host with a scene, plays clips from an AudioSource, steps the host to
 * let time pass, and compares the recorded kinds, gains and pans. The final test leaves the host
 * out and feeds WAV bytes built in memory to the reader, which returns null and an error text for
 * input that it can't accept.
 */
using Cinderhold.Engine.Audio;
using Cinderhold.Engine.Rendering;

namespace Cinderhold.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// Silent mono at 8000 samples a second; the length is what counts. 0.1 s gives 800 samples.
    /// </summary>
    private static AudioClip Clip(float seconds, string name = "clip")
        => AudioClip.Create(name, new float[(int)(seconds * 8000)], 1, 8000);

    /// <summary>
    /// The scene comes before any SceneObject. The caller owns the host and disposes it with using.
    /// </summary>
    private static (HeadlessHost host, HeadlessAudioBackend backend) Setup()
    {
        var host = new HeadlessHost();
        host.Runtime.Scenes.CreateScene("s");
        return (host, (HeadlessAudioBackend)host.Runtime.GetSystem<AudioSystem>().Backend);
    }

    [Fact]
    public void OneShotsCountAsPlayingUntilTheyEnd()
    {
        var (host, backend) = Setup();
        using (host)
        {
            var source = new SceneObject("trap").AddComponent<AudioSource>();
            source.PlayOneShot(Clip(0.1f, "snap"));
            source.PlayOneShot(Clip(0.2f, "clank"), 0.5f);
            Assert.True(source.isPlaying);
            Assert.Equal(new[] { ("snap", 1f), ("clank", 0.5f) }, backend.Plays.Select(p => (p.Clip!.name, p.Gain)));
            for (int i = 0; i < 7; i++) host.Step(); // 0.117 s
            Assert.True(source.isPlaying, "the longer one-shot still sounds");
            // After 7 frames the 0.1 s clip is over and has been stopped by itself, while the 0.2
            // s clip runs until frame 13.
            Assert.Single(backend.Calls, c => c.Kind == AudioCallKind.Stop);
            for (int i = 0; i < 6; i++) host.Step(); // 0.217 s
            Assert.False(source.isPlaying);
        }
    }

    [Fact]
    public void NullClipsAndMuteAndLoopsAndDeactivation()
    {
        var (host, backend) = Setup();
        using (host)
        {
            var obj = new SceneObject("src");
            var source = obj.AddComponent<AudioSource>();
            source.Play();
            source.PlayOneShot(null);
            Assert.False(source.isPlaying);
            // Playing without a clip never reaches the backend.
            Assert.Empty(backend.Calls);

            source.clip = Clip(0.05f);
            source.loop = true;
            source.mute = true;
            source.Play();
            for (int i = 0; i < 10; i++) host.Step();
            Assert.True(source.isPlaying, "a loop keeps playing, muted or not");
            // Mute is sent as gain 0, not as a missing call. Ten frames cover three passes of the
            // 0.05 s clip, and Single shows that a loop is started just once.
            Assert.Equal(0f, backend.Plays.Single().Gain);
            source.mute = false;
            // The new gain goes out with the next update, to the voice already playing.
            host.Step();
            Assert.Equal(1f, backend.Calls[^1].Gain);

            obj.SetActive(false);
            Assert.False(source.isPlaying);
            Assert.Equal(AudioCallKind.Stop, backend.Calls[^1].Kind);
            source.Play();
            Assert.Contains(host.Runtime.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("not active"));
        }
    }

    [Fact]
    public void PlayOnAwakeRestartsWithPlay()
    {
        var (host, backend) = Setup();
        using (host)
        {
            var template = new SceneObject("music");
            // Inactive while it is set up, so that the clip is in place when activation starts
            // playback.
            template.SetActive(false);
            var source = template.AddComponent<AudioSource>();
            source.clip = Clip(1f);
            template.SetActive(true);
            Assert.True(source.isPlaying);
            source.Play();
            Assert.Equal(new[] { AudioCallKind.Play, AudioCallKind.Stop, AudioCallKind.Play }, backend.Calls.Select(c => c.Kind));
        }
    }

    /// <summary>
    /// Distances are held between 1 and 500. Logarithmic gain is 1 / distance, so 4 gives 0.25 and
    /// 1000 counts as 500. Linear gain falls from 1 to 0 across that range: 1 - (250.5 - 1) / 499 =
    /// 0.5.
    /// </summary>
    [Theory]
    [InlineData(AudioRolloffMode.Logarithmic, 0.5f, 1f)]
    [InlineData(AudioRolloffMode.Logarithmic, 4f, 0.25f)]
    [InlineData(AudioRolloffMode.Logarithmic, 1000f, 1f / 500f)]
    [InlineData(AudioRolloffMode.Linear, 250.5f, 0.5f)]
    [InlineData(AudioRolloffMode.Linear, 600f, 0f)]
    public void DistanceAttenuationAgainstTheListenerAndTheGroupGain(AudioRolloffMode mode, float distance, float expected)
    {
        var (host, backend) = Setup();
        using (host)
        {
            // The main camera at the origin does duty as the listener; the source on its +x side
            // must pan fully right.
            new SceneObject("cam") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
            AudioMixer mixer = AudioMixer.CreateGameMixer();
            // In decibels: 10^(-6.0206 / 20) = 0.5, the factor in the expected gain.
            mixer.SetFloat("SoundEffectsVol", -6.0206f);
            var obj = new SceneObject("torch");
            obj.transform.position = new Vector3(distance, 0f, 0f);
            var source = obj.AddComponent<AudioSource>();
            source.spatialBlend = 1f;
            source.rolloffMode = mode;
            source.outputAudioMixerGroup = mixer.FindMatchingGroups("SoundEffects").Single();
            source.PlayOneShot(Clip(1f));
            AudioCall play = backend.Plays.Single();
            Assert.Equal(expected * 0.5f, play.Gain, 4);
            Assert.Equal(1f, play.Pan, 4);
        }
    }

    [Fact]
    public void WavFilesAreReadStrictly()
    {
        byte[] wav = Wav(channels: 1, rate: 22050, bits: 16, samples: new short[] { 0, 16384, -32768, 32767 });
        AudioClip clip = AudioClip.ReadWav("blip", wav, out string? error)!;
        Assert.Null(error);
        Assert.Equal(4, clip.sampleFrames);
        // Samples are divided by 32768, so -32768 gives exactly -1 and 32767 stays just under 1.
        Assert.Equal(new[] { 0f, 0.5f, -1f, 32767f / 32768f }, clip.samples);

        // Of 52 bytes 32 are left, which ends inside the body of the format chunk.
        Assert.Null(AudioClip.ReadWav("cut", wav.AsSpan(0, wav.Length - 20), out error));
        Assert.Contains("runs past the end", error);
        Assert.Null(AudioClip.ReadWav("junk", new byte[] { 1, 2, 3 }, out error));
        Assert.Null(AudioClip.ReadWav("six", Wav(6, 22050, 16, new short[6]), out error));
        Assert.Contains("6 channels", error);
    }

    /// <summary>
    /// Writes a 44-byte header and the samples. Samples go out as 16-bit whatever bits says, so
    /// callers pass 16.
    /// </summary>
    internal static byte[] Wav(int channels, int rate, int bits, short[] samples)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        int dataBytes = samples.Length * 2;
        // The RIFF size leaves out its own first 8 bytes: 4 + 24 + 8 = 36, plus the data.
        w.Write("RIFF"u8); w.Write(36 + dataBytes); w.Write("WAVE"u8);
        // The short casts set the field widths; an int would write 4 bytes and shift what follows.
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)channels); w.Write(rate);
        w.Write(rate * channels * bits / 8); w.Write((short)(channels * bits / 8)); w.Write((short)bits);
        w.Write("data"u8); w.Write(dataBytes);
        foreach (short s in samples) w.Write(s);
        return ms.ToArray();
    }
}
