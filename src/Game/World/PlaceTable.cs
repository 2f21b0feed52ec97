using Cinderhold.Engine;
using Cinderhold.Engine.Content;

namespace Cinderhold.Game.World;

/// <summary>One named place of the valley: where a visitor stands to see it.</summary>
public sealed class Place
{
    public string name = "";
    public Vector3 position;

    /// <summary>The heading a visitor takes there, in degrees about the vertical; not given (NaN), he keeps his own.</summary>
    public float yaw = float.NaN;

    /// <summary>The world parts present there for a visitor who walked (the tour streams them in).</summary>
    [SceneName] public string[] parts = Array.Empty<string>();

    /// <summary>
    /// The name of an object that moves about (a character): the tour stands the visitor <see cref="PlaceTour.BesideDistance"/>
    /// from where it is at that moment, on the side toward <see cref="position"/> (where it is usually found), facing it.
    /// Empty, or the object not present: the visitor stands at <see cref="position"/>.
    /// </summary>
    public string beside = "";

    /// <summary>A point in the air (the drake's flight, a camera): no ground under it, and the tour passes it by.</summary>
    public bool aloft;
}

/// <summary>The valley's named places, in the order the developer tour visits them (<c>content/world/places.json</c>).</summary>
public sealed class PlaceTable : DataAsset
{
    public List<Place> places = new();
}
