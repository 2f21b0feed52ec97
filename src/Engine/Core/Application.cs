namespace Cinderhold.Engine;

/// <summary>What the host machine offers the game: the screen, device facts and the web-link opener.</summary>
public interface IPlatform
{
    int ScreenWidth { get; }
    int ScreenHeight { get; }
    float Dpi { get; }
    int SystemMemoryMB { get; }

    /// <summary>Opens an http or https link with the desktop's opener (already checked by <see cref="Application.OpenURL"/>).</summary>
    void OpenUrl(string url);
}

/// <summary>A platform with a fixed screen that records opened links; the headless host and tests use it.</summary>
public sealed class HeadlessPlatform : IPlatform
{
    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;
    public float Dpi { get; set; } = 96f;
    public int SystemMemoryMB { get; set; } = 8192;
    public List<string> OpenedUrls { get; } = new();

    public void OpenUrl(string url) => OpenedUrls.Add(url);
}

/// <summary>Application-wide state of a runtime.</summary>
public sealed class ApplicationState
{
    /// <summary>The game's own folder for save files; file names beginning with a backslash land beside it, inside the game's folder.</summary>
    public string persistentDataPath { get; set; } = "";

    /// <summary>The root of the content folder.</summary>
    public string dataPath { get; set; } = "";

    public bool quitRequested { get; internal set; }
    public int targetFrameRate { get; set; } = -1;
    public int sleepTimeout { get; set; }

    /// <summary>Recorded only: loading on this machine is not throttled by priority.</summary>
    public ThreadPriorityLevel backgroundLoadingPriority { get; set; } = ThreadPriorityLevel.Normal;
}

public enum ThreadPriorityLevel { Low, BelowNormal, Normal, High }

/// <summary>Static access to the current runtime's application services.</summary>
public static class Application
{
    private static ApplicationState State => Runtime.Current.App;

    public static string persistentDataPath => State.persistentDataPath;
    public static string dataPath => State.dataPath;
    public static int targetFrameRate { get => State.targetFrameRate; set => State.targetFrameRate = value; }
    public static ThreadPriorityLevel backgroundLoadingPriority { get => State.backgroundLoadingPriority; set => State.backgroundLoadingPriority = value; }
    public static int systemMemorySize => Runtime.Current.Platform.SystemMemoryMB;

    /// <summary>Asks the host to stop after this frame.</summary>
    public static void Quit() => State.quitRequested = true;

    /// <summary>Opens an absolute http or https link; anything else is refused with a warning.</summary>
    public static bool OpenURL(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning($"Refused to open a link that is not http or https: {url}");
            return false;
        }
        Runtime.Current.Platform.OpenUrl(uri.AbsoluteUri);
        return true;
    }

    /// <summary>The default save folder: $XDG_DATA_HOME/cinderhold/data, else ~/.local/share/cinderhold/data.</summary>
    public static string DefaultPersistentDataPath()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string root = !string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathRooted(xdg)
            ? xdg
            : System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return System.IO.Path.Combine(root, "cinderhold", "data");
    }
}

/// <summary>The screen as the game reads it: the window's size in pixels, whatever the render resolution.</summary>
public static class Screen
{
    public static int width => Runtime.Current.Platform.ScreenWidth;
    public static int height => Runtime.Current.Platform.ScreenHeight;
    public static float dpi => Runtime.Current.Platform.Dpi;

    /// <summary>Recorded only: a desktop screen never sleeps on its own.</summary>
    public static int sleepTimeout { get => Runtime.Current.App.sleepTimeout; set => Runtime.Current.App.sleepTimeout = value; }
}
