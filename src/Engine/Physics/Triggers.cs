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

internal enum TriggerEvent { Enter, Stay, Exit }

/// <summary>The key of a pair of colliders: the creation serial of the older one, then the newer one's, in one number that sorts by both.</summary>
internal static class PairKey
{
    public static ulong Of(Collider a, Collider b)
        => a.serial < b.serial ? ((ulong)a.serial << 32) | (uint)b.serial : ((ulong)b.serial << 32) | (uint)a.serial;
}

/// <summary>Two overlapping colliders (the older first) and the shapes each had when they were found overlapping.</summary>
internal readonly record struct TriggerPair(Collider A, Collider B, uint StampA, uint StampB)
{
    public static TriggerPair Of(Collider a, Collider b) => a.serial < b.serial ? new(a, b, a.shapeStamp, b.shapeStamp) : new(b, a, b.shapeStamp, a.shapeStamp);

    /// <summary>Neither side's shape changed since the pair was found overlapping.</summary>
    public bool Unchanged => StampA == A.shapeStamp && StampB == B.shapeStamp;
}
