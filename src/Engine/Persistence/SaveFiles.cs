namespace Cinderhold.Engine.Persistence;

/// <summary>
/// Saves one object graph per file and loads it back strictly. Inside <see cref="SaveAsOneBatch"/> a save joins the
/// batch and reaches the disk with it; outside, it is written at once, after any batch still being written. A missing file loads as the empty value of the
/// type (false, 0, the zero date, null); every other failure is a <see cref="SaveFileException"/> naming the file.
/// </summary>
public static class SaveFiles
{
    /// <summary>
    /// Writes <paramref name="data"/> to <paramref name="path"/>, replacing the file whole and atomically.
    /// A type saves cannot hold (see <see cref="SaveRecordAttribute"/>) throws <see cref="NotSupportedException"/>;
    /// a null graph throws <see cref="ArgumentNullException"/> and leaves the file as it was.
    /// </summary>
    public static void Save(string path, object data) => Save(path, data, AtomicFile.OpenTemporary);

    /// <summary>As <see cref="Save(string, object)"/> with the temporary file opened by <paramref name="openTemporary"/> (tests fail it).</summary>
    internal static void Save(string path, object data, Func<string, Stream> openTemporary)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(data);
        byte[] content = Serialize(data);
        SaveWriter? writer = Writer;
        if (writer?.OpenBatch is { } batch)
        {
            batch.Add(path, content);
            return;
        }
        writer?.WaitIdle();
        try
        {
            AtomicFile.Write(path, content, openTemporary);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SaveFileException(path, "the file could not be written: " + e.Message, e);
        }
    }

    /// <summary>
    /// Reads the graph at <paramref name="path"/>. Its root must be a <typeparamref name="T"/> (exactly: save records
    /// derive from nothing). A missing file gives <c>default(T)</c>.
    /// </summary>
    public static T Load<T>(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!SaveShape.Of(typeof(T)).CanBeRoot) throw SaveShape.Unsupported(typeof(T));
        Writer?.WaitIdle();
        byte[]? content = ReadFile(path);
        if (content is null) return default!;
        object? root = NrbfReader.Read(content, typeof(T), path);
        return root is null ? default! : (T)root;
    }

    /// <summary>The current runtime's save writer, when it has one.</summary>
    private static SaveWriter? Writer => Runtime.CurrentOrNull?.FindSystem<SaveWriter>();

    /// <summary>
    /// Runs <paramref name="save"/> with every file it saves written as one all-or-nothing batch by the current
    /// runtime's background writer (see <see cref="SaveWriter"/>); <paramref name="failed"/> hears of a failure on the
    /// main thread.
    /// </summary>
    public static void SaveAsOneBatch(Action save, Action<SaveFileException> failed)
        => Runtime.Current.GetSystem<SaveWriter>().SaveAsOneBatch(save, failed);

    /// <summary>The bytes <see cref="Save"/> writes for <paramref name="data"/>.</summary>
    public static byte[] Serialize(object data)
    {
        using var buffer = new MemoryStream();
        NrbfWriter.Write(buffer, data);
        return buffer.ToArray();
    }

    /// <summary>Reads a graph from memory, as <see cref="Load{T}"/> reads a file; <paramref name="source"/> names it in errors.</summary>
    public static T Deserialize<T>(byte[] content, string source = "")
    {
        object? root = NrbfReader.Read(content, typeof(T), source);
        return root is null ? default! : (T)root;
    }

    /// <summary>
    /// The whole file, or null when there is none; oversized and unreadable files are errors. Only regular files are
    /// opened: a folder is an error, and so is an entry of no bytes, which is what pipes and devices show (opening a
    /// pipe would wait for a writer for ever) and is never a whole save either.
    /// </summary>
    private static byte[]? ReadFile(string path)
    {
        if (Directory.Exists(path)) throw new SaveFileException(path, "a folder stands where the file should be");
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget is not null && info.ResolveLinkTarget(returnFinalTarget: true) is FileInfo target) info = target;
            if (!info.Exists) return null;
            if (info.Length == 0) throw new SaveFileException(path, "the file is empty or not a regular file (a pipe or a device)");
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
            long length = stream.Length;
            if (length > NrbfReader.MaxFileBytes) throw new SaveFileException(path, $"the file is larger than {NrbfReader.MaxFileBytes} bytes");
            var content = new byte[length];
            stream.ReadExactly(content);
            return content;
        }
        catch (FileNotFoundException)
        {
            return null;
        }
        catch (DirectoryNotFoundException)
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SaveFileException(path, "the file could not be read: " + e.Message, e);
        }
    }
}
