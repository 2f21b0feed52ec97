namespace Cinderhold.Engine.Persistence;

/// <summary>
/// Replaces a file whole: the new content goes to the final name plus <see cref="TemporarySuffix"/> in the same
/// folder, is flushed to the disk, and is then renamed over the final name, so a crash mid-write leaves the previous
/// file as it was. A temporary file left by a crash is never read and is overwritten by the next save of that name.
/// </summary>
public static class AtomicFile
{
    /// <summary>
    /// Ends no save file name: per-slot names end with the slot's digits and the others with a fixed name, none of
    /// which ends this way.
    /// </summary>
    public const string TemporarySuffix = ".saving~";

    /// <summary>Writes <paramref name="content"/> to <paramref name="path"/>; throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> on failure.</summary>
    public static void Write(string path, ReadOnlySpan<byte> content) => Write(path, content, OpenTemporary);

    /// <summary>As <see cref="Write(string, ReadOnlySpan{byte})"/> with the temporary file opened by <paramref name="open"/> (tests fail it).</summary>
    internal static void Write(string path, ReadOnlySpan<byte> content, Func<string, Stream> open)
    {
        string temporary = path + TemporarySuffix;
        try
        {
            using (Stream stream = open(temporary)) WriteAndFlush(stream, content);
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    /// <summary>Writes the whole content and flushes it through to the disk.</summary>
    internal static void WriteAndFlush(Stream stream, ReadOnlySpan<byte> content)
    {
        stream.Write(content);
        if (stream is FileStream file) file.Flush(flushToDisk: true);
        else stream.Flush();
    }

    internal static Stream OpenTemporary(string path)
        => new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1, FileOptions.None);

    internal static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
