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

    /// <summary>On only when the host was started with its developer flag; developer tools stay inert otherwise.</summary>
    public bool developerTools { get; set; }
    public int targetFrameRate { get; set; } = -1;

    /// <summary>The resolution the game last asked for (0 until it asks); the window keeps its size, and the renderer draws at this share of it.</summary>
    public int requestedWidth { get; internal set; }
    public int requestedHeight { get; internal set; }
    public bool fullScreen { get; set; }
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

    /// <summary>
    /// Opens an absolute http or https link with no white space or control characters in it; anything else is
    /// refused with a warning. Never goes through a shell.
    /// </summary>
    public static bool OpenURL(string url)
    {
        if (url.Any(c => char.IsWhiteSpace(c) || char.IsControl(c))
            || !Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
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

    public static bool fullScreen { get => Runtime.Current.App.fullScreen; set => Runtime.Current.App.fullScreen = value; }

    /// <summary>
    /// Asks for a render resolution. The window never changes its video mode: the world is drawn at this size's share
    /// of the window and scaled up, and <see cref="width"/> and <see cref="height"/> keep reporting the window.
    /// </summary>
    public static void SetResolution(int width, int height, bool fullscreen)
    {
        ApplicationState app = Runtime.Current.App;
        if (width <= 0 || height <= 0)
        {
            Log.Warning($"Ignored a resolution of {width} × {height}");
            return;
        }
        app.requestedWidth = width;
        app.requestedHeight = height;
        app.fullScreen = fullscreen;
    }

    /// <summary>Recorded only: a desktop screen never sleeps on its own.</summary>
    public static int sleepTimeout { get => Runtime.Current.App.sleepTimeout; set => Runtime.Current.App.sleepTimeout = value; }
}
