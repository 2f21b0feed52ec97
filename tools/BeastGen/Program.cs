namespace Cinderhold.Tools.BeastGen;

/// <summary>
/// Writes the beasts' rigs, one a kind, from one four-legged skeleton and each kind's measures and colours:
/// <c>dotnet run --project tools/BeastGen [-- CONTENT_DIR]</c> (default: the content folder); with <c>--check</c> it
/// writes nothing and lists every committed rig that is missing or differs from its kind. The clips and the animator
/// in content/animation/beast are written by hand against the joint names the skeleton gives every kind.
/// </summary>
public static class Program
{
    public const string Folder = "animation/beast";

    public static int Main(string[] args)
    {
        if (args is ["--check", ..])
        {
            IReadOnlyList<string> problems = Check(args.Length > 1 ? args[1] : Engine.Content.ContentFolder.Find());
            foreach (string p in problems) Console.WriteLine(p);
            return problems.Count == 0 ? 0 : 1;
        }
        string content = args.Length > 0 ? args[0] : Engine.Content.ContentFolder.Find();
        Directory.CreateDirectory(Path.Combine(content, Folder));
        foreach (BeastKind kind in BeastKind.All)
        {
            string path = Path.Combine(content, Folder, kind.RigName + ".json");
            File.WriteAllText(path, BeastRig.Write(kind));
            Console.WriteLine(path);
        }
        return 0;
    }

    /// <summary>The rigs under <paramref name="content"/> that are missing or are not what their kind writes.</summary>
    public static IReadOnlyList<string> Check(string content)
    {
        var problems = new List<string>();
        foreach (BeastKind kind in BeastKind.All)
        {
            string path = Path.Combine(content, Folder, kind.RigName + ".json");
            if (!File.Exists(path)) problems.Add($"{kind.RigName}.json: missing");
            else if (File.ReadAllText(path) != BeastRig.Write(kind)) problems.Add($"{kind.RigName}.json: differs from its kind");
        }
        return problems;
    }
}
