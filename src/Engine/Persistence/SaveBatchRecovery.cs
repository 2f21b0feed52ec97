namespace Cinderhold.Engine.Persistence;

/// <summary>
/// Finishes or drops what a save left behind when the program stopped in its middle; the host runs it at start,
/// before anything is loaded. A batch whose commit record exists has its renames done and the record removed; every
/// other temporary file of the game's folder is deleted. The record is outside input: it is read strictly, and a
/// name that would lie outside the game's folder is refused with a warning.
/// </summary>
public static class SaveBatchRecovery
{
    /// <summary>Recovers the data folder <paramref name="dataPath"/>; problems are logged as warnings and never stop the start.</summary>
    public static void Recover(string dataPath) => Recover(dataPath, SaveDisk.Real);

    internal static void Recover(string dataPath, SaveDisk disk)
    {
        string record = SaveBatch.CommitRecordPath(dataPath);
        string gameFolder = Path.GetDirectoryName(Path.GetFullPath(dataPath))!;
        try
        {
            if (disk.Exists(record))
            {
                string?[]? names = ReadRecord(record);
                if (names is not null) RollForward(disk, names.Select(n => Resolve(gameFolder, n, record)).OfType<string>());
                disk.Delete(record);
                Log.Info($"Finished a save that was interrupted: {record}");
            }
            foreach (string temporary in Temporaries(dataPath, gameFolder)) disk.Delete(temporary);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"An interrupted save in {gameFolder} could not be cleaned up: {e.Message}");
        }
    }

    /// <summary>Renames every temporary of <paramref name="paths"/> that still exists over its final name (done ones are gone).</summary>
    internal static void RollForward(SaveDisk disk, IEnumerable<string> paths)
    {
        foreach (string path in paths)
        {
            string temporary = path + AtomicFile.TemporarySuffix;
            if (disk.Exists(temporary)) disk.Move(temporary, path);
        }
    }

    private static string?[]? ReadRecord(string record)
    {
        try
        {
            return SaveFiles.Load<string?[]>(record);
        }
        catch (SaveFileException e)
        {
            Log.Warning($"The record of an interrupted save could not be read, its files are dropped: {e.Message}");
            return null;
        }
    }

    private static string? Resolve(string gameFolder, string? name, string record)
    {
        string? full = string.IsNullOrEmpty(name) || Path.IsPathRooted(name) || name.Contains('\0') ? null : Path.GetFullPath(Path.Combine(gameFolder, name));
        if (full is not null && full.StartsWith(gameFolder + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return full;
        Log.Warning($"{record}: refused a file name outside the game's folder: \"{name}\"");
        return null;
    }

    /// <summary>The temporary files of saves: in the data folder, and beside it under the data folder's name.</summary>
    private static IEnumerable<string> Temporaries(string dataPath, string gameFolder)
    {
        string pattern = "*" + AtomicFile.TemporarySuffix;
        var found = new List<string>();
        if (Directory.Exists(dataPath)) found.AddRange(Directory.EnumerateFiles(dataPath, pattern));
        string beside = Path.GetFileName(Path.GetFullPath(dataPath)) + "\\";
        if (Directory.Exists(gameFolder))
            found.AddRange(Directory.EnumerateFiles(gameFolder, pattern).Where(f => Path.GetFileName(f).StartsWith(beside, StringComparison.Ordinal)));
        return found;
    }
}
