/*
 * Makes the engine's built-in meshes from code instead of loading them. A request goes through
 * Get, which looks in a per-runtime cache and on a miss has Build put coloured shapes into a fresh
 * MeshBuilder, then turns the result into a Mesh and stores it. Build handles the primitives and
 * small props itself and passes the remaining kinds to Structure with the same builder. Terrain
 * meshes depend on their height data, so they skip the cache and are new on each call.
 */
namespace Cinderhold.Engine.Rendering;

/// <summary>The meshes the engine makes itself: primitives and the world's simple composed props.</summary>
public enum BuiltinMesh
{
    /// <summary>
    /// Value 0, so an enum field nobody has set means no mesh. The members number themselves by
    /// position, so inserting one shifts the values of those after it.
    /// </summary>
    None,
    Box,
    Sphere,
    Capsule,
    Cylinder,
    Plane,
    Tree,
    Rock,
    House,
    Chest,
    Door,
    Lever,
    OreVein,
    Statue,
    Bench,
    Torch,
    Palisade,
    Timbering,
    Gatehouse,
    DoorFrame,
    BridgePier,
    Spire,
    Tent,
    HayWagon,
    Handcart,
}

/// <summary>
/// Built-in meshes, made once per runtime and shared. Primitives are unit-sized around their centre: a box of
/// side 1, a sphere of diameter 1, a capsule and a cylinder of height 2 and radius 0.5 along y, a 10 × 10 plane.
/// Props stand on their origin (the base centre) with their front toward +z, in metres.
/// </summary>
public static partial class BuiltinMeshes
{
    /// <summary>
    /// Get hands out the cached instances themselves, so editing one mesh changes it for every
    /// holder in that runtime.
    /// </summary>
    private static readonly RuntimeStatic<Dictionary<BuiltinMesh, Mesh>> Cache = new(() => new Dictionary<BuiltinMesh, Mesh>());

    private static readonly Color Wood = new(0.45f, 0.3f, 0.18f);
    private static readonly Color DarkWood = new(0.3f, 0.2f, 0.12f);
    private static readonly Color Stone = new(0.55f, 0.55f, 0.52f);
    private static readonly Color Iron = new(0.35f, 0.35f, 0.38f);
    private static readonly Color Leaves = new(0.2f, 0.45f, 0.18f);
    private static readonly Color Plaster = new(0.85f, 0.8f, 0.68f);
    private static readonly Color Thatch = new(0.6f, 0.42f, 0.2f);
    private static readonly Color Ore = new(0.9f, 0.55f, 0.15f);
    private static readonly Color Flame = new(1f, 0.7f, 0.2f);

    /// <summary>The shared mesh of <paramref name="kind"/> for the current runtime; null for <see cref="BuiltinMesh.None"/>.</summary>
    public static Mesh? Get(BuiltinMesh kind)
    {
        if (kind == BuiltinMesh.None) return null;
        Dictionary<BuiltinMesh, Mesh> cache = Cache.Value;
        if (!cache.TryGetValue(kind, out Mesh? mesh))
        {
            // The mesh is stored only after it is built, so a build that throws leaves no entry
            // and the next call tries again.
            mesh = Build(kind).ToMesh(kind.ToString());
            cache[kind] = mesh;
        }
        return mesh;
    }

    /// <summary>A new terrain mesh from a height field (see <see cref="MeshBuilder.HeightField"/>).</summary>
    public static Mesh Terrain(float[,] heights, float cellSize, Color low, Color high, string name = "Terrain")
        => new MeshBuilder().HeightField(Vector3.zero, heights, cellSize, low, high).ToMesh(name);

    /// <summary>
    /// Scales the brightness and keeps alpha. Nothing is clamped: a factor of 1.1 lifts Stone's red
    /// from 0.55 to 0.605.
    /// </summary>
    private static Color Shade(Color c, float f) => new(c.r * f, c.g * f, c.b * f, c.a);

    /// <summary>
    /// The shape calls add to the one builder and also return it, so a case can ignore the result
    /// until its last piece.
    /// </summary>
    private static MeshBuilder Build(BuiltinMesh kind)
    {
        var b = new MeshBuilder();
        // Material colour multiplies vertex colour, so white primitives show the material's colour
        // unchanged.
        Color w = Color.white;
        switch (kind)
        {
            case BuiltinMesh.Box: return b.Box(Vector3.zero, Vector3.one, w);
            case BuiltinMesh.Sphere: return b.Sphere(Vector3.zero, 0.5f, w, 16, 12);
            case BuiltinMesh.Capsule: return b.Capsule(Vector3.zero, 0.5f, 2f, w);
            // A cylinder is placed by its base, not its centre: starting at y = -1 with height 2
            // centres it on the origin.
            case BuiltinMesh.Cylinder: return b.Cylinder(new Vector3(0f, -1f, 0f), 0.5f, 0.5f, 2f, w);
            case BuiltinMesh.Plane: return b.Plane(Vector3.zero, 10f, 10f, w);
            case BuiltinMesh.Tree:
                b.Cylinder(Vector3.zero, 0.25f, 0.18f, 2.2f, Wood, 8);
                // With a top radius of 0 the cylinder is a cone. It spans y 1.6 to 4, covering the
                // trunk's end at 2.2 and overlapping the next cone, which starts at 2.8.
                b.Cylinder(new Vector3(0f, 1.6f, 0f), 1.6f, 0f, 2.4f, Leaves, 10);
                return b.Cylinder(new Vector3(0f, 2.8f, 0f), 1.2f, 0f, 2f, Leaves, 10);
            case BuiltinMesh.Rock:
                // The centre height equals the squashed vertical radius, 0.7 × 0.7 = 0.49, so the
                // rock rests on y = 0; change them together.
                b.Sphere(new Vector3(0f, 0.49f, 0f), 0.7f, Stone, 7, 5, new Vector3(1.2f, 0.7f, 1f));
                return b.Sphere(new Vector3(0.5f, 0.4f, 0.3f), 0.4f, Shade(Stone, 0.9f), 6, 4);
            case BuiltinMesh.House:
                b.Box(new Vector3(0f, 1.5f, 0f), new Vector3(6f, 3f, 5f), Plaster);
                b.Prism(new Vector3(0f, 4f, 0f), new Vector3(6.6f, 2f, 5.6f), Thatch);
                // The wall's face is at z = 2.5 and this panel spans 2.495 to 2.545, so its back
                // is sunk in the wall and its front stands clear of it.
                b.Box(new Vector3(0f, 1f, 2.52f), new Vector3(1.1f, 2f, 0.05f), DarkWood);
                return b.Box(new Vector3(1.8f, 1.7f, 2.52f), new Vector3(0.8f, 0.7f, 0.05f), new Color(0.2f, 0.25f, 0.35f));
            case BuiltinMesh.Chest:
                b.Box(new Vector3(0f, 0.3f, 0f), new Vector3(1f, 0.6f, 0.6f), Wood);
                // Slightly larger than the body, so the lid's sides stand 0.01 proud instead of
                // sharing a plane with it.
                b.Box(new Vector3(0f, 0.7f, 0f), new Vector3(1.02f, 0.2f, 0.62f), DarkWood);
                return b.Box(new Vector3(0f, 0.55f, 0.31f), new Vector3(0.12f, 0.16f, 0.04f), Iron);
            case BuiltinMesh.Door:
                b.Box(new Vector3(0f, 1.1f, 0f), new Vector3(1.2f, 2.2f, 0.12f), Wood);
                return b.Sphere(new Vector3(0.45f, 1.05f, 0.1f), 0.06f, Iron, 6, 4);
            case BuiltinMesh.Lever:
                b.Box(new Vector3(0f, 0.15f, 0f), new Vector3(0.5f, 0.3f, 0.4f), Stone);
                b.Cylinder(new Vector3(0f, 0.3f, 0f), 0.04f, 0.04f, 0.8f, Iron, 6, Quaternion.Euler(30f, 0f, 0f));
                // Puts the knob on the tip of the tilted rod, about y = 0.99, z = 0.4. The 0.3
                // base, 0.8 length and 30° repeat the rod's values and must change with them.
                return b.Sphere(new Vector3(0f, 0.3f + 0.8f * MathF.Cos(30f * Mathf.Deg2Rad), 0.8f * MathF.Sin(30f * Mathf.Deg2Rad)), 0.08f, DarkWood, 6, 4);
            case BuiltinMesh.OreVein:
                b.Sphere(new Vector3(0f, 0.72f, 0f), 0.9f, Shade(Stone, 0.8f), 7, 5, new Vector3(1.3f, 0.8f, 1f));
                b.Box(new Vector3(0.4f, 1.1f, 0.5f), new Vector3(0.25f, 0.25f, 0.25f), Quaternion.Euler(20f, 30f, 10f), Ore);
                b.Box(new Vector3(-0.3f, 1f, 0.6f), new Vector3(0.2f, 0.3f, 0.2f), Quaternion.Euler(-15f, 10f, 25f), Ore);
                return b.Box(new Vector3(0.1f, 1.35f, 0.2f), new Vector3(0.18f, 0.18f, 0.18f), Quaternion.Euler(40f, 0f, 40f), Ore);
            case BuiltinMesh.Statue:
                b.Box(new Vector3(0f, 0.4f, 0f), new Vector3(1.2f, 0.8f, 1.2f), Stone);
                // Spans y 0.8 to 2.6, from the plinth's top to just inside the head, whose lowest
                // point is 2.57.
                b.Capsule(new Vector3(0f, 1.7f, 0f), 0.35f, 1.8f, Shade(Stone, 1.1f));
                return b.Sphere(new Vector3(0f, 2.85f, 0f), 0.28f, Shade(Stone, 1.1f));
            case BuiltinMesh.Bench:
                b.Box(new Vector3(0f, 0.45f, 0f), new Vector3(1.8f, 0.08f, 0.45f), Wood);
                b.Box(new Vector3(-0.75f, 0.22f, 0f), new Vector3(0.08f, 0.44f, 0.4f), DarkWood);
                return b.Box(new Vector3(0.75f, 0.22f, 0f), new Vector3(0.08f, 0.44f, 0.4f), DarkWood);
            case BuiltinMesh.Torch:
                b.Cylinder(Vector3.zero, 0.05f, 0.07f, 1.4f, DarkWood, 6);
                b.Cylinder(new Vector3(0f, 1.4f, 0f), 0.09f, 0.11f, 0.12f, Iron, 6);
                return b.Sphere(new Vector3(0f, 1.62f, 0f), 0.13f, Flame, 8, 6, new Vector3(1f, 1.5f, 1f));
            default:
                // A new enum member without a case above also lands here. None does not, because
                // Get returns before building.
                return Structure(b, kind);
        }
    }
}
