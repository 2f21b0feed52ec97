using Cinderhold.Engine.Content;

namespace Cinderhold.Engine.UI;

/// <summary>
/// A widget's callback list. Calls bound in content (<see cref="boundCalls"/>, filled by the content binder) run
/// first, in their order; then the listeners added in code, in registration order, over a snapshot taken when the
/// event fires. A call that throws is logged as an error and the rest still run.
/// </summary>
public class UIEvent
{
    private readonly List<Action> _listeners = new();

    public List<BoundCall> boundCalls = new();

    public int listenerCount => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener);

    /// <summary>Removes the most recently added copy of <paramref name="listener"/>.</summary>
    public void RemoveListener(Action listener)
    {
        int i = _listeners.LastIndexOf(listener);
        if (i >= 0) _listeners.RemoveAt(i);
    }

    /// <summary>Removes the listeners added in code; bound calls stay.</summary>
    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        foreach (BoundCall call in boundCalls.ToArray()) UIEventCalls.Run(call.Invoke, call.method);
        foreach (Action a in _listeners.ToArray()) UIEventCalls.Run(a, a.Method.Name);
    }
}

/// <summary>A callback list whose calls receive the widget's new value.</summary>
public class UIEvent<T>
{
    private readonly List<Action<T>> _listeners = new();

    public List<BoundCall> boundCalls = new();

    public int listenerCount => _listeners.Count;

    public void AddListener(Action<T> listener) => _listeners.Add(listener);

    public void RemoveListener(Action<T> listener)
    {
        int i = _listeners.LastIndexOf(listener);
        if (i >= 0) _listeners.RemoveAt(i);
    }

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        foreach (BoundCall call in boundCalls.ToArray()) UIEventCalls.Run(call.Invoke, call.method);
        foreach (Action<T> a in _listeners.ToArray()) UIEventCalls.Run(() => a(value), a.Method.Name);
    }
}

internal static class UIEventCalls
{
    public static void Run(Action call, string what)
    {
        try
        {
            call();
        }
        catch (Exception ex)
        {
            Log.Error($"interface callback {what} failed: {ex}");
        }
    }
}
