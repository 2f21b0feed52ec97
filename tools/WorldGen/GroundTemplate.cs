using System.Text.Json.Nodes;
using static Cinderhold.Tools.WorldGen.SceneNodes;

namespace Cinderhold.Tools.WorldGen;

/// <summary>
/// <c>T_Ground</c>: everything walkable in the world scene. The terrain in tiles of 110 × 50 m, the road drawn on it,
/// the mine's floors and walls, the bridge over the gorge, the keep's floors, stairs and walls, the spire's gate,
/// stair and arena, and the spire itself with its smoke.
/// </summary>
public static class GroundTemplate
{
    public const int TileLength = 50;

    /// <summary>The road's centre line: up the valley at x 50, around the bandit camp on its west side, on to the spire.</summary>
    public static readonly (float x, float z)[] Road = [(50, 0), (50, 236), (36, 248), (36, 298), (50, 312), (50, 397)];

    private sealed class Builder
    {
        public readonly List<JsonObject> Objects = [];
        public readonly List<(Rect area, Func<float, float, float> top)> Floors = [];

        /// <summary>A floor slab whose top is at <paramref name="top"/>, solid down to <paramref name="bottom"/>; the terrain under it is sunk.</summary>
        public void Floor(string name, int layer, Rect r, float top, float bottom, string material)
        {
            Objects.Add(Block(name, layer, [r.X0, bottom, r.Z0], [r.X1, top, r.Z1], material, "Ground"));
            Floors.Add((r, (_, _) => top));
        }

        /// <summary>A ramp along z from (x, y0, z0) to (x, y1, z1), <paramref name="width"/> wide.</summary>
        public void RampZ(string name, int layer, float x, float z0, float y0, float z1, float y1, float width, string material, float thickness = 0.5f)
        {
            Objects.Add(Ramp(name, layer, [x, y0, z0], [x, y1, z1], width, material, thickness));
            float lo = MathF.Min(z0, z1), hi = MathF.Max(z0, z1);
            Floors.Add((new Rect(x - width / 2f, lo, x + width / 2f, hi), (_, z) => y0 + (y1 - y0) * (z - z0) / (z1 - z0)));
        }
    }

    public static JsonObject Build()
    {
        var b = new Builder();
        Mine(b);
        Bridge(b);
        Keep(b);
        Spire(b);
        var children = new List<JsonObject>();
        children.AddRange(Tiles(b.Floors));
        children.AddRange(RoadStrips());
        children.AddRange(b.Objects);
        return Obj("Ground", Layer.Terrain, "Ground", children: children);
    }

    /// <summary>The heights of the whole valley, a sample every metre: [x, z].</summary>
    public static float[,] Heights(IReadOnlyList<(Rect area, Func<float, float, float> top)> floors)
    {
        var h = new float[Valley.Width + 1, Valley.Length + 1];
        for (int z = 0; z <= Valley.Length; z++)
            for (int x = 0; x <= Valley.Width; x++)
                h[x, z] = Valley.Height(x, z, floors);
        return h;
    }

    public static float[,] Heights()
    {
        var b = new Builder();
        Mine(b);
        Bridge(b);
        Keep(b);
        Spire(b);
        return Heights(b.Floors);
    }

    private static IEnumerable<JsonObject> Tiles(IReadOnlyList<(Rect, Func<float, float, float>)> floors)
    {
        float[,] h = Heights(floors);
        for (int tile = 0; tile * TileLength < Valley.Length; tile++)
        {
            int z0 = tile * TileLength;
            var samples = new JsonArray();
            for (int z = z0; z <= z0 + TileLength; z++)
                for (int x = 0; x <= Valley.Width; x++)
                    samples.Add(MathF.Round((h[x, z] - Valley.Bottom) / Valley.Span, 4));
            yield return Obj($"Terrain_{tile:00}", Layer.Terrain, "Ground", [0, Valley.Bottom, z0], components:
            [
                Component("HeightFieldCollider", new JsonObject
                {
                    ["samplesX"] = Valley.Width + 1,
                    ["samplesZ"] = TileLength + 1,
                    ["size"] = Vec(Valley.Width, Valley.Span, TileLength),
                    ["heights"] = samples,
                }),
                Component("MeshFilter"),
                Renderer(),
                Component("HeightFieldMesh", new JsonObject
                {
                    ["grassColor"] = "#55703D",
                    ["rockColor"] = "#6E665C",
                }),
            ]);
        }
    }

    /// <summary>The road as thin strips on the ground, one per straight stretch between the valley floor's bends.</summary>
    private static IEnumerable<JsonObject> RoadStrips()
    {
        float[] bends = Valley.Floor.Keys.Select(k => k.at).ToArray();
        int n = 0;
        for (int i = 0; i + 1 < Road.Length; i++)
        {
            (float ax, float az) = Road[i];
            (float bx, float bz) = Road[i + 1];
            var cuts = new List<float> { 0f, 1f };
            foreach (float bend in bends)
            {
                float t = (bend - az) / (bz - az);
                if (bz != az && t > 0f && t < 1f) cuts.Add(t);
            }
            cuts.Sort();
            for (int c = 0; c + 1 < cuts.Count; c++)
            {
                float x0 = ax + (bx - ax) * cuts[c], z0 = az + (bz - az) * cuts[c];
                float x1 = ax + (bx - ax) * cuts[c + 1], z1 = az + (bz - az) * cuts[c + 1];
                JsonObject strip = Ramp($"Road_{n++:00}", Layer.Terrain, [x0, Valley.Floor[z0] + 0.02f, z0], [x1, Valley.Floor[z1] + 0.02f, z1], 5f, "M_Road", 0.02f, null);
                ((JsonArray)strip["components"]!).RemoveAt(0); // drawn only: the terrain carries the hero
                yield return strip;
            }
        }
    }

    private static void Mine(Builder b)
    {
        foreach (Room room in Valley.MineRooms)
            b.Floor($"MineFloor_{room.Name}", Layer.Floors, room.Area, room.Floor, room.Floor - 0.5f, "M_MineFloor");
        b.Objects.AddRange(Walls.AroundRooms("MineWall", Valley.MineRooms, Valley.IsRock, 4f, "M_Rock"));
        foreach (Partition p in Valley.MinePartitions)
            b.Objects.AddRange(Walls.Run(p.Name, p.AlongX, p.At, p.From, p.To, p.Gaps, p.Floor - 0.5f, 4.5f, 1f, "M_Rock"));
    }

    private static void Bridge(Builder b)
    {
        b.RampZ("Bridge_Deck", Layer.Bridges, 50, 561, 2, 587, 4, 8, "M_Plank", 0.6f);
        b.Objects.Add(Ramp("Bridge_RailWest", Layer.Walls, [46.2f, 3.1f, 561], [46.2f, 5.1f, 587], 0.4f, "M_Timber", 1.1f, null));
        b.Objects.Add(Ramp("Bridge_RailEast", Layer.Walls, [53.8f, 3.1f, 561], [53.8f, 5.1f, 587], 0.4f, "M_Timber", 1.1f, null));
        foreach (float z in new[] { 570f, 578f })
            b.Objects.Add(Obj($"Bridge_Pier_{z:000}", position: [50, Valley.Bottom, z], scale: [1, 1, 1],
                components: [Mesh("BridgePier"), Renderer()]));
    }

    private static void Keep(Builder b)
    {
        const float yard = 4f;
        // The curtain wall: the main gate and the postern in the south, the spire road in the north.
        b.Objects.AddRange(Walls.Run("Keep_WallSouth", true, 604, 12, 93, [19, 21, 46, 54], yard - 0.5f, 8.5f, 2f, "M_Stone"));
        b.Objects.AddRange(Walls.Run("Keep_WallNorth", true, 789, 12, 93, [46, 54], yard - 0.5f, 8.5f, 2f, "M_Stone"));
        b.Objects.AddRange(Walls.Run("Keep_WallWest", false, 13, 605, 788, [], yard - 0.5f, 8.5f, 2f, "M_Stone"));
        b.Objects.AddRange(Walls.Run("Keep_WallEast", false, 92, 605, 788, [], yard - 0.5f, 8.5f, 2f, "M_Stone"));
        b.Objects.Add(Prop("Keep_Gatehouse", "Gatehouse", 50, yard, 604));
        // The yard's flagstones, drawn only: the terrain under them carries the hero.
        b.Objects.Add(Obj("Keep_Paving", Layer.Terrain, position: [52.5f, yard + 0.015f, 696.5f], scale: [77, 0.02f, 183], components: [Mesh("Box"), Renderer("M_Flagstone")]));
        b.Objects.Add(Prop("Keep_PosternFrame", "DoorFrame", 20, yard, 604));
        b.Objects.Add(Prop("Keep_NorthGate", "Gatehouse", 50, yard, 789));

        // The hall on its dais at y 6, its stair from the yard, and the wall walk along its west side.
        b.Floor("Keep_HallFloor", Layer.Floors, new Rect(33, 690, 64, 710), 6, yard - 0.5f, "M_Flagstone");
        b.RampZ("Keep_HallStair", Layer.Stairs, 50, 681, yard, 690, 6, 8, "M_Flagstone");
        b.Objects.AddRange(Walls.Run("Keep_HallSouth", true, 690.25f, 33, 64, [46, 54], 6, 5, 0.5f, "M_Stone"));
        b.Objects.AddRange(Walls.Run("Keep_HallNorth", true, 709.75f, 33, 64, [], 6, 5, 0.5f, "M_Stone"));
        b.Objects.AddRange(Walls.Run("Keep_HallEast", false, 63.75f, 690, 710, [], 6, 5, 0.5f, "M_Stone"));
        b.Objects.AddRange(Walls.Run("Keep_HallWest", false, 33.25f, 690, 710, [696, 704], 6, 5, 0.5f, "M_Stone"));
        b.Floor("Keep_WallWalk", Layer.Floors, new Rect(28, 640, 33, 720), 6, yard - 0.5f, "M_Stone");
        b.RampZ("Keep_WallWalkStair", Layer.Stairs, 30.5f, 628, yard, 640, 6, 5, "M_Stone");

        // The armoury east of the hall, the undercroft behind it and the rune vault at its back, all at yard level.
        b.Floor("Keep_ArmouryFloor", Layer.Floors, new Rect(66, 690, 84, 710), yard, yard - 0.5f, "M_Flagstone");
        b.Objects.AddRange(Walls.Run("Keep_ArmourySouth", true, 690.25f, 66, 84, [73, 77], yard, 4, 0.5f, "M_Stone"));
        b.Objects.AddRange(Walls.Run("Keep_ArmouryNorth", true, 709.75f, 72, 84, [], yard, 4, 0.5f, "M_Stone"));
        b.Objects.AddRange(Walls.Run("Keep_ArmouryWest", false, 66.25f, 690, 710, [], yard, 4, 0.5f, "M_Stone"));
        b.Objects.AddRange(Walls.Run("Keep_ArmouryEast", false, 83.75f, 690, 710, [], yard, 4, 0.5f, "M_Stone"));
        b.Floor("Keep_UndercroftFloor", Layer.Floors, new Rect(54, 710, 72, 726), yard, yard - 0.5f, "M_Flagstone");
        b.Objects.AddRange(Walls.Run("Keep_UndercroftSouth", true, 710.25f, 54, 66, [], yard, 4, 0.5f, "M_Stone"));
        b.Objects.AddRange(Walls.Run("Keep_UndercroftWest", false, 54.25f, 710, 726, [], yard, 4, 0.5f, "M_Stone"));
        b.Objects.AddRange(Walls.Run("Keep_UndercroftEast", false, 71.75f, 710, 726, [], yard, 4, 0.5f, "M_Stone"));
        b.Objects.AddRange(Walls.Run("Keep_VaultDoorWall", true, 726, 54, 72, [61, 63], yard, 4, 0.5f, "M_Stone"));
        b.Floor("Keep_VaultFloor", Layer.Floors, new Rect(56, 726, 68, 734), yard, yard - 0.5f, "M_Flagstone");
        b.Objects.AddRange(Walls.Run("Keep_VaultWest", false, 56.25f, 726, 734, [], yard, 4, 0.5f, "M_Stone"));
        b.Objects.AddRange(Walls.Run("Keep_VaultEast", false, 67.75f, 726, 734, [], yard, 4, 0.5f, "M_Stone"));
        b.Objects.AddRange(Walls.Run("Keep_VaultNorth", true, 733.75f, 56, 68, [], yard, 4, 0.5f, "M_Stone"));

        // The battlement: a tower top at y 8 up a stair from the yard.
        b.Floor("Keep_Battlement", Layer.Floors, new Rect(74, 754, 86, 766), 8, yard - 0.5f, "M_Stone");
        b.RampZ("Keep_BattlementStair", Layer.Stairs, 80, 734, yard, 754, 8, 3, "M_Stone");
    }

    private static void Spire(Builder b)
    {
        b.Objects.AddRange(Walls.Run("Spire_Wall", true, 806, Valley.West, Valley.East, [47, 53], 5.5f, 12f, 2f, "M_Scorched"));
        b.Objects.Add(Prop("Spire_GateFrame", "Gatehouse", 50, 6, 806, material: "M_Scorched"));
        b.RampZ("Spire_Stair", Layer.Stairs, 50, 807, 6, 850, 8, 8, "M_Scorched");
        b.Floor("Spire_Arena", Layer.Floors, new Rect(30, 900, 70, 960), 8, 7.2f, "M_Sand");
        b.Objects.AddRange(Walls.Run("Spire_ArenaSouth", true, 900.25f, 30, 70, [45, 55], 8, 1.2f, 0.5f, "M_Scorched"));
        b.Objects.AddRange(Walls.Run("Spire_ArenaNorth", true, 959.75f, 30, 70, [], 8, 1.2f, 0.5f, "M_Scorched"));
        b.Objects.AddRange(Walls.Run("Spire_ArenaWest", false, 30.25f, 900, 960, [], 8, 1.2f, 0.5f, "M_Scorched"));
        b.Objects.AddRange(Walls.Run("Spire_ArenaEast", false, 69.75f, 900, 960, [], 8, 1.2f, 0.5f, "M_Scorched"));
        // The spire stands behind the arena and smokes; from the south road it is the one thing on the horizon.
        b.Objects.Add(Obj("Kilnspire", Layer.Walls, position: [50, 8, 976], scale: [1.5f, 1.5f, 1.5f], components:
        [
            Mesh("Spire"), Renderer(),
            BoxCollider([0, 30, 0], [20, 60, 20]),
        ], children:
        [
            Obj("Smoke", position: [0, 62, 0], rotation: [-90, 0, 0], components: [Component("ParticleSystem", new JsonObject
            {
                ["main"] = new JsonObject { ["startLifetime"] = 14, ["startSpeed"] = 4, ["startSize"] = 5, ["startColor"] = "#3A3430C0", ["gravityModifier"] = -0.02f, ["maxParticles"] = 160 },
                ["emission"] = new JsonObject { ["rateOverTime"] = 10 },
                ["shape"] = new JsonObject { ["shapeType"] = "Cone", ["radius"] = 3, ["angle"] = 12 },
                ["sizeOverLifetime"] = new JsonObject { ["enabled"] = true, ["endMultiplier"] = 4 },
                ["colorOverLifetime"] = new JsonObject { ["enabled"] = true, ["color"] = new JsonObject { ["keys"] = new JsonArray(
                    new JsonObject { ["time"] = 0, ["color"] = "#2A2420D0" }, new JsonObject { ["time"] = 1, ["color"] = "#6A625A00" }) } },
            })]),
        ]));
    }
}
