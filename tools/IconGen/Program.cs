using Cinderhold.Engine.Content;

namespace Cinderhold.Tools.IconGen;

/// <summary>
/// Renders the icon sources of the content folder to their sprites, or checks them.
/// <code>
/// dotnet run --project tools/IconGen [-- --content DIR]            writes icons/ICO_Name.png beside every ICO_Name.svg
/// dotnet run --project tools/IconGen -- --check [--content DIR]    exit code 1 when a sprite is missing or stale, or
///                                                                  an item, skill or heads-up button names no icon
/// </code>
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        bool check = false;
        string? content = null;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--check": check = true; break;
                case "--content" when i + 1 < args.Length: content = args[++i]; break;
                default: return Usage($"unknown or incomplete argument {args[i]}");
            }
        }
        content ??= ContentFolder.Find();
        if (!File.Exists(Path.Combine(content, ContentFolder.Marker))) return Usage($"{content} is not a content folder (no {ContentFolder.Marker})");

        var set = new IconSet(content);
        if (check)
        {
            IReadOnlyList<string> problems = Check(content);
            foreach (string p in problems) Console.Error.WriteLine(p);
            if (problems.Count == 0) Console.WriteLine($"{set.Names().Count} icons are current and content names only icons that exist");
            return problems.Count == 0 ? 0 : 1;
        }
        IReadOnlyList<string> failed = set.Write(out int written, out TimeSpan elapsed);
        foreach (string p in failed) Console.Error.WriteLine(p);
        Console.WriteLine($"rendered {written} icons at {IconRenderer.Size} px in {elapsed.TotalMilliseconds:F0} ms");
        return failed.Count == 0 ? 0 : 1;
    }

    /// <summary>The sprites against their sources, then the content lint; one line per problem.</summary>
    public static IReadOnlyList<string> Check(string contentFolder)
    {
        var set = new IconSet(contentFolder);
        return set.Check().Concat(IconLint.Check(contentFolder, set.Names())).ToList();
    }

    private static int Usage(string problem)
    {
        Console.Error.WriteLine(problem);
        Console.Error.WriteLine("usage: IconGen [--check] [--content DIR]");
        return 2;
    }
}
