using System.Globalization;
using System.Text;

namespace Cinderhold.Engine.Persistence;

/// <summary>
/// The player's settings: integers by key, where an absent key differs from 0. Every change is written through to
/// one small text file at once, replaced atomically; the file is read on first use. A file that does not fit is an
/// error logged once, and the store starts empty (the next change rewrites the file). Without a file the store
/// lives in memory only.
/// </summary>
public sealed class PreferenceStore
{
    /// <summary>The largest preferences file read.</summary>
    public const int MaxFileBytes = 64 * 1024;

    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private bool _loaded;

    /// <param name="filePath">The file to keep the values in; null keeps them in memory.</param>
    public PreferenceStore(string? filePath) => FilePath = filePath;

    public string? FilePath { get; }

    /// <summary>$XDG_CONFIG_HOME/cinderhold/prefs, else ~/.config/cinderhold/prefs.</summary>
    public static string DefaultFilePath()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        string root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
        return Path.Combine(root, "cinderhold", "prefs");
    }

    public bool HasKey(string key) => Values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => Values.TryGetValue(key, out int value) ? value : defaultValue;

    public void SetInt(string key, int value)
    {
        CheckKey(key);
        if (Values.TryGetValue(key, out int old) && old == value) return;
        _values[key] = value;
        Write();
    }

    public void DeleteKey(string key)
    {
        if (Values.Remove(key)) Write();
    }

    private Dictionary<string, int> Values
    {
        get
        {
            if (!_loaded)
            {
                _loaded = true;
                Read();
            }
            return _values;
        }
    }

    private static void CheckKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (key.Length == 0 || key.AsSpan().IndexOfAny('\n', '\r') >= 0)
            throw new ArgumentException("a preference key is one line of text, not empty", nameof(key));
    }

    // One line per key: the value in invariant decimal, one space, the key.
    private void Read()
    {
        if (FilePath is null || !File.Exists(FilePath)) return;
        try
        {
            var info = new FileInfo(FilePath);
            if (info.LinkTarget is not null && info.ResolveLinkTarget(returnFinalTarget: true) is FileInfo target) info = target;
            // Nothing to read: an empty file, or a pipe or a device (which show no bytes and would block a reader).
            if (info.Length == 0) return;
            if (info.Length > MaxFileBytes) throw new InvalidDataException($"larger than {MaxFileBytes} bytes");
            string text = File.ReadAllText(FilePath, new UTF8Encoding(false, true));
            var read = new Dictionary<string, int>(StringComparer.Ordinal);
            int lineNumber = 0;
            foreach (string line in text.Split('\n'))
            {
                lineNumber++;
                if (line.Length == 0) continue;
                int space = line.IndexOf(' ');
                if (space <= 0 || space == line.Length - 1
                    || !int.TryParse(line.AsSpan(0, space), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value)
                    || !read.TryAdd(line[(space + 1)..], value))
                    throw new InvalidDataException($"line {lineNumber} is not a value and a new key");
            }
            foreach ((string key, int value) in read) _values[key] = value;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or DecoderFallbackException)
        {
            Log.Error($"Preferences {FilePath} could not be read, starting from defaults: {e.Message}");
        }
    }

    private void Write()
    {
        if (FilePath is null) return;
        var text = new StringBuilder();
        foreach ((string key, int value) in _values.OrderBy(p => p.Key, StringComparer.Ordinal))
            text.Append(value.ToString(CultureInfo.InvariantCulture)).Append(' ').Append(key).Append('\n');
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            AtomicFile.Write(FilePath, Encoding.UTF8.GetBytes(text.ToString()));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preferences {FilePath} could not be written: {e.Message}");
        }
    }
}

/// <summary>The current runtime's <see cref="PreferenceStore"/>, for game code.</summary>
public static class Preferences
{
    private static PreferenceStore Store => Runtime.Current.Preferences;

    public static bool HasKey(string key) => Store.HasKey(key);
    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
}
