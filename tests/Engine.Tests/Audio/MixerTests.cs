/*
 * Covers the mixer without playing sound: decibel conversion, volumes exposed by name, snapshot
 * transitions and the checks made on definitions. Most tests run under a HeadlessHost, whose log
 * receives the warnings and whose steps move a transition along. A volume set with SetFloat
 * outranks the snapshots until ClearFloat hands it back, and the transition test follows one group
 * through that whole cycle.
 */
using Cinderhold.Engine.Audio;

namespace Cinderhold.Engine.Tests.Audio;

public class MixerTests
{
    /// <summary>
    /// Gain is 10^(dB/20), so -15 dB gives 10^-0.75 = 0.17783. At -80 dB and below the result is
    /// cut to 0; the formula alone would give 0.0001 there, which a comparison to five decimals
    /// still tells apart from 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-15f, 0.17783f)]
    [InlineData(6.0206f, 2f)]
    [InlineData(-79.9f, 0.000101f)]
    [InlineData(-80f, 0f)]
    [InlineData(-200f, 0f)]
    public void DecibelsToGain(float db, float gain) => Assert.Equal(gain, AudioMixer.DbToGain(db), 5);

    [Fact]
    public void ExposedVolumesSetTheirGroupAndReachTheChildren()
    {
        using var host = new HeadlessHost();
        AudioMixer mixer = AudioMixer.CreateGameMixer();
        AudioMixerGroup music = mixer.FindMatchingGroups("Music").Single();
        Assert.True(mixer.SetFloat("MusicVol", -20f));
        Assert.True(mixer.GetFloat("MusicVol", out float db));
        Assert.Equal(-20f, db);
        Assert.Equal(0.1f, music.Gain, 5);
        // An unknown name is no exception: both calls return false and a warning naming it is
        // logged.
        Assert.False(mixer.SetFloat("Nope", 0f));
        Assert.False(mixer.GetFloat("Nope", out _));
        Assert.Contains(host.Runtime.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("Nope"));
        // A value below the floor is clamped when stored, so reading it back gives SilenceDb and
        // not -120.
        Assert.True(mixer.SetFloat("SoundEffectsVol", -120f));
        mixer.GetFloat("SoundEffectsVol", out db);
        Assert.Equal(AudioMixer.SilenceDb, db);
        Assert.Equal("Master/Music", music.Path);
    }

    [Fact]
    public void SnapshotTransitionTakesATenthOfASecondAndLeavesCodeSetVolumes()
    {
        using var host = new HeadlessHost();
        host.Runtime.Scenes.CreateScene("s");
        AudioMixer mixer = AudioMixer.CreateGameMixer();
        AudioMixerSnapshot paused = mixer.FindSnapshot("Paused")!, unpaused = mixer.FindSnapshot("Unpaused")!;
        AudioMixerGroup music = mixer.FindMatchingGroups("Music").Single();
        AudioMixerGroup sfx = mixer.FindMatchingGroups("SoundEffects").Single();
        // The snapshot's -30 differs from the -25 set by code, so the value read later shows which
        // of the two won.
        paused.SetVolume(sfx, -30f);
        mixer.SetFloat("SoundEffectsVol", -25f); // the options slider, set by code

        paused.TransitionTo(0.1f);
        var clock = (ManualClock)host.Clock;
        // Steps of 0.025 s cut the 0.1 s transition into quarters: music falls from 0 to -10 dB by
        // 2.5 a frame. The fifth step checks that it stops at the target.
        clock.Step = 0.025;
        var musicDb = new List<float>();
        for (int i = 0; i < 5; i++)
        {
            host.Step();
            musicDb.Add(music.volumeDb);
        }
        Assert.Equal(new[] { -2.5f, -5f, -7.5f, -10f, -10f }, musicDb.Select(v => MathF.Round(v, 3)));
        Assert.Equal(-25f, sfx.volumeDb);

        // Time scale 0 (the pause menu) does not hold a transition: it runs in real time.
        host.Runtime.Time.timeScale = 0f;
        unpaused.TransitionTo(0.1f);
        for (int i = 0; i < 4; i++) host.Step();
        Assert.Equal(0f, music.volumeDb, 4);
        Assert.Equal(-25f, sfx.volumeDb);

        // Handed back, the exposed volume follows the snapshots again.
        paused.TransitionTo(0f);
        // The zero-length transition has already made Paused current, so clearing the override
        // drops the group from -25 straight to that snapshot's -30.
        Assert.True(mixer.ClearFloat("SoundEffectsVol"));
        Assert.Equal(-30f, sfx.volumeDb);
    }

    [Theory]
    [InlineData("Music", "Nowhere", "", "no group \"Nowhere\" before it")]
    [InlineData("", "Master", "", "empty or used twice")]
    [InlineData("Music", "Master", "Ghost", "snapshot Quiet: no group \"Ghost\"")]
    public void MixerDefinitionsThatDoNotFitFailTheLoad(string group, string parent, string snapshotGroup, string message)
    {
        using var host = new HeadlessHost();
        var mixer = new AudioMixer
        {
            groupDefinitions = { new MixerGroupDefinition { name = group, parent = parent } },
            snapshotDefinitions = { new MixerSnapshotDefinition { name = "Quiet", volumes = { new MixerVolumeDefinition { group = snapshotGroup, volume = -5f } } } },
        };
        // Rows that test a group drop the snapshot, so its own group name cannot cause a second
        // error.
        if (snapshotGroup == "") mixer.snapshotDefinitions.Clear();
        // The mixer is built in code and not read from a file, so the check that follows a load
        // has to be called by hand.
        var error = Assert.Throws<InvalidOperationException>(() => mixer.CallOnLoaded());
        Assert.Contains(message, error.Message);
    }
}

