using System.Text.Json.Nodes;
using static Cinderhold.Tools.WorldGen.SceneNodes;

namespace Cinderhold.Tools.WorldGen;

/// <summary>Wall boxes (layer 17): straight runs with doorways, and the walls that close rooms cut into rock.</summary>
public static class Walls
{
    /// <summary>
    /// A wall along x (at z = <paramref name="at"/>) or along z (at x = <paramref name="at"/>) from
    /// <paramref name="from"/> to <paramref name="to"/>, broken by the doorways in <paramref name="gaps"/> (pairs of from, to).
    /// </summary>
    public static IEnumerable<JsonObject> Run(string name, bool alongX, float at, float from, float to, float[] gaps, float bottom, float height,
        float thickness, string material, string? tag = null)
    {
        var pieces = new List<(float a, float b)>();
        float start = from;
        for (int i = 0; i + 1 < gaps.Length; i += 2)
        {
            if (gaps[i] > start) pieces.Add((start, gaps[i]));
            start = gaps[i + 1];
        }
        if (to > start) pieces.Add((start, to));
        int n = 0;
        foreach ((float a, float b) in pieces)
        {
            string piece = pieces.Count == 1 ? name : $"{name}_{(char)('A' + n++)}";
            float h = thickness / 2f;
            yield return alongX
                ? Block(piece, Layer.Walls, [a, bottom, at - h], [b, bottom + height, at + h], material, tag)
                : Block(piece, Layer.Walls, [at - h, bottom, a], [at + h, bottom + height, b], material, tag);
        }
    }

    /// <summary>
    /// The walls of rooms cut into rock: one along every stretch of a room's edge that borders solid rock, each
    /// 1 m thick on the rock's side, merged into runs. Edges between two rooms stay open (partitions close them).
    /// </summary>
    public static IEnumerable<JsonObject> AroundRooms(string prefix, IReadOnlyList<Room> rooms, Func<int, int, bool> isRock, float height, string material)
    {
        var result = new List<JsonObject>();
        int index = 0;
        foreach (Room room in rooms)
        {
            Rect r = room.Area;
            int x0 = (int)r.X0, x1 = (int)r.X1, z0 = (int)r.Z0, z1 = (int)r.Z1;
            // South and north edges: the rock cells just outside, one per metre along x.
            foreach ((int row, float lo, float hi) in new[] { (z0 - 1, r.Z0 - 1, r.Z0), (z1, r.Z1, r.Z1 + 1) })
                foreach ((int a, int b) in Runs(x0, x1, x => isRock(x, row)))
                    result.Add(Block($"{prefix}_{index++:00}", Layer.Walls, [a, room.Floor - 0.5f, lo], [b, room.Floor + height, hi], material));
            foreach ((int column, float lo, float hi) in new[] { (x0 - 1, r.X0 - 1, r.X0), (x1, r.X1, r.X1 + 1) })
                foreach ((int a, int b) in Runs(z0, z1, z => isRock(column, z)))
                    result.Add(Block($"{prefix}_{index++:00}", Layer.Walls, [lo, room.Floor - 0.5f, a], [hi, room.Floor + height, b], material));
        }
        return result;
    }

    /// <summary>The stretches [a, b) of whole metres from <paramref name="from"/> to <paramref name="to"/> where <paramref name="solid"/> holds.</summary>
    private static IEnumerable<(int a, int b)> Runs(int from, int to, Func<int, bool> solid)
    {
        int? start = null;
        for (int i = from; i <= to; i++)
        {
            bool s = i < to && solid(i);
            if (s && start is null) start = i;
            if (!s && start is int a)
            {
                yield return (a, i);
                start = null;
            }
        }
    }
}
