using System.Text.Json.Nodes;
using static Cinderhold.Tools.WorldGen.SceneNodes;

namespace Cinderhold.Tools.WorldGen;

/// <summary>The world scene's streaming volumes and its two movement props.</summary>
public static class WorldObjects
{
    /// <summary>The bands across the road: where each lies, and the parts it loads or unloads.</summary>
    public static readonly (string band, float z, bool load, string[] parts)[] Bands =
    [
        ("U6", 120, false, ["P_Tallowdeep"]),
        ("B1", 150, true, ["P_Brindlecott", "P_Mossgrave"]),
        ("U4", 360, false, ["P_Cinderhold"]),
        ("B2", 392, true, ["P_Mossgrave", "P_Tallowdeep"]),
        ("U1", 430, false, ["P_Brindlecott"]),
        ("U5", 480, false, ["P_Kilnspire"]),
        ("B3", 557, true, ["P_Tallowdeep", "P_Cinderhold"]),
        ("U2", 600, false, ["P_Mossgrave"]),
        ("B4", 800, true, ["P_Cinderhold", "P_Kilnspire"]),
        ("U3", 840, false, ["P_Tallowdeep"]),
    ];

    public static JsonObject Streaming()
    {
        var children = new List<JsonObject>();
        foreach ((string band, float z, bool load, string[] parts) in Bands)
            foreach (string part in parts)
                children.Add(load
                    ? Band($"{band}_{part[2..]}", 50, Valley.Floor[z], z, "LoadSceneTrigger", "sceneToLoad", part)
                    : Band($"{band}_{part[2..]}", 50, Valley.Floor[z], z, "UnLoadSceneTrigger", "sceneToUnload", part));
        return Obj("Streaming", children: children);
    }

    /// <summary>The handcart: a free body (no gravity: nothing else holds it up) that the hero pushes, saving where it was left.</summary>
    public static JsonObject Handcart() => Obj("Prop_Handcart", components:
    [
        Mesh("Handcart"), Renderer(),
        BoxCollider([0, 0.55f, 0], [1.3f, 1.1f, 1.9f]),
        Component("Rigidbody", new JsonObject { ["useGravity"] = false, ["freezeRotation"] = true }),
        Component("SavePositionAndRotation", new JsonObject { ["saveHelper"] = "SaveHelper", ["savePosition"] = true, ["saveRotation"] = true }),
    ]);

    /// <summary>The hay wagon on the default layer: it carries whoever climbs it, but the hero's ground probe does not see it.</summary>
    public static JsonObject HayWagon() => Obj("HayWagon", components:
    [
        Mesh("HayWagon"), Renderer(),
        BoxCollider([0, 0.5f, 0], [2.4f, 1, 4.5f]),
    ]);
}
