using Cinderhold.Engine;

namespace Cinderhold.Game.Shell;

/// <summary>Where developer tools may write: a "captures" folder inside the game's data folder, and nowhere else.</summary>
public static class DeveloperFiles
{
    /// <summary>
    /// The full path for <paramref name="relative"/> inside the capture folder, or null (with a warning) when the
    /// developer tools are off or the name would lead outside that folder.
    /// </summary>
    public static string? CapturePath(string relative)
    {
        if (!Runtime.Current.App.developerTools) return null;
        string root = Path.GetFullPath(Path.Combine(Application.persistentDataPath, "captures"));
        string full = Path.GetFullPath(Path.Combine(root, relative));
        if (!full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            Log.Warning($"A developer capture may only be written inside {root}: '{relative}' was refused");
            return null;
        }
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        return full;
    }
}
