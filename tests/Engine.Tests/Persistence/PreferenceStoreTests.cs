/*
 * Tests the integer preference store on its own and through the runtime. Most tests build a
 * PreferenceStore over a path in a temporary folder, change it, then read the file or open a
 * second store to see what was kept. The rest cover damaged files, paths that are not regular
 * files, and a store without a path, which lives in memory.
 */
using Cinderhold.Engine.Persistence;

namespace Cinderhold.Engine.Tests.Persistence;

public class PreferenceStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void ValuesAreWrittenThroughAndAbsentDiffersFromZero()
    {
        string path = _folder.File("config/cinderhold/prefs");
        var store = new PreferenceStore(path);
        Assert.False(store.HasKey("AutoRun"));
        Assert.Equal(7, store.GetInt("AutoRun", 7));

        store.SetInt("AutoRun", 0);
        store.SetInt("ButtonSize", -3);
        store.SetInt("Skin_KEY", 2);
        store.DeleteKey("Skin_KEY");

        // The first store is neither closed nor flushed before this, so the values must have
        // reached the file within each call.
        var reopened = new PreferenceStore(path);
        Assert.True(reopened.HasKey("AutoRun"));
        Assert.Equal(0, reopened.GetInt("AutoRun", 7));
        Assert.Equal(-3, reopened.GetInt("ButtonSize"));
        Assert.False(reopened.HasKey("Skin_KEY"));
        Assert.Equal(new[] { "prefs" }, Directory.GetFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName));
    }

    /// <summary>
    /// In order: a line without a number, a repeated key, a number beyond the int range and an
    /// empty key. The first two also hold a valid FirstRun line, yet the key must be absent: one
    /// bad line discards the whole file.
    /// </summary>
    [Theory]
    [InlineData("1 FirstRun\nnot a line\n")]
    [InlineData("1 FirstRun\n1 FirstRun\n")]
    [InlineData("99999999999 FirstRun\n")]
    [InlineData("1 \n")]
    public void ACorruptFileIsLoggedAndTheStoreStartsEmpty(string content)
    {
        using var host = new HeadlessHost();
        host.ExpectError("could not be read");
        string path = _folder.File("prefs");
        File.WriteAllText(path, content);
        var store = new PreferenceStore(path);

        Assert.False(store.HasKey("FirstRun"));
        Assert.Equal(1, host.Runtime.Log.ErrorCount);
        store.SetInt("FirstRun", 1);
        Assert.Equal("1 FirstRun\n", File.ReadAllText(path));
    }

    [Fact]
    public async Task APipeOrDeviceInThePreferencesPlaceIsNeverOpenedAndTheStoreStartsEmpty()
    {
        string pipe = _folder.File("prefs");
        // Opening a pipe for reading waits until a writer appears, and /dev/zero never ends, so
        // reading either would block or run on. The pipe must exist before the store is built,
        // hence the wait.
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", pipe)) mkfifo.WaitForExit();
        string device = _folder.File("linked-prefs");
        File.CreateSymbolicLink(device, "/dev/zero");
        foreach (string path in new[] { pipe, device })
        {
            // Bounded, so that a store that waits on the pipe fails the test instead of hanging it.
            PreferenceStore store = await Task.Run(() => new PreferenceStore(path)).WaitAsync(TimeSpan.FromSeconds(10));
            Assert.False(store.HasKey("FirstRun"));
        }
    }

    [Fact]
    public void TheRuntimeKeepsPreferencesInTheDataFolderWhenOneIsGiven()
    {
        string data = Path.Combine(_folder.Path, "data");
        using (var host = new HeadlessHost(persistentDataPath: data))
        {
            Preferences.SetInt("ResQuality", 2);
            Assert.Equal(Path.Combine(data, "prefs"), host.Runtime.Preferences.FilePath);
        }
        // A new host on the same folder must find the value, which shows that it came from disk
        // and not from the static Preferences.
        using (var host = new HeadlessHost(persistentDataPath: data))
            Assert.Equal(2, Preferences.GetInt("ResQuality"));

        // A null path means no file: the value can be read back, and the folder still holds just
        // "data" afterwards.
        var memory = new PreferenceStore(null);
        memory.SetInt("UseButton", 1);
        Assert.Equal(1, memory.GetInt("UseButton"));
        Assert.Equal(new[] { "data" }, Directory.GetFileSystemEntries(_folder.Path).Select(Path.GetFileName));
    }
}
