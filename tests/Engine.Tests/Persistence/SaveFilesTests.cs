/*
 * Exercises saving and loading through real files, mostly where something goes wrong. Each test
 * works in its own TempFolder and expects the saved value back, the type's empty value for a
 * missing file, or a SaveFileException that names the path. CorruptFiles supplies bad payloads,
 * made by serializing a value of another shape or by spelling out bytes with Payload from
 * SaveFormatTests, and AssertLoadError writes each to disk and loads it. The Foreign records share
 * class names with the fixtures but differ in their members.
 */
using System.Reflection;
using Cinderhold.Engine.Persistence;
using Cinderhold.Game.Shell;
using static Cinderhold.Engine.Tests.Persistence.SaveFormatTests;

namespace Cinderhold.Engine.Tests.Persistence;

/// <summary>A temporary folder removed after the test.</summary>
public sealed class TempFolder : IDisposable
{
    /// <summary>
    /// The initializer of Path runs before this body, so the folder name is already set.
    /// </summary>
    public TempFolder() => Directory.CreateDirectory(Path);

    /// <summary>
    /// The GUID keeps tests that run at the same time out of each other's folders. System.IO.Path
    /// is spelled out because this property hides the class name.
    /// </summary>
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "cinderhold-test-" + Guid.NewGuid().ToString("N"));

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose() => Directory.Delete(Path, recursive: true);
}

public class SaveFilesTests : IDisposable
{
    /// <summary>
    /// xunit creates a new instance of the class for each test case, so a case starts with an empty
    /// folder, which Dispose then removes.
    /// </summary>
    private readonly TempFolder _folder = new();
    private readonly SaveGame _helper = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void MissingFilesGiveTheEmptyValueNeverTheSecondArgument()
    {
        string path = _folder.File("nothing-here");
        // The second argument only fixes the type to load. Each call passes a value that differs
        // from the expected result, so handing it back would fail the test.
        Assert.False(_helper.Load(path, true));
        Assert.Equal(0, _helper.Load(path, 5));
        Assert.Equal(new DateTime(0), _helper.Load(path, new DateTime(2020, 5, 1)));
        Assert.Null(_helper.Load(path, new PlayerSaveUIData(1, 2, 3, 4, 5, 6, 7)));
        Assert.Null(_helper.Load(path, new[] { "x" }));
        Assert.Null(_helper.Load(path, new List<int> { 1 }));
        Assert.Null(_helper.Load(path, new[] { new ItemPickupsData() }));
        // A missing parent folder counts as a missing file and does not throw.
        Assert.Null(_helper.Load(_folder.File("no-folder/deeper/file"), new SaveableVector3(1, 2, 3)));
    }

    [Fact]
    public void SavingOverAFileReplacesItsWholeContent()
    {
        string path = _folder.File("\\Inventory3");
        var big = new InventoryData { itemName = Enumerable.Range(0, 50).Select(i => "item" + i).ToArray(), amount = new int[50], isEquiped = new bool[50], GOLD = 9 };
        var small = new InventoryData { itemName = ["Kräuter"], amount = [2], isEquiped = [true], GOLD = -1 };

        _helper.Save(path, big);
        _helper.Save(path, small);

        // The first save is much longer, so any tail left over from it would break this byte
        // comparison.
        Assert.Equal(SaveFiles.Serialize(small), File.ReadAllBytes(path));
        Assert.Equivalent(small, _helper.Load<InventoryData>(path, null!), strict: true);
        Assert.Equal(new[] { "\\Inventory3" }, Directory.GetFiles(_folder.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void ACrashWhileWritingKeepsThePreviousFileAndStaleTemporariesAreIgnored()
    {
        string path = _folder.File("\\PlayerData0");
        var before = new PlayerSaveData { playerLevel = 4, leftExp = 120, leftSkillPoints = 1 };
        _helper.Save(path, before);

        // The third argument opens the stream to write to. Here it gives out after 12 bytes,
        // inside the 17-byte header, so the failure comes in the middle of a write. The error must
        // still name the save itself, not the temporary.
        var failure = Assert.Throws<SaveFileException>(() =>
            SaveFiles.Save(path, new PlayerSaveData { playerLevel = 5 }, p => new FailingStream(File.Create(p), failAfter: 12)));
        Assert.Equal(path, failure.FilePath);
        Assert.Equivalent(before, SaveFiles.Load<PlayerSaveData>(path), strict: true);
        Assert.False(File.Exists(path + AtomicFile.TemporarySuffix));

        // A process killed mid-write leaves its temporary behind: loads never see it, the next save replaces it.
        File.WriteAllBytes(path + AtomicFile.TemporarySuffix, [0, 1, 2]);
        // Only a temporary exists for this name, so loading it must answer as for a missing file,
        // with 0.
        File.WriteAllBytes(_folder.File("\\LastSavedSlot" + AtomicFile.TemporarySuffix), [0, 1, 2]);
        Assert.Equivalent(before, SaveFiles.Load<PlayerSaveData>(path), strict: true);
        Assert.Equal(0, SaveFiles.Load<int>(_folder.File("\\LastSavedSlot")));
        var after = new PlayerSaveData { playerLevel = 6 };
        _helper.Save(path, after);
        Assert.Equivalent(after, SaveFiles.Load<PlayerSaveData>(path), strict: true);
        Assert.False(File.Exists(path + AtomicFile.TemporarySuffix));
    }

    [Fact]
    public async Task OnlyRegularFilesAreOpenedAFolderPipeOrDeviceIsALoadError()
    {
        string folder = _folder.File("\\Inventory1");
        Directory.CreateDirectory(folder);
        string device = _folder.File("\\Inventory2");
        // The link itself is harmless but leads to a device that never ends, so the check has to
        // look at the link's target. Opening the pipe below for reading would wait for a writer.
        // Both need a Unix system, with /dev/zero and the mkfifo command.
        File.CreateSymbolicLink(device, "/dev/zero");
        string pipe = _folder.File("\\Inventory3");
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", pipe)) mkfifo.WaitForExit();
        string empty = _folder.File("\\Inventory4");
        File.WriteAllBytes(empty, []);

        foreach ((string path, string reason) in new[] { (folder, "a folder"), (device, "not a regular file"), (pipe, "not a regular file"), (empty, "empty") })
        {
            // Bounded, so that a load that waits on the pipe fails the test instead of hanging it.
            Exception? thrown = await Task.Run(() => Record.Exception(() => SaveFiles.Load<InventoryData>(path))).WaitAsync(TimeSpan.FromSeconds(10));
            SaveFileException error = Assert.IsType<SaveFileException>(thrown);
            Assert.Equal(path, error.FilePath);
            Assert.Contains(reason, error.Reason);
        }
    }

    [Fact]
    public void AFileCutShortAnywhereIsALoadError()
    {
        // Used by two array elements below, so some cuts leave a reference whose object is never
        // written.
        var shared = new ItemPickupData { itemName = ["Eisenerz", null], amount = [3, 0] };
        object[] graphs =
        [
            new InventoryData { itemName = ["Apfel", null, null, "Brot"], amount = [1, 2, 3, 4], isEquiped = [true, false, false, true], GOLD = 12 },
            new ItemPickupsData[] { new() { itemPickupData = shared }, new() { wasLooted = true, itemPickupData = shared } },
            new List<string> { "Dorf", "Wald" },
            new DateTime(2025, 1, 2, 3, 4, 5, DateTimeKind.Local),
            new SaveableVector3(1, 2, 3),
        ];
        foreach (object graph in graphs)
        {
            byte[] whole = SaveFiles.Serialize(graph);
            // Runs from 0, an empty file, to one byte short of the whole, where just the end
            // record is missing.
            for (int length = 0; length < whole.Length; length++)
                AssertLoadError(whole[..length], graph.GetType());
        }
    }

    /// <summary>
    /// Each row holds a label for the failure message, the file's bytes, the type to load them as
    /// and a piece of text the error's reason must contain.
    /// </summary>
    public static TheoryData<string, byte[], Type, string> CorruptFiles() => new()
    {
        { "an int read as a bool", SaveFiles.Serialize(5), typeof(bool), "where Boolean belongs" },
        { "a bool read as an int", SaveFiles.Serialize(true), typeof(int), "where Int32 belongs" },
        { "a date read as an int", SaveFiles.Serialize(new DateTime(5)), typeof(int), "System.DateTime where Int32" },
        { "another record", SaveFiles.Serialize(new PlayerSaveData()), typeof(PlayerSaveUIData), "PlayerSaveData where PlayerSaveUIData belongs" },
        { "a record read as an array", SaveFiles.Serialize(new PlayerSaveData()), typeof(int[]), "where Int32[] belongs" },
        { "ints read as floats", SaveFiles.Serialize(new[] { 1 }), typeof(float[]), "where Single[] belongs" },
        { "a list read as an array", SaveFiles.Serialize(new List<int> { 1 }), typeof(int[]), "where Int32[] belongs" },
        { "an array read as a list", SaveFiles.Serialize(new[] { "a" }), typeof(List<string>), "where List<System.String> belongs" },
        { "a list of strings read as a list of ints", SaveFiles.Serialize(new List<string>()), typeof(List<int>), "where List<System.Int32> belongs" },
        { "an array of another record", SaveFiles.Serialize(new[] { new ItemPickupData() }), typeof(ItemPickupsData[]), "ItemPickupData[] where ItemPickupsData[] belongs" },
        { "an unknown class", Renamed(SaveFiles.Serialize(new PlayerSaveData()), "PlayerSaveData", "PlayerSaveDatX"), typeof(PlayerSaveData), "PlayerSaveDatX where PlayerSaveData belongs" },
        { "a missing field", SaveFiles.Serialize(new Foreign.PlayerSaveData()), typeof(PlayerSaveData), "has members (playerLevel, leftExp)" },
        { "an extra field", SaveFiles.Serialize(new Foreign.RateGameData()), typeof(RateGameData), "timesAsked" },
        { "a float where an int belongs", SaveFiles.Serialize(new Foreign.NPCPickpocketSaveData()), typeof(NPCPickpocketSaveData), "holds Single, expected Int32" },
        { "strings where ints belong", SaveFiles.Serialize(new Foreign.ItemPickupData { amount = ["1"] }), typeof(ItemPickupData), "where Int32[] belongs" },
        { "a huge run of nulls", Payload(Header, (byte)17, 1, int.MaxValue, (byte)14, int.MaxValue, (byte)11), typeof(string[]), "not a valid save" },
        { "a short file of many folded nulls", Payload(Header, (byte)17, 1, 1 << 20, (byte)14, 1 << 20, (byte)11), typeof(string[]), "an array of 1048576 elements in a file of 32 bytes" },
        { "a huge primitive array", Payload(Header, (byte)15, 1, 0x7FFFFFF0, (byte)8, 1, 2, (byte)11), typeof(int[]), "not a valid save" },
        { "a negative length", Payload(Header, (byte)15, 1, -1, (byte)8, (byte)11), typeof(int[]), "not a valid save" },
        { "a list longer than its items", ListPayload(size: 3), typeof(List<int>), "size 3 with 2 slots" },
        { "a list of negative size", ListPayload(size: -1), typeof(List<int>), "size -1" },
        { "a reference to nothing", Payload(Header, (byte)12, 2, "L", (byte)5, 1, "ItemPickupData", 2, "itemName", "amount", (byte)6, (byte)7, (byte)8, 2, (byte)9, 7, (byte)10, (byte)11), typeof(ItemPickupData), "not a valid save" },
        { "data after the end", [.. SaveFiles.Serialize(5), 11], typeof(int), "after its end record" },
        { "text", "not a save file"u8.ToArray(), typeof(int), "not a valid save" },
        { "records nested too deep", SaveFiles.Serialize(Chain(40)), typeof(Node), "nest deeper" },
        { "too many records", SaveFiles.Serialize(Enumerable.Range(0, NrbfReader.MaxRecords + 1).Select(i => new string('x', 1 + i % 2)).ToArray()), typeof(string[]), "more than 100000 records" },
    };

    [Theory]
    [MemberData(nameof(CorruptFiles))]
    public void ACorruptFileIsALoadErrorNamingTheFile(string what, byte[] payload, Type type, string reason)
    {
        SaveFileException error = AssertLoadError(payload, type);
        Assert.True(error.Reason.Contains(reason, StringComparison.Ordinal), $"{what}: {error.Reason}");
    }

    [Fact]
    public void AnOversizedFileIsRefusedUnread()
    {
        string path = _folder.File("\\Music");
        // SetLength gives the file one byte more than the limit without any content being written.
        using (FileStream file = File.Create(path)) file.SetLength(NrbfReader.MaxFileBytes + 1L);
        var error = Assert.Throws<SaveFileException>(() => SaveFiles.Load<float[]>(path));
        Assert.Contains("larger", error.Reason);
    }

    private SaveFileException AssertLoadError(byte[] payload, Type type)
    {
        string path = _folder.File("\\Slot7");
        File.WriteAllBytes(path, payload);
        // The type is known only at run time, so Load is called by reflection, which wraps what it
        // throws in a TargetInvocationException. If the load succeeds, error stays null and the
        // type check below fails. GetMethod would itself throw if SaveFiles had a second public
        // method named Load.
        MethodInfo load = typeof(SaveFiles).GetMethod(nameof(SaveFiles.Load))!.MakeGenericMethod(type);
        Exception? error = null;
        try
        {
            load.Invoke(null, [path]);
        }
        catch (TargetInvocationException e)
        {
            error = e.InnerException;
        }
        var loadError = Assert.IsType<SaveFileException>(error);
        Assert.Equal(path, loadError.FilePath);
        Assert.StartsWith(path + ": ", loadError.Message);
        return loadError;
    }

    private static readonly object[] Header = [(byte)0, 1, -1, 1, 0];

    /// <summary>
    /// Builds a List&lt;int&gt; whose backing array, object 2, has two slots holding 1 and 2, while
    /// _size is whatever the caller asks for. A size of 2 would agree with the array; 3 and -1 do
    /// not. The expected errors speak of the size, so the reader must get past the short type name
    /// first.
    /// </summary>
    private static byte[] ListPayload(int size)
        => Payload(
            Header,
            (byte)4, 1, "System.Collections.Generic.List`1[[System.Int32, mscorlib]]", 3, "_items", "_size", "_version",
            (byte)7, (byte)0, (byte)0, (byte)8, (byte)8, (byte)8,
            (byte)9, 2, size, 0,
            (byte)15, 2, 2, (byte)8, 1, 2,
            (byte)11);

    /// <summary>
    /// Overwrites the first occurrence of a name in place. Both names need the same number of UTF-8
    /// bytes, because the length prefix before the name is not rewritten.
    /// </summary>
    private static byte[] Renamed(byte[] payload, string from, string to)
    {
        byte[] f = System.Text.Encoding.UTF8.GetBytes(from), t = System.Text.Encoding.UTF8.GetBytes(to);
        int at = payload.AsSpan().IndexOf(f);
        Assert.True(at >= 0 && f.Length == t.Length);
        byte[] copy = (byte[])payload.Clone();
        t.CopyTo(copy, at);
        return copy;
    }

    /// <summary>
    /// Builds from the tail, so Chain(3) gives the values 2, 1, 0 from the head on.
    /// </summary>
    private static Node Chain(int length)
    {
        var head = new Node();
        for (int i = 1; i < length; i++) head = new Node { value = i, next = head };
        return head;
    }

    /// <summary>A file stream that fails, as a full disk would, after some bytes.</summary>
    private sealed class FailingStream(Stream inner, int failAfter) : WriteOnlyStream(inner)
    {
        private int _written;

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            // Passes on what still fits and then throws. With failAfter 12, a first write of 17
            // bytes puts 12 into the inner stream and fails; a write that fits exactly does not.
            int room = Math.Max(0, failAfter - _written);
            Inner.Write(buffer[..Math.Min(room, buffer.Length)]);
            _written += Math.Min(room, buffer.Length);
            if (buffer.Length > room) throw new IOException("No space left on device");
        }
    }
}

/// <summary>Records with the game's names but other fields, as a different build of the game might have written them.</summary>
public static class Foreign
{
    /// <summary>
    /// Payloads carry a record's bare name without namespace or outer class, so this passes for the
    /// fixture of the same name until the members are compared. It lacks leftSkillPoints.
    /// </summary>
    [SaveRecord]
    public sealed class PlayerSaveData
    {
        public int playerLevel;
        public int leftExp;
    }

    [SaveRecord]
    public sealed class RateGameData
    {
        public bool playerRatedGame;
        public bool playerDosentWantToRate;
        public int nextActToTriggerOn;
        public int timesAsked;
    }

    [SaveRecord]
    public sealed class NPCPickpocketSaveData
    {
        public bool isNPCAgressive;
        public float amountOfTimesTheNPCGotRobbed;
        public bool[]? NPCGotAlreadyrobbed;
    }

    [SaveRecord]
    public sealed class ItemPickupData
    {
        public string?[]? itemName;
        public string?[]? amount;
    }
}
