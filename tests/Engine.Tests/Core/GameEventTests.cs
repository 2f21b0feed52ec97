using Cinderhold.Engine;

namespace Cinderhold.Engine.Tests.Core;

public class GameEventTests
{
    [Fact]
    public void HandlersRunInSubscriptionOrderOverASnapshotWithDuplicates()
    {
        using var host = new HeadlessHost();
        var e = new GameEvent<int>();
        var seen = new List<string>();
        Action<int> a = x => seen.Add($"a{x}");
        e.Subscribe(null, a);
        e.Subscribe(null, x =>
        {
            seen.Add($"b{x}");
            e.Subscribe(null, y => seen.Add($"late{y}")); // joins after this raise
            if (x == 1) e.Raise(2); // nested raise
        });
        e.Subscribe(null, a);
        e.Raise(1);
        // The nested raise takes its own snapshot, which already holds the first late handler.
        Assert.Equal(new[] { "a1", "b1", "a2", "b2", "a2", "late2", "a1" }, seen);

        seen.Clear();
        e.Unsubscribe(a); // removes one of the two
        e.Raise(3);
        Assert.Equal(new[] { "a3", "b3", "late3", "late3" }, seen); // the last "a" went, the first stays
    }

    [Fact]
    public void DestroyedOwnersAreSkippedAndIsolatedRaiseGoesOnPastAThrow()
    {
        using var host = new HeadlessHost();
        host.CreateScene();
        var owner = new SceneObject("o").AddComponent<Recorder>();
        var e = new GameEvent<int>();
        var seen = new List<string>();
        e.Subscribe(owner, _ => seen.Add("owned"));
        e.Subscribe(null, _ => throw new InvalidOperationException("handler broke"));
        e.Subscribe(null, _ => seen.Add("after"));

        host.ExpectError("handler broke");
        EngineObject.Destroy(owner);
        e.RaiseIsolated(0);
        Assert.Equal(new[] { "after" }, seen);
        Assert.Throws<InvalidOperationException>(() => e.Raise(0));
    }

    [Fact]
    public void SubscriptionsOfDestroyedOwnersAreReleased()
    {
        using var host = new HeadlessHost();
        host.CreateScene();
        var e = new GameEvent();
        int calls = 0;
        for (int round = 0; round < 10; round++)
        {
            for (int i = 0; i < 100; i++)
            {
                var owner = new SceneObject($"part{round}.{i}").AddComponent<Recorder>();
                e.Subscribe(owner, () => calls++);
                EngineObject.Destroy(owner.sceneObject);
            }
            host.Step(); // the part unloads; the event lives on
        }
        Assert.InRange(e.EntryCount, 0, 200); // never raised: subscribing drops what was destroyed before
        e.Raise();
        Assert.Equal(0, calls);
        Assert.Equal(0, e.EntryCount);
    }
}
