using System.Text.Json.Nodes;
using static Cinderhold.Tools.WorldGen.SceneNodes;

namespace Cinderhold.Tools.WorldGen;

/// <summary>
/// The village's character zones under one manager: each zone's villagers are off until the hero walks into it, and
/// at most three zones keep theirs on.
/// </summary>
public static class Zones
{
    public static JsonObject Brindlecott() => Obj("Zones", components: [Component("PerformanceManager")], children:
    [
        Zone("Zone_Square", [50, 0, 60], [24, 6, 24], "Villager_Cobb", "Villager_Ilse"),
        Zone("Zone_Mill", [20.5f, 0, 120.5f], [20, 6, 20], "Villager_Oakes"),
        Zone("Zone_Orchard", [80.5f, 0, 130.5f], [20, 6, 20], "Villager_Maud"),
        Zone("Zone_Fields", [30.5f, 1, 186.5f], [20, 6, 20], "Villager_Rudd"),
    ]);

    private static JsonObject Zone(string name, float[] at, float[] size, params string[] villagers) => Obj(name, Layer.Triggers, position: at, components:
    [
        Component("BoxCollider", new JsonObject { ["isTrigger"] = true, ["center"] = Vec(0, size[1] / 2, 0), ["size"] = Vec(size) }),
        Component("PerformanceCollider", new JsonObject
        {
            ["NPCList"] = new JsonArray(villagers.Select(v => (JsonNode?)new JsonObject
            {
                ["ref"] = $"P_Brindlecott/Characters/{v}", ["component"] = "CapsuleCollider",
            }).ToArray()),
        }),
    ]);
}
