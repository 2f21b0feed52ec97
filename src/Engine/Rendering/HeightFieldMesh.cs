using Cinderhold.Engine.Physics;

namespace Cinderhold.Engine.Rendering;

/// <summary>
/// Draws the <see cref="HeightFieldCollider"/> of its object: when created it builds a mesh of the same triangles
/// (split along the same diagonal) and gives it to the object's <see cref="MeshFilter"/>. Ground up to
/// <see cref="grassSlope"/> degrees is coloured <see cref="grassColor"/>, ground from <see cref="rockSlope"/> up
/// <see cref="rockColor"/>, with a blend between.
/// </summary>
public sealed class HeightFieldMesh : Component
{
    public Color grassColor = new(0.33f, 0.44f, 0.24f);
    public Color rockColor = new(0.43f, 0.4f, 0.36f);
    public float grassSlope = 28f;
    public float rockSlope = 42f;

    protected override void Awake()
    {
        HeightFieldCollider? field = GetComponent<HeightFieldCollider>();
        MeshFilter? filter = GetComponent<MeshFilter>();
        if (field is null || filter is null)
        {
            Log.Warning($"{sceneObject.Path} has a height field mesh without a height field collider and a mesh filter");
            return;
        }
        filter.sharedMesh = Build(field);
    }

    /// <summary>The mesh of <paramref name="field"/> in its object's space.</summary>
    public Mesh Build(HeightFieldCollider field)
    {
        int nx = field.samplesX, nz = field.samplesZ;
        var mesh = new Mesh(sceneObject.name + " (Terrain)");
        if (nx < 2 || nz < 2 || field.heights.Length < nx * nz) return mesh;
        float cx = field.size.x / (nx - 1), cz = field.size.z / (nz - 1);
        float H(int x, int z) => field.heights[Math.Clamp(z, 0, nz - 1) * nx + Math.Clamp(x, 0, nx - 1)] * field.size.y;
        var positions = new Vector3[nx * nz];
        var normals = new Vector3[nx * nz];
        var colors = new Color[nx * nz];
        float cosGrass = MathF.Cos(grassSlope * Mathf.Deg2Rad), cosRock = MathF.Cos(rockSlope * Mathf.Deg2Rad);
        for (int z = 0; z < nz; z++)
            for (int x = 0; x < nx; x++)
            {
                int i = z * nx + x;
                positions[i] = new Vector3(x * cx, H(x, z), z * cz);
                Vector3 n = new Vector3((H(x - 1, z) - H(x + 1, z)) / (2f * cx), 1f, (H(x, z - 1) - H(x, z + 1)) / (2f * cz)).normalized;
                normals[i] = n;
                float t = cosGrass > cosRock ? Mathf.Clamp01((cosGrass - n.y) / (cosGrass - cosRock)) : 0f;
                colors[i] = Color.Lerp(grassColor, rockColor, t);
            }
        var triangles = new int[(nx - 1) * (nz - 1) * 6];
        int k = 0;
        for (int z = 0; z < nz - 1; z++)
            for (int x = 0; x < nx - 1; x++)
            {
                int a = z * nx + x, b = a + 1, d = a + nx, c = d + 1;
                // The collider's two triangles, (a, b, c) and (a, c, d), wound to face up.
                triangles[k++] = a; triangles[k++] = c; triangles[k++] = b;
                triangles[k++] = a; triangles[k++] = d; triangles[k++] = c;
            }
        mesh.SetData(positions, normals, colors, triangles);
        return mesh;
    }
}
