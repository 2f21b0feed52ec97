using System.Text.Json.Nodes;
using static Cinderhold.Tools.WorldGen.SceneNodes;

namespace Cinderhold.Tools.WorldGen;

/// <summary>
/// The characters standing in each part: one group at the origin holding instances of the character templates and
/// the waypoints of their routes (a single waypoint is a post).
/// </summary>
public static class Characters
{
    private sealed record Placed(string Name, string Template, string DisplayName, float X, float Y, float Z, float Yaw, float[][] Route, JsonObject? Extra = null, (string Kind, int Value)[]? Stats = null, string? Chat = null, JsonObject? Loot = null);

    public static JsonObject Mossgrave() => Group("P_Mossgrave",
    [
        // The camp: Cutter and Shiv stand nearest the gate, Mott in the archer's line of fire, Watch by the platform,
        // the Hexer behind the palisade, Rook at the back by his ledger. Shiv and the mange wolf fight when one comes
        // into the other's reach with nothing between them.
        Post("Bandit_Cutter", "T_Bandit", "Cutter", 52.5f, 1, 248.5f, 180),
        Post("Bandit_Shiv", "T_Bandit", "Shiv", 58.5f, 1, 246.5f, 200) with { Extra = StoryParts.Fights() },
        Post("Bandit_Mott", "T_Bandit", "Mott", 49.5f, 1, 252.5f, 170),
        // Watch stands on the ground below the platform (which carries no walkable floor), with Mott in his line to the gate.
        Post("Bandit_Watch", "T_BanditArcher", "Watch", 46.5f, 1, 259.5f, 160),
        Post("Bandit_Hexer", "T_BanditHexer", "Hexer", 64.5f, 2, 262.5f, 240),
        new Placed("Chief_Rook", "T_BanditChief", "Rook", 55.5f, 1, 282.5f, 180, [[55.5f, 1, 282.5f], [60.5f, 1, 284.5f], [52.5f, 1, 278.5f]],
            KillTarget("SQR_1_RookDead")) with { Loot = QuestLoot("IT_PosternKey") },
        Post("Bandit_LurkA", "T_Bandit", "Lurker", 30.5f, 1, 266.5f, 90),
        Post("Bandit_LurkB", "T_Bandit", "Lurker", 31.5f, 1, 259.5f, 90),
        // The mange wolf keeps to its run south-east of the camp, out of Esk's way (inside its reach he would stand
        // alert for good) and 13 m from Shiv's post, the palisade between: they meet when Shiv comes out after the hero.
        Post("Wolf_Mange", "T_Wolf", "Mange Wolf", 70.5f, 1, 240.5f, 200) with { Extra = StoryParts.Fights() },
        // The pack wolves come out once the road is cleared (StoryParts holds them back until then).
        Post("Wolf_PackA", "T_Wolf", "Pack Wolf", 72.5f, 1, 266.5f, 200) with { Extra = StoryParts.SearchesOnStart() },
        Post("Wolf_PackB", "T_Wolf", "Pack Wolf", 74.5f, 1, 270.5f, 210) with { Extra = StoryParts.SearchesOnStart() },
        Post("NPC_Hask", "T_Poacher", "Poacher Hask", 20.5f, 1, 215.5f, 120) with { Chat = "POACHER_Talk" },
        Post("NPC_Saff", "T_Poacher", "Poacher Saff", 22.5f, 1, 218.5f, 150) with { Chat = "POACHER_Talk" },
    ]);

    public static JsonObject Brindlecott() => Group("P_Brindlecott",
    [
        Post("Villager_Cobb", "T_Villager", "Cobb", 48.5f, 0, 56.5f, 90),
        Post("Villager_Ilse", "T_Villager", "Ilse", 52.5f, 0, 64.5f, 200),
        Post("Villager_Oakes", "T_Villager", "Oakes", 20.5f, 0, 120.5f, 30),
        Post("Villager_Maud", "T_Villager", "Maud", 80.5f, 0, 130.5f, 270),
        Post("Villager_Rudd", "T_Villager", "Rudd", 30.5f, 1, 186.5f, 0),
        Post("Villager_Tove", "T_Villager", "Tove", 44.5f, 0, 26.5f, 120) with { Extra = Sensing.SensedByTheHero() },
        Post("Villager_Ebb", "T_Villager", "Ebb", 80.5f, 0, 110.5f, 240) with { Extra = Sensing.SensedByTheHero() },
        // Sefa's body is baked into a still mesh while the hero is far off (37 m from where he starts).
        Post("NPC_Sefa", "T_Townsfolk", "Sefa the Healer", 21.5f, 0, 42.5f, 90) with { Stats = [("ST_Health", 300), ("ST_Strength", 40), ("ST_Dexterity", 30)], Chat = "SEFA_Main", Extra = BakedWhenFar() },
        // Fennick keeps a shop without stock: a merchant with no act records.
        Post("NPC_Fennick", "T_Townsfolk", "Fennick", 86.5f, 0, 74.5f, 270) with { Extra = EmptyShop(), Chat = "FENNICK_Main" },
        Post("NPC_Nold", "T_Townsfolk", "Nold the Beggar", 40.5f, 0, 90.5f, 180) with { Chat = "NOLD_Main" },
        Post("Dummy_Straw", "T_StrawDummy", "Straw Dummy", 88.5f, 0, 26.5f, 270),
    ]);

    public static JsonObject Cinderhold() => Group("P_Cinderhold",
    [
        // The guards fight the turncoats; the yard's wall stands between the west guard and the nearest turncoat.
        Post("Guard_West", "T_KeepGuard", "Keep Guard", 44.5f, 4, 630.5f, 180) with { Loot = KeepLoot(), Extra = StoryParts.Fights() },
        Post("Guard_East", "T_KeepGuard", "Keep Guard", 56.5f, 4, 630.5f, 180) with { Loot = KeepLoot(), Extra = StoryParts.Fights(searchesOnStart: true) },
        // The turncoats join the keep in act 4, each a few steps from a guard (StoryParts holds them back until then).
        Post("Turncoat_A", "T_Turncoat", "Turncoat", 40.5f, 4, 638.5f, 180) with { Extra = StoryParts.SearchesOnStart() },
        Post("Turncoat_B", "T_Turncoat", "Turncoat", 60.5f, 4, 638.5f, 180) with { Extra = StoryParts.SearchesOnStart() },
        Post("Turncoat_C", "T_Turncoat", "Turncoat", 50.5f, 4, 637.5f, 180) with { Extra = StoryParts.SearchesOnStart() },
        Post("Brute", "T_Brute", "Tusked Brute", 80.5f, 4, 672.5f, 250),
        // The Adept keeps to the wall walk above the yard, a few steps north of the place the tour visits.
        Post("Adept", "T_Adept", "Cinder Adept", 30.5f, 6, 696.5f, 180),
    ]);

    public static JsonObject Tallowdeep() => Group("P_Tallowdeep",
    [
        // The hollow miners wake in act 3 (StoryParts holds them back until then).
        Post("Miner_A", "T_HollowMiner", "Hollow Miner", 55.5f, 2, 440.5f, 180),
        Post("Miner_B", "T_HollowMiner", "Hollow Miner", 60.5f, 2, 446.5f, 200),
        Post("Miner_C", "T_HollowMiner", "Hollow Miner", 45.5f, 2, 452.5f, 160),
        Post("Chanter", "T_Chanter", "Fungal Chanter", 36.5f, 2, 488.5f, 90),
        Post("Wraith", "T_Wraith", "Shaft Wraith", 70.5f, 2, 500.5f, 200),
    ]);

    public static JsonObject Kilnspire() => Group("P_Kilnspire",
    [
        Post("Whelp", "T_Whelp", "Kiln Whelp", 50.5f, 7, 830.5f, 180),
    ]);

    public static JsonObject HermitTarn() => Group("P_HermitTarn",
    [
        Post("Lurker", "T_Lurker", "Lurker", 88.5f, 3, 432.5f, 150),
        Post("NPC_Ambrel", "T_Townsfolk", "Ambrel the Hermit", 92.5f, 3, 426.5f, 180) with { Stats = [("ST_Health", 300), ("ST_Mana", 150), ("ST_MagicCircle", 4)], Chat = "AMBREL_Main" },
    ]);

    /// <summary>Components added to an instance: a kill target whose death completes <paramref name="state"/>.</summary>
    private static JsonObject KillTarget(string state) => new()
    {
        ["components"] = new JsonArray { new JsonObject { ["type"] = "KillQuestTarget", ["fields"] = new JsonObject { ["questState"] = state } } },
    };

    /// <summary>The fields of a corpse's loot that carries <paramref name="item"/> as its quest stack.</summary>
    private static JsonObject QuestLoot(string item) => new()
    {
        ["hasQuestLoot"] = true, ["questItemStack"] = new JsonObject { ["item"] = item, ["amount"] = 1 },
    };

    /// <summary>Components added to an instance: its body shows as a mesh baked from its pose while the hero is far off.</summary>
    private static JsonObject BakedWhenFar() => new()
    {
        ["components"] = new JsonArray { new JsonObject { ["type"] = "DeaktivateSkinnedMeshWhenFar" } },
    };

    /// <summary>The keep's own guards are looted on the keep's table, not the townsfolk's.</summary>
    private static JsonObject KeepLoot() => new() { ["myLootTable"] = "LT_Keep" };

    /// <summary>Components added to an instance: a merchant without act records, so with no stock and no files.</summary>
    private static JsonObject EmptyShop() => new()
    {
        ["components"] = new JsonArray { new JsonObject { ["type"] = "NPCShopItems" } },
    };

    private static Placed Post(string name, string template, string display, float x, float y, float z, float yaw)
        => new(name, template, display, x, y, z, yaw, [[x, y, z]]);

    private static JsonObject Group(string part, Placed[] placed)
    {
        var waypoints = new List<JsonObject>();
        var instances = new List<JsonObject>();
        foreach (Placed p in placed)
        {
            var route = new JsonArray();
            for (int i = 0; i < p.Route.Length; i++)
            {
                string wp = $"{p.Name}_WP_{(char)('A' + i)}";
                waypoints.Add(Obj(wp, position: p.Route[i]));
                route.Add(new JsonObject { ["ref"] = $"{part}/Characters/Waypoints/{wp}" });
            }
            var fields = new JsonObject { ["enemyName"] = p.DisplayName, ["wayPointList"] = route };
            var instance = new JsonObject
            {
                ["template"] = p.Template,
                ["name"] = p.Name,
                ["transform"] = new JsonObject { ["position"] = Vec(p.X, p.Y, p.Z), ["rotation"] = Vec(0, p.Yaw, 0) },
                ["overrides"] = new JsonArray { new JsonObject { ["component"] = "StateController", ["fields"] = fields } },
            };
            if (p.Extra is not null)
            {
                foreach ((string key, JsonNode? value) in p.Extra) instance[key] = value?.DeepClone();
            }
            if (p.Chat is { } chat)
            {
                instance["components"] ??= new JsonArray();
                ((JsonArray)instance["components"]!).Add(Talk.Npc(chat));
            }
            if (p.Loot is not null)
                ((JsonArray)instance["overrides"]!).Add(new JsonObject { ["component"] = "ItemsPickup", ["fields"] = p.Loot.DeepClone() });
            // A character with stats of its own (a teacher's skills) lists all of them, health first.
            if (p.Stats is { } stats)
            {
                var all = new JsonArray(stats.Select(st => (JsonNode?)new JsonObject { ["statType"] = st.Kind, ["baseValue"] = st.Value }).ToArray());
                ((JsonArray)instance["overrides"]!).Add(new JsonObject { ["component"] = "EnemyHealth", ["fields"] = new JsonObject { ["allStats"] = all } });
            }
            instances.Add(instance);
        }
        return Obj("Characters", children: [.. instances, Obj("Waypoints", children: waypoints)]);
    }
}
