using System.Collections;
using Cinderhold.Engine;
using Cinderhold.Game.Shell;

namespace Cinderhold.Game.World;

/// <summary>
/// A restorer: it sits above the world objects of its scene part and, once the part has started, puts back what
/// its store recorded about them. Its routine waits <see cref="FirstWait"/> after its first frame, then (while this
/// world start is a load) until the load chain has filled the stores, then, for the restorers that poll, up to
/// <see cref="MaxPolls"/> further waits of <see cref="PollWait"/> while the store is still empty, and then acts
/// once. A new game and a part streamed in later keep the fixed waits alone.
/// </summary>
public abstract class SceneRestorer : Component
{
    public const int MaxPolls = 10;

    [RuntimeOnly] public int count;

    protected abstract float FirstWait { get; }

    protected virtual float PollWait => 0.3f;

    /// <summary>True while the store is worth waiting for; restorers that do not poll never wait.</summary>
    protected virtual bool StoreIsEmpty => false;

    protected override void Start()
    {
        BeforeFirstFrame();
        StartRoutine(StartWithDelay());
    }

    /// <summary>Takes the store, and for some restorers the objects, before the first frame.</summary>
    protected virtual void BeforeFirstFrame() { }

    /// <summary>Takes the store, and for some restorers the objects, once the waits before polling are over.</summary>
    protected virtual void AfterFirstWait() { }

    protected abstract void RestoreObjects();

    protected IEnumerator StartWithDelay()
    {
        yield return new WaitForSeconds(FirstWait);
        while (SaveManager.WorldLoadPending) yield return null;
        AfterFirstWait();
        count = 0;
        while (StoreIsEmpty && count < MaxPolls)
        {
            count++;
            yield return new WaitForSeconds(PollWait);
        }
        RestoreObjects();
    }
}
