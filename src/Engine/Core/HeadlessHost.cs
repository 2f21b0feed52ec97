namespace Cinderhold.Engine;

/// <summary>
/// The headless host: a runtime with a manual clock (1/60 s per frame unless told otherwise), a scripted random
/// source and a headless platform, with step helpers for tests and the desktop's --headless mode. Disposing it
/// fails (throws) when an error was logged that the caller did not declare with <see cref="ExpectError"/>; every
/// error counts, also one the log has since dropped to stay within its capacity.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly List<string> _expectedErrors = new();
    private readonly List<string> _errors = new();
    private readonly string? _temporaryRoot;
    private bool _disposed;

    public HeadlessHost(string? persistentDataPath = null, string? contentPath = null, int seed = 0, HeadlessPlatform? platform = null)
    {
        if (persistentDataPath is null)
        {
            _temporaryRoot = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "cinderhold-test-" + Guid.NewGuid().ToString("N"));
            persistentDataPath = System.IO.Path.Combine(_temporaryRoot, "data");
        }
        // The save folder and its parent exist from the start, as in the game.
        Directory.CreateDirectory(persistentDataPath);
        Clock = new ManualClock();
        Random = new ScriptedRandom(seed);
        Platform = platform ?? new HeadlessPlatform();
        Runtime = new Runtime(new RuntimeOptions
        {
            Clock = Clock,
            Random = Random,
            Platform = Platform,
            PersistentDataPath = persistentDataPath,
            ContentPath = contentPath,
        });
        // Every error is kept here, apart from the log, which keeps only its latest entries.
        Runtime.Log.Written += entry =>
        {
            if (entry.Level == LogLevel.Error) lock (_errors) _errors.Add(entry.Message);
        };
    }

    public Runtime Runtime { get; }
    public ManualClock Clock { get; }
    public ScriptedRandom Random { get; }
    public HeadlessPlatform Platform { get; }

    /// <summary>The scripted fingers and keys: what a test pushes arrives at the next frame.</summary>
    public Input.ScriptedInputSource Input => Runtime.GetSystem<Input.InputSystem>().scripted;

    /// <summary>A finger taps a screen point (pixels, y up): down in one frame, up in the next.</summary>
    public void Tap(Vector2 at, int finger = 0)
    {
        Input.TouchDown(finger, at);
        Step();
        Input.TouchUp(finger, at);
        Step();
    }

    /// <summary>Creates an empty scene that new objects join.</summary>
    public Scene CreateScene(string name = "Test") => Runtime.Scenes.CreateScene(name);

    public void Step(int frames = 1)
    {
        Runtime.MakeCurrent();
        for (int i = 0; i < frames; i++) Runtime.Step();
    }

    /// <summary>Steps frames until at least <paramref name="seconds"/> of clock time passed.</summary>
    public void StepSeconds(float seconds)
    {
        int frames = (int)Math.Ceiling(seconds / Clock.Step - 1e-6);
        Step(Math.Max(1, frames));
    }

    /// <summary>Steps until <paramref name="condition"/> holds; fails with <paramref name="what"/> after <paramref name="maxFrames"/>.</summary>
    public int RunUntil(Func<bool> condition, int maxFrames, string what)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return i;
            Step();
        }
        if (condition()) return maxFrames;
        throw new TimeoutException($"{what} did not happen within {maxFrames} frames");
    }

    /// <summary>Declares that an error containing <paramref name="fragment"/> is expected.</summary>
    public void ExpectError(string fragment) => _expectedErrors.Add(fragment);

    /// <summary>Errors logged that no <see cref="ExpectError"/> declared.</summary>
    public IReadOnlyList<string> UnexpectedErrors()
    {
        lock (_errors) return _errors.Where(m => !_expectedErrors.Any(f => m.Contains(f, StringComparison.Ordinal))).ToList();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        IReadOnlyList<string> unexpected = UnexpectedErrors();
        Runtime.Dispose();
        if (_temporaryRoot is not null)
        {
            try { Directory.Delete(_temporaryRoot, recursive: true); }
            catch (IOException) { } // a file still open elsewhere; the temp folder is the system's to clean
        }
        if (unexpected.Count > 0)
            throw new InvalidOperationException("errors were logged:\n" + string.Join("\n", unexpected));
    }
}
