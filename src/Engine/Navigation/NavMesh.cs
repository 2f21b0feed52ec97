namespace Cinderhold.Engine.Navigation;

/// <summary>The outcome of a path query.</summary>
public enum NavPathStatus
{
    /// <summary>The path reaches the target.</summary>
    Complete,

    /// <summary>The target is unreachable or off the mesh; the path ends at the nearest reachable point.</summary>
    Partial,

    /// <summary>No mesh near the start, or none near the target: no path.</summary>
    Invalid,
}

/// <summary>A point found on the navigation mesh.</summary>
public struct NavMeshHit
{
    public Vector3 position;

    /// <summary>Distance from the queried point to <see cref="position"/>.</summary>
    public float distance;

    /// <summary>True when a point was found.</summary>
    public bool hit;

    internal int node;
}

/// <summary>A path: its corners from the start to the end, and its status. Reuse one to avoid allocation.</summary>
public sealed class NavMeshPath
{
    internal readonly List<Vector3> Points = new();

    public NavPathStatus status { get; internal set; } = NavPathStatus.Invalid;

    /// <summary>A copy of the corners, start first.</summary>
    public Vector3[] corners => Points.ToArray();

    public int cornerCount => Points.Count;

    /// <summary>Copies as many corners as fit into <paramref name="results"/>; returns how many were copied.</summary>
    public int GetCornersNonAlloc(Vector3[] results)
    {
        int n = Math.Min(results.Length, Points.Count);
        Points.CopyTo(0, results, 0, n);
        return n;
    }

    public void ClearCorners()
    {
        Points.Clear();
        status = NavPathStatus.Invalid;
    }

    /// <summary>Length along the corners.</summary>
    public float length
    {
        get
        {
            float sum = 0f;
            for (int i = 1; i < Points.Count; i++) sum += Vector3.Distance(Points[i - 1], Points[i]);
            return sum;
        }
    }
}

/// <summary>Navigation queries on the current runtime's navigation mesh (every piece that is present).</summary>
public static class NavMesh
{
    private static NavMeshSystem System => Runtime.Current.GetSystem<NavMeshSystem>();

    /// <summary>See <see cref="NavMeshSystem.SamplePosition"/>.</summary>
    public static bool SamplePosition(Vector3 point, out NavMeshHit hit, float maxDistance) => System.SamplePosition(point, out hit, maxDistance);

    /// <summary>See <see cref="NavMeshSystem.CalculatePath"/>.</summary>
    public static bool CalculatePath(Vector3 from, Vector3 to, NavMeshPath path) => System.CalculatePath(from, to, path);

    public static NavMeshPiece AddData(NavMeshData data, Scene? scene = null) => System.AddData(data, scene);

    public static void RemoveData(NavMeshPiece piece) => System.RemoveData(piece);
}
