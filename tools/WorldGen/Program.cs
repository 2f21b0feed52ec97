/*
 * Builds every generated text in memory as one map from relative path to JSON, and both modes read
 * that map, so a check compares against exactly what a write would produce. Main reads the
 * arguments, settles the content folder, and only then calls Check or runs its own write loop. No
 * state is kept between calls: each call of Files builds the whole set again. A file on disk that
 * the map does not name is neither reported nor deleted, so dropping an entry leaves its old
 * output behind.
 */
using Cinderhold.Engine.Content;

namespace Cinderhold.Tools.WorldGen;

/// <summary>
/// Writes the valley's ground, buildings, streaming volumes and parts under <c>content/</c>, or checks that the
/// committed files are what it would write.
/// <code>
/// dotnet run --project tools/WorldGen [-- --content DIR]            write every file
/// dotnet run --project tools/WorldGen -- --check [--content DIR]    exit code 1 when a file is missing or differs
/// </code>
/// </summary>
public static class Program
{
    /// <summary>Every file the generator owns, by its path under the content folder, with its text.</summary>
    public static IReadOnlyDictionary<string, string> Files()
    {
        // Ordinal order compares character codes whatever the machine's culture, so reports and
        // writes run in the same order everywhere: scenes/, then templates/, then world/.
        var files = new SortedDictionary<string, string>(StringComparer.Ordinal)
        {
            ["templates/world/T_Ground.json"] = CompactJson.Write(GroundTemplate.Build(),
                "Written by tools/WorldGen: the valley's terrain in tiles, the road, the mine's rooms, the bridge, the keep and the spire."),
            ["templates/world/T_TrainingGround.json"] = CompactJson.Write(TrainingGround.Build(),
                "Written by tools/WorldGen: the watchtower, the quarry's face and the lookout's ramps and ledges."),
            ["templates/world/T_Streaming.json"] = CompactJson.Write(WorldObjects.Streaming(),
                "Written by tools/WorldGen: the streaming bands across the road."),
            ["templates/world/T_StoryWorld.json"] = CompactJson.Write(StoryWorld.Build(), "Written by tools/WorldGen: the story's titles, gates, volumes and the gates it opens."),
            ["templates/world/T_Puzzles.json"] = CompactJson.Write(Puzzles.Build(),
                "Written by tools/WorldGen: the world's doors, handles, levers and rune floor."),
            ["templates/world/T_Handcart.json"] = CompactJson.Write(WorldObjects.Handcart(), "Written by tools/WorldGen."),
            ["templates/world/T_HayWagon.json"] = CompactJson.Write(WorldObjects.HayWagon(), "Written by tools/WorldGen."),
            ["scenes/P_Brindlecott.json"] = CompactJson.Write(Parts.Brindlecott()),
            ["scenes/P_Mossgrave.json"] = CompactJson.Write(Parts.Mossgrave()),
            ["scenes/P_Tallowdeep.json"] = CompactJson.Write(Parts.Tallowdeep()),
            ["scenes/P_Cinderhold.json"] = CompactJson.Write(Parts.Cinderhold()),
            ["scenes/P_Kilnspire.json"] = CompactJson.Write(Parts.Kilnspire()),
            ["scenes/P_HermitTarn.json"] = CompactJson.Write(Parts.HermitTarn()),
        };
        // The indexer replaces instead of throwing, so material names must be unique: of two
        // alike, only the later would be written.
        foreach (var m in Materials.All) files[$"world/materials/{m.name}.json"] = CompactJson.Write(Materials.Asset(m));
        return files;
    }

    /// <summary>The generator's files that are missing from <paramref name="contentPath"/> or differ from what it writes.</summary>
    public static IReadOnlyList<string> Check(string contentPath)
    {
        var stale = new List<string>();
        foreach ((string path, string text) in Files())
        {
            string full = Path.Combine(contentPath, path);
            // The comparison is exact, so a changed line ending or trailing space counts as a
            // difference; a byte order mark does not, because ReadAllText strips it.
            if (!File.Exists(full)) stale.Add($"{path}: missing");
            else if (File.ReadAllText(full) != text) stale.Add($"{path}: differs from what tools/WorldGen writes");
        }
        return stale;
    }

    public static int Main(string[] args)
    {
        bool check = false;
        string? content = null;
        for (int i = 0; i < args.Length; i++)
        {
            // The value is consumed by the extra increment: in "--content out --check", i moves
            // from 0 to 1 here and the loop goes on at 2. A final --content without a value falls
            // through to the usage error.
            if (args[i] == "--check") check = true;
            else if (args[i] == "--content" && i + 1 < args.Length) content = args[++i];
            else
            {
                Console.Error.WriteLine($"unknown argument {args[i]}");
                Console.Error.WriteLine("usage: WorldGen [--check] [--content DIR]");
                return 2;
            }
        }
        content ??= ContentFolder.Find();
        // Tested for a given folder and a found one alike, and before any write, because the write
        // loop creates missing directories and would fill a mistyped path.
        if (!File.Exists(Path.Combine(content, ContentFolder.Marker)))
        {
            Console.Error.WriteLine($"{content} is not a content folder (no {ContentFolder.Marker})");
            return 2;
        }
        if (check)
        {
            IReadOnlyList<string> stale = Check(content);
            foreach (string s in stale) Console.Error.WriteLine(s);
            if (stale.Count == 0) Console.WriteLine("world content is current");
            return stale.Count == 0 ? 0 : 1;
        }
        foreach ((string path, string text) in Files())
        {
            string full = Path.Combine(content, path);
            // WriteAllText does not create folders, and CreateDirectory does nothing when the
            // folder exists. For world/materials/NAME.json it ensures world/materials under the
            // content folder.
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, text);
            Console.WriteLine($"wrote {path}");
        }
        return 0;
    }
}
