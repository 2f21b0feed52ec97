namespace Cinderhold.Engine.Physics;

/// <summary>
/// A set of the 32 layers as bits (layer n is bit n). Converts to and from int. Layer names come from the current
/// runtime's <see cref="LayerNames"/>.
/// </summary>
public struct LayerMask : IEquatable<LayerMask>
{
    public int value;

    public LayerMask(int value) => this.value = value;

    public static implicit operator int(LayerMask mask) => mask.value;
    public static implicit operator LayerMask(int value) => new(value);

    /// <summary>The layer number of a name, or -1 when no layer has it.</summary>
    public static int NameToLayer(string layerName) => Names.IndexOf(layerName);

    /// <summary>The name of a layer, or "" when it has none.</summary>
    public static string LayerToName(int layer) => Names[layer];

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        LayerNames names = Names;
        foreach (string n in layerNames)
        {
            int layer = names.IndexOf(n);
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>True when <paramref name="layer"/> is in the mask.</summary>
    public readonly bool Contains(int layer) => layer is >= 0 and < 32 && (value & (1 << layer)) != 0;

    private static LayerNames Names => Runtime.Current.GetSystem<PhysicsWorld>().layerNames;

    public readonly bool Equals(LayerMask other) => value == other.value;
    public override readonly bool Equals(object? obj) => obj is LayerMask other && Equals(other);
    public override readonly int GetHashCode() => value;
    public static bool operator ==(LayerMask a, LayerMask b) => a.value == b.value;
    public static bool operator !=(LayerMask a, LayerMask b) => a.value != b.value;
}

/// <summary>
/// The names of the 32 layers for one runtime. It starts with the world's table (0 Default, 2 IgnoreRaycast,
/// 8 Hero, 9 Terrain, 10 Characters, 11 CharSense, 12 SmallProps, 13 Stairs, 14 Floors, 15 Bridges,
/// 16 Interactable, 17 Walls, 18 Triggers); the content manifest may rename or add layers with <see cref="Set"/>.
/// </summary>
public sealed class LayerNames
{
    private readonly string[] _names = new string[32];

    public LayerNames()
    {
        Array.Fill(_names, "");
        _names[0] = "Default";
        _names[Physics.IgnoreRaycastLayer] = "IgnoreRaycast";
        string[] world = { "Hero", "Terrain", "Characters", "CharSense", "SmallProps", "Stairs", "Floors", "Bridges", "Interactable", "Walls", "Triggers" };
        for (int i = 0; i < world.Length; i++) _names[8 + i] = world[i];
    }

    public string this[int layer] => layer is >= 0 and < 32 ? _names[layer] : "";

    /// <summary>Names a layer; an empty name clears it. A name may belong to one layer only.</summary>
    public void Set(int layer, string name)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer), "layers are 0 to 31");
        name ??= "";
        int existing = IndexOf(name);
        if (name.Length > 0 && existing >= 0 && existing != layer)
            throw new ArgumentException($"layer name '{name}' already belongs to layer {existing}", nameof(name));
        _names[layer] = name;
    }

    /// <summary>The layer with this name (exact match), or -1.</summary>
    public int IndexOf(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (int i = 0; i < 32; i++)
            if (_names[i] == name) return i;
        return -1;
    }
}
