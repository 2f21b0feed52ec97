using System.Reflection;

namespace Cinderhold.Engine;

/// <summary>
/// What the host tells the engine about the game at start, so the engine names no game: the assembly whose data
/// asset and component types content files name, and the library name its save records carry. Registered once per
/// process before the first runtime loads content; registering the same game again is a no-op, a different one is
/// an error. Without a registration, content names engine types only.
/// </summary>
public static class GameRegistration
{
    private static readonly object Gate = new();
    private static Assembly? s_assembly;
    private static string? s_libraryName;

    /// <summary>The game's assembly, or null before registration.</summary>
    public static Assembly? GameAssembly => s_assembly;

    /// <summary>The library name of the game's save record classes, or null before registration.</summary>
    public static string? SaveLibraryName => s_libraryName;

    public static void Register(Assembly gameAssembly, string saveLibraryName)
    {
        ArgumentNullException.ThrowIfNull(gameAssembly);
        ArgumentException.ThrowIfNullOrEmpty(saveLibraryName);
        lock (Gate)
        {
            if (s_assembly is not null)
            {
                if (s_assembly == gameAssembly && s_libraryName == saveLibraryName) return;
                throw new InvalidOperationException($"a game is registered already ({s_assembly.GetName().Name})");
            }
            s_libraryName = saveLibraryName;
            s_assembly = gameAssembly;
        }
    }
}
