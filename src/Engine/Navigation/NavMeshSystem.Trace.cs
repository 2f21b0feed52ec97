namespace Cinderhold.Engine.Navigation;

public sealed partial class NavMeshSystem
{
    /// <summary>True when the straight line from a (on polygon na) to b (on polygon nb) stays on the mesh, cell by cell.</summary>
    internal bool Walkable(Vector3 a, int na, Vector3 b, int nb) => Trace(a, na, b.x, b.z, nb, out _, out _);

    /// <summary>
    /// Moves from <paramref name="from"/> (on polygon <paramref name="node"/>) straight toward (x, z) over the mesh;
    /// stops where the line leaves the mesh. Returns the point reached (on its surface) and its polygon.
    /// </summary>
    internal NavMeshHit MoveAlongSurface(Vector3 from, int node, float x, float z)
    {
        Trace(from, node, x, z, -1, out int reached, out Vector3 point);
        return new NavMeshHit { position = point, node = reached, hit = true, distance = Vector3.Distance(from, point) };
    }

    /// <summary>The world cell of a point on a polygon: the cell under it, kept inside the polygon where the point lies on its edge.</summary>
    private (int i, int k) CellOn(int polygon, float x, float z)
    {
        NavMeshData d = PieceOf(polygon).data;
        ref readonly NavPolygon p = ref d.Polygons[polygon & LocalMask];
        int i = Math.Clamp((int)MathF.Floor(x / d.cellSize), d.originX + p.i0, d.originX + p.i1 - 1);
        int k = Math.Clamp((int)MathF.Floor(z / d.cellSize), d.originZ + p.k0, d.originZ + p.k1 - 1);
        return (i, k);
    }

    private bool Trace(Vector3 a, int na, float bx, float bz, int nb, out int reached, out Vector3 point)
        => CellLine.Trace(new PolygonCells(this, PieceOf(na).data.cellSize), a, na, bx, bz, nb, out reached, out point);

    /// <summary>The cells of the polygons, for <see cref="CellLine"/>.</summary>
    private readonly struct PolygonCells(NavMeshSystem system, float cellSize) : ICellWalk
    {
        public float CellSize => cellSize;
        public (int i, int k) CellOn(int node, float x, float z) => system.CellOn(node, x, z);
        public int Step(int node, int i, int k, int dir) => system.CellStep(node, i, k, dir);
        public Vector3 Surface(int node, int i, int k, float x, float z) => system.CellSurface(node, i, k, x, z);

        public (int i0, int k0, int i1, int k1) Region(int node)
        {
            NavMeshData d = system.PieceOf(node).data;
            ref readonly NavPolygon p = ref d.Polygons[node & LocalMask];
            return (d.originX + p.i0, d.originZ + p.k0, d.originX + p.i1, d.originZ + p.k1);
        }
    }

    /// <summary>The point of a polygon's surface at (x, z), with (x, z) clamped into world cell (i, k).</summary>
    private Vector3 CellSurface(int polygon, int i, int k, float x, float z)
    {
        float cs = PieceOf(polygon).data.cellSize;
        x = Mathf.Clamp(x, i * cs, (i + 1) * cs);
        z = Mathf.Clamp(z, k * cs, (k + 1) * cs);
        return new Vector3(x, HeightOf(polygon, x, z), z);
    }
}
