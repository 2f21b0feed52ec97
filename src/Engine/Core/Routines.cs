/*
 * Runs iterator-based routines owned by components, all through one loop. Starting a routine runs
 * it at once up to its first wait, and later passes called from the frame loop resume those whose
 * wait is over. Both routes go through Advance, which moves the innermost iterator and lets
 * SetWait turn what it yielded into wait data on the handle. Stopping only marks the handle and
 * empties its stack; the scheduler's lists drop finished handles at the end of the next frame-wait
 * pass.
 */
using System.Collections;

namespace Cinderhold.Engine;

/// <summary>
/// A running timed routine. Stopping is final. A handle returned for a refused start is already finished.
/// Yield another handle to wait for that routine; yield an <see cref="IEnumerator"/> to run it nested.
/// </summary>
public sealed class RoutineHandle
{
    /// <summary>
    /// Innermost iterator on top; those below are paused until the one above them finishes.
    /// </summary>
    internal readonly Stack<IEnumerator> stack = new();
    internal RoutineScheduler? scheduler;
    internal WaitKind waitKind;
    internal double resumeAt;
    /// <summary>
    /// Frame in which the wait was requested, or the one after it for an end-of-frame wait
    /// requested during that phase.
    /// </summary>
    internal int waitFrame;
    internal object? waitObject;

    internal RoutineHandle(Component? owner) => Owner = owner;

    public Component? Owner { get; }

    /// <summary>True until the routine ends or is stopped.</summary>
    public bool IsRunning { get; internal set; }

    /// <summary>
    /// Also releases routines waiting on this handle, since they test only IsRunning. Safe to call
    /// from inside the routine itself: Advance checks IsRunning again after the iterator returns.
    /// </summary>
    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        stack.Clear();
    }
}

internal enum WaitKind { None, Frame, GameSeconds, RealSeconds, EndOfFrame, PhysicsStep, Condition, Routine }

/// <summary>Runs routines at their moments of the frame: timed and per-frame waits after the frame callbacks, end-of-frame waits last, physics waits after each physics step.</summary>
internal sealed class RoutineScheduler
{
    private readonly Runtime _runtime;
    /// <summary>
    /// In start order, which is also the order of resumption within a pass.
    /// </summary>
    private readonly List<RoutineHandle> _running = new();
    /// <summary>
    /// Keyed by instance, so lookups don't depend on how Component defines equality.
    /// </summary>
    private readonly Dictionary<Component, List<RoutineHandle>> _byOwner = new(ReferenceEqualityComparer.Instance);

    public RoutineScheduler(Runtime runtime) => _runtime = runtime;

    /// <summary>
    /// Can include handles that have finished but await the next Compact.
    /// </summary>
    public int Count => _running.Count;

    public RoutineHandle Start(Component owner, IEnumerator routine)
    {
        var handle = new RoutineHandle(owner) { scheduler = this };
        if (!EngineObject.IsAlive(owner) || !owner.sceneObject.activeInHierarchy)
        {
            Log.Warning($"Routine on {owner.Path} was not started: the object is inactive");
            return handle;
        }
        handle.IsRunning = true;
        handle.stack.Push(routine);
        _running.Add(handle);
        if (!_byOwner.TryGetValue(owner, out List<RoutineHandle>? list)) _byOwner[owner] = list = new List<RoutineHandle>();
        list.Add(handle);
        // Runs before the caller gets the handle, so a routine that never waits is already
        // finished on return.
        Advance(handle);
        return handle;
    }

    public void StopAll(Component owner)
    {
        if (!_byOwner.TryGetValue(owner, out List<RoutineHandle>? list)) return;
        // Stop leaves this list untouched, so walking it directly works; _running keeps the
        // handles until Compact.
        foreach (RoutineHandle h in list) h.Stop();
        _byOwner.Remove(owner);
    }

    /// <summary>Resumes frame, time, condition and routine waits that are due (phase after the frame callbacks).</summary>
    public void ResumeFrameWaits()
    {
        int frame = _runtime.Time.frameCount;
        double game = _runtime.Time.gameTime, real = _runtime.Time.realTime;
        foreach (RoutineHandle h in Snapshot())
        {
            // A wait never ends in the frame that requested it: a null yielded in frame 10 resumes
            // in frame 11, and so does a wait of zero seconds.
            if (!h.IsRunning || h.waitFrame >= frame) continue;
            bool due = h.waitKind switch
            {
                WaitKind.Frame => true,
                WaitKind.GameSeconds => game >= h.resumeAt,
                WaitKind.RealSeconds => real >= h.resumeAt,
                WaitKind.Condition => CheckCondition(h),
                WaitKind.Routine => h.waitObject is RoutineHandle other && !other.IsRunning,
                _ => false,
            };
            if (due) Advance(h);
        }
        Compact();
    }

    public void ResumeEndOfFrame() => ResumeKind(WaitKind.EndOfFrame);
    public void ResumePhysicsStep() => ResumeKind(WaitKind.PhysicsStep);

    private void ResumeKind(WaitKind kind)
    {
        int frame = _runtime.Time.frameCount;
        foreach (RoutineHandle h in Snapshot())
        {
            // Physics waits ignore waitFrame, so with three physics steps in one frame a routine
            // can resume after each of them.
            if (!h.IsRunning || h.waitKind != kind) continue;
            // A wait requested during this very pass waits for the next one.
            if (kind == WaitKind.EndOfFrame && h.waitFrame > frame) continue;
            Advance(h);
        }
    }

    /// <summary>
    /// Resumed code may start routines, which adds to _running; the copy keeps the walk valid and
    /// leaves the newcomers out of the current pass.
    /// </summary>
    private RoutineHandle[] Snapshot() => _running.ToArray();

    private static bool CheckCondition(RoutineHandle h)
    {
        return h.waitObject switch
        {
            WaitUntil u => u.condition(),
            WaitWhile w => !w.condition(),
            _ => true,
        };
    }

    private void Advance(RoutineHandle h)
    {
        Component? owner = h.Owner;
        while (h.IsRunning)
        {
            // Checked before every move, because the owner may have been destroyed during the wait
            // or by the previous move.
            if (owner is not null && !EngineObject.IsAlive(owner))
            {
                h.Stop();
                break;
            }
            IEnumerator top = h.stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                if (owner is not null) Lifecycle.ReportException(owner, "Routine", ex);
                else Log.Error($"Routine failed: {ex}");
                // An exception in a nested iterator ends the whole routine; the outer iterators
                // don't get to catch it.
                h.Stop();
                break;
            }
            // The routine may have stopped itself during the move, leaving the stack empty, so
            // this must come before Pop.
            if (!h.IsRunning) break;
            if (!moved)
            {
                h.stack.Pop();
                if (h.stack.Count == 0) { h.IsRunning = false; break; }
                // The outer iterator goes on in the same call, so finishing a nested routine costs
                // no frame.
                continue;
            }
            if (SetWait(h, top.Current)) break;
        }
    }

    /// <summary>Records what the routine waits for; false when it continues at once (a nested routine).</summary>
    private bool SetWait(RoutineHandle h, object? yielded)
    {
        TimeState time = _runtime.Time;
        h.waitFrame = time.frameCount;
        h.waitObject = yielded;
        switch (yielded)
        {
            case null:
                h.waitKind = WaitKind.Frame;
                return true;
            case WaitForSeconds s:
                h.waitKind = WaitKind.GameSeconds;
                // Game time follows the time scale: at 10.0 with a wait of 1.5, the routine
                // resumes in the first frame whose game time reaches 11.5, and not while the scale
                // is 0.
                h.resumeAt = time.gameTime + s.seconds;
                return true;
            case WaitForSecondsRealtime r:
                h.waitKind = WaitKind.RealSeconds;
                h.resumeAt = time.realTime + r.seconds;
                return true;
            case WaitForEndOfFrame:
                h.waitKind = WaitKind.EndOfFrame;
                if (_runtime.Phase == FramePhase.EndOfFrame) h.waitFrame = time.frameCount + 1;
                return true;
            case WaitForPhysicsStep:
                h.waitKind = WaitKind.PhysicsStep;
                return true;
            case WaitUntil or WaitWhile:
                h.waitKind = WaitKind.Condition;
                // A condition that already holds costs no frame; otherwise it is tested once per
                // frame from the next frame on.
                if (CheckCondition(h)) { h.waitKind = WaitKind.None; return false; }
                return true;
            case RoutineHandle other:
                h.waitKind = WaitKind.Routine;
                // Covers refused starts too, whose handles never ran.
                if (!other.IsRunning) { h.waitKind = WaitKind.None; return false; }
                return true;
            case IEnumerator nested:
                h.stack.Push(nested);
                h.waitKind = WaitKind.None;
                return false;
            default:
                // Other yielded values wait one frame, just like null.
                h.waitKind = WaitKind.Frame;
                return true;
        }
    }

    private void Compact()
    {
        _running.RemoveAll(static h => !h.IsRunning);
        if (_byOwner.Count == 0) return;
        // Dropping owners without running routines keeps the dictionary from holding on to their
        // components.
        List<Component>? empty = null;
        foreach ((Component owner, List<RoutineHandle> list) in _byOwner)
        {
            list.RemoveAll(static h => !h.IsRunning);
            if (list.Count == 0) (empty ??= new List<Component>()).Add(owner);
        }
        if (empty is not null)
            foreach (Component c in empty) _byOwner.Remove(c);
    }
}
