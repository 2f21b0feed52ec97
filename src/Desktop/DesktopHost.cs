using Cinderhold.Desktop.Audio;
using Cinderhold.Desktop.Automation;
using Cinderhold.Desktop.Rendering;
using Cinderhold.Desktop.Sequencing;
using Cinderhold.Desktop.UI;
using Cinderhold.Engine.Input;
using Cinderhold.Engine;
using Cinderhold.Engine.Audio;
using Cinderhold.Engine.Scenes;
using Raylib_cs;

namespace Cinderhold.Desktop;

/// <summary>
/// Starts the game in a window (or headless) and runs the frame loop at the target frame rate.
/// Exit code 0 on a clean quit; 2 on a bad command line; 3 on a content error, a failed script step or a script that
/// <c>--frames</c> ends before its last step (and a wait on its last line) is done.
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

        if ((CheckInputScript(options) ?? PrepareDataFolder(options)) is { } bad)
        {
            Console.Error.WriteLine(bad);
            return 2;
        }

        FrameLog? frameLog;
        try
        {
            frameLog = options.FrameLogPath is null ? null : new FrameLog(options.FrameLogPath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"--frame-log: cannot write {options.FrameLogPath}: {ex.Message}");
            return 2;
        }
        using FrameLog? closeAtEnd = frameLog;

        Cinderhold.Game.GameSetup.Register();
        using var runtime = new Runtime(new RuntimeOptions
        {
            Clock = HostClock.For(options),
            Random = new SeededRandom(options.Seed ?? Environment.TickCount),
            Platform = options.Headless ? new HeadlessPlatform { ScreenWidth = options.Width, ScreenHeight = options.Height } : new DesktopPlatform(),
            PersistentDataPath = options.DataFolder,
            ContentPath = Cinderhold.Engine.Content.ContentFolder.Find(),
        });
        runtime.App.developerTools = options.DeveloperTools;
        runtime.Log.Written += entry =>
        {
            if (entry.Level != LogLevel.Info) Console.Error.WriteLine($"[{entry.Level}] {entry.Message}");
        };
        Cinderhold.Engine.Persistence.SaveFileName.EnsureDataFolder();
        Cinderhold.Engine.Persistence.SaveBatchRecovery.Recover(runtime.App.persistentDataPath);

        if (!options.Headless)
        {
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.InitWindow(options.Width, options.Height, "Cinderhold");
            Raylib.SetExitKey(KeyboardKey.Null);
            var renderer = new DesktopRenderer(runtime);
            renderer.OverlayDrawers.Add(new UIDrawer());
            if (options.DeveloperTools) renderer.WorldDrawers.Add(new NavMeshOverlay());
            runtime.Renderer = new TimedRenderer(renderer);
        }
        // Scripts and the keys that stand in for taps push into one scripted source, merged with the window's input.
        var scripted = new ScriptedInputSource();
        ScriptRunner? script;
        try
        {
            script = LoadScript(runtime, options, scripted);
        }
        catch (Exception ex) when (ex is InputScriptException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine(ex.Message);
            if (!options.Headless) Raylib.CloseWindow();
            return 3;
        }
        // Sound plays only in a window with a sound device; otherwise the game runs silently.
        IAudioBackend audio = options.Headless ? new SilentAudioBackend() : RaylibAudioBackend.Open();
        runtime.GetSystem<AudioSystem>().Backend = audio;

        int exitCode = 0;
        try
        {
            if (!OpenFirstScene(runtime, options)) return 3;
            exitCode = Loop(runtime, options, script, new Cinderhold.Game.Shell.DesktopKeys(scripted), frameLog);
            // Leaving the loop (Exit, the window's close, the frame count) ends the scenes as a scene change would:
            // what saves when it is disabled (the options) saves now.
            runtime.GetSystem<SceneSystem>().CloseAllScenes();
            if (runtime.Log.ErrorCount > 0 && options.Frames is not null) exitCode = 3;
        }
        finally
        {
            (audio as IDisposable)?.Dispose();
            (runtime.Renderer as IDisposable)?.Dispose();
            if (!options.Headless) Raylib.CloseWindow();
        }
        return exitCode;
    }

    /// <summary>The engine's test scenes by name, else the named scene or the manifest's start scene.</summary>
    private static bool OpenFirstScene(Runtime runtime, HostOptions options)
    {
        if (TestLandscape.TryBuild(runtime, options.SceneName)) return true;
        if (options.SceneName is "ui-gallery" or RigGallery.SceneName or IconSheet.SceneName or SequencingTestScene.SceneName or CullingDemo.SceneName)
        {
            runtime.Scenes.CreateScene("Empty");
            if (options.SceneName == RigGallery.SceneName) RigGallery.Build(runtime);
            else if (options.SceneName == IconSheet.SceneName) IconSheet.Build(runtime);
            else if (options.SceneName == SequencingTestScene.SceneName) SequencingTestScene.Build(runtime);
            else if (options.SceneName == CullingDemo.SceneName) CullingDemo.Build(runtime);
            else UIGallery.Build(runtime);
            return true;
        }
        SceneSystem scenes = runtime.GetSystem<SceneSystem>();
        // In the window, scene files are read off the main thread so streaming does not stall the frame; headless and
        // fixed-step runs read them in the frame loop so every run steps the same way.
        scenes.ReadOnWorkerThread = options.ReadsScenesOnWorkerThread;
        string? first = options.SceneName ?? scenes.Manifest.startScene;
        if (first is null || runtime.Log.ErrorCount > 0)
        {
            Console.Error.WriteLine("The content has no usable scene manifest; see the errors above.");
            return false;
        }
        if (scenes.LoadScene(first) is null || runtime.Log.ErrorCount > 0)
        {
            Console.Error.WriteLine($"The scene '{first}' could not be opened; see the errors above.");
            return false;
        }
        return true;
    }

    /// <summary>A bad command line: the <c>--input</c> script is missing or a folder. Null when it is fine.</summary>
    private static string? CheckInputScript(HostOptions options)
    {
        string? path = options.InputScriptPath;
        if (path is null) return null;
        if (Directory.Exists(path)) return $"--input names a folder, not a script: {path}";
        return File.Exists(path) ? null : $"--input names no file: {path}";
    }

    /// <summary>Creates the data folder (and the game's folder around it); the reason it cannot be used, or null.</summary>
    private static string? PrepareDataFolder(HostOptions options)
    {
        string folder = options.DataFolder ?? Application.DefaultPersistentDataPath();
        try
        {
            Directory.CreateDirectory(folder);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"The data folder {folder} cannot be used: {ex.Message}";
        }
    }

    private static ScriptRunner? LoadScript(Runtime runtime, HostOptions options, ScriptedInputSource scripted)
    {
        InputSystem input = runtime.GetSystem<InputSystem>();
        IInputSource? window = options.Headless ? null : new RaylibInputSource(runtime);
        input.source = window is null ? scripted : new MergedInputSource(window, scripted);
        if (options.InputScriptPath is null) return null;
        string path = Path.GetFullPath(options.InputScriptPath);
        IReadOnlyList<ScriptStep> steps = InputScript.Parse(File.ReadAllText(path), options.InputScriptPath);
        // The story's checks are a developer tool: a script's checks fail in a run without --dev.
        Func<string, string?>? check = options.DeveloperTools ? new Cinderhold.Game.Story.StoryScriptChecks().Check : null;
        return new ScriptRunner(steps, scripted, options.InputScriptPath, options.Headless ? null : Screenshot.Write, check);
    }

    private static int Loop(Runtime runtime, HostOptions options, ScriptRunner? script, Cinderhold.Game.Shell.DesktopKeys keys, FrameLog? frameLog)
    {
        var pacer = new FramePacer();
        int frame = 0;
        while (true)
        {
            bool last = options.Frames is int n && frame + 1 >= n;
            try
            {
                script?.BeforeFrame(runtime);
            }
            catch (InputScriptException ex)
            {
                Console.Error.WriteLine(ex.Message);
                return 3;
            }
            long stepStart = System.Diagnostics.Stopwatch.GetTimestamp();
            runtime.Step();
            double draw = (runtime.Renderer as TimedRenderer)?.LastDrawSeconds ?? 0;
            frameLog?.Write(frame, System.Diagnostics.Stopwatch.GetElapsedTime(stepStart).TotalSeconds - draw, draw);
            keys.AfterFrame(runtime);
            frame++;
            if (last && options.ScreenshotPath is not null && !options.Headless)
            {
                try
                {
                    Screenshot.Write(options.ScreenshotPath);
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                {
                    Console.Error.WriteLine($"The screenshot could not be written: {ex.Message}");
                    return 3;
                }
            }
            // A script that the frame count cuts short did not play what it was written to play: a failed run.
            if (last && script is { Finished: false })
            {
                Console.Error.WriteLine($"{script.Position}: the run's {options.Frames} frames ran out before the script's end");
                return 3;
            }
            if (last || runtime.App.quitRequested) break;
            if (!options.Headless && Raylib.WindowShouldClose()) break;
            if (!options.Headless) pacer.WaitForNextFrame(HostClock.PaceFor(options, runtime.App.targetFrameRate));
        }
        return runtime.Log.ErrorCount > 0 && options.Frames is not null ? 3 : 0;
    }
}
