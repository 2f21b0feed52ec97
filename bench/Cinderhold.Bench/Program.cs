using BenchmarkDotNet.Running;

namespace Cinderhold.Bench;

/// <summary>
/// Runs the benchmarks: dotnet run -c Release --project bench/Cinderhold.Bench -- --filter '*'.
/// <c>-- nav-report</c> prints the per-query navigation figures instead, <c>-- world-nav</c> the same on the world's own bake; <c>-- save-report</c> the heavy quick save's
/// frame, disk and decode times and file sizes; <c>-- cutscene-report</c> the time per update of a long cut-scene;
/// <c>-- ai-report</c> the frame time that 60 and 240 characters add to the world; <c>-- culling-report</c> the frame time of
/// 240 villagers spread over the valley with culling on against 60 near the hero; <c>-- lock-report</c> the target lock's search
/// among 40 foes and 2000 colliders; <c>-- render</c> measures the renderer in a
/// window (under <c>xvfb-run -a</c> on a machine without a display).
/// </summary>
public static class Program
{
    public static void Main(string[] args)
    {
        if (args is ["nav-report"])
        {
            NavigationBenchmarks.Report(Console.Out);
            return;
        }
        if (args is ["world-nav"])
        {
            WorldNavigationReport.Run(Console.Out);
            return;
        }
        if (args is ["save-report", ..])
        {
            SaveReport.Run(Console.Out, args.Length > 1 && int.TryParse(args[1], out int rounds) ? rounds : 50);
            return;
        }
        if (args is ["cutscene-report", ..])
        {
            CutsceneReport.Run(Console.Out, args.Length > 1 && int.TryParse(args[1], out int plays) ? plays : 20);
            return;
        }
        if (args is ["ai-report"])
        {
            AIReport.Run(Console.Out);
            return;
        }
        if (args is ["culling-report"])
        {
            CullingReport.Run(Console.Out);
            return;
        }
        if (args is ["lock-report"])
        {
            LockSearchReport.Run(Console.Out);
            return;
        }
        if (args is ["render", ..])
        {
            RenderBench.Run(Console.Out, args.Length > 1 && int.TryParse(args[1], out int frames) ? frames : 200);
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
