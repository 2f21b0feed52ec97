using Cinderhold.Engine;
using Cinderhold.Engine.Persistence;

namespace Cinderhold.Game.Shell;

/// <summary>
/// The stateless helper every saving object calls: one graph per file, in the binary save format. It has no fields;
/// the one instance is shared through the registry or an object's own <c>saveHelper</c> field.
/// </summary>
public sealed class SaveGame : DataAsset
{
    /// <summary>
    /// Writes <paramref name="data"/> to <paramref name="dataPath"/>, replacing the whole file. The new content is
    /// written beside the final name and renamed over it, so a crash mid-save keeps the previous file.
    /// Throws <see cref="SaveFileException"/> when the file cannot be written.
    /// </summary>
    public void Save(string dataPath, object data) => SaveFiles.Save(dataPath, data);

    /// <summary>
    /// Reads the graph at <paramref name="dataPath"/>. A missing file gives the empty value of <typeparamref name="T"/>
    /// (false, 0, the zero date, null), never <paramref name="data"/>, which is not used. A file whose root is not a
    /// <typeparamref name="T"/>, or that cannot be read or parsed, throws <see cref="SaveFileException"/>.
    /// </summary>
    public T Load<T>(string dataPath, T data) => SaveFiles.Load<T>(dataPath);
}
