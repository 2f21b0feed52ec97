namespace Cinderhold.Engine.Audio;

/// <summary>Clips read from the content folder by relative path ("sounds/hit_1.wav"), once per runtime.</summary>
public static class AudioClips
{
    private static readonly RuntimeStatic<Dictionary<string, AudioClip?>> Cache = new(() => new Dictionary<string, AudioClip?>(StringComparer.Ordinal));

    /// <summary>The clip at <paramref name="relativePath"/> under the content folder; null (and an error logged) when it is missing, outside the folder or broken.</summary>
    public static AudioClip? Load(string relativePath)
    {
        Dictionary<string, AudioClip?> cache = Cache.Value;
        if (cache.TryGetValue(relativePath, out AudioClip? known)) return known;
        AudioClip? clip = null;
        string root = Path.GetFullPath(Application.dataPath);
        string full = Path.GetFullPath(Path.Combine(root, relativePath));
        if (Path.IsPathRooted(relativePath) || !full.StartsWith(root.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            Log.Error($"Sound {relativePath} is not inside the content folder");
        else
        {
            clip = AudioClip.Load(full, out string? error);
            if (error is not null) Log.Error($"Sound could not be read: {error}");
        }
        cache[relativePath] = clip;
        return clip;
    }
}
