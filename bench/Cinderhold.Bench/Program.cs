using BenchmarkDotNet.Running;

namespace Cinderhold.Bench;

/// <summary>
/// Runs the benchmarks: dotnet run -c Release --project bench/Cinderhold.Bench -- --filter '*'.
/// <c>-- nav-report</c> prints the per-query navigation figures instead.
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
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
