using System.Text.Json.Nodes;

namespace Cinderhold.Tools.WorldGen;

/// <summary>The layers of the world's objects.</summary>
public static class Layer
{
    public const int Default = 0, Terrain = 9, Characters = 10, CharSense = 11, SmallProps = 12, Stairs = 13, Floors = 14, Bridges = 15,
        Interactable = 16, Walls = 17, Triggers = 18;
}

/// <summary>Builders for the scene and template objects the generator writes.</summary>
public static class SceneNodes
{
    public static JsonArray Vec(params float[] v) => new(v.Select(x => (JsonNode?)JsonValue.Create(x)).ToArray());

    public static JsonObject Obj(string name, int layer = Layer.Default, string? tag = null, float[]? position = null, float[]? rotation = null,
        float[]? scale = null, IEnumerable<JsonObject>? components = null, IEnumerable<JsonObject>? children = null)
    {
        var o = new JsonObject { ["name"] = name };
        if (tag is not null) o["tag"] = tag;
        if (layer != 0) o["layer"] = layer;
        var t = new JsonObject();
        if (position is not null) t["position"] = Vec(position);
        if (rotation is not null && rotation.Any(r => r != 0f)) t["rotation"] = Vec(rotation);
        if (scale is not null && scale.Any(s => s != 1f)) t["scale"] = Vec(scale);
        if (t.Count > 0) o["transform"] = t;
        JsonArray comps = new((components ?? []).Select(c => (JsonNode?)c).ToArray());
        if (comps.Count > 0) o["components"] = comps;
        JsonArray kids = new((children ?? []).Select(c => (JsonNode?)c).ToArray());
        if (kids.Count > 0) o["children"] = kids;
        return o;
    }

    /// <summary>A volume's trigger sphere of <paramref name="radius"/> about its object.</summary>
    public static JsonObject TriggerSphere(float radius) => Component("SphereCollider", new JsonObject { ["isTrigger"] = true, ["radius"] = radius });

    public static JsonObject Component(string type, JsonObject? fields = null)
    {
        var c = new JsonObject { ["type"] = type };
        if (fields is { Count: > 0 }) c["fields"] = fields;
        return c;
    }

    public static JsonObject BoxCollider(float[]? center = null, float[]? size = null, bool trigger = false)
    {
        var f = new JsonObject();
        if (trigger) f["isTrigger"] = true;
        if (center is not null) f["center"] = Vec(center);
        if (size is not null) f["size"] = Vec(size);
        return Component("BoxCollider", f);
    }

    public static JsonObject Mesh(string builtin) => Component("MeshFilter", new JsonObject { ["builtin"] = builtin });

    public static JsonObject Renderer(string? material = null)
        => Component("MeshRenderer", material is null ? null : new JsonObject { ["material"] = material });

    /// <summary>
    /// A solid block from <paramref name="min"/> to <paramref name="max"/>: a scaled unit box with its collider, drawn
    /// with <paramref name="material"/>, optionally turned about y by <paramref name="yaw"/> around its centre.
    /// </summary>
    public static JsonObject Block(string name, int layer, float[] min, float[] max, string material, string? tag = null, float yaw = 0f, bool solid = true)
    {
        float[] centre = [(min[0] + max[0]) / 2f, (min[1] + max[1]) / 2f, (min[2] + max[2]) / 2f];
        float[] size = [max[0] - min[0], max[1] - min[1], max[2] - min[2]];
        var comps = new List<JsonObject> { Mesh("Box"), Renderer(material) };
        if (solid) comps.Insert(0, Component("BoxCollider"));
        return Obj(name, layer, tag, centre, [0, yaw, 0], size, comps);
    }

    /// <summary>
    /// A ramp of <paramref name="width"/> and <paramref name="thickness"/> whose top runs straight from
    /// <paramref name="from"/> to <paramref name="to"/> (both on the top surface's centre line, along z or x).
    /// </summary>
    public static JsonObject Ramp(string name, int layer, float[] from, float[] to, float width, string material, float thickness = 0.5f, string? tag = "Ground")
    {
        float dx = to[0] - from[0], dy = to[1] - from[1], dz = to[2] - from[2];
        float run = MathF.Sqrt(dx * dx + dz * dz), length = MathF.Sqrt(run * run + dy * dy);
        float pitch = -MathF.Atan2(dy, run) * 180f / MathF.PI;
        float yaw = MathF.Atan2(dx, dz) * 180f / MathF.PI;
        // The box's centre sits half its thickness below the middle of the top line, along the tilted up axis.
        float upY = MathF.Cos(pitch * MathF.PI / 180f), upAlong = MathF.Sin(-pitch * MathF.PI / 180f);
        float[] centre =
        [
            (from[0] + to[0]) / 2f + upAlong * thickness / 2f * (run > 0 ? dx / run : 0),
            (from[1] + to[1]) / 2f - upY * thickness / 2f,
            (from[2] + to[2]) / 2f + upAlong * thickness / 2f * (run > 0 ? dz / run : 0),
        ];
        return Obj(name, layer, tag, centre, [pitch, yaw, 0], [width, thickness, length],
            [Component("BoxCollider"), Mesh("Box"), Renderer(material)]);
    }

    /// <summary>A prop drawn with a built-in mesh, standing on its origin, with an optional box collider of <paramref name="collider"/> size resting on the ground.</summary>
    public static JsonObject Prop(string name, string mesh, float x, float y, float z, float yaw = 0f, float scale = 1f, int layer = Layer.Default,
        float[]? collider = null, string? tag = null, string? material = null)
    {
        var comps = new List<JsonObject> { Mesh(mesh), Renderer(material) };
        if (collider is not null) comps.Add(BoxCollider([0, collider[1] / 2f, 0], collider));
        return Obj(name, layer, tag, [x, y, z], [0, yaw, 0], [scale, scale, scale], comps);
    }

    /// <summary>A streaming volume 20 m wide across the road and 2 m deep.</summary>
    public static JsonObject Band(string name, float x, float groundY, float z, string component, string field, string scene)
        => Obj(name, Layer.Triggers, position: [x, groundY + 5f, z], components:
        [
            BoxCollider(size: [20, 10, 2], trigger: true),
            Component(component, new JsonObject { [field] = scene }),
        ]);
}
