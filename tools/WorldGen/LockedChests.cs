/*
 * Turns bare chest and vein props into interactable ones by editing their JSON in place.
 * Parts.Scene calls Dress with a part's name and its list of placed objects; table rows for that
 * part are matched to objects by name, and each match gets a collider and an interaction component
 * appended. This runs before Loot.Dress, which copies the list, so props added here still reach
 * the scene. A list must be dressed only once, since nothing checks for components already
 * appended.
 */
using System.Text.Json.Nodes;
using static Cinderhold.Tools.WorldGen.SceneNodes;

namespace Cinderhold.Tools.WorldGen;

/// <summary>
/// The valley's locked chests and ore veins: each becomes tappable where the part places its prop (the magpie
/// chest and the quarry's vein are placed here), a chest with a lid that swings open, a vein with its dust.
/// </summary>
public static class LockedChests
{
    /// <summary>
    /// A null Key selects lock picking and a null Quest leaves the quest fields out; Marks and
    /// Speed are written either way.
    /// </summary>
    private sealed record Chest(string Part, string Name, int Marks, int Speed, string? Quest, string? Key, (string Item, int Amount)[] Loot);

    private static readonly Chest[] Chests =
    [
        new("P_Tallowdeep", "Chest_Strongbox", 3, 100, "SQJ_1_StrongboxOpened", null, [("IT_ForemansKey", 1), ("IT_Gold", 40), ("IT_LockPick", 2)]),
        new("P_Cinderhold", "Chest_Coffer", 5, 300, null, null, [("IT_Gold", 120), ("IT_DraughtOfGrace", 1), ("IT_Soot", 1)]),
        new("P_Mossgrave", "Chest_Magpie", 3, 100, null, "IT_MagpieKey", [("IT_OssasPendant", 1), ("IT_Gold", 20), ("IT_RedApple", 3)]),
    ];

    private static readonly (string Part, string Name)[] Veins =
        [("P_Mossgrave", "Ore_Quarry"), ("P_Tallowdeep", "Ore_TallowA"), ("P_Tallowdeep", "Ore_TallowB"), ("P_HermitTarn", "Ore_Tarn")];

    /// <summary>Places the props the part lacks, then makes its locked chests and veins tappable.</summary>
    public static void Dress(string part, List<JsonObject> children)
    {
        // Both props must be in the list before the loops below, because Find searches it for the
        // rows that name them.
        if (part == "P_Mossgrave")
        {
            children.Add(Prop("Chest_Magpie", "Chest", 14.5f, 1, 290.5f, 120, 0.8f, Layer.Interactable));
            children.Add(Prop("Ore_Quarry", "OreVein", 18.5f, 1, 318.5f, 100, 1, Layer.Interactable)); // on the quarry's floor, before its face
        }
        foreach (Chest chest in Chests.Where(c => c.Part == part)) DressChest(part, Find(children, chest.Name), chest);
        foreach ((_, string name) in Veins.Where(v => v.Part == part)) DressVein(part, Find(children, name));
    }

    /// <summary>
    /// Single throws on a missing or repeated name, so a table row and its prop must be renamed
    /// together. An object without a name reads as null and is passed over.
    /// </summary>
    private static JsonObject Find(List<JsonObject> children, string name) => children.Single(c => (string?)c["name"] == name);

    private static void DressChest(string part, JsonObject prop, Chest chest)
    {
        // The ref joins root and child names, as in "P_Tallowdeep/Chest_Strongbox", so it depends
        // on Scene naming the root after the part.
        var fields = new JsonObject
        {
            ["whatNameToShow"] = "Locked_Chest",
            ["interactionTransform"] = new JsonObject { ["ref"] = $"{part}/{chest.Name}" },
            ["loot"] = new JsonArray(chest.Loot.Select(s => (JsonNode)new JsonObject { ["item"] = s.Item, ["amount"] = s.Amount }).ToArray()),
            ["amountOfImagesToPick"] = chest.Marks,
            ["sliderSpeedIncreasePercent"] = chest.Speed,
        };
        // Chest_Magpie has a key and so gets no lock-pick fields; Chest_Strongbox and Chest_Coffer
        // have none and take this else branch.
        if (chest.Key is not null)
        {
            fields["requiresKey"] = true;
            fields["keyThatIsRequired"] = chest.Key;
        }
        else
        {
            fields["lockPickSkill"] = "SK_LockPicking";
            fields["lockPick"] = "IT_LockPick";
        }
        if (chest.Quest is not null)
        {
            fields["completesQuestOnOpen"] = true;
            fields["questStateToComplete"] = chest.Quest;
        }
        var comps = (JsonArray)prop["components"]!;
        comps.Add(BoxCollider([0, 0.4f, 0], [1.2f, 0.8f, 0.8f]));
        comps.Add(Component("LockedChestInteractable", fields));
        ChestLid.Add(prop);
    }

    private static void DressVein(string part, JsonObject prop)
    {
        string name = (string)prop["name"]!;
        var comps = (JsonArray)prop["components"]!;
        comps.Add(BoxCollider([0, 0.6f, 0], [1.4f, 1.2f, 1.4f]));
        // Yield, skill and tool are fixed here, not in the table, so a change affects all four
        // veins alike.
        comps.Add(Component("MineOreInteractable", new JsonObject
        {
            ["interactionTransform"] = new JsonObject { ["ref"] = $"{part}/{name}" },
            ["oreToMine"] = new JsonObject { ["item"] = "IT_IronOre", ["amount"] = 3 },
            ["effektWhenOring"] = new JsonObject { ["template"] = "T_OreDust" },
            ["requiredSkill"] = "SK_Mining",
            ["requiredTool"] = "IT_MinersPick",
        }));
    }
}
