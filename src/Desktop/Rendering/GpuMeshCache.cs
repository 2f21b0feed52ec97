using Cinderhold.Engine;
using EngineMesh = Cinderhold.Engine.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;
using Raylib_cs;

namespace Cinderhold.Desktop.Rendering;

/// <summary>
/// Uploads engine meshes to the GPU once and again only when they change. A skinned mesh is uploaded as one rigid
/// piece per bone in that bone's space, so a rig is drawn by placing each piece at its bone: no per-frame upload.
/// Meshes beyond 65535 vertices (raylib's 16-bit indices) are split into pieces.
/// </summary>
internal sealed class GpuMeshCache : IDisposable
{
    private sealed class Entry
    {
        public int Version;
        public List<(int bone, RlMesh mesh)> Pieces = new();
    }

    private readonly Dictionary<EngineMesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);

    /// <summary>The uploaded pieces of <paramref name="mesh"/>: bone -1 for a still mesh, else the bone each piece follows.</summary>
    public List<(int bone, RlMesh mesh)> Get(EngineMesh mesh)
    {
        if (_entries.TryGetValue(mesh, out Entry? e) && e.Version == mesh.version) return e.Pieces;
        if (e is not null) Unload(e);
        e = new Entry { Version = mesh.version };
        Upload(mesh, e.Pieces);
        _entries[mesh] = e;
        return e.Pieces;
    }

    private static void Upload(EngineMesh mesh, List<(int bone, RlMesh mesh)> into)
    {
        int[] tris = mesh.TriangleArray;
        if (tris.Length == 0) return;
        bool skinned = mesh.isSkinned;
        Vector3[] positions = skinned ? mesh.bindVertices : mesh.VertexArray;
        Vector3[] normals = skinned ? mesh.bindNormals : mesh.NormalArray;
        Engine.Color[] colors = mesh.ColorArray;
        int[] boneOf = mesh.boneIndices;

        // Group triangles by the bone of their first vertex (builders give each shape one bone), then cut into pieces.
        var groups = new SortedDictionary<int, List<int>>();
        for (int t = 0; t < tris.Length; t += 3)
        {
            int bone = skinned ? boneOf[tris[t]] : -1;
            if (!groups.TryGetValue(bone, out List<int>? list)) groups[bone] = list = new List<int>();
            list.Add(t);
        }
        foreach ((int bone, List<int> triangleStarts) in groups)
        {
            var remap = new Dictionary<int, ushort>();
            var local = new List<int>();
            var pieceTris = new List<ushort>();
            void Flush()
            {
                if (pieceTris.Count > 0) into.Add((bone, Build(local, pieceTris, positions, normals, colors)));
                remap.Clear();
                local.Clear();
                pieceTris.Clear();
            }
            foreach (int t in triangleStarts)
            {
                if (local.Count > ushort.MaxValue - 3) Flush();
                // Reversed winding: the mirror turns the engine's clockwise fronts into raylib's counter-clockwise ones.
                foreach (int v in new[] { tris[t], tris[t + 2], tris[t + 1] })
                {
                    if (!remap.TryGetValue(v, out ushort index))
                    {
                        index = (ushort)local.Count;
                        remap[v] = index;
                        local.Add(v);
                    }
                    pieceTris.Add(index);
                }
            }
            Flush();
        }
    }

    private static RlMesh Build(List<int> vertices, List<ushort> indices, Vector3[] positions, Vector3[] normals, Engine.Color[] colors)
    {
        var m = new RlMesh(vertices.Count, indices.Count / 3);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocColors();
        m.AllocIndices();
        Span<float> pv = m.VerticesAs<float>();
        Span<float> pn = m.NormalsAs<float>();
        Span<byte> pc = m.ColorsAs<byte>();
        Span<ushort> pi = m.IndicesAs<ushort>();
        for (int i = 0; i < vertices.Count; i++)
        {
            int v = vertices[i];
            Vector3 p = positions[v], n = normals[v];
            pv[i * 3] = p.x; pv[i * 3 + 1] = p.y; pv[i * 3 + 2] = -p.z;
            pn[i * 3] = n.x; pn[i * 3 + 1] = n.y; pn[i * 3 + 2] = -n.z;
            Raylib_cs.Color c = Mirror.Color(colors[v]);
            pc[i * 4] = c.R; pc[i * 4 + 1] = c.G; pc[i * 4 + 2] = c.B; pc[i * 4 + 3] = c.A;
        }
        for (int i = 0; i < indices.Count; i++) pi[i] = indices[i];
        Raylib.UploadMesh(ref m, false);
        return m;
    }

    private static void Unload(Entry e)
    {
        foreach ((_, RlMesh mesh) in e.Pieces) Raylib.UnloadMesh(mesh);
        e.Pieces.Clear();
    }

    /// <summary>Frees meshes no longer alive in the engine.</summary>
    public void Sweep()
    {
        foreach (EngineMesh m in _entries.Keys.Where(m => !EngineObject.IsAlive(m)).ToArray())
        {
            Unload(_entries[m]);
            _entries.Remove(m);
        }
    }

    public void Dispose()
    {
        foreach (Entry e in _entries.Values) Unload(e);
        _entries.Clear();
    }
}
