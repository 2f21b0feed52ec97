namespace Cinderhold.Engine.Persistence;

/// <summary>
/// The file operations saving performs, one call per step, so tests can fail or stop any step of a save. The default
/// is the real disk; every failure is an <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>.
/// </summary>
internal class SaveDisk
{
    public static readonly SaveDisk Real = new();

    /// <summary>Creates or truncates a file for writing; <see cref="AtomicFile.WriteAndFlush"/> flushes it to the disk.</summary>
    public virtual Stream Create(string path) => AtomicFile.OpenTemporary(path);

    public virtual void Move(string from, string to) => File.Move(from, to, overwrite: true);

    public virtual void Delete(string path) => File.Delete(path);

    public virtual bool Exists(string path) => File.Exists(path);

    public virtual bool IsFolder(string path) => Directory.Exists(path);
}
