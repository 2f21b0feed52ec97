using System.Collections.Concurrent;

namespace Cinderhold.Engine.Persistence;

/// <summary>
/// The runtime's save writer. <see cref="SaveAsOneBatch"/> gathers every <see cref="SaveFiles.Save(string, object)"/>
/// made inside it into one <see cref="SaveBatch"/>, encoded on the main thread, and hands it to one background writer
/// that performs the batches in the order they came, so the frame that saves never waits for the disk. A load, a save
/// outside a batch and the runtime's end wait until the writer is idle. A failed batch is reported on the main thread,
/// at the next frame's continuations, to the callback its save gave.
/// </summary>
public sealed class SaveWriter : EngineSystem
{
    private readonly object _lock = new();
    private readonly ConcurrentQueue<(Action<SaveFileException> Failed, SaveFileException Error)> _failures = new();
    private Task _tail = Task.CompletedTask;
    private SaveBatch? _open;

    /// <summary>The file operations of the background writer (tests fail its steps).</summary>
    internal SaveDisk Disk { get; set; } = SaveDisk.Real;

    /// <summary>The batch being gathered, while <see cref="SaveAsOneBatch"/> runs.</summary>
    public SaveBatch? OpenBatch => _open;

    /// <summary>
    /// Runs <paramref name="save"/> with its file saves gathered into one batch and queues the batch. When
    /// <paramref name="save"/> throws, nothing of it is written. Batches do not nest.
    /// </summary>
    public void SaveAsOneBatch(Action save, Action<SaveFileException> failed)
    {
        ArgumentNullException.ThrowIfNull(save);
        ArgumentNullException.ThrowIfNull(failed);
        if (_open is not null) throw new InvalidOperationException("a save batch is being gathered already");
        var batch = new SaveBatch(Runtime.App.persistentDataPath);
        _open = batch;
        try
        {
            save();
        }
        finally
        {
            _open = null;
        }
        if (batch.Count > 0) Enqueue(batch, failed);
    }

    /// <summary>Blocks until every queued batch is on the disk (or failed).</summary>
    public void WaitIdle()
    {
        Task tail;
        lock (_lock) tail = _tail;
        tail.Wait();
    }

    private void Enqueue(SaveBatch batch, Action<SaveFileException> failed)
    {
        SaveDisk disk = Disk;
        MainThreadContext main = Runtime.MainThread;
        lock (_lock)
        {
            _tail = _tail.ContinueWith(_ =>
            {
                try
                {
                    batch.Write(disk);
                }
                catch (SaveFileException e)
                {
                    _failures.Enqueue((failed, e));
                    main.Post(_ => ReportFailures(), null);
                }
            }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        }
    }

    private void ReportFailures()
    {
        while (_failures.TryDequeue(out (Action<SaveFileException> Failed, SaveFileException Error) f)) f.Failed(f.Error);
    }

    /// <summary>Quitting waits for the writer; a failure no frame is left to report is logged.</summary>
    protected internal override void Shutdown()
    {
        WaitIdle();
        while (_failures.TryDequeue(out (Action<SaveFileException> Failed, SaveFileException Error) f))
            Runtime.Log.Write(LogLevel.Error, "Saving failed: " + f.Error.Message);
    }
}
