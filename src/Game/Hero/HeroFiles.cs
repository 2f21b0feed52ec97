using Cinderhold.Engine;
using Cinderhold.Engine.Persistence;
using Cinderhold.Game.Shell;

namespace Cinderhold.Game.Hero;

/// <summary>
/// Reads and writes save files one at a time, so a file that cannot be read or written is a problem of that file
/// alone and the other files of the same save or load still go through. Such a file is outside input, not a defect:
/// it logs one warning line naming the file and the reason, never a stack trace.
/// </summary>
internal static class HeroFiles
{
    /// <summary>Writes one file; false (logged) when it could not be written or there is no save helper.</summary>
    public static bool TrySave(SaveGame? helper, string path, object data)
    {
        if (helper is null)
        {
            Log.Warning($"{path} was not saved: no save helper is set");
            return false;
        }
        try
        {
            helper.Save(path, data);
            return true;
        }
        catch (SaveFileException e)
        {
            Log.Warning($"Saving failed: {e.Message}");
            return false;
        }
    }

    /// <summary>Reads one file; null for a missing file, and null (logged) for one that does not fit.</summary>
    public static T? TryLoad<T>(SaveGame? helper, string path) where T : class
    {
        if (helper is null)
        {
            Log.Warning($"{path} was not loaded: no save helper is set");
            return null;
        }
        try
        {
            return helper.Load<T>(path, null!);
        }
        catch (SaveFileException e)
        {
            Log.Warning($"Loading failed: {e.Message}");
            return null;
        }
    }

    /// <summary>Reads one value file; the empty value for a missing file, and <paramref name="unreadable"/> (logged) for one that does not fit.</summary>
    public static T TryLoadValue<T>(SaveGame? helper, string path, T unreadable) where T : struct
    {
        if (helper is null)
        {
            Log.Warning($"{path} was not loaded: no save helper is set");
            return unreadable;
        }
        try
        {
            return helper.Load<T>(path, default);
        }
        catch (SaveFileException e)
        {
            Log.Warning($"Loading failed: {e.Message}");
            return unreadable;
        }
    }
}
