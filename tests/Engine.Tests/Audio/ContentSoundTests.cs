using Cinderhold.Engine.Audio;

namespace Cinderhold.Engine.Tests.Audio;

public class ContentSoundTests
{
    private static string ContentRoot()
    {
        for (string? dir = AppContext.BaseDirectory; dir is not null; dir = Path.GetDirectoryName(dir))
            if (File.Exists(Path.Combine(dir, "Cinderhold.slnx"))) return Path.Combine(dir, "content");
        throw new InvalidOperationException("no repository root above the test binaries");
    }

    [Fact]
    public void EveryGeneratedSoundLoadsAsAShortMonoClip()
    {
        using var rt = new Runtime(new RuntimeOptions { ContentPath = ContentRoot() });
        string[] files = Directory.GetFiles(Path.Combine(ContentRoot(), "sounds"), "*.wav");
        Assert.True(files.Length >= 20, "the sound effects are generated into content/sounds");
        foreach (string file in files)
        {
            AudioClip? clip = AudioClips.Load("sounds/" + Path.GetFileName(file));
            Assert.NotNull(clip);
            Assert.Equal(1, clip.channels);
            Assert.InRange(clip.length, 0.05f, 3f);
            Assert.Contains(clip.samples!, s => MathF.Abs(s) > 0.3f);
        }
        Assert.Equal(0, rt.Log.ErrorCount);
    }

    [Fact]
    public void PathsOutsideTheContentFolderAndBrokenFilesAreErrorsOfTheLoad()
    {
        string dir = Path.Combine(Path.GetTempPath(), "cinderhold-sounds-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            File.WriteAllBytes(Path.Combine(dir, "broken.wav"), "RIFF\u0004\0\0\0WAVEjunk"u8.ToArray());
            using var rt = new Runtime(new RuntimeOptions { ContentPath = dir });
            Assert.Null(AudioClips.Load("broken.wav"));
            Assert.Null(AudioClips.Load("../outside.wav"));
            Assert.Null(AudioClips.Load("missing.wav"));
            Assert.Equal(3, rt.Log.ErrorCount);
            Assert.Null(AudioClips.Load("broken.wav"));
            Assert.Equal(3, rt.Log.ErrorCount); // read once per runtime
            rt.Log.Clear();
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
