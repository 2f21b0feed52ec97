/*
 * Compares the beast rigs on disk with what BeastGen writes, first for the committed content and
 * then for a temporary folder that is generated and damaged on purpose.
 */
using Cinderhold.Engine.Content;
using Cinderhold.Tools.BeastGen;

namespace Cinderhold.Game.Tests.Tools;

public sealed class BeastGenTests : IDisposable
{
    private readonly string _content = Path.Combine(Path.GetTempPath(), "cinderhold-beasts-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The test of the committed rigs never creates this folder, so its absence is normal.
        if (Directory.Exists(_content)) Directory.Delete(_content, recursive: true);
    }

    [Fact]
    public void TheCommittedBeastRigsAreWhatTheirKindsWrite()
    {
        IReadOnlyList<string> problems = Program.Check(ContentFolder.Find());
        // The problems are joined into the failure message, so a failed run names the rigs that
        // need attention.
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void TheCheckFindsAChangedAndAMissingRig()
    {
        Assert.Equal(0, Program.Main([_content]));
        Assert.Empty(Program.Check(_content));
        string wolf = Path.Combine(_content, Program.Folder, "RIG_Wolf.json");
        // Changes one digit of a colour, so the file stays well formed and only a comparison of
        // its contents can notice.
        File.WriteAllText(wolf, File.ReadAllText(wolf).Replace("#6F6A62", "#6F6A63"));
        File.Delete(Path.Combine(_content, Program.Folder, "RIG_Lurker.json"));
        Assert.Equal(["RIG_Wolf.json: differs from its kind", "RIG_Lurker.json: missing"], Program.Check(_content));
    }
}
