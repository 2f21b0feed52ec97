/*
 * Tests that a group of save files changes as a unit. Prepare puts an old slot on disk and queues
 * a new one in a SaveBatch; Write then runs on a StepDisk, which can break at a chosen operation,
 * and WholeSlot decides which slot survived. The step tests first count the operations of a clean
 * run, then repeat the write with a break at each one, with SaveBatchRecovery standing for the
 * next start when the program stops. Further tests cover refused names in the commit record and
 * the SaveWriter, which writes in the background and reports failures on the main thread.
 */
using Cinderhold.Engine.Persistence;

namespace Cinderhold.Engine.Tests.Persistence;

/// <summary>A slot's files written as one batch: whole before, whole after, whatever step fails or stops.</summary>
public class SaveBatchTests : IDisposable
{
    /// <summary>
    /// These are appended to the data path as they stand. Where a backslash is an ordinary
    /// character, "data\Inventory3" is a file beside the data folder, while "//DateTime3" lies
    /// inside it, so cleaning and searching start at the parent, GameFolder.
    /// </summary>
    private static readonly string[] Names = ["\\Inventory3", "\\PlayerData3", "//DateTime3", "\\Quests3"];
    private readonly HeadlessHost _host = new();

    private string DataPath => _host.Runtime.App.persistentDataPath;
    private string GameFolder => Path.GetDirectoryName(DataPath)!;

    public void Dispose() => _host.Dispose();

    /// <summary>The old slot: 1 in the first three files, none of the fourth. The new one: 2 in all four.</summary>
    private SaveBatch Prepare()
    {
        foreach (string name in Names[..3]) SaveFiles.Save(DataPath + name, 1);
        var batch = new SaveBatch(DataPath);
        foreach (string name in Names) batch.Add(DataPath + name, SaveFiles.Serialize(2));
        return batch;
    }

    /// <summary>1 for the whole old slot, 2 for the whole new one; fails on a mixed slot or anything left behind.</summary>
    private int WholeSlot(string step)
    {
        // A missing file loads as 0, which is why the old slot reads 1, 1, 1, 0.
        int[] values = Names.Select(n => SaveFiles.Load<int>(DataPath + n)).ToArray();
        Assert.Empty(Directory.EnumerateFiles(GameFolder, "*" + AtomicFile.TemporarySuffix, SearchOption.AllDirectories));
        Assert.False(File.Exists(SaveBatch.CommitRecordPath(DataPath)), $"{step}: the commit record is gone");
        if (values.SequenceEqual([1, 1, 1, 0])) return 1;
        Assert.True(values.SequenceEqual([2, 2, 2, 2]), $"{step}: the slot is mixed: {string.Join(", ", values)}");
        return 2;
    }

    /// <summary>
    /// FailAt stays at -1 here, so nothing breaks and the counter ends at the number of operations
    /// in a full write. The files are removed so that the caller starts from an empty folder.
    /// </summary>
    private int CountSteps()
    {
        var disk = new StepDisk();
        Prepare().Write(disk);
        Clean();
        return disk.Steps;
    }

    private void Clean()
    {
        foreach (string file in Directory.EnumerateFiles(GameFolder, "*", SearchOption.AllDirectories)) File.Delete(file);
    }

    [Fact]
    public void AFailureAtAnyStepLeavesTheWholeOldSlotOrTheWholeNewOne()
    {
        int steps = CountSteps();
        var outcomes = new List<int>();
        for (int step = 0; step < steps; step++)
        {
            SaveBatch batch = Prepare();
            var disk = new StepDisk { FailAt = step };
            // The cast turns a different exception into null, so an old slot left by anything but
            // a SaveFileException fails the comparison below.
            SaveFileException? error = Record.Exception(() => batch.Write(disk)) as SaveFileException;
            int slot = WholeSlot($"step {step}");
            outcomes.Add(slot);
            // Before the commit the save fails and says so; after it, a second try finishes the slot.
            Assert.Equal(slot == 1, error is not null);
            Clean();
        }
        // Both outcomes must occur, otherwise the breaks would all have fallen on one side of the
        // commit and half of the promise would be untested.
        Assert.Contains(1, outcomes);
        Assert.Contains(2, outcomes);
    }

    [Fact]
    public void AStopAtAnyStepIsFinishedOrDroppedAtTheNextStart()
    {
        int steps = CountSteps();
        var outcomes = new List<int>();
        for (int step = 0; step < steps; step++)
        {
            SaveBatch batch = Prepare();
            // The stop has to pass through Write unhandled, leaving the disk as it is at that
            // step. Recover then has to finish or drop the batch from the files alone.
            Assert.Throws<ProgramStopped>(() => batch.Write(new StepDisk { FailAt = step, Stop = true }));
            SaveBatchRecovery.Recover(DataPath);
            outcomes.Add(WholeSlot($"step {step}"));
            Clean();
        }
        Assert.Contains(1, outcomes);
        Assert.Contains(2, outcomes);
    }

    [Fact]
    public void AFolderInAFilesPlaceFailsTheBatchBeforeItsCommit()
    {
        SaveBatch batch = Prepare();
        Directory.CreateDirectory(DataPath + Names[3]);
        var error = Assert.Throws<SaveFileException>(() => batch.Write(SaveDisk.Real));
        Assert.Equal(DataPath + Names[3], error.FilePath);
        // The folder has to go before the slot is read, since the old slot has nothing at the
        // fourth name.
        Directory.Delete(DataPath + Names[3]);
        Assert.Equal(1, WholeSlot("a folder at the fourth file"));
    }

    [Fact]
    public void ARecordNamingFilesOutsideTheGamesFolderIsRefused()
    {
        string outside = Path.Combine(Path.GetDirectoryName(GameFolder)!, "outside-" + Guid.NewGuid().ToString("N"));
        // This temporary must exist, or a rename to the outside name could not happen anyway and
        // the check for it would prove nothing. It lies beyond the game's folder, so the test
        // deletes it itself.
        File.WriteAllBytes(outside + AtomicFile.TemporarySuffix, [1]);
        File.WriteAllBytes(DataPath + "\\Inventory3" + AtomicFile.TemporarySuffix, SaveFiles.Serialize(2));
        // Names are taken relative to the game's folder. Just "data\Inventory3" stays inside it
        // and is completed from its temporary; the other three are refused with one warning each.
        string[] names = ["../" + Path.GetFileName(outside), outside, "data\\Inventory3", ""];
        File.WriteAllBytes(SaveBatch.CommitRecordPath(DataPath), SaveFiles.Serialize(names));
        try
        {
            SaveBatchRecovery.Recover(DataPath);
            Assert.False(File.Exists(outside), "nothing is renamed outside the game's folder");
            Assert.Equal(2, SaveFiles.Load<int>(DataPath + "\\Inventory3"));
            Assert.Equal(3, _host.Runtime.Log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("outside the game's folder")));
        }
        finally
        {
            File.Delete(outside + AtomicFile.TemporarySuffix);
        }
    }

    [Fact]
    public void TheBackgroundWriterKeepsTheOrderAndReportsAFailureOnTheMainThread()
    {
        SaveWriter writer = _host.Runtime.GetSystem<SaveWriter>();
        var failures = new List<(string File, int Thread)>();
        void Failed(SaveFileException e) => failures.Add((e.FilePath, Environment.CurrentManagedThreadId));
        for (int value = 1; value <= 3; value++)
        {
            // A for loop has one variable shared by its closures; the copy gives each save its own
            // value.
            int v = value;
            writer.SaveAsOneBatch(() => SaveFiles.Save(DataPath + "\\Inventory3", v), Failed);
        }
        Assert.Equal(3, SaveFiles.Load<int>(DataPath + "\\Inventory3")); // a load waits for the writer

        Directory.CreateDirectory(DataPath + "\\Quests3" + AtomicFile.TemporarySuffix); // the temporary cannot be created
        // The first file could be written, but the second cannot, so the batch fails as a whole
        // and Inventory3 keeps its 3.
        writer.SaveAsOneBatch(() =>
        {
            SaveFiles.Save(DataPath + "\\Inventory3", 4);
            SaveFiles.Save(DataPath + "\\Quests3", 4);
        }, Failed);
        writer.WaitIdle();
        Assert.Empty(failures); // reported at the next frame, not from the writer's thread
        _host.Step();
        Assert.Equal(new[] { (DataPath + "\\Quests3", Environment.CurrentManagedThreadId) }, failures);
        Assert.Equal(3, SaveFiles.Load<int>(DataPath + "\\Inventory3"));
    }

    [Fact]
    public void NothingOfASaveThatThrowsIsWritten()
    {
        SaveWriter writer = _host.Runtime.GetSystem<SaveWriter>();
        Assert.Throws<InvalidOperationException>(() => writer.SaveAsOneBatch(() =>
        {
            SaveFiles.Save(DataPath + "\\Inventory3", 5);
            throw new InvalidOperationException("broken saver");
        }, _ => { }));
        // The exception reaches the caller and the save queued before it is dropped: 0 means that
        // no file exists. The open batch must be cleared too, or later saves could join it.
        Assert.Equal(0, SaveFiles.Load<int>(DataPath + "\\Inventory3"));
        Assert.Null(writer.OpenBatch);
    }

    /// <summary>
    /// Not an IOException, so handling meant for disk errors does not mistake a stop for one.
    /// </summary>
    private sealed class ProgramStopped : Exception;

    /// <summary>Counts every file operation and write; fails the one numbered <see cref="FailAt"/> once, with an I/O error or a stop.</summary>
    private sealed class StepDisk : SaveDisk
    {
        public int Steps;
        public int FailAt = -1;
        public bool Stop;

        public void Step()
        {
            // Steps are numbered from 0. With FailAt = 2, two calls pass, the third throws and
            // leaves Steps at 3, so a retry goes through because the number never comes round
            // again.
            if (Steps++ != FailAt) return;
            if (Stop) throw new ProgramStopped();
            throw new IOException($"No space left on device (step {FailAt})");
        }

        public override Stream Create(string path)
        {
            // Counted before the real operation, here and in the overrides below, so a failing
            // step leaves the disk untouched.
            Step();
            return new StepStream(this, base.Create(path));
        }

        public override void Move(string from, string to)
        {
            Step();
            base.Move(from, to);
        }

        public override void Delete(string path)
        {
            Step();
            base.Delete(path);
        }
    }

    private sealed class StepStream(StepDisk disk, Stream inner) : WriteOnlyStream(inner)
    {
        public override void Write(ReadOnlySpan<byte> buffer)
        {
            // Each write is a step of its own, so a break can also leave a half-written temporary.
            disk.Step();
            Inner.Write(buffer);
        }

        public override void Flush()
        {
            // The cast relies on the base Create returning a FileStream, whose flushToDisk
            // overload also asks the system to empty its buffers.
            disk.Step();
            ((FileStream)Inner).Flush(flushToDisk: true);
        }
    }
}
