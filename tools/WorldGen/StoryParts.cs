using System.Text.Json.Nodes;
using static Cinderhold.Tools.WorldGen.SceneNodes;

namespace Cinderhold.Tools.WorldGen;

/// <summary>
/// The story's hold on the parts' characters: the road bandits' kill group, the pack wolves kept back until the road
/// is cleared, the side path's ambush until Rook is dead, and the hollow miners and turncoats kept back until their acts open. Each part gets one object.
/// </summary>
public static class StoryParts
{
    public static JsonObject Mossgrave() => Obj("Story", children:
    [
        Obj("KillGroup_Road", components:
        [
            Component("MultipleKillQuestController", new JsonObject
            {
                ["questToComplete"] = "MQ_05_RoadCleared",
                ["killQuestTargets"] = Refs("P_Mossgrave", "EnemyHealth", "Bandit_Cutter", "Bandit_Shiv", "Bandit_Mott"),
            }),
        ]),
        Obj("Wolf_Pack", components:
        [
            Component("SpawnEnemiesOnQuestStateCompleted", new JsonObject
            {
                ["onQuestStateCompletedSpawn"] = "MQ_05_RoadCleared",
                ["thingsToActivate"] = Refs("P_Mossgrave", null, "Wolf_PackA", "Wolf_PackB"),
            }),
        ]),
        // The two lurkers by the side path fall on the hero whenever he passes, until their chief is dead.
        Obj("Ambush_Side", Layer.Triggers, position: [34, 1, 262], components:
        [
            TriggerSphere(3),
            Component("AttackHeroOnBlockEnter", new JsonObject
            {
                ["questStateToBeCompleted"] = new JsonArray("SQR_1_RookDead"),
                ["npcsToAttack"] = Refs("P_Mossgrave", "StateController", "Bandit_LurkA", "Bandit_LurkB"),
            }),
        ]),
    ]);

    public static JsonObject Tallowdeep() => Obj("Story", children: [ActSpawn("ActSpawn_Miners", "P_Tallowdeep", 3, "Miner_A", "Miner_B", "Miner_C")]);

    public static JsonObject Cinderhold() => Obj("Story", children: [ActSpawn("ActSpawn_Turncoats", "P_Cinderhold", 4, "Turncoat_A", "Turncoat_B", "Turncoat_C")]);

    /// <summary>
    /// Components added to a character's instance that fights characters of other tags on the character layer: its
    /// trigger sphere (sized from its warn range when it starts) and the fight's search, run at start when
    /// <paramref name="searchesOnStart"/> (and as soon as a spawner lets it in).
    /// </summary>
    public static JsonObject Fights(bool searchesOnStart = false) => new()
    {
        ["components"] = new JsonArray
        {
            Component("SphereCollider", new JsonObject { ["isTrigger"] = true }),
            Component("TargetEnemy", new JsonObject
            {
                ["npcLayerMask"] = new JsonObject { ["value"] = 1 << Layer.Characters },
                ["searchForEnemiesOnStart"] = searchesOnStart,
            }),
        },
    };

    /// <summary>A fighter that looks for a fight as soon as a spawner lets it in.</summary>
    public static JsonObject SearchesOnStart() => Fights(searchesOnStart: true);

    private static JsonObject ActSpawn(string name, string part, int act, params string[] characters) => Obj(name, components:
    [
        Component("SpawnEnemiesOnActCompleted", new JsonObject { ["actNumber"] = act, ["enemies"] = Refs(part, null, characters) }),
    ]);

    /// <summary>References to characters of the part's group, to a component of theirs when named.</summary>
    private static JsonArray Refs(string part, string? component, params string[] characters)
        => new(characters.Select(c =>
        {
            var r = new JsonObject { ["ref"] = $"{part}/Characters/{c}" };
            if (component is not null) r["component"] = component;
            return (JsonNode?)r;
        }).ToArray());
}
