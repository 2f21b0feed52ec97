namespace Cinderhold.Engine.Rendering;

/// <summary>
/// Builds meshes from simple shapes placed at local poses with a colour each. Shapes are flat-shaded where
/// they have edges and smooth where they are round; triangles are wound clockwise seen from outside
/// (left-handed), so normals point out.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Color> _colors = new();
    private readonly List<int> _triangles = new();
    private readonly List<int> _bones = new();
    private int _bone = -1;

    public int VertexCount => _positions.Count;

    /// <summary>Shapes added from now on follow bone <paramref name="index"/> (their poses are then in that bone's space); -1 ends it.</summary>
    public MeshBuilder ForBone(int index)
    {
        _bone = index;
        return this;
    }

    private int Vertex(Vector3 p, Vector3 n, Color c)
    {
        _positions.Add(p);
        _normals.Add(n.normalized);
        _colors.Add(c);
        _bones.Add(_bone);
        return _positions.Count - 1;
    }

    /// <summary>A triangle a, b, c wound clockwise seen from the side its normal faces.</summary>
    private void Tri(int a, int b, int c)
    {
        _triangles.Add(a);
        _triangles.Add(b);
        _triangles.Add(c);
    }

    /// <summary>One flat quad with corners in clockwise order seen from the front.</summary>
    private void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        Vector3 n = Vector3.Cross(b - a, c - a);
        int i0 = Vertex(a, n, color), i1 = Vertex(b, n, color), i2 = Vertex(c, n, color), i3 = Vertex(d, n, color);
        Tri(i0, i1, i2);
        Tri(i0, i2, i3);
    }

    /// <summary>A box of <paramref name="size"/> centred on <paramref name="center"/>, turned by <paramref name="rotation"/>.</summary>
    public MeshBuilder Box(Vector3 center, Vector3 size, Quaternion rotation, Color color)
    {
        Vector3 h = size * 0.5f;
        Vector3 P(float x, float y, float z) => center + rotation * new Vector3(x * h.x, y * h.y, z * h.z);
        // Each face: corners clockwise as seen from outside (left-handed: cross(b-a, c-a) points out).
        Quad(P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), P(1, -1, -1), color); // back (-z)
        Quad(P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), P(-1, -1, 1), color);     // front (+z)
        Quad(P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), P(-1, -1, -1), color); // left (-x)
        Quad(P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1), color);     // right (+x)
        Quad(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), color);     // top (+y)
        Quad(P(-1, -1, 1), P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), color); // bottom (-y)
        return this;
    }

    public MeshBuilder Box(Vector3 center, Vector3 size, Color color) => Box(center, size, Quaternion.identity, color);

    /// <summary>A sphere of <paramref name="radius"/>, scaled per axis by <paramref name="scale"/>.</summary>
    public MeshBuilder Sphere(Vector3 center, float radius, Color color, int segments = 12, int rings = 8, Vector3? scale = null, Quaternion? rotation = null)
    {
        Vector3 s = scale ?? Vector3.one;
        Quaternion r = rotation ?? Quaternion.identity;
        int start = VertexCount;
        for (int ring = 0; ring <= rings; ring++)
        {
            float phi = Mathf.PI * ring / rings;
            for (int seg = 0; seg <= segments; seg++)
            {
                float theta = 2f * Mathf.PI * seg / segments;
                var unit = new Vector3(MathF.Sin(phi) * MathF.Sin(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Cos(theta));
                Vector3 local = Vector3.Scale(unit * radius, s);
                Vector3 normal = new Vector3(unit.x / s.x, unit.y / s.y, unit.z / s.z);
                Vertex(center + r * local, r * normal, color);
            }
        }
        Grid(start, rings, segments);
        return this;
    }

    /// <summary>
    /// Triangles over a (rows+1) × (cols+1) vertex grid laid out row by row, where a step along a row turns
    /// toward local right and a step to the next row goes down (or, for a flat grid, a row step is +z and a
    /// column step +x); wound so normals face out (up).
    /// </summary>
    private void Grid(int start, int rows, int cols)
    {
        int stride = cols + 1;
        for (int row = 0; row < rows; row++)
        {
            for (int col = 0; col < cols; col++)
            {
                int a = start + row * stride + col, b = a + 1, c = a + stride, d = c + 1;
                Tri(a, d, b);
                Tri(a, c, d);
            }
        }
    }

    /// <summary>A closed cylinder along local y, from <paramref name="bottom"/> up by <paramref name="height"/>, radii at both ends (a cone when the top is 0).</summary>
    public MeshBuilder Cylinder(Vector3 bottom, float radiusBottom, float radiusTop, float height, Color color, int segments = 12, Quaternion? rotation = null)
    {
        Quaternion r = rotation ?? Quaternion.identity;
        int start = VertexCount;
        float slope = (radiusBottom - radiusTop) / MathF.Max(height, 1e-5f);
        for (int ring = 0; ring <= 1; ring++)
        {
            // The grid runs from the top ring down so that its winding faces out.
            float y = ring == 0 ? height : 0f;
            float radius = ring == 0 ? radiusTop : radiusBottom;
            for (int seg = 0; seg <= segments; seg++)
            {
                float theta = 2f * Mathf.PI * seg / segments;
                var dir = new Vector3(MathF.Sin(theta), 0f, MathF.Cos(theta));
                Vertex(bottom + r * (dir * radius + new Vector3(0f, y, 0f)), r * (dir + new Vector3(0f, slope, 0f)), color);
            }
        }
        Grid(start, 1, segments);
        Cap(bottom + r * new Vector3(0f, height, 0f), radiusTop, r, up: true, color, segments);
        Cap(bottom, radiusBottom, r, up: false, color, segments);
        return this;
    }

    private void Cap(Vector3 center, float radius, Quaternion r, bool up, Color color, int segments)
    {
        if (radius <= 0f) return;
        Vector3 n = r * (up ? Vector3.up : Vector3.down);
        int c = Vertex(center, n, color);
        int first = VertexCount;
        for (int seg = 0; seg <= segments; seg++)
        {
            float theta = 2f * Mathf.PI * seg / segments;
            Vertex(center + r * new Vector3(MathF.Sin(theta) * radius, 0f, MathF.Cos(theta) * radius), n, color);
        }
        for (int seg = 0; seg < segments; seg++)
        {
            if (up) Tri(c, first + seg, first + seg + 1);
            else Tri(c, first + seg + 1, first + seg);
        }
    }

    /// <summary>A capsule along local y with total <paramref name="height"/> (at least twice the radius), centred on <paramref name="center"/>.</summary>
    public MeshBuilder Capsule(Vector3 center, float radius, float height, Color color, int segments = 12, Quaternion? rotation = null)
    {
        Quaternion r = rotation ?? Quaternion.identity;
        float half = MathF.Max(height * 0.5f - radius, 0f);
        int rings = 8;
        int start = VertexCount;
        for (int ring = 0; ring <= rings + 1; ring++)
        {
            // Rings 0..rings/2 form the top cap, the rest the bottom cap; the straight part lies between the two middle rings.
            bool top = ring <= rings / 2;
            float phi = Mathf.PI * (top ? ring : ring - 1) / rings;
            float offset = top ? half : -half;
            for (int seg = 0; seg <= segments; seg++)
            {
                float theta = 2f * Mathf.PI * seg / segments;
                var unit = new Vector3(MathF.Sin(phi) * MathF.Sin(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Cos(theta));
                Vertex(center + r * (unit * radius + new Vector3(0f, offset, 0f)), r * unit, color);
            }
        }
        Grid(start, rings + 1, segments);
        return this;
    }

    /// <summary>A flat square on the local x-z plane facing +y.</summary>
    public MeshBuilder Plane(Vector3 center, float width, float depth, Color color)
    {
        float hx = width * 0.5f, hz = depth * 0.5f;
        Quad(center + new Vector3(-hx, 0, -hz), center + new Vector3(-hx, 0, hz), center + new Vector3(hx, 0, hz), center + new Vector3(hx, 0, -hz), color);
        return this;
    }

    /// <summary>A roof-like prism: a triangle in x-y extruded along z, ridge on top.</summary>
    public MeshBuilder Prism(Vector3 center, Vector3 size, Color color)
    {
        Vector3 h = size * 0.5f;
        var l0 = center + new Vector3(-h.x, -h.y, -h.z);
        var r0 = center + new Vector3(h.x, -h.y, -h.z);
        var t0 = center + new Vector3(0f, h.y, -h.z);
        var l1 = center + new Vector3(-h.x, -h.y, h.z);
        var r1 = center + new Vector3(h.x, -h.y, h.z);
        var t1 = center + new Vector3(0f, h.y, h.z);
        Quad(l0, l1, t1, t0, color);
        Quad(t0, t1, r1, r0, color);
        Quad(l1, l0, r0, r1, color);
        Vector3 back = Vector3.back, front = Vector3.forward;
        Tri(Vertex(l0, back, color), Vertex(t0, back, color), Vertex(r0, back, color));
        Tri(Vertex(r1, front, color), Vertex(t1, front, color), Vertex(l1, front, color));
        return this;
    }

    /// <summary>
    /// A terrain surface from a height field: <paramref name="heights"/>[x, z] are heights at grid points
    /// <paramref name="cellSize"/> apart, starting at <paramref name="origin"/>; colours blend by height.
    /// </summary>
    public MeshBuilder HeightField(Vector3 origin, float[,] heights, float cellSize, Color low, Color high)
    {
        int nx = heights.GetLength(0), nz = heights.GetLength(1);
        if (nx < 2 || nz < 2) throw new ArgumentException("a height field needs at least 2 × 2 points");
        float min = float.MaxValue, max = float.MinValue;
        foreach (float h in heights)
        {
            min = MathF.Min(min, h);
            max = MathF.Max(max, h);
        }
        int start = VertexCount;
        for (int z = 0; z < nz; z++)
        {
            for (int x = 0; x < nx; x++)
            {
                float hl = heights[Math.Max(x - 1, 0), z], hr = heights[Math.Min(x + 1, nx - 1), z];
                float hd = heights[x, Math.Max(z - 1, 0)], hu = heights[x, Math.Min(z + 1, nz - 1)];
                var normal = new Vector3(hl - hr, 2f * cellSize, hd - hu);
                float t = max > min ? (heights[x, z] - min) / (max - min) : 0f;
                Vertex(origin + new Vector3(x * cellSize, heights[x, z], z * cellSize), normal, Color.Lerp(low, high, t));
            }
        }
        // Rows run along +z and columns along +x, which winds the top face up.
        Grid(start, nz - 1, nx - 1);
        return this;
    }

    /// <summary>Everything added, as a new mesh (skinned when any shape was added for a bone).</summary>
    public Mesh ToMesh(string name = "Mesh")
    {
        var mesh = new Mesh(name);
        mesh.SetData(_positions.ToArray(), _normals.ToArray(), _colors.ToArray(), _triangles.ToArray());
        if (_bones.Exists(b => b >= 0))
        {
            int[] bones = _bones.Select(b => Math.Max(b, 0)).ToArray();
            mesh.SetSkin(bones, _positions.ToArray(), _normals.ToArray());
        }
        return mesh;
    }
}
