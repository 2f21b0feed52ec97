/*
 * Loads each WAV directly inside the content folder's sounds directory and requires one channel, a
 * length of 0.05 to 3 seconds and at least one sample beyond 0.3 in magnitude, so a silent clip
 * fails too.
 */
using Cinderhold.Engine.Audio;

namespace Cinderhold.Engine.Tests.Audio;

public class ContentSoundTests
{
    [Fact]
    public void EveryGeneratedSoundLoadsAsAShortMonoClip()
    {
        string[] files = Directory.GetFiles(Path.Combine(Cinderhold.Engine.Content.ContentFolder.Find(), "sounds"), "*.wav");
        Assert.True(files.Length >= 20, "the sound effects are generated into content/sounds");
        foreach (string file in files)
        {
            AudioClip? clip = AudioClip.Load(file, out string? error);
            Assert.True(clip is not null, error);
            Assert.Equal(1, clip.channels);
            Assert.InRange(clip.length, 0.05f, 3f);
            Assert.Contains(clip.samples!, s => MathF.Abs(s) > 0.3f);
        }
    }
}
