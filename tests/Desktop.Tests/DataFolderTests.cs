/*
 * Runs the desktop host headless for three frames with a data folder that does not exist yet, then
 * inspects the disk to see where the files went.
 */
namespace Cinderhold.Desktop.Tests;

/// <summary>Where the desktop host keeps the game's files.</summary>
public class DataFolderTests
{
    [Fact]
    public void DataDirIsTheGamesOwnFolderAndEveryFileStaysInsideIt()
    {
        using var root = new TempFolder();
        string dir = Path.Combine(root.Path, "game");

        int exit = DesktopHost.Run(["--headless", "--frames", "3", "--scene", "W_Tamsel", "--data-dir", dir]);

        Assert.Equal(0, exit);
        // Comparing the whole listing of the parent folder also catches a stray file written
        // beside the game's own.
        Assert.Equal(new[] { dir }, Directory.GetFileSystemEntries(root.Path));
        Assert.True(Directory.Exists(Path.Combine(dir, "data")), "the data folder is DIR/data");
        Assert.True(File.Exists(Path.Combine(dir, "data\\ShallLoadOnStart")), "the world's start writes its load request beside the data folder, in DIR");
    }
}
