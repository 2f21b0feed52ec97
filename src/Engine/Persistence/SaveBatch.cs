namespace Cinderhold.Engine.Persistence;

/// <summary>
/// The files of one save, written all or nothing. Every file first goes to its temporary name and is flushed; then a
/// small commit record ("SaveBatch" in the data folder) names the batch's files; then each temporary is renamed over
/// its final name; then the record is removed. A batch whose record exists is finished (see
/// <see cref="SaveBatchRecovery"/>), one without it is dropped, so a crash at any step leaves either the whole previous
/// set of files or the whole new one. The record names files relative to the game's own folder (the data folder's
/// parent), inside which every file of a batch must lie.
/// </summary>
public sealed class SaveBatch
{
    /// <summary>The commit record's name inside the data folder.</summary>
    public const string CommitRecordName = "SaveBatch";

    private readonly List<(string Path, byte[] Content)> _files = new();

    /// <summary>A batch for the data folder <paramref name="dataPath"/> (without a trailing separator).</summary>
    public SaveBatch(string dataPath)
    {
        DataPath = dataPath;
        GameFolder = Path.GetDirectoryName(Path.GetFullPath(dataPath)) ?? throw new ArgumentException("the data folder has no parent", nameof(dataPath));
    }

    public string DataPath { get; }

    /// <summary>The game's own folder, which holds the data folder and the files named with a leading backslash.</summary>
    public string GameFolder { get; }

    public int Count => _files.Count;

    /// <summary>The commit record of the batches of <paramref name="dataPath"/>.</summary>
    public static string CommitRecordPath(string dataPath) => Path.Combine(dataPath, CommitRecordName);

    /// <summary>Adds a file's encoded content; a second file of the same path replaces the first.</summary>
    public void Add(string path, byte[] content)
    {
        string full = Path.GetFullPath(path);
        if (!full.StartsWith(GameFolder + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            throw new ArgumentException($"a batch's files lie inside the game's folder {GameFolder}: {path}", nameof(path));
        int index = _files.FindIndex(f => f.Path == full);
        if (index >= 0) _files[index] = (full, content);
        else _files.Add((full, content));
    }

    /// <summary>
    /// Performs the batch on <paramref name="disk"/>. Throws <see cref="SaveFileException"/> naming the file of the
    /// step that failed: before the commit the temporaries are removed and the previous files stand; after it the
    /// renames are tried once more, and when they fail again the record stays for the recovery at the next start.
    /// </summary>
    internal void Write(SaveDisk disk)
    {
        string record = CommitRecordPath(DataPath);
        string current = "";
        try
        {
            foreach ((string path, byte[] content) in _files)
            {
                current = path;
                // A folder in a file's place would fail its rename after the commit: refuse the batch before.
                if (disk.IsFolder(path)) throw new IOException("a folder stands where the file should be");
                using Stream stream = disk.Create(path + AtomicFile.TemporarySuffix);
                AtomicFile.WriteAndFlush(stream, content);
            }
            current = record;
            using (Stream stream = disk.Create(record + AtomicFile.TemporarySuffix))
                AtomicFile.WriteAndFlush(stream, SaveFiles.Serialize(_files.Select(f => Path.GetRelativePath(GameFolder, f.Path)).ToArray()));
            disk.Move(record + AtomicFile.TemporarySuffix, record);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            foreach ((string path, _) in _files) TryDelete(disk, path + AtomicFile.TemporarySuffix);
            TryDelete(disk, record + AtomicFile.TemporarySuffix);
            throw new SaveFileException(current, "the file could not be written: " + e.Message, e);
        }
        try
        {
            Finish(disk, record);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try
            {
                Finish(disk, record);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                throw new SaveFileException(record, "the save could not be finished and is finished at the next start: " + again.Message, again);
            }
        }
    }

    private void Finish(SaveDisk disk, string record)
    {
        SaveBatchRecovery.RollForward(disk, _files.Select(f => f.Path));
        disk.Delete(record);
    }

    private static void TryDelete(SaveDisk disk, string path)
    {
        try
        {
            if (disk.Exists(path)) disk.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
