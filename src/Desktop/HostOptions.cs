using System.Globalization;

namespace Cinderhold.Desktop;

/// <summary>The command-line flags of the desktop host. Unknown flags are an error, so a typo never goes unnoticed.</summary>
public sealed class HostOptions
{
    public bool Headless { get; private set; }

    /// <summary>
    /// <c>--fixed-step</c>: the window steps as a headless run does (each frame 1/60 s of game time, scene files read in
    /// the frame), so that a scripted windowed run replays the headless one frame for frame.
    /// </summary>
    public bool FixedStep { get; private set; }

    /// <summary>True when frames advance by the fixed headless step rather than by the real clock.</summary>
    public bool StepsLikeHeadless => Headless || FixedStep;

    /// <summary>A plain window reads scene files off the frame thread so streaming never stalls a frame.</summary>
    public bool ReadsScenesOnWorkerThread => !StepsLikeHeadless;
    public int? Frames { get; private set; }
    public string? ScreenshotPath { get; private set; }
    public string? DataDir { get; private set; }

    /// <summary>
    /// The persistent data path for <c>--data-dir DIR</c>: DIR is the game's own folder and the data folder is DIR/data,
    /// as in the default layout, so the files named with a leading backslash land inside DIR. Null without the flag.
    /// </summary>
    public string? DataFolder => DataDir is null ? null : Path.Combine(Path.GetFullPath(DataDir), "data");
    public int? Seed { get; private set; }
    public string? SceneName { get; private set; }
    public string? InputScriptPath { get; private set; }
    public bool DeveloperTools { get; private set; }
    public string? FrameLogPath { get; private set; }
    public int Width { get; private set; } = 1280;
    public int Height { get; private set; } = 720;

    /// <summary>The window sizes <c>--size</c> takes, in pixels a side.</summary>
    public const int MinSize = 64, MaxSize = 16384;

    public const string Usage = """
        Usage: Cinderhold.Desktop [options]
          --headless          run without a window or sound
          --fixed-step        advance each window frame by 1/60 s and read scenes as --headless does
          --frames N          quit after N frames
          --screenshot PATH   write a PNG of the last frame before quitting
          --data-dir DIR      keep saves and preferences in DIR (the data folder is DIR/data)
          --seed N            seed the game's random numbers
          --scene NAME        start in scene NAME instead of the manifest's first
          --input FILE        play a timed input script (see README)
          --size WxH          window size in pixels (default 1280x720)
          --dev               turn on the developer tools
          --frame-log FILE    write each frame's index, step time and draw time to FILE
        """;

    /// <summary>Parses the flags; returns null and sets <paramref name="error"/> on a bad command line.</summary>
    public static HostOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new HostOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string flag = args[i];
            string? Next()
            {
                if (i + 1 >= args.Count) return null;
                return args[++i];
            }
            switch (flag)
            {
                case "--headless": o.Headless = true; break;
                case "--dev": o.DeveloperTools = true; break;
                case "--fixed-step": o.FixedStep = true; break;
                case "--frames":
                    if (!TryInt(Next(), out int frames) || frames < 1) { error = "--frames needs a positive whole number"; return null; }
                    o.Frames = frames;
                    break;
                case "--seed":
                    if (!TryInt(Next(), out int seed)) { error = "--seed needs a whole number"; return null; }
                    o.Seed = seed;
                    break;
                case "--screenshot":
                    o.ScreenshotPath = Next();
                    if (string.IsNullOrEmpty(o.ScreenshotPath)) { error = "--screenshot needs a path"; return null; }
                    break;
                case "--data-dir":
                    o.DataDir = Next();
                    if (string.IsNullOrEmpty(o.DataDir)) { error = "--data-dir needs a folder"; return null; }
                    break;
                case "--scene":
                    o.SceneName = Next();
                    if (string.IsNullOrEmpty(o.SceneName)) { error = "--scene needs a scene name"; return null; }
                    break;
                case "--input":
                    o.InputScriptPath = Next();
                    if (string.IsNullOrEmpty(o.InputScriptPath)) { error = "--input needs a file"; return null; }
                    break;
                case "--frame-log":
                    o.FrameLogPath = Next();
                    if (string.IsNullOrEmpty(o.FrameLogPath)) { error = "--frame-log needs a file"; return null; }
                    break;
                case "--size":
                    string? size = Next();
                    string[] parts = size?.Split('x') ?? Array.Empty<string>();
                    if (parts.Length != 2 || !TryInt(parts[0], out int w) || !TryInt(parts[1], out int h) || w < MinSize || h < MinSize || w > MaxSize || h > MaxSize)
                    {
                        error = $"--size needs WIDTHxHEIGHT, each from {MinSize} to {MaxSize}";
                        return null;
                    }
                    o.Width = w;
                    o.Height = h;
                    break;
                case "--help" or "-h":
                    error = Usage;
                    return null;
                default:
                    error = $"unknown flag {flag}\n{Usage}";
                    return null;
            }
        }
        return o;
    }

    private static bool TryInt(string? text, out int value)
        => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
}
