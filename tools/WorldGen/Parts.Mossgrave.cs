using System.Text.Json.Nodes;
using static Cinderhold.Tools.WorldGen.SceneNodes;

namespace Cinderhold.Tools.WorldGen;

public static partial class Parts
{
    /// <summary>The wood: trees off the road, the poachers' table, the bandit camp in its palisade, the quarry's stones, the shrine, the mine's gate.</summary>
    public static JsonObject Mossgrave()
    {
        var c = new List<JsonObject>();
        // The camp: a palisade round x 40-76, z 245-290, its gate at (52, 1, 243), open to the north rim's ditch,
        // with a dead-end corner in the north-west and the inner palisade before the caster's terrace.
        c.AddRange(Palisade("Camp_South_W", 40, 245, 49.5f, 245, 1));
        c.AddRange(Palisade("Camp_South_E", 54.5f, 245, 76, 245, 1));
        c.AddRange(Palisade("Camp_West", 40, 245, 40, 290, 1));
        c.AddRange(Palisade("Camp_NorthWest", 40, 290, 45, 290, 1));
        c.AddRange(Palisade("Camp_East", 76, 245, 76, 290, 1));
        c.AddRange(Palisade("Palisade", 61, 255, 61, 268, 1));
        c.Add(Obj("Camp_Gate", position: [52, 1, 245], scale: [0.55f, 0.4f, 0.5f], components: [Mesh("Gatehouse"), Renderer("M_Timber")]));
        foreach ((string n, float x, float z, float yaw) in new[] { ("Tent_A", 68f, 280f, 200f), ("Tent_B", 47f, 276f, 150f), ("Tent_C", 70f, 250f, 270f) })
            c.Add(Prop(n, "Tent", x, 1, z, yaw, 1, 0, [3, 2.2f, 4]));
        c.Add(Prop("Campfire", "Torch", 55, 1, 266, 0, 0.8f, Layer.SmallProps));
        c.Add(Traps.Spikes());
        c.Add(Prop("Chest_CampStores", "Chest", 44.5f, 1, 284.5f, 90, 1, Layer.Interactable));
        c.Add(Obj("Watch_Platform", position: [46.5f, 5.5f, 262.5f], scale: [4, 0.3f, 4], components: [Mesh("Box"), Renderer("M_Timber")]));
        // The poachers' table with its two snare chests.
        c.Add(Prop("Poachers_Table", "Bench", 25, 1, 213.5f, 0, 1.4f, 0));
        c.Add(Prop("Chest_SnareA", "Chest", 24.5f, 1, 212.5f, 0, 0.6f, Layer.Interactable));
        c.Add(Prop("Chest_SnareB", "Chest", 25.5f, 1, 212.5f, 0, 0.6f, Layer.Interactable));
        // The quarry's stones, the magpie oak, the shrine and its pillar.
        foreach ((string n, float x, float z) in new[] { ("Rock_00", 22f, 312f), ("Rock_01", 27f, 322f), ("Rock_02", 21f, 328f), ("Rock_03", 64f, 310f), ("Rock_04", 84f, 250f) })
            c.Add(Prop(n, "Rock", x, 1, z, x * 7 % 360, 1.3f, 0, [1.8f, 1.2f, 1.8f]));
        c.Add(Tree("Magpie_Oak", 12.5f, 1, 292, 40, 2.2f));
        c.Add(Prop("Shrine_Moss", "Statue", 52.5f, 3, 371.5f, 180, 1, Layer.Interactable, [1, 3, 1]));
        c.Add(Talk.Statue(Prop("Pillar_Mossgrave", "Statue", 47.5f, 3, 372.5f, 160, 1, Layer.Interactable, [1, 3, 1]), "PILLAR_Moss", bows: false));
        c.Add(Obj("Tallowdeep_GateFrame", position: [50, 2, 397.5f], components: [Mesh("Timbering"), Renderer()]));
        c.AddRange(Grove("Tree", 70, new Rect(8, 160, 102, 392), (_, z) => Valley.Floor[z], WoodClear, 7));
        c.Add(Ash.Fall("Ash_Mossgrave", 55, 300, 26, 55, 14));
        c.Add(Characters.Mossgrave());
        c.Add(StoryParts.Mossgrave());
        return Scene("P_Mossgrave", c);
    }

    private static readonly Rect[] WoodClear =
    [
        new(44, 150, 56, 240), new(28, 236, 42, 316), new(44, 304, 56, 398), new(38, 238, 78, 300), new(12, 296, 32, 334), new(78, 292, 104, 360),
        new(16, 208, 30, 222), new(44, 200, 54, 210), new(76, 222, 88, 234), new(26, 176, 34, 190), new(6, 316, 16, 334), new(56, 150, 64, 166),
    ];
}
