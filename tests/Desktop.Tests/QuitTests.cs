using Cinderhold.Engine.Persistence;

namespace Cinderhold.Desktop.Tests;

/// <summary>Leaving the host's loop ends the scenes first, so what saves when it goes away saves on quit.</summary>
public class QuitTests
{
    [Theory]
    [InlineData("S_Title")]
    [InlineData("W_Tamsel")]
    public void TheOptionsAreWrittenWhenTheGameQuits(string scene)
    {
        using var root = new TempFolder();
        // Ten frames: the options start but have not yet applied (that waits a tenth of a second), so nothing saved them before.
        int exit = DesktopHost.Run(["--headless", "--frames", "10", "--scene", scene, "--data-dir", root.Path]);

        Assert.Equal(0, exit);
        Assert.Equal([0f, -15f, 1f, 1f, 1f], SaveFiles.Deserialize<float[]>(File.ReadAllBytes(Path.Combine(root.Path, "data\\Music"))));
        Assert.Equal(0, SaveFiles.Deserialize<int>(File.ReadAllBytes(Path.Combine(root.Path, "data\\HighFrameRate"))));
    }
}
