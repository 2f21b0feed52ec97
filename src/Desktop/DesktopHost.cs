using Cinderhold.Engine;

namespace Cinderhold.Desktop;

/// <summary>Starts the game in a window (or headless) and runs the frame loop.</summary>
public static class DesktopHost
{
    public static int Run(string[] args)
    {
        using var runtime = new Runtime();
        runtime.Scenes.CreateScene("Empty");
        for (int i = 0; i < 10; i++) runtime.Step();
        return 0;
    }
}
