namespace Cinderhold.Engine;

public sealed partial class SceneObject
{
    private Dictionary<Type, (int Version, Array Items)>? _implementing;

    /// <summary>
    /// The components of this object that implement <typeparamref name="T"/>, in attach order, collected again only
    /// after a component was attached or detached (by version, so a removal and an addition in one frame are seen).
    /// Disabled components and components destroyed this frame are included: callers check
    /// <see cref="Component.isActiveAndEnabled"/> at delivery. The array is shared; never change it.
    /// </summary>
    internal T[] ComponentsImplementing<T>() where T : class
    {
        _implementing ??= new Dictionary<Type, (int, Array)>();
        if (_implementing.TryGetValue(typeof(T), out (int Version, Array Items) cached) && cached.Version == componentsVersion)
            return (T[])cached.Items;
        int count = 0;
        foreach (Component c in _components)
            if (c is T) count++;
        T[] items = count == 0 ? Array.Empty<T>() : new T[count];
        int at = 0;
        foreach (Component c in _components)
            if (c is T t) items[at++] = t;
        _implementing[typeof(T)] = (componentsVersion, items);
        return items;
    }
}
