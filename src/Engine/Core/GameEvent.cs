namespace Cinderhold.Engine;

/// <summary>
/// An ordered multicast with C# delegate semantics: handlers run synchronously in subscription order over a
/// snapshot taken at the raise, a duplicate runs twice, removing takes the last matching subscription, and a
/// raise inside a handler works. Each subscription names its owner; handlers of destroyed owners are skipped.
/// <see cref="RaiseIsolated"/> catches and logs each handler's exception and goes on with the rest.
/// </summary>
public abstract class GameEventBase<THandler> where THandler : Delegate
{
    private readonly List<(EngineObject? Owner, THandler Handler)> _subscriptions = new();
    private (EngineObject? Owner, THandler Handler)[]? _snapshot;

    /// <summary>Subscribes <paramref name="handler"/> on behalf of <paramref name="owner"/> (null: lives as long as the event).</summary>
    public void Subscribe(EngineObject? owner, THandler handler)
    {
        _subscriptions.Add((owner, handler));
        _snapshot = null;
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

    public void Clear()
    {
        _subscriptions.Clear();
        _snapshot = null;
    }

    /// <summary>Live subscriptions (owners not destroyed).</summary>
    public int Count => _subscriptions.Count(s => s.Owner is null || EngineObject.IsAlive(s.Owner));

    protected void Dispatch(Action<THandler> invoke, bool isolated)
    {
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
