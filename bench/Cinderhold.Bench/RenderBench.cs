using System.Diagnostics;
using Cinderhold.Desktop.Rendering;
using Cinderhold.Engine;
using Cinderhold.Engine.Rendering;
using Raylib_cs;

namespace Cinderhold.Bench;

/// <summary>
/// Frame time of the test landscape (2000 props, 50 rigs, particles, fog) at 1280 × 720 through the desktop renderer,
/// as a ratio to an empty window's frame time measured in the same run: software GL makes absolute times
/// meaningless, the ratio and the draw-call count are what compare. Repeated for several view distances
/// (the per-layer cull distances of the options) and both quality presets. A frame is one whole runtime step:
/// game callbacks, particles, the visibility pass and drawing.
/// </summary>
public static class RenderBench
{
    public static void Run(TextWriter output, int frames)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "Cinderhold render benchmark");
        try
        {
            double empty = EmptyWindow(frames);
            output.WriteLine($"empty window: median {empty:F2} ms per frame ({frames} frames)");
            output.WriteLine("view distance  | quality | visible renderers | draw calls | particles | median ms | ratio to empty | engine step without drawing ms");
            foreach (float adder in new[] { 0f, 0.5f, 1f, 2f })
            {
                foreach (bool low in new[] { false, true })
                {
                    if (low && adder != 1f) continue;
                    (int visible, int calls, int particles, double ms, double engineOnly) = Landscape(adder, low, frames);
                    string distance = adder == 0f ? "far plane only" : $"adder {adder:0.0#}";
                    output.WriteLine($"{distance,-14} | {(low ? "low" : "high"),-7} | {visible,17} | {calls,10} | {particles,9} | {ms,9:F2} | {ms / empty,14:F2} | {engineOnly,8:F2}");
                }
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static double EmptyWindow(int frames)
    {
        var times = new List<double>();
        for (int i = 0; i < frames + 20; i++)
        {
            long start = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            Raylib.EndDrawing();
            if (i >= 20) times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        return Median(times);
    }

    private static (int visible, int drawCalls, int particles, double medianMs, double engineMs) Landscape(float adder, bool low, int frames)
    {
        using var runtime = new Runtime(new RuntimeOptions { Platform = new HeadlessPlatform { ScreenWidth = 1280, ScreenHeight = 720 } });
        TestLandscape.Build(runtime, new TestLandscape.Options { Props = 2000, Rigs = 50, CullDistanceAdder = adder, LowQuality = low });
        var renderer = new DesktopRenderer(runtime);
        runtime.Renderer = renderer;
        RenderingSystem rendering = runtime.GetSystem<RenderingSystem>();
        var times = new List<double>();
        var engineOnly = new List<double>();
        try
        {
            for (int i = 0; i < frames + 20; i++)
            {
                long start = Stopwatch.GetTimestamp();
                runtime.Step();
                double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                if (i < 20) continue;
                times.Add(ms);
            }
            // The engine's share: the same frames without drawing.
            runtime.Renderer = null;
            for (int i = 0; i < Math.Min(frames, 100); i++)
            {
                long start = Stopwatch.GetTimestamp();
                runtime.Step();
                engineOnly.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }
            return (rendering.DrawList.Count, renderer.DrawCalls, renderer.ParticlesDrawn, Median(times), Median(engineOnly));
        }
        finally
        {
            renderer.Dispose();
        }
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        return values.Count == 0 ? 0 : values[values.Count / 2];
    }
}
