using System.Text.Json.Nodes;
using static Cinderhold.Tools.WorldGen.SceneNodes;

namespace Cinderhold.Tools.WorldGen;

/// <summary>
/// The crafting benches: each bench prop a part already places becomes tappable (a collider on its table top), opens
/// the crafting window on its skill and carries a short burst of sparks, in its own colour, for every item made.
/// </summary>
public static class Benches
{
    private sealed record Bench(string Name, string Skill, string Kind, string Colour);

    private static readonly Dictionary<string, Bench[]> ByPart = new()
    {
        ["P_Brindlecott"] = [new("Bench_Alchemy", "SK_Alchemy", "Alchemie", "#7CE07A"), new("Bench_Forge", "SK_Smithing", "Smithing", "#FFB040")],
        ["P_HermitTarn"] = [new("Bench_Runes", "SK_RuneMaking", "Make_Rune", "#8AB8FF")],
    };

    /// <summary>Dresses the part's bench props in place.</summary>
    public static void Dress(string part, List<JsonObject> children)
    {
        foreach (Bench bench in ByPart.GetValueOrDefault(part, []))
        {
            JsonObject prop = children.Single(c => (string?)c["name"] == bench.Name);
            var comps = (JsonArray)prop["components"]!;
            comps.Add(BoxCollider([0, 0.45f, 0], [1.6f, 0.9f, 0.8f]));
            comps.Add(Component("ProfessionInteractable", new JsonObject
            {
                ["whatNameToShow"] = "Profession",
                ["requiredSkill"] = bench.Skill,
                ["myType"] = bench.Kind,
                ["effektToPlay"] = new JsonObject { ["ref"] = $"{part}/{bench.Name}/Effect", ["component"] = "ParticleSystem" },
            }));
            var kids = prop["children"] as JsonArray ?? new JsonArray();
            kids.Add(Effect(bench.Colour));
            prop["children"] = kids;
        }
    }

    /// <summary>A burst of sparks rising from the table top, played once on demand.</summary>
    private static JsonObject Effect(string colour) => Obj("Effect", position: [0, 1, 0], rotation: [-90, 0, 0], components: [Component("ParticleSystem", new JsonObject
    {
        ["main"] = new JsonObject
        {
            ["duration"] = 0.6f, ["loop"] = false, ["playOnAwake"] = false, ["startLifetime"] = 0.8f, ["startSpeed"] = 2.5f,
            ["startSize"] = 0.08f, ["startColor"] = colour, ["gravityModifier"] = 0.3f, ["maxParticles"] = 60,
        },
        ["emission"] = new JsonObject { ["rateOverTime"] = 0, ["bursts"] = new JsonArray(new JsonObject { ["time"] = 0, ["count"] = 40 }) },
        ["shape"] = new JsonObject { ["shapeType"] = "Cone", ["radius"] = 0.3f, ["angle"] = 35 },
    })]);
}
