namespace Cinderhold.Engine.Content;

/// <summary>Finds the game's content folder: beside the executable when shipped, else in the repository above it or above the working directory.</summary>
public static class ContentFolder
{
    /// <summary>The file that marks a content folder.</summary>
    public const string Marker = "scenes/manifest.json";

    public static string Find()
    {
        foreach (string start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (DirectoryInfo? dir = new(start); dir is not null; dir = dir.Parent)
            {
                string candidate = System.IO.Path.Combine(dir.FullName, "content");
                if (File.Exists(System.IO.Path.Combine(candidate, Marker))) return candidate;
            }
        }
        return System.IO.Path.Combine(AppContext.BaseDirectory, "content");
    }
}
