/*
 * Builds one real save slot, then runs a list of breakages against private copies of it. RealSlot
 * plays the world, notes the hero before and after some changes, and saves; Cases pairs the slot's
 * files with ways to break them. For a case, the test copies the folder, breaks one file, asks for
 * the slot to be loaded, starts the world and compares the hero, the log and the disk with what is
 * expected. FieldsOf links a file to the values it carries, which decides what may fall back to
 * the start and what must come from the save. The cases run in parallel and share the first slot,
 * which they only read.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Security.Cryptography;
using Cinderhold.Engine;
using Cinderhold.Engine.Content;
using Cinderhold.Engine.Persistence;
using Cinderhold.Engine.Scenes;
using Cinderhold.Game.Hero;
using Cinderhold.Game.Items;
using Cinderhold.Game.Shell;

namespace Cinderhold.Game.Tests.Shell;

/// <summary>
/// A real quick-save slot of the world, each of its files broken in the ways that hurt, loaded back through the
/// real load chain: the other files come back, the broken one keeps its start value (or is clamped into range),
/// one warning line names it, no stack trace, and nothing on the disk changes.
/// </summary>
public class BrokenSlotTests
{
    /// <summary>
    /// The number also ends the names of the slot's files, which is how RealSlot and Cases find
    /// them.
    /// </summary>
    private const int Slot = SaveManager.QuickSaveSlot;

    /// <summary>What a player sees of a loaded slot, by the file it comes from.</summary>
    private sealed record Hero(Vector3 Position, float Yaw, int Level, int Exp, int Health, int Mana, int Gold, string Parts);

    /// <summary>
    /// These names must match the cases of Field, where an unknown name falls through to Parts
    /// without an error.
    /// </summary>
    private static readonly string[] Fields = ["Position", "Yaw", "Level", "Exp", "Health", "Mana", "Gold", "Parts"];

    /// <summary>
    /// The values lost when this file is broken. For a file with no entry here the result is empty,
    /// so all the compared values must still come from the save.
    /// </summary>
    private static string[] FieldsOf(string file) => file switch
    {
        _ when file.Contains("\\position") && file.Contains("Hero") => ["Position"],
        _ when file.Contains("\\rotation") && file.Contains("Hero") => ["Yaw"],
        _ when file.Contains("\\PlayerData") => ["Level", "Exp"],
        _ when file.Contains("\\HealthAndManaHero") => ["Health", "Mana"],
        _ when file.Contains("\\Inventory") => ["Gold"],
        _ when file.Contains("\\LastScenes") => ["Parts"],
        _ => [],
    };

    /// <summary>
    /// Positions are rounded to a tenth and the yaw to a whole degree, so tiny movements while the
    /// world settles do not count; the height is left out. The results are boxed and compared with
    /// Equals, so an expected value must have the same type, such as int for Level.
    /// </summary>
    private static object Field(Hero h, string name) => name switch
    {
        "Position" => (MathF.Round(h.Position.x, 1), MathF.Round(h.Position.z, 1)),
        "Yaw" => MathF.Round(h.Yaw),
        "Level" => h.Level,
        "Exp" => h.Exp,
        "Health" => h.Health,
        "Mana" => h.Mana,
        "Gold" => h.Gold,
        _ => h.Parts,
    };

    /// <summary>
    /// Reads the running world, so it has to be called before its host is disposed. The scene names
    /// are sorted, which keeps the order of loading out of the comparison.
    /// </summary>
    private static Hero Take()
    {
        Player player = Player.instance!;
        PlayerStats stats = PlayerStats.instance!;
        return new Hero(player.transform.position, player.transform.eulerAngles.y, player.playerLevel, player.leftExp,
            stats.currentHealth, stats.currentMana, Inventory.instance!.GOLD,
            string.Join(",", Enumerable.Range(0, SceneManager.sceneCount).Select(i => SceneManager.GetSceneAt(i).name).Order()));
    }

    /// <summary>Starts the world on <paramref name="dataPath"/> and runs until it settled (and a requested load chain ended).</summary>
    private static HeadlessHost StartWorld(string dataPath)
    {
        // The caller owns the returned host and has to dispose it.
        var host = new HeadlessHost(dataPath, ContentFolder.Find());
        host.Runtime.GetSystem<SceneSystem>().LoadScene("W_Tamsel");
        host.RunUntil(() => SaveManager.instance is { loadChainRunning: false } && Player.instance is not null && ManagingScenesIdle(), 1200, "the world settled");
        // The chain may not have begun when the world first looks settled; the quests load last, 1.1 s into it.
        host.StepSeconds(1.5f);
        return host;
    }

    /// <summary>
    /// False also while no ManagingScenes exists, so the wait goes on until there is one.
    /// </summary>
    private static bool ManagingScenesIdle() => EngineObject.FindFirstObjectByType<ManagingScenes>() is { amountOfScenesLoading: 0 };

    private sealed class RealSlot : IDisposable
    {
        public readonly TempDataFolder folder = new();
        public readonly Hero start, saved;
        public readonly string[] files;

        public RealSlot()
        {
            // The host is disposed at the end of this block, before the files are listed.
            using (HeadlessHost host = StartWorld(folder.DataPath))
            {
                start = Take();
                // The values set from here on must differ from the start, health excepted, or a
                // loaded value could not be told from a start value; the test asserts this first.
                Player.instance!.GetComponent<PlayerController>()!.PlaceAt(new Vector3(56.5f, 0f, 40.5f), Quaternion.Euler(0f, 120f, 0f));
                Player.instance.AddExp(700);
                PlayerStats.instance!.currentHealth = 61;
                PlayerStats.instance.currentMana = 17;
                Inventory.instance!.GOLD = 77;
                // An additional scene makes the list of loaded parts differ from the one at the
                // start.
                SceneManager.LoadSceneAsync("P_Tallowdeep", LoadSceneMode.Additive);
                host.RunUntil(() => SceneManager.GetSceneByName("P_Tallowdeep") is not null, 600, "a third part");
                host.StepSeconds(0.5f);
                saved = Take();
                SaveManager.instance!.QuickSave();
                // The save goes through a writer, so the files are complete only once it is idle.
                host.Runtime.GetSystem<SaveWriter>().WaitIdle();
                host.Step();
            }
            // The keys add a backslash to the data path, and on Unix that is an ordinary character
            // in a file name. The files therefore lie beside the data folder, with its name as
            // their prefix, and the search starts at the parent.
            string game = Path.GetDirectoryName(folder.DataPath)!;
            files = Directory.EnumerateFiles(game, "*", SearchOption.AllDirectories)
                .Where(f => f.EndsWith(Slot.ToString(), StringComparison.Ordinal)).Order().ToArray();
        }

        public void Dispose() => folder.Dispose();
    }

    /// <summary>A way of breaking a file, and what the broken file's values become (null: their start values).</summary>
    private sealed record Breakage(string Kind, Action<string> Break, Func<Hero, Dictionary<string, object>>? Values = null);

    /// <summary>
    /// Breakages that suit any file and give no values, so the start values are expected.
    /// Truncating keeps the first half, 50 bytes of 101. The pipe needs the Unix tool mkfifo;
    /// reading one that nobody writes to would block, so a loader that simply opened it would hang.
    /// </summary>
    private static readonly Breakage[] EveryFile =
    [
        new("truncated", f => File.WriteAllBytes(f, File.ReadAllBytes(f)[..(int)(new FileInfo(f).Length / 2)])),
        new("zero-length", f => File.WriteAllBytes(f, [])),
        new("folder", f => { File.Delete(f); Directory.CreateDirectory(f); }),
        new("pipe", f => { File.Delete(f); using var mkfifo = Process.Start("mkfifo", f); mkfifo.WaitForExit(); }),
    ];

    /// <summary>
    /// Gives four cases for a file, two more for a position or rotation, and four single ones at
    /// the end: ten files with two of those kinds would make 40 + 4 + 4 = 48.
    /// </summary>
    private static IEnumerable<(string File, Breakage How)> Cases(string[] files)
    {
        foreach (string file in files)
        {
            foreach (Breakage how in EveryFile) yield return (file, how);
            if (file.Contains("\\position") || file.Contains("\\rotation"))
            {
                // This file and the next can be read without trouble; only a number in them is
                // unusable.
                yield return (file, new("NaN", f => SaveFiles.Save(f, new SaveableVector3(float.NaN, 0f, 396f))));
                yield return (file, new("infinite", f => SaveFiles.Save(f, new SaveableVector3(0f, float.PositiveInfinity, 0f))));
            }
        }
        // Single throws unless exactly one file matches, so a renamed save file stops the test
        // instead of silently dropping its cases.
        string Of(string name) => files.Single(f => f.EndsWith(name + Slot, StringComparison.Ordinal));
        // From here on the file is readable and only one number is out of range, so that number is
        // clamped and its neighbour kept: the level drops to the maximum and the 400 experience
        // stays.
        yield return (Of("\\PlayerData"), new("huge level", f => SaveFiles.Save(f, new PlayerSaveData(int.MaxValue, 400, 0)),
            _ => new() { ["Level"] = Player.PLAYERMAXLEVEL, ["Exp"] = 400 }));
        yield return (Of("\\PlayerData"), new("negative experience", f => SaveFiles.Save(f, new PlayerSaveData(2, -50, 0)),
            _ => new() { ["Level"] = 2, ["Exp"] = 0 }));
        yield return (Of("\\HealthAndManaHero"), new("negative mana", f => SaveFiles.Save(f, new[] { 61, int.MinValue }),
            _ => new() { ["Health"] = 61, ["Mana"] = 0 }));
        yield return (Of("\\Inventory"), new("negative gold", f =>
        {
            // The real data is loaded and only the gold replaced, so the rest of the inventory
            // stays as it was saved.
            InventoryData data = SaveFiles.Load<InventoryData>(f);
            data.GOLD = -20;
            SaveFiles.Save(f, data);
        }, _ => new() { ["Gold"] = 0 }));
    }

    [Fact]
    public void EveryFileOfARealSlotBrokenEveryWayLoadsTheRestAndSaysOneLine()
    {
        using var slot = new RealSlot();
        Assert.All(Fields.Where(f => f != "Health"), f => Assert.NotEqual(Field(slot.start, f), Field(slot.saved, f)));
        string game = Path.GetDirectoryName(slot.folder.DataPath)!;
        var cases = Cases(slot.files).ToList();
        // Failures are collected from several threads and reported together at the end, so one bad
        // case does not hide the others.
        var failures = new ConcurrentBag<string>();
        Parallel.ForEach(cases, new ParallelOptions { MaxDegreeOfParallelism = 6 }, c =>
        {
            string name = Path.GetFileName(c.File);
            string what = $"{name} {c.How.Kind}";
            using var copy = new TempDataFolder();
            string copyGame = Path.GetDirectoryName(copy.DataPath)!;
            foreach (string file in Directory.EnumerateFiles(game, "*", SearchOption.AllDirectories))
            {
                // The relative path keeps the data folder's name inside the file name, so the copy
                // is found only if both temporary data folders end in the same name.
                string target = Path.Combine(copyGame, Path.GetRelativePath(game, file));
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.Copy(file, target);
            }
            string broken = Path.Combine(copyGame, Path.GetRelativePath(game, c.File));
            c.How.Break(broken);
            // These two files ask the starting world to load the slot; without them it would begin
            // a new game and ignore the broken file.
            SaveFiles.Save(copy.DataPath + "\\ShallLoadOnStart", true);
            SaveFiles.Save(copy.DataPath + "\\IndexToLoad", Slot);
            // Taken after the breakage and the request, so that any difference later comes from
            // the load itself.
            Dictionary<string, string> before = Contents(copyGame);
            try
            {
                Hero loaded;
                List<LogEntry> log;
                using (HeadlessHost host = StartWorld(copy.DataPath))
                {
                    loaded = Take();
                    log = host.Runtime.Log.Entries.ToList();
                }
                // Clamped values if the breakage names them, otherwise the start values of the
                // file's fields. With a truncated inventory only Gold is expected from the start,
                // and Level or Mana from the save.
                Dictionary<string, object> expected = c.How.Values?.Invoke(slot.saved)
                    ?? FieldsOf(c.File).ToDictionary(f => f, f => Field(slot.start, f));
                foreach (string field in Fields)
                {
                    object want = expected.TryGetValue(field, out object? v) ? v : Field(slot.saved, field);
                    if (!Equals(want, Field(loaded, field))) failures.Add($"{what}: {field} is {Field(loaded, field)}, expected {want}");
                }
                // Counts lines of any level, so both silence and a repeated message fail the case.
                int lines = log.Count(e => e.Message.Contains(name, StringComparison.Ordinal));
                if (lines != 1) failures.Add($"{what}: {lines} log lines name the file: {string.Join(" | ", log.Select(e => e.Message))}");
                // A line break, three spaces and "at" is how .NET begins a line of a stack trace.
                if (log.Any(e => e.Level == LogLevel.Error || e.Message.Contains("\n   at ", StringComparison.Ordinal)))
                    failures.Add($"{what}: an error or a stack trace was logged");
                Dictionary<string, string> after = Contents(copyGame);
                // Both sides are sorted by path, because a dictionary promises no order and
                // SequenceEqual depends on it.
                if (!before.OrderBy(p => p.Key).SequenceEqual(after.OrderBy(p => p.Key))) failures.Add($"{what}: files on the disk changed");
            }
            catch (Exception e)
            {
                // An exception, such as a world that never settles, is noted as a failure of this
                // case, and the remaining cases still run.
                failures.Add($"{what}: {e.GetType().Name}: {e.Message}");
            }
        });
        Assert.True(failures.IsEmpty, $"{failures.Count} of {cases.Count} cases:\n" + string.Join("\n", failures.Order()));
    }

    /// <summary>Every entry of the game's folder but the load request the world's start clears: a hash for a file, the kind otherwise.</summary>
    private static Dictionary<string, string> Contents(string game)
        => Directory.EnumerateFileSystemEntries(game, "*", SearchOption.AllDirectories)
            .Where(e => !e.EndsWith("\\ShallLoadOnStart", StringComparison.Ordinal))
            .ToDictionary(e => Path.GetRelativePath(game, e), e =>
                Directory.Exists(e) ? "folder"
                : new FileInfo(e).Length == 0 ? "empty or special"
                : Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(e))));
}
