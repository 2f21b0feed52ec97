/*
 * Pairs the material names that the part builders pass to Renderer with hex colours, and turns one
 * such row into a JSON material.
 */
using System.Text.Json.Nodes;

namespace Cinderhold.Tools.WorldGen;

/// <summary>The colours of the world's built surfaces.</summary>
public static class Materials
{
    /// <summary>
    /// Renaming a row means changing the Renderer calls that use it, such as those for M_Timber.
    /// </summary>
    public static readonly (string name, string color, string? emission)[] All =
    [
        ("M_Rock", "#5A5048", null), ("M_MineFloor", "#4A4038", null), ("M_Stone", "#8C8478", null), ("M_Flagstone", "#9A9080", null),
        ("M_Plank", "#7A5A38", null), ("M_Timber", "#6A4A2C", null), ("M_Scorched", "#3A302C", null), ("M_Sand", "#8A6A4A", null),
        ("M_Water", "#3A5A78", null), ("M_Egg", "#C89A5A", "#5A2A08"),
        ("M_LeverRed", "#B02A22", null), ("M_LeverGreen", "#2A8A32", null), ("M_LeverBlue", "#2A4AB0", null),
        ("M_RuneLit", "#5A7A8C", "#1A4A6A"), ("M_RuneDark", "#5A3A34", "#4A1208"), ("M_Spikes", "#8A8A90", null), ("M_Sky", "#FFFFFF", null),
    ];

    public static JsonObject Asset((string name, string color, string? emission) m)
    {
        var o = new JsonObject { ["type"] = "Material", ["color"] = m.color };
        // Null leaves the key out: M_Rock gets only type and color, while M_Egg also gets
        // emissionColor "#5A2A08".
        if (m.emission is not null) o["emissionColor"] = m.emission;
        return o;
    }
}
