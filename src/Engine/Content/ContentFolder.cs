namespace Cinderhold.Engine.Content;

/// <summary>
/// Finds the game's content folder, the folder that holds <see cref="Marker"/>: a <c>content</c> folder beside the
/// executable when shipped, else the first one above the executable or above the working directory (the
/// repository's). Every host, test, tool and benchmark finds it here.
/// </summary>
public static class ContentFolder
{
    /// <summary>The file that marks a content folder.</summary>
    public const string Marker = "scenes/manifest.json";

    /// <summary>True when <paramref name="folder"/> holds the scene manifest.</summary>
    public static bool IsContentFolder(string? folder)
        => !string.IsNullOrEmpty(folder) && File.Exists(System.IO.Path.Combine(folder, Marker));

    /// <summary>The content folder; when none is found, the path it would have beside the executable (loading it then reports the missing manifest).</summary>
    public static string Find()
    {
        foreach (string start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (DirectoryInfo? dir = new(start); dir is not null; dir = dir.Parent)
            {
                string candidate = System.IO.Path.Combine(dir.FullName, "content");
                if (IsContentFolder(candidate)) return candidate;
            }
        }
        return System.IO.Path.Combine(AppContext.BaseDirectory, "content");
    }
}
