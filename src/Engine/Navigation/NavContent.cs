using System.Buffers.Binary;

namespace Cinderhold.Engine.Navigation;

/// <summary>
/// Baked navigation data as content: <c>scenes/NAME.nav</c> beside each scene that has walkable ground, written by
/// the bake tool and checked against the scene's current geometry through the hash of its bake input.
/// </summary>
public static class NavContent
{
    /// <summary>Writes a scene's data beside it (atomically: beside the final name, then renamed); returns the path.</summary>
    public static string Write(string contentPath, string sceneName, NavMeshData data)
    {
        string path = NavMeshSystem.SceneDataPath(contentPath, sceneName)
            ?? throw new ArgumentException($"'{sceneName}' cannot name a navigation file");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        string temp = path + ".tmp";
        File.WriteAllBytes(temp, NavMeshFile.Write(data));
        File.Move(temp, path, overwrite: true);
        return path;
    }

    /// <summary>
    /// Whether a scene's navigation file matches its geometry: null when it does (or when the scene has no walkable
    /// ground and no file), otherwise what is wrong. <paramref name="input"/> is the scene's bake input, or null when
    /// it has no walkable ground.
    /// </summary>
    public static string? Check(string contentPath, string sceneName, NavBakeInput? input)
    {
        string? path = NavMeshSystem.SceneDataPath(contentPath, sceneName);
        if (path is null) return $"scene {sceneName}: its name cannot name a navigation file";
        bool exists = File.Exists(path);
        if (input is null)
            return exists ? $"{path}: scene {sceneName} has no walkable ground; remove the file" : null;
        if (!exists) return $"{path} is missing; bake the scene's navigation";
        byte[] bytes = File.ReadAllBytes(path);
        try
        {
            NavMeshFile.Read(bytes);
        }
        catch (NavMeshFileException ex)
        {
            return $"{path}: {ex.Message}";
        }
        ulong stored = BinaryPrimitives.ReadUInt64LittleEndian(bytes.AsSpan(8));
        return stored == input.ComputeHash() ? null : $"{path} is out of date with scene {sceneName}; bake it again";
    }

    /// <summary>Paths of the navigation files under the content folder whose scene is not in <paramref name="sceneNames"/>.</summary>
    public static IEnumerable<string> Orphans(string contentPath, IEnumerable<string> sceneNames)
    {
        string folder = Path.Combine(contentPath, "scenes");
        if (!Directory.Exists(folder)) yield break;
        var names = new HashSet<string>(sceneNames, StringComparer.Ordinal);
        foreach (string file in Directory.EnumerateFiles(folder, "*.nav").Order(StringComparer.Ordinal))
            if (!names.Contains(Path.GetFileNameWithoutExtension(file))) yield return file;
    }
}
