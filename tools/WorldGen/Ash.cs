/*
 * Builds a scene node as JSON, with one particle system configured entirely from the arguments,
 * and returns it without keeping any state.
 */
using System.Text.Json.Nodes;
using static Cinderhold.Tools.WorldGen.SceneNodes;

namespace Cinderhold.Tools.WorldGen;

/// <summary>Ash drifting down from the spire's smoke: a wide, slow fall of grey flakes over one region.</summary>
public static class Ash
{
    /// <summary>
    /// The particle cap is the emission rate times the 18 s lifetime, so a rate of 5 allows 90 live
    /// flakes; change both 18s together, or the cap no longer matches the flakes alive at once. The
    /// cast truncates, so a rate below 1/18 gives a cap of 0. Alpha starts and ends at zero,
    /// peaking at 0.15 of the lifetime (2.7 s).
    /// </summary>
    public static JsonObject Fall(string name, float x, float z, float top, float radius, float rate)
        => Obj(name, position: [x, top, z], components: [Component("ParticleSystem", new JsonObject
        {
            ["main"] = new JsonObject
            {
                ["startLifetime"] = 18, ["startSpeed"] = 0.4f, ["startSize"] = 0.12f, ["startColor"] = "#8A8480D0",
                ["gravityModifier"] = 0.006f, ["maxParticles"] = (int)(rate * 18),
            },
            ["emission"] = new JsonObject { ["rateOverTime"] = rate },
            ["shape"] = new JsonObject { ["shapeType"] = "Circle", ["radius"] = radius },
            ["colorOverLifetime"] = new JsonObject { ["enabled"] = true, ["color"] = new JsonObject { ["keys"] = new JsonArray(
                new JsonObject { ["time"] = 0, ["color"] = "#8A848000" }, new JsonObject { ["time"] = 0.15f, ["color"] = "#8A8480D0" },
                new JsonObject { ["time"] = 1, ["color"] = "#6A646000" }) } },
        })]);
}
