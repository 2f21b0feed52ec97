/*
 * Builds the scenes of the mine, the keep, the spire and the tarn. Each method fills a list with
 * objects at fixed world positions, adds the part's characters and, for the mine and keep, its
 * story objects, then hands the list to Scene. Scene passes it through LockedChests, Loot and
 * Benches, and puts the result under one root at the origin. Chests and veins are placed bare here
 * and found by exact name in those tables, so a name changed on one side only makes the lookup
 * throw.
 */
using System.Text.Json.Nodes;
using static Cinderhold.Tools.WorldGen.SceneNodes;

namespace Cinderhold.Tools.WorldGen;

public static partial class Parts
{
    /// <summary>The mine: timbering along its passages, pillars in the great gallery, veins, the office's desk, Shaft Nine's headframe, the egg.</summary>
    public static JsonObject Tallowdeep()
    {
        var c = new List<JsonObject>();
        // The counter advances inside the name, giving Timbering_00 to Timbering_06, so inserting
        // a z in the middle renumbers the frames after it.
        int n = 0;
        foreach (float z in new[] { 403f, 410f, 417f, 482f, 490f, 498f, 545f })
            c.Add(Obj($"Timbering_{n++:00}", position: [50, 2, z], components: [Mesh("Timbering"), Renderer()]));
        int p = 0;
        // The centre at y 4.5 with a height of 5 puts a pillar's foot at 4.5 - 2.5 = 2, the height
        // at which the mine's props stand. The BoxCollider has no size of its own and relies on
        // the object's scale.
        foreach ((float x, float z) in new[] { (48f, 436f), (58f, 436f), (68f, 436f), (48f, 452f), (58f, 462f), (68f, 452f), (45f, 520f), (55f, 520f), (45f, 534f), (55f, 534f) })
            c.Add(Obj($"Pillar_{p++:00}", Layer.Walls, "Wall", [x, 4.5f, z], scale: [1.4f, 5, 1.4f], components: [Component("BoxCollider"), Mesh("Box"), Renderer("M_Rock")]));
        // LockedChests.Dress later gives both veins their collider and mining component.
        c.Add(Prop("Ore_TallowA", "OreVein", 70.5f, 2, 435.5f, 30, 1, Layer.Interactable));
        c.Add(Prop("Ore_TallowB", "OreVein", 72.5f, 2, 470.5f, 200, 1, Layer.Interactable));
        c.Add(Prop("Office_Desk", "Bench", 39, 2, 415, 90, 1.3f, 0));
        // This one is locked and dressed by LockedChests; the gallery and shift locker chests
        // below get their loot tables from Loot instead.
        c.Add(Prop("Chest_Strongbox", "Chest", 36.5f, 2, 416.5f, 90, 0.8f, Layer.Interactable));
        c.Add(Prop("Chest_Gallery", "Chest", 33.5f, 2, 482.5f, 0, 1, Layer.Interactable));
        c.Add(Prop("Chest_ShiftLocker", "Chest", 68.5f, 2, 496.5f, 270, 1, Layer.Interactable));
        c.Add(Prop("LeverGallery_Frame", "DoorFrame", 34, 2, 477));
        c.Add(Prop("ShaftNine_Frame", "DoorFrame", 66, 2, 490));
        // The headframe is the passage timbering mesh again, turned a quarter and stretched to 1.4
        // times its height.
        c.Add(Obj("ShaftNine_Headframe", position: [70, 2, 502], rotation: [0, 90, 0], scale: [0.6f, 1.4f, 0.6f], components: [Mesh("Timbering"), Renderer()]));
        // Half the height of 1.9 is 0.95, so the egg's underside lies at 2.9 - 0.95 = 1.95, just
        // sunk below the props' level of 2.
        c.Add(Obj("Egg", position: [50, 2.9f, 530], scale: [1.4f, 1.9f, 1.4f], components: [Mesh("Sphere"), Renderer("M_Egg")]));
        int l = 0;
        foreach ((float x, float z) in new[] { (47f, 400f), (53f, 420f), (42f, 428f), (74f, 430f), (74f, 474f), (30f, 458f), (28f, 492f), (52f, 504f), (62f, 492f), (38f, 540f), (62f, 540f) })
            c.Add(Lantern($"Lantern_{l++:00}", x, 2, z));
        c.Add(Ash.Fall("Ash_Tallowdeep", 55, 480, 30, 55, 12));
        c.Add(Characters.Tallowdeep());
        c.Add(StoryParts.Tallowdeep());
        // Scene copies the list on entry, so everything has to be added before this call.
        return Scene("P_Tallowdeep", c);
    }

    /// <summary>The keep: its corner towers, the yard's low wall, the hall's tables and hearth, the armoury's racks, the coffer.</summary>
    public static JsonObject Cinderhold()
    {
        var c = new List<JsonObject>();
        // The cylinder mesh is 2 high, so scale 6 makes a tower 12 high; centred at y 10 it runs
        // from 4, the yard's level, up to 16. The capsule's radius 0.5 and height 2 are in the
        // same unscaled units and grow with it.
        foreach ((string name, float x, float z) in new[] { ("Tower_SouthWest", 13f, 604f), ("Tower_SouthEast", 92f, 604f), ("Tower_NorthWest", 13f, 789f), ("Tower_NorthEast", 92f, 789f) })
            c.Add(Obj(name, Layer.Walls, position: [x, 10, z], scale: [6, 6, 6], components: [Mesh("Cylinder"), Renderer("M_Stone"), Component("CapsuleCollider", new JsonObject { ["radius"] = 0.5f, ["height"] = 2 })]));
        // The empty list means no openings, unlike the storehouse's south wall, which passes the
        // edges of its doorway. The wall runs along x from 38 to 46, starting at y 4 and 1.6 high.
        c.AddRange(Walls.Run("Wall_Yard", true, 634.5f, 38, 46, [], 4, 1.6f, 0.6f, "M_Stone", "Wall"));
        c.Add(Prop("Hall_TableWest", "Bench", 44, 6, 700, 0, 2, 0, [3.6f, 1, 1]));
        c.Add(Prop("Hall_TableEast", "Bench", 56, 6, 700, 0, 2, 0, [3.6f, 1, 1]));
        c.Add(Prop("Hall_Hearth", "Torch", 50, 6, 707, 0, 2, Layer.SmallProps));
        c.Add(Prop("Chest_Armoury", "Chest", 75.5f, 4, 700.5f, 270, 1, Layer.Interactable));
        // The coffer belongs to the LockedChests table, the armoury chest above to Loot's.
        c.Add(Prop("Chest_Coffer", "Chest", 62.5f, 4, 731.5f, 180, 1, Layer.Interactable));
        c.Add(Prop("Undercroft_Frame", "DoorFrame", 62, 4, 726));
        int l = 0;
        // Height is given per brazier because the last one stands at y 8, the others at 4.
        foreach ((float x, float y, float z) in new[] { (44f, 4f, 606f), (56f, 4f, 606f), (36f, 4f, 660f), (64f, 4f, 660f), (46f, 4f, 680f), (54f, 4f, 680f), (58f, 4f, 714f), (80f, 8f, 764f) })
            c.Add(Lantern($"Brazier_{l++:00}", x, y, z));
        c.Add(Ash.Fall("Ash_Cinderhold", 52, 690, 30, 55, 18));
        c.Add(Characters.Cinderhold());
        c.Add(StoryParts.Cinderhold());
        return Scene("P_Cinderhold", c);
    }

    /// <summary>The spire: braziers round the arena, fallen stones, the hoard's chest, thick ash.</summary>
    public static JsonObject Kilnspire()
    {
        var c = new List<JsonObject>();
        int l = 0;
        // These call Prop directly because Lantern takes no scale, and the arena's braziers are
        // 1.6 times the size.
        foreach ((float x, float z) in new[] { (32f, 902f), (68f, 902f), (32f, 930f), (68f, 930f), (32f, 958f), (68f, 958f), (46f, 850f), (54f, 850f) })
            c.Add(Prop($"Brazier_{l++:00}", "Torch", x, 8, z, 0, 1.6f, Layer.SmallProps));
        int r = 0;
        // The yaw is derived from x so the stones face different ways yet come out the same on
        // every run: x 38 gives 418 % 360 = 58 degrees, x 20 gives 220.
        foreach ((float x, float z) in new[] { (38f, 915f), (62f, 948f), (36f, 950f), (20f, 880f), (82f, 870f) })
            c.Add(Prop($"Rubble_{r++:00}", "Rock", x, 8, z, x * 11 % 360, 1.6f, 0, [2, 1.4f, 2]));
        c.Add(Prop("Chest_Hoard", "Chest", 66.5f, 8, 905.5f, 270, 1.2f, Layer.Interactable));
        c.Add(Ash.Fall("Ash_Kilnspire", 50, 900, 34, 55, 30));
        c.Add(Characters.Kilnspire());
        return Scene("P_Kilnspire", c);
    }

    /// <summary>The tarn: the pool in its hollow, the hermit's hut, his rune bench and chest, reeds of trees.</summary>
    public static JsonObject HermitTarn()
    {
        // The pool's disc is centred 0.02 above the 3 at which the other props stand, which keeps
        // its surface from coinciding with that level. Chest_Tarn and Ore_Tarn must keep their
        // names for Loot and LockedChests to find them.
        var c = new List<JsonObject>
        {
            Obj("Tarn_Pool", position: [91, 3.02f, 410], scale: [7, 0.02f, 9], components: [Mesh("Cylinder"), Renderer("M_Water")]),
            House("Hermit_Hut", 96.5f, 3, 402.5f, 0, 0.7f),
            Prop("Bench_Runes", "Bench", 94.5f, 3, 428.5f, 0, 1, Layer.Interactable),
            Prop("Chest_Tarn", "Chest", 90.5f, 3, 436.5f, 180, 1, Layer.Interactable),
            Prop("Ore_Tarn", "OreVein", 96.5f, 3, 434.5f, 60, 0.8f, Layer.Interactable),
            Tree("Tree_00", 87.5f, 3, 402.5f, 10, 1.1f), Tree("Tree_01", 97.5f, 3, 418.5f, 80, 0.9f), Tree("Tree_02", 87.5f, 3, 416.5f, 150, 1.2f),
        };
        c.Add(Characters.HermitTarn());
        return Scene("P_HermitTarn", c);
    }
}
