using Cinderhold.Engine;

namespace Cinderhold.Game;

/// <summary>Registers this game with the engine; every host (the desktop, tools, tests, benchmarks) calls it at start.</summary>
public static class GameSetup
{
    /// <summary>The library name the game's save record classes carry in save files.</summary>
    public const string SaveLibraryName = "Cinderhold.Game";

    public static void Register() => GameRegistration.Register(typeof(GameSetup).Assembly, SaveLibraryName);
}
