namespace Cinderhold.Engine.Rendering;

/// <summary>
/// A triangle mesh in its object's local space (left-handed, y up): positions, normals, per-vertex colours and
/// triangles wound clockwise as seen from the front. Optional bone data makes it a rigidly skinned mesh:
/// each vertex follows one bone (<see cref="boneIndices"/>) from a position given in that bone's space.
/// <see cref="version"/> changes on every edit, so a backend knows when to upload it again.
/// </summary>
public sealed class Mesh : EngineObject
{
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private Vector3[] _normals = Array.Empty<Vector3>();
    private Color[] _colors = Array.Empty<Color>();
    private int[] _triangles = Array.Empty<int>();
    private Bounds _bounds;

    public Mesh() { }

    public Mesh(string name) => this.name = name;

    public int version { get; private set; }

    public int vertexCount => _vertices.Length;

    public Vector3[] vertices
    {
        get => (Vector3[])_vertices.Clone();
        set { _vertices = (Vector3[])(value ?? Array.Empty<Vector3>()).Clone(); RecalculateBounds(); Touch(); }
    }

    public Vector3[] normals
    {
        get => (Vector3[])_normals.Clone();
        set { _normals = (Vector3[])(value ?? Array.Empty<Vector3>()).Clone(); Touch(); }
    }

    public Color[] colors
    {
        get => (Color[])_colors.Clone();
        set { _colors = (Color[])(value ?? Array.Empty<Color>()).Clone(); Touch(); }
    }

    /// <summary>Vertex indices, three per triangle; every index must name a vertex.</summary>
    public int[] triangles
    {
        get => (int[])_triangles.Clone();
        set
        {
            int[] t = value ?? Array.Empty<int>();
            if (t.Length % 3 != 0) throw new ArgumentException("triangles come in threes");
            foreach (int i in t)
                if (i < 0 || i >= _vertices.Length) throw new ArgumentException($"triangle index {i} names no vertex (of {_vertices.Length})");
            _triangles = (int[])t.Clone();
            Touch();
        }
    }

    /// <summary>The bone each vertex follows, for a skinned mesh; empty otherwise.</summary>
    public int[] boneIndices { get; private set; } = Array.Empty<int>();

    /// <summary>Each vertex's position in its bone's space at the bind pose.</summary>
    public Vector3[] bindVertices { get; private set; } = Array.Empty<Vector3>();

    /// <summary>Each vertex's normal in its bone's space at the bind pose.</summary>
    public Vector3[] bindNormals { get; private set; } = Array.Empty<Vector3>();

    public bool isSkinned => boneIndices.Length > 0;

    /// <summary>The box around every vertex, in local space.</summary>
    public Bounds bounds { get => _bounds; set => _bounds = value; }

    public int triangleCount => _triangles.Length / 3;

    /// <summary>The streams themselves, for backends and bakers that must not copy every frame; do not write them.</summary>
    public Vector3[] VertexArray => _vertices;
    public Vector3[] NormalArray => _normals;
    public Color[] ColorArray => _colors;
    public int[] TriangleArray => _triangles;

    /// <summary>Sets every stream at once (the builders use this), checking lengths and indices.</summary>
    public void SetData(Vector3[] positions, Vector3[] vertexNormals, Color[] vertexColors, int[] tris)
    {
        if (vertexNormals.Length != positions.Length || vertexColors.Length != positions.Length)
            throw new ArgumentException("every vertex needs a normal and a colour");
        _vertices = positions;
        _normals = vertexNormals;
        _colors = vertexColors;
        boneIndices = Array.Empty<int>();
        bindVertices = Array.Empty<Vector3>();
        bindNormals = Array.Empty<Vector3>();
        triangles = tris;
        RecalculateBounds();
    }

    /// <summary>Replaces positions and normals of the same vertices (a new pose of the same shape).</summary>
    internal void SetPose(Vector3[] positions, Vector3[] vertexNormals)
    {
        _vertices = positions;
        _normals = vertexNormals;
        RecalculateBounds();
        Touch();
    }

    /// <summary>Makes the mesh skinned: vertex i follows bone <paramref name="bones"/>[i] from the given bind-space position and normal.</summary>
    public void SetSkin(int[] bones, Vector3[] bindPositions, Vector3[] bindNormalVectors)
    {
        if (bones.Length != _vertices.Length || bindPositions.Length != _vertices.Length || bindNormalVectors.Length != _vertices.Length)
            throw new ArgumentException("every vertex needs a bone and a bind position and normal");
        foreach (int b in bones)
            if (b < 0) throw new ArgumentException("bone indices are not negative");
        boneIndices = bones;
        bindVertices = bindPositions;
        bindNormals = bindNormalVectors;
        Touch();
    }

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0)
        {
            _bounds = default;
            return;
        }
        Vector3 lo = _vertices[0], hi = _vertices[0];
        foreach (Vector3 v in _vertices)
        {
            lo = Vector3.Min(lo, v);
            hi = Vector3.Max(hi, v);
        }
        _bounds = new Bounds((lo + hi) * 0.5f, hi - lo);
    }

    public void Clear()
    {
        _vertices = Array.Empty<Vector3>();
        _normals = Array.Empty<Vector3>();
        _colors = Array.Empty<Color>();
        _triangles = Array.Empty<int>();
        boneIndices = Array.Empty<int>();
        bindVertices = Array.Empty<Vector3>();
        bindNormals = Array.Empty<Vector3>();
        _bounds = default;
        Touch();
    }

    internal void Touch() => version++;
}
