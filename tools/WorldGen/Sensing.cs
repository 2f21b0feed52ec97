using System.Text.Json.Nodes;
using static Cinderhold.Tools.WorldGen.SceneNodes;

namespace Cinderhold.Tools.WorldGen;

/// <summary>
/// Characters switched by the hero's sense volume: each carries the switch and a small trigger of its own on the
/// sense layer, at chest height, which the volume counts.
/// </summary>
public static class Sensing
{
    public const float TriggerRadius = 0.5f;

    public static JsonObject SensedByTheHero() => new()
    {
        ["components"] = new JsonArray { Component("DisableCharacterWithTrigger") },
        ["children"] = new JsonArray { Obj("Sense", Layer.CharSense, position: [0, 1, 0], components: [TriggerSphere(TriggerRadius)]) },
    };
}
