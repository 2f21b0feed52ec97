namespace Cinderhold.Engine;

/// <summary>
/// A "static" whose value lives in the current runtime, so every runtime (every test) starts clean and
/// values survive scene loads. Declare one per static field: <c>static readonly RuntimeStatic&lt;Foo?&gt; s = new();</c>.
/// </summary>
public sealed class RuntimeStatic<T>
{
    private readonly Func<T>? _initial;

    public RuntimeStatic(Func<T>? initial = null) => _initial = initial;

    public T Value
    {
        get
        {
            Dictionary<object, object?> store = Runtime.Current.Statics;
            if (store.TryGetValue(this, out object? value)) return (T)value!;
            T created = _initial is null ? default! : _initial();
            store[this] = created;
            return created;
        }
        set => Runtime.Current.Statics[this] = value;
    }
}
