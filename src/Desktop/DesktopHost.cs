using Cinderhold.Desktop.Audio;
using Cinderhold.Desktop.Rendering;
using Cinderhold.Desktop.UI;
using Cinderhold.Engine.Input;
using Cinderhold.Engine;
using Cinderhold.Engine.Audio;
using Raylib_cs;

namespace Cinderhold.Desktop;

/// <summary>
/// Starts the game in a window (or headless) and runs the frame loop at the target frame rate.
/// Exit code 0 on a clean quit; 2 on a bad command line; 3 on a content error or a failed script step.
/// </summary>
public static class DesktopHost
{
    public static int Run(string[] args)
    {
        HostOptions? options = HostOptions.Parse(args, out string? error);
        if (options is null)
        {
            Console.Error.WriteLine(error);
            return args.Contains("--help") || args.Contains("-h") ? 0 : 2;
        }

        using var runtime = new Runtime(new RuntimeOptions
        {
            Clock = options.Headless ? new ManualClock() : new StopwatchClock(),
            Random = new SeededRandom(options.Seed ?? Environment.TickCount),
            Platform = options.Headless ? new HeadlessPlatform { ScreenWidth = options.Width, ScreenHeight = options.Height } : new DesktopPlatform(),
            PersistentDataPath = options.DataDir is null ? null : Path.GetFullPath(options.DataDir),
            ContentPath = ContentLocator.Find(),
        });
        runtime.App.developerTools = options.DeveloperTools;
        Cinderhold.Engine.Persistence.SaveFileName.EnsureDataFolder();
        runtime.Log.Written += entry =>
        {
            if (entry.Level != LogLevel.Info) Console.Error.WriteLine($"[{entry.Level}] {entry.Message}");
        };

        if (!options.Headless)
        {
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.InitWindow(options.Width, options.Height, "Cinderhold");
            Raylib.SetExitKey(KeyboardKey.Null);
            var renderer = new DesktopRenderer(runtime);
            renderer.OverlayDrawers.Add(new UIDrawer());
            runtime.Renderer = renderer;
            runtime.GetSystem<InputSystem>().source = new RaylibInputSource(runtime);
        }
        // Sound plays only in a window with a sound device; otherwise the game runs silently.
        IAudioBackend audio = options.Headless ? new SilentAudioBackend() : RaylibAudioBackend.Open();
        runtime.GetSystem<AudioSystem>().Backend = audio;

        int exitCode = 0;
        try
        {
            if (!TestLandscape.TryBuild(runtime, options.SceneName))
            {
                runtime.Scenes.CreateScene("Empty");
                if (options.SceneName == "ui-gallery") UIGallery.Build(runtime);
                if (options.SceneName == RigGallery.SceneName) RigGallery.Build(runtime);
            }
            exitCode = Loop(runtime, options);
        }
        finally
        {
            (audio as IDisposable)?.Dispose();
            (runtime.Renderer as IDisposable)?.Dispose();
            if (!options.Headless) Raylib.CloseWindow();
        }
        return exitCode;
    }

    private static int Loop(Runtime runtime, HostOptions options)
    {
        int frame = 0;
        while (true)
        {
            if (!options.Headless)
            {
                int fps = runtime.App.targetFrameRate > 0 ? runtime.App.targetFrameRate : 60;
                Raylib.SetTargetFPS(fps);
            }
            bool last = options.Frames is int n && frame + 1 >= n;
            runtime.Step();
            frame++;
            if (last && options.ScreenshotPath is not null && !options.Headless) Screenshot.Write(options.ScreenshotPath);
            if (last || runtime.App.quitRequested) break;
            if (!options.Headless && Raylib.WindowShouldClose()) break;
        }
        return runtime.Log.ErrorCount > 0 && options.Frames is not null ? 3 : 0;
    }
}
