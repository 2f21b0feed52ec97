using Cinderhold.Engine;

namespace Cinderhold.Game.Shell;

/// <summary>Where developer tools may write: a "captures" folder inside the game's data folder, and nowhere else.</summary>
public static class DeveloperFiles
{
    /// <summary>
    /// The full path for <paramref name="relative"/> inside the capture folder, or null (with a warning) when the
    /// developer tools are off, the name holds a NUL character, or the name would lead outside that folder, by its
    /// text or through a symbolic link on the way.
    /// </summary>
    public static string? CapturePath(string relative)
    {
        if (!Runtime.Current.App.developerTools) return null;
        string root = Path.GetFullPath(Path.Combine(Application.persistentDataPath, "captures"));
        if (relative.Contains('\0'))
        {
            Log.Warning($"A developer capture name may not hold a NUL character: '{relative.Replace("\0", "\\0")}' was refused");
            return null;
        }
        string full = Path.GetFullPath(Path.Combine(root, relative));
        if (!Inside(full, root) || !InsideForReal(full, root))
        {
            Log.Warning($"A developer capture may only be written inside {root}: '{relative}' was refused");
            return null;
        }
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        return full;
    }

    /// <summary>Inside once the links are followed; a link that cannot be followed (a loop) counts as outside.</summary>
    private static bool InsideForReal(string full, string root)
    {
        try
        {
            return Inside(RealPath(full), RealPath(root));
        }
        catch (IOException)
        {
            return false;
        }
    }

    private static bool Inside(string path, string root) => path.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal);

    /// <summary><paramref name="path"/> with every symbolic link among its existing parts replaced by where it leads.</summary>
    private static string RealPath(string path, int depth = 0)
    {
        string real = Path.GetPathRoot(path)!;
        foreach (string part in path[real.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries))
        {
            real = Path.Combine(real, part);
            bool exists = File.Exists(real) || Directory.Exists(real) || new FileInfo(real).LinkTarget is not null;
            FileSystemInfo? target = exists && depth < 32 ? File.ResolveLinkTarget(real, returnFinalTarget: true) : null;
            if (target is not null) real = RealPath(target.FullName, depth + 1);
        }
        return real;
    }
}
