using System.Runtime.CompilerServices;

namespace Cinderhold.Bench;

/// <summary>Registers the game when the benchmark assembly loads (benchmarks run in child processes that skip Main).</summary>
internal static class RegisterGame
{
#pragma warning disable CA2255 // the benchmark assembly is the host here
    [ModuleInitializer]
    internal static void Run() => Cinderhold.Game.GameSetup.Register();
#pragma warning restore CA2255
}
