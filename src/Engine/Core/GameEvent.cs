namespace Cinderhold.Engine;

/// <summary>
/// An ordered multicast with C# delegate semantics: handlers run synchronously in subscription order over a
/// snapshot taken at the raise, a duplicate runs twice, removing takes the last matching subscription, and a
/// raise inside a handler works. Each subscription names its owner; handlers of destroyed owners are skipped, and
/// their subscriptions are dropped at the next raise, or by a later subscription before they outnumber the live ones,
/// so an event that outlives many owners does not keep them.
/// <see cref="RaiseIsolated"/> catches and logs each handler's exception and goes on with the rest.
/// </summary>
public abstract class GameEventBase<THandler> where THandler : Delegate
{
    private readonly List<(EngineObject? Owner, THandler Handler)> _subscriptions = new();
    private (EngineObject? Owner, THandler Handler)[]? _snapshot;
    private int _dropAt = MinDropAt;
    private const int MinDropAt = 16;

    /// <summary>Subscribes <paramref name="handler"/> on behalf of <paramref name="owner"/> (null: lives as long as the event).</summary>
    public void Subscribe(EngineObject? owner, THandler handler)
    {
        if (_subscriptions.Count >= _dropAt) DropDestroyedOwners();
        _subscriptions.Add((owner, handler));
        _snapshot = null;
    }

    /// <summary>Forgets the subscriptions of destroyed owners; the next check waits until the list has doubled, so subscribing stays cheap.</summary>
    private void DropDestroyedOwners()
    {
        if (_subscriptions.RemoveAll(static s => s.Owner is not null && !EngineObject.IsAlive(s.Owner)) > 0) _snapshot = null;
        _dropAt = Math.Max(MinDropAt, 2 * _subscriptions.Count);
    }

    /// <summary>Removes the last subscription of this handler; returns false when there was none.</summary>
    public bool Unsubscribe(THandler handler)
    {
        for (int i = _subscriptions.Count - 1; i >= 0; i--)
        {
            if (_subscriptions[i].Handler.Equals(handler))
            {
                _subscriptions.RemoveAt(i);
                _snapshot = null;
                return true;
            }
        }
        return false;
    }

    private static bool HasDestroyedOwner((EngineObject? Owner, THandler Handler)[] subscriptions)
    {
        foreach ((EngineObject? owner, _) in subscriptions)
            if (owner is not null && !EngineObject.IsAlive(owner)) return true;
        return false;
    }

    public void Clear()
    {
        _subscriptions.Clear();
        _snapshot = null;
    }

    /// <summary>Subscriptions held, those of destroyed owners not yet dropped included.</summary>
    internal int EntryCount => _subscriptions.Count;

    /// <summary>Live subscriptions (owners not destroyed).</summary>
    public int Count => _subscriptions.Count(s => s.Owner is null || EngineObject.IsAlive(s.Owner));

    protected void Dispatch(Action<THandler> invoke, bool isolated)
    {
        if (_snapshot is null || HasDestroyedOwner(_snapshot)) DropDestroyedOwners();
        var snapshot = _snapshot ??= _subscriptions.ToArray();
        foreach ((EngineObject? owner, THandler handler) in snapshot)
        {
            if (owner is not null && !EngineObject.IsAlive(owner)) continue;
            if (!isolated)
            {
                invoke(handler);
                continue;
            }
            try
            {
                invoke(handler);
            }
            catch (Exception ex)
            {
                Log.Error($"Handler of {owner?.ToString() ?? handler.Method.Name} failed: {ex}");
            }
        }
    }
}

public sealed class GameEvent : GameEventBase<Action>
{
    public void Raise() => Dispatch(static h => h(), false);
    public void RaiseIsolated() => Dispatch(static h => h(), true);
}

public sealed class GameEvent<T> : GameEventBase<Action<T>>
{
    public void Raise(T arg) => Dispatch(h => h(arg), false);
    public void RaiseIsolated(T arg) => Dispatch(h => h(arg), true);
}

public sealed class GameEvent<T1, T2> : GameEventBase<Action<T1, T2>>
{
    public void Raise(T1 a, T2 b) => Dispatch(h => h(a, b), false);
    public void RaiseIsolated(T1 a, T2 b) => Dispatch(h => h(a, b), true);
}
