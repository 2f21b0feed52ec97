namespace Cinderhold.Engine.Physics;

/// <summary>Called on the first physics step on which a trigger pair overlaps.</summary>
public interface ITriggerEnterHandler
{
    void OnTriggerEnter(Collider other);
}

/// <summary>Called on every physics step on which a trigger pair overlaps, the first one included (after enter).</summary>
public interface ITriggerStayHandler
{
    void OnTriggerStay(Collider other);
}

/// <summary>Called on the first physics step on which a trigger pair no longer overlaps while both sides still take part.</summary>
public interface ITriggerExitHandler
{
    void OnTriggerExit(Collider other);
}

/// <summary>The trigger handlers on one object, collected once and again only when its components change.</summary>
internal sealed class TriggerHandlers
{
    private static readonly Component[] None = Array.Empty<Component>();

    private int _componentCount = -1;
    public Component[] enter = None, stay = None, exit = None;

    public static TriggerHandlers For(SceneObject obj, Dictionary<SceneObject, TriggerHandlers> cache)
    {
        if (!cache.TryGetValue(obj, out TriggerHandlers? h))
        {
            h = new TriggerHandlers();
            cache[obj] = h;
        }
        if (h._componentCount != obj.Components.Count) h.Collect(obj);
        return h;
    }

    private void Collect(SceneObject obj)
    {
        _componentCount = obj.Components.Count;
        var e = new List<Component>();
        var s = new List<Component>();
        var x = new List<Component>();
        foreach (Component c in obj.Components)
        {
            if (c is ITriggerEnterHandler) e.Add(c);
            if (c is ITriggerStayHandler) s.Add(c);
            if (c is ITriggerExitHandler) x.Add(c);
        }
        enter = e.Count > 0 ? e.ToArray() : None;
        stay = s.Count > 0 ? s.ToArray() : None;
        exit = x.Count > 0 ? x.ToArray() : None;
    }
}

internal enum TriggerEvent { Enter, Stay, Exit }

/// <summary>The key of a pair of colliders: the creation serial of the older one, then the newer one's, in one number that sorts by both.</summary>
internal static class PairKey
{
    public static ulong Of(Collider a, Collider b)
        => a.serial < b.serial ? ((ulong)a.serial << 32) | (uint)b.serial : ((ulong)b.serial << 32) | (uint)a.serial;
}

internal readonly record struct TriggerPair(Collider A, Collider B);
