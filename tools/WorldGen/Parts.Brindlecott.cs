using System.Text.Json.Nodes;
using static Cinderhold.Tools.WorldGen.SceneNodes;

namespace Cinderhold.Tools.WorldGen;

public static partial class Parts
{
    /// <summary>The village: houses round the square, the smithy, the healer's, the storehouse, lanterns along the road, the north gate's palisade.</summary>
    public static JsonObject Brindlecott()
    {
        var c = new List<JsonObject>
        {
            House("House_Elder", 32, 0, 72, 180), House("House_Smithy", 76, 0, 50, 270), House("House_Healer", 14, 0, 44, 90),
            House("House_Square_W", 38, 0, 54, 90), House("House_Square_E", 65, 0, 57, 270), House("House_Baker", 60, 0, 80, 180),
            House("House_Weaver", 38, 0, 84, 90), House("House_North", 40, 0, 128, 180), House("House_Orchard", 78, 0, 124, 270),
            House("House_Miller", 24, 0, 132, 90), House("House_Exile", 80, 0, 42, 180, 0.8f),
            Prop("Well", "Rock", 82, 0, 96, 0, 0.6f, 0, [1.5f, 1, 1.5f]),
            Talk.Statue(Prop("Statue_Caddra", "Statue", 44.5f, 0, 100.5f, 180, 1, Layer.Interactable, [1, 3, 1]), "CADDRA_Shrine", bows: true),
            Prop("Bench_Forge", "Bench", 72.5f, 0, 54.5f, 0, 1, Layer.Interactable),
            Prop("Bench_Alchemy", "Bench", 18.5f, 0, 44.5f, 90, 1, Layer.Interactable),
            Prop("Chest_Storehouse", "Chest", 23.5f, 0, 76.5f, 0, 1, Layer.Interactable),
            Obj("Mill_Tower", Layer.Floors, position: [20, 6, 200], scale: [4, 6, 4], components: [Mesh("Cylinder"), Renderer("M_Stone"),
                Component("CapsuleCollider", new JsonObject { ["radius"] = 0.5f, ["height"] = 2 })]),
            // The beacon stands at the summit's north end, clear of the lookout's achievement spot.
            Prop("Lookout_Beacon", "Torch", 95, 25, 352, 0, 2.5f, Layer.Bridges),
        };
        // The storehouse: four walls round the chest, its doorway (the door comes later) facing the lane at z 72.
        c.AddRange(Walls.Run("Storehouse_South", true, 72, 20, 28, [24.2f, 25.8f], 0, 3.5f, 0.4f, "M_Timber"));
        c.AddRange(Walls.Run("Storehouse_North", true, 80, 20, 28, [], 0, 3.5f, 0.4f, "M_Timber"));
        c.AddRange(Walls.Run("Storehouse_West", false, 20, 72, 80, [], 0, 3.5f, 0.4f, "M_Timber"));
        c.AddRange(Walls.Run("Storehouse_East", false, 28, 72, 80, [], 0, 3.5f, 0.4f, "M_Timber"));
        c.Add(Prop("Storehouse_Frame", "DoorFrame", 25, 0, 72));
        for (int i = 0; i < 11; i++) c.Add(Lantern($"Lantern_{i:00}", i % 2 == 1 ? 46 : 55, 0, 40 + 8 * i));
        // The north gate: a palisade across the valley with the road's opening at x 46-54.
        c.AddRange(Palisade("Palisade_NorthWest", Valley.West, 150, 46, 150, 0));
        c.AddRange(Palisade("Palisade_NorthEast", 54, 150, Valley.East, 150, 0));
        c.Add(Obj("NorthGate", position: [50, 0, 150], scale: [0.7f, 0.5f, 0.6f], components: [Mesh("Gatehouse"), Renderer()]));
        // The training yard's fence (no collider: the dummies stand in the open).
        foreach ((string n, float x, float z, float w, float d) in new[] { ("Fence_South", 87.5f, 20f, 15f, 0.1f), ("Fence_East", 95f, 30f, 0.1f, 20f), ("Fence_North", 87.5f, 40f, 15f, 0.1f) })
            c.Add(Obj(n, Layer.SmallProps, position: [x, 0.5f, z], scale: [w, 1, d], components: [Mesh("Box"), Renderer("M_Timber")]));
        c.AddRange(Grove("Tree", 14, new Rect(8, 6, 102, 145), (_, _) => 0f, VillageClear, 3));
        c.Add(new JsonObject { ["template"] = "T_SparringDummy", ["transform"] = new JsonObject { ["position"] = Vec(88.5f, 0, 32.5f) } });
        c.Add(Characters.Brindlecott());
        // The villagers' bodies show only within 20 m of the hero.
        c.Add(Obj("BodyCulling", components: [Component("CullingGroupMeshrenderers")]));
        c.Add(Zones.Brindlecott());
        return Scene("P_Brindlecott", c);
    }

    private static readonly Rect[] VillageClear =
    [
        new(42, 0, 58, 150), new(30, 50, 70, 110), new(8, 16, 30, 50), new(78, 18, 98, 44), new(18, 66, 34, 86), new(70, 44, 84, 58),
        new(76, 90, 88, 102), new(36, 94, 50, 106), new(56, 70, 66, 90), new(32, 78, 44, 90), new(34, 122, 46, 134), new(72, 118, 84, 130),
        new(18, 126, 30, 138), new(14, 114, 26, 126), new(74, 104, 86, 116), new(76, 36, 86, 48),
    ];
}
