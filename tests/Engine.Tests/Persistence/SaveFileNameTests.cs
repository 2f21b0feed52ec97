/*
 * Checks how SaveFileName builds save paths and which name parts it refuses. A path is the host's
 * persistent data path, a fixed name and any further parts joined as plain text, so the tests that
 * build paths create a HeadlessHost first. The others cover float text under another culture and
 * which owner-supplied parts are accepted, and one test saves real files to see where they land.
 */
using System.Globalization;
using Cinderhold.Engine.Persistence;
using Cinderhold.Game.Shell;

namespace Cinderhold.Engine.Tests.Persistence;

public class SaveFileNameTests
{
    [Fact]
    public void NamesArePlainConcatenationsOfPathFixedNamePartsAndSlot()
    {
        using var host = new HeadlessHost(persistentDataPath: "/games/cinderhold/data");
        Assert.Equal("/games/cinderhold/data\\LastScenes12", SaveFileName.Of("\\LastScenes", 12));
        Assert.Equal("/games/cinderhold/data//DateTime0", SaveFileName.DateFile(0));
        Assert.Equal("/games/cinderhold/data\\CharacterUIDataInfo0", SaveFileName.Of("\\CharacterUIDataInfo", 0));
        Assert.Equal("/games/cinderhold/data\\LastSavedSlot", SaveFileName.Of("\\LastSavedSlot"));
        Assert.Equal("/games/cinderhold/data\\position-1.5 2Gate /x-3", SaveFileName.Of("\\position", "-1.5 2Gate /x", -3));
        // The fixed name must begin with exactly one backslash: none and two both throw.
        Assert.Throws<ArgumentException>(() => SaveFileName.Of("LastScenes", 1));
        Assert.Throws<ArgumentException>(() => SaveFileName.Of("\\\\LastScenes", 1));
    }

    [Fact]
    public void FloatPartsAreTheSameTextInEveryLocale()
    {
        // The culture is state of the running thread, so the finally block puts it back even when
        // an assertion fails.
        CultureInfo before = CultureInfo.CurrentCulture;
        try
        {
            float[] values = [-1.5f, 0.1f, 123456.79f, 1e-7f, -0f];
            string[] invariant = values.Select(SaveFileName.Text).ToArray();
            Assert.Equal(new[] { "-1.5", "0.1", "123456.79", "1E-07", "-0" }, invariant);
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Assert.Equal(invariant, values.Select(SaveFileName.Text).ToArray());
            // Still under de-DE, where -1.5 would print as -1,5. Parsing back to the same float
            // shows that no digits are lost.
            Assert.All(values, v => Assert.Equal(v, float.Parse(SaveFileName.Text(v), CultureInfo.InvariantCulture)));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void BackslashNamesLandBesideTheDataFolderAndDateFilesInsideIt()
    {
        using var root = new TempFolder();
        string data = Path.Combine(root.Path, "cinderhold", "data");
        using var host = new HeadlessHost(persistentDataPath: data + "/");
        Assert.Equal(data, Application.persistentDataPath); // the runtime drops the trailing separator
        // TempFolder creates only the root, so both cinderhold and data must be made here before
        // the first save.
        SaveFileName.EnsureDataFolder();
        var helper = new SaveGame();

        helper.Save(SaveFileName.Of("\\LastScenes", 2), new[] { "World" });
        helper.Save(SaveFileName.DateFile(2), new DateTime(2025, 6, 1));

        // Where a backslash is an ordinary file name character, data\LastScenes2 is a single name
        // next to data, not a file inside it.
        Assert.Equal(new[] { "data", "data\\LastScenes2" }, Directory.GetFileSystemEntries(Path.Combine(root.Path, "cinderhold")).Select(Path.GetFileName).Order());
        Assert.Equal(new[] { "DateTime2" }, Directory.GetFiles(data).Select(Path.GetFileName));
        Assert.Equal(new[] { "World" }, helper.Load<string[]>(SaveFileName.Of("\\LastScenes", 2), null!));
    }

    /// <summary>
    /// A single dot or a space passes, while two adjacent dots fail even at the end of the name.
    /// </summary>
    [Theory]
    [InlineData("ActGate_Wood", true)]
    [InlineData("Door Tallow.Gate 2", true)]
    [InlineData("../Gate", false)]
    [InlineData("Gate..", false)]
    [InlineData("Gate/Wood", false)]
    [InlineData("Gate\\Wood", false)]
    [InlineData("Gate\nWood", false)]
    [InlineData("Gate\u0000", false)]
    public void AnOwnersNamePartMayHoldNoSeparatorNoParentStepAndNoControlCharacter(string part, bool safe)
        => Assert.Equal(safe, SaveFileName.IsSafePart(part));
}
