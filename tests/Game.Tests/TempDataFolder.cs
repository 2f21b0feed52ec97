namespace Cinderhold.Game.Tests;

/// <summary>A save folder that outlives one runtime (a save in one world, a load in the next), removed at the end of the test.</summary>
internal sealed class TempDataFolder : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "cinderhold-saves-" + Guid.NewGuid().ToString("N"));

    public TempDataFolder() => Directory.CreateDirectory(DataPath);

    /// <summary>The persistent data path; backslash-named files land beside it, inside the temporary root.</summary>
    public string DataPath => Path.Combine(_root, "data");

    public void Dispose()
    {
        if (Directory.Exists(_root)) Directory.Delete(_root, recursive: true);
    }
}
