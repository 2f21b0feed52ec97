using System.Text.Json.Nodes;
using static Cinderhold.Tools.WorldGen.SceneNodes;

namespace Cinderhold.Tools.WorldGen;

/// <summary>
/// <c>T_TrainingGround</c>: the slopes and drops of the valley that moving and falling are tried on. Brindlecott's
/// watchtower, a 25° ramp to a platform at y 6; the quarry's 60° face; the lookout's switchback of two 25° ramps
/// from (86, 1, 298) to the summit at y 25, with a ledge 5 m above the wood's floor and one 11 m above it.
/// </summary>
public static class TrainingGround
{
    public const float Slope = 25f;
    private static float Run(float rise) => rise / MathF.Tan(Slope * MathF.PI / 180f);

    public static JsonObject Build()
    {
        const float wood = 1f;
        var children = new List<JsonObject>
        {
            Ramp("Watchtower_Ramp", Layer.Stairs, [14, 0, 31 - Run(6)], [14, 6, 31], 3, "M_TrainingRamp"),
            Block("Watchtower_Platform", Layer.Floors, [11, 0, 31], [17, 6, 37], "M_TrainingStone", "Ground"),
            // The quarry's face lies on the terrain's own 60° face, a hand's breadth above it.
            Ramp("Quarry_Face", Layer.Terrain, [18, wood, 325], [15, wood + Valley.QuarryRise, 325], 10, "M_TrainingStone", 1f),
            // The lookout: up the first ramp to a landing at y 12 beside the high ledge, up the second along the summit's east side.
            Ramp("Lookout_Ramp", Layer.Stairs, [86, wood, 322 - Run(11)], [86, 12, 322], 3, "M_TrainingRamp"),
            Block("Lookout_Landing", Layer.Floors, [84, wood, 322], [100, 12, 326], "M_TrainingStone", "Ground"),
            Ramp("Lookout_Ramp2", Layer.Stairs, [98.5f, 12, 326], [98.5f, 25, 326 + Run(13)], 3, "M_TrainingRamp"),
            Block("Lookout_Ledge5", Layer.Floors, [94, wood, 303], [98, 6, 307], "M_TrainingStone", "Ground"),
            Block("Lookout_Ledge12", Layer.Floors, [92, wood, 314], [100, 12, 322], "M_TrainingStone", "Ground"),
            Block("Lookout_Summit", Layer.Floors, [87, wood, 326], [97, 25, 356], "M_TrainingStone", "Ground"),
        };
        return Obj("TrainingGround", children: children);
    }
}
