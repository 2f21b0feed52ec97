using System.Runtime.CompilerServices;

namespace Cinderhold.Engine.Tests;

/// <summary>Registers the game before any test runs, as the desktop host does at start.</summary>
internal static class RegisterGame
{
#pragma warning disable CA2255 // a test assembly is the host here, so it registers the game when it loads
    [ModuleInitializer]
    internal static void Run() => Cinderhold.Game.GameSetup.Register();
#pragma warning restore CA2255
}
