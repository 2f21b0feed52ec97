using Cinderhold.Engine.Content;
using Cinderhold.Engine.Navigation;

namespace Cinderhold.Tools.NavBake;

/// <summary>
/// Bakes the navigation data of scenes into <c>content/scenes/NAME.nav</c>, or checks that every file is current.
/// <code>
/// dotnet run --project tools/NavBake -- bake [--content DIR] [SCENE...]   all scenes of the manifest when none are named
/// dotnet run --project tools/NavBake -- check [--content DIR]             exit code 1 when a file is missing or stale
/// </code>
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        Cinderhold.Game.GameSetup.Register();
        var rest = new List<string>(args);
        string? content = null;
        int at = rest.IndexOf("--content");
        if (at >= 0)
        {
            if (at + 1 >= rest.Count) return Usage("--content needs a folder");
            content = rest[at + 1];
            rest.RemoveRange(at, 2);
        }
        content ??= ContentFolder.Find();
        if (!ContentFolder.IsContentFolder(content)) return Usage($"{content} is not a content folder (no {ContentFolder.Marker})");
        if (rest.Count == 0) return Usage("name a command");
        try
        {
            switch (rest[0])
            {
                case "bake":
                    foreach (string line in NavSceneBake.Bake(content, rest.Skip(1).ToArray())) Console.WriteLine(line);
                    return 0;
                case "check":
                    IReadOnlyList<string> problems = NavSceneBake.Check(content);
                    foreach (string p in problems) Console.Error.WriteLine(p);
                    if (problems.Count == 0) Console.WriteLine("navigation data is current");
                    return problems.Count == 0 ? 0 : 1;
                default:
                    return Usage($"unknown command {rest[0]}");
            }
        }
        catch (InvalidOperationException ex)
        {
            Console.Error.WriteLine(ex.Message);
            return 1;
        }
    }

    private static int Usage(string problem)
    {
        Console.Error.WriteLine(problem);
        Console.Error.WriteLine("usage: NavBake bake [--content DIR] [SCENE...] | NavBake check [--content DIR]");
        return 2;
    }
}
