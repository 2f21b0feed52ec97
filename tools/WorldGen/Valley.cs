namespace Cinderhold.Tools.WorldGen;

/// <summary>
/// The shape of the Tamsel Vale: the road's rise from the village to the spire, the cliffs on both sides, the mine's
/// mountain with its rooms cut out, the tarn's hollow, the gorge under the bridge and the local shapes of Mossgrave.
/// Heights are sampled every metre over x 0-110, z 0-1000.
/// </summary>
public static class Valley
{
    public const int Width = 110, Length = 1000;
    public const float Bottom = -20f, Span = 100f;
    public const float West = 6f, East = 104f;
    public const float CliffHeight = 34f;
    public const float Sunk = 0.3f;

    /// <summary>The valley floor along z: the village at 0, Mossgrave at 1 then 3, the mine at 2, the keep at 4, the spire's gate at 6, its arena at 8.</summary>
    public static readonly Profile Floor = new([
        (165, 0), (185, 1), (335, 1), (360, 3), (393.5f, 3), (397, 2), (586, 2), (586.01f, 4), (780, 4), (806, 6), (850, 8)]);

    public static readonly Rect Mountain = new(West, 397, East, 548);
    public const float MountainTop = 15f;
    public static readonly Rect Tarn = new(86, 400, 99, 440);
    public const float TarnFloor = 3f;
    public static readonly Rect Gorge = new(0, 562.5f, Width, 585.5f);
    public static readonly Rect QuarryTop = new(West, 320, 15, 330);
    public const float QuarryRise = 5.196f; // 3 m at 60 degrees

    /// <summary>The mine's rooms, all with their floor at y 2.</summary>
    public static readonly Room[] MineRooms =
    [
        new("Entry", new Rect(46, 397, 54, 425), 2),
        new("Office", new Rect(33, 407, 46, 420), 2),
        new("Gallery", new Rect(40, 425, 76, 476), 2),
        new("LeverGallery", new Rect(28, 456, 40, 477), 2),
        new("Chapel", new Rect(26, 477, 42, 494), 2),
        new("Corridor", new Rect(46, 476, 54, 506), 2),
        new("ShaftPassage", new Rect(54, 482, 72, 490), 2),
        new("ShaftNine", new Rect(60, 490, 76, 506), 2),
        new("EggHall", new Rect(36, 506, 64, 542), 2),
        new("NorthTunnel", new Rect(46, 542, 54, 548), 2),
    ];

    /// <summary>Walls between mine rooms that touch, with their doorways.</summary>
    public static readonly Partition[] MinePartitions =
    [
        new("Wall_OfficeDoor", false, 46, 407, 420, 2, [411, 414]),
        new("Wall_LeverGallery", false, 40, 456, 476, 2, [464, 468]),
        new("Wall_LeverDoor", true, 477, 28, 40, 2, [33, 35]),
        new("Wall_ShaftNineDoor", true, 490, 60, 72, 2, [65, 67]),
        new("Wall_ShaftNineBack", true, 506, 60, 64, 2, []),
    ];

    /// <summary>Cells of the mountain not cut out by a room or the tarn: solid rock.</summary>
    public static bool IsRock(int x, int z)
    {
        if (!Mountain.ContainsCell(x, z)) return false;
        if (Tarn.ContainsCell(x, z)) return false;
        return !MineRooms.Any(r => r.Area.ContainsCell(x, z));
    }

    /// <summary>The terrain's height at a sample point (x, z in whole metres).</summary>
    public static float Height(int x, int z, IReadOnlyList<(Rect area, Func<float, float, float> top)> floors)
    {
        float h = Floor[z];
        if (x < West || x > East) return h + CliffHeight + 4f * MathF.Sin(z * 0.05f + x);
        if (Mountain.Contains(x, z))
        {
            bool open = Tarn.Contains(x, z) || MineRooms.Any(r => r.Area.Contains(x, z));
            h = Tarn.Contains(x, z) ? TarnFloor : open ? 2f : MountainTop + 3f * MathF.Sin(x * 0.13f) * MathF.Sin(z * 0.09f);
        }
        if (Gorge.Contains(x, z)) h = Bottom;
        h = Mossgrave(x, z, h);
        foreach ((Rect area, Func<float, float, float> top) in floors)
            if (area.Contains(x, z)) h = MathF.Min(h, top(x, z) - Sunk);
        return h;
    }

    /// <summary>The wood's local shapes: the quarry's face, the camp's watch platform and terrace, and the ditch under its north rim.</summary>
    private static float Mossgrave(int x, int z, float h)
    {
        if (QuarryTop.Contains(x, z)) return 1f + QuarryRise;
        // The face itself, a little under the training ground's slab that lies on it.
        if (x >= 15 && x <= 18 && z >= 320 && z <= 330) return 1f + QuarryRise * (18 - x) / 3f - (x is 16 or 17 ? 0.1f : 0f);
        // The watch platform at y 3 (x 43-50, z 259-266), with a slope up from the south.
        if (x >= 43 && x <= 50 && z >= 259 && z <= 266) return 3f;
        if (x >= 43 && x <= 50 && z >= 252 && z < 259) return 1f + 2f * (z - 252) / 7f;
        // The terrace behind the palisade at y 2.
        if (x >= 62 && x <= 70 && z >= 254 && z <= 270) return 2f;
        // The camp's north rim: a ditch 4 m deep along z 292-298.
        if (x >= 45 && x <= 70 && z >= 293 && z <= 297) return -3f;
        return h;
    }
}
