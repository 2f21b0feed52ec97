using System.Text.Json.Nodes;
using static Cinderhold.Tools.WorldGen.SceneNodes;

namespace Cinderhold.Tools.WorldGen;

/// <summary>The streamed parts: each a root at the origin holding the region's buildings and props.</summary>
public static partial class Parts
{
    /// <summary>A part's scene: one root at the origin over everything, carrying the part's restorers.</summary>
    public static JsonObject Scene(string name, IEnumerable<JsonObject> children)
    {
        List<JsonObject> placed = children.ToList();
        LockedChests.Dress(name, placed);
        (JsonObject[] components, List<JsonObject> dressed) = Loot.Dress(name, placed);
        Benches.Dress(name, dressed);
        return new() { ["objects"] = new JsonArray { Obj(name, components: [Component("EnemyHealthSceneManager"), .. components, .. Restorers.Others()], children: dressed) } };
    }

    /// <summary>A house drawn on its culling layer, its walls solid on the wall layer.</summary>
    private static JsonObject House(string name, float x, float y, float z, float yaw, float scale = 1f)
        => Obj(name, Layer.Stairs, position: [x, y, z], rotation: [0, yaw, 0], scale: [scale, scale, scale],
            components: [Mesh("House"), Renderer()],
            children: [Obj("Walls", Layer.Walls, components: [BoxCollider([0, 2.5f, 0], [6, 5, 5])])]);

    /// <summary>A row of palisade runs (4 m each) from (x0, z0) to (x1, z1), solid on the wall layer and tagged as walls.</summary>
    private static IEnumerable<JsonObject> Palisade(string name, float x0, float z0, float x1, float z1, float y)
    {
        float dx = x1 - x0, dz = z1 - z0, length = MathF.Sqrt(dx * dx + dz * dz);
        int n = Math.Max(1, (int)MathF.Round(length / 4f));
        float yaw = MathF.Atan2(dz, dx) * -180f / MathF.PI;
        for (int i = 0; i < n; i++)
        {
            float t = (i + 0.5f) / n;
            yield return Obj($"{name}_{i:00}", Layer.Walls, "Wall", [x0 + dx * t, y, z0 + dz * t], [0, yaw, 0], [length / n / 4f, 1, 1],
                [Mesh("Palisade"), Renderer(), BoxCollider([0, 1.5f, 0], [4, 3, 0.5f])]);
        }
    }

    private static JsonObject Tree(string name, float x, float y, float z, float yaw, float scale)
        => Obj(name, position: [x, y, z], rotation: [0, yaw, 0], scale: [scale, scale, scale],
            components: [Mesh("Tree"), Renderer(), Component("CapsuleCollider", new JsonObject { ["center"] = Vec(0, 1, 0), ["radius"] = 0.3f, ["height"] = 2 })]);

    private static JsonObject Lantern(string name, float x, float y, float z) => Prop(name, "Torch", x, y, z, layer: Layer.SmallProps);

    /// <summary>A grove of trees scattered over a rectangle, kept off the given clear areas.</summary>
    private static IEnumerable<JsonObject> Grove(string prefix, int count, Rect area, Func<float, float, float> ground, Rect[] clear, int seed)
    {
        int made = 0;
        for (int i = 0; made < count && i < count * 20; i++)
        {
            // A fixed scatter (golden-ratio steps), so the generator writes the same wood every time.
            float u = Fraction((i + seed) * 0.618034f), v = Fraction((i + seed) * 0.754878f + 0.31f);
            float x = area.X0 + u * (area.X1 - area.X0), z = area.Z0 + v * (area.Z1 - area.Z0);
            if (clear.Any(c => c.Contains(x, z))) continue;
            x = MathF.Round(x, 1);
            z = MathF.Round(z, 1);
            yield return Tree($"{prefix}_{made++:00}", x, ground(x, z), z, (i * 73) % 360, 0.9f + (i % 4) * 0.15f);
        }
    }

    private static float Fraction(float f) => f - MathF.Floor(f);
}
