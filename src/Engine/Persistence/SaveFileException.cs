namespace Cinderhold.Engine.Persistence;

/// <summary>
/// The one error of a save-file call: the file could not be opened, read, parsed or written, or its content is not
/// the expected shape. <see cref="FilePath"/> names the file (empty for data read from memory).
/// </summary>
public sealed class SaveFileException : Exception
{
    public SaveFileException(string filePath, string reason, Exception? inner = null)
        : base(string.IsNullOrEmpty(filePath) ? reason : $"{filePath}: {reason}", inner)
    {
        FilePath = filePath;
        Reason = reason;
    }

    public string FilePath { get; }

    /// <summary>What was wrong, without the file name.</summary>
    public string Reason { get; }
}
