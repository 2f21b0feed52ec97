using System.Diagnostics;
using Cinderhold.Engine;
using Raylib_cs;

namespace Cinderhold.Desktop;

/// <summary>The window and machine as the game sees them.</summary>
public sealed class DesktopPlatform : IPlatform
{
    public int ScreenWidth => Raylib.GetScreenWidth();
    public int ScreenHeight => Raylib.GetScreenHeight();
    public float Dpi => 96f * Raylib.GetWindowScaleDPI().X;
    public int SystemMemoryMB => (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));

    public void OpenUrl(string url)
    {
        // The link was checked to be http or https; it is passed as one argument, never through a shell.
        try
        {
            using var process = Process.Start(new ProcessStartInfo("xdg-open") { ArgumentList = { url }, UseShellExecute = false });
        }
        catch (System.ComponentModel.Win32Exception ex)
        {
            Log.Warning($"Could not open {url}: {ex.Message}");
        }
    }
}
