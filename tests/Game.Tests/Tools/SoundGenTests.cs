/*
 * Compares the sound files on disk with what SoundGen writes, first for the committed sounds and
 * then for a generated folder with one file altered and one removed.
 */
using Cinderhold.Engine.Content;
using Cinderhold.Tools.SoundGen;

namespace Cinderhold.Game.Tests.Tools;

public sealed class SoundGenTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "cinderhold-sounds-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Only the second test generates files here, so the folder may not exist.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void TheCommittedSoundsAreWhatTheirRecipesWrite()
    {
        IReadOnlyList<string> problems = Program.Check(Path.Combine(ContentFolder.Find(), "sounds"));
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void TheCheckFindsAChangedAndAMissingSound()
    {
        Assert.Equal(0, Program.Main([_folder]));
        byte[] block = File.ReadAllBytes(Path.Combine(_folder, "block_1.wav"));
        // Flips one bit in the last byte, leaving the length and the header as they were, so the
        // check has to compare the contents to the end.
        block[^1] ^= 0x10;
        File.WriteAllBytes(Path.Combine(_folder, "block_1.wav"), block);
        File.Delete(Path.Combine(_folder, "hit_2.wav"));
        // The list follows the check's own order, not the order of the edits: block_1 was altered
        // first but is reported second.
        Assert.Equal(["hit_2.wav: missing", "block_1.wav: differs from its recipe"], Program.Check(_folder));
    }
}
