using System.Text.Json.Nodes;
using static Cinderhold.Tools.WorldGen.SceneNodes;

namespace Cinderhold.Tools.WorldGen;

/// <summary>
/// What the hero takes from the valley: each part's plain chests become containers on their loot tables, its fallen
/// bodies and ground pickups join it, and its root carries the container restorer that rolls them.
/// </summary>
public static class Loot
{
    /// <summary>The plain chests of each part (props already placed by the part) and their tables.</summary>
    private static readonly Dictionary<string, (string chest, string table)[]> Chests = new()
    {
        ["P_Brindlecott"] = [("Chest_Storehouse", "LT_Default")],
        ["P_Mossgrave"] = [("Chest_SnareA", "LT_Default"), ("Chest_SnareB", "LT_Default"), ("Chest_CampStores", "LT_Bandit")],
        ["P_Tallowdeep"] = [("Chest_Gallery", "LT_Wide"), ("Chest_ShiftLocker", "LT_NoGold")],
        ["P_Cinderhold"] = [("Chest_Armoury", "LT_Keep")],
        ["P_Kilnspire"] = [("Chest_Hoard", "LT_Spire")],
        ["P_HermitTarn"] = [("Chest_Tarn", "LT_NoGold")],
    };

    private sealed record Pickup(string Name, string Item, string Icon, float X, float Y, float Z);

    private static readonly Dictionary<string, Pickup[]> Pickups = new()
    {
        ["P_Brindlecott"] = [new("Pickup_Bloodwort", "IT_Bloodwort", "ICO_FlowerRed", 16.5f, 0, 48.5f)],
        ["P_Mossgrave"] =
        [
            new("Pickup_RooksLedger", "IT_RooksLedger", "ICO_Ledger", 58.5f, 1, 286.5f), new("Pickup_MinersPick", "IT_MinersPick", "ICO_PickAxe", 24.5f, 1, 305.5f),
            new("Pickup_MagpieKey", "IT_MagpieKey", "ICO_Key", 30.5f, 1, 296.5f),
        ],
        ["P_Tallowdeep"] = [new("Pickup_ForemansJournal", "IT_ForemansJournal", "ICO_Journal", 38.5f, 2, 412.5f)],
        ["P_HermitTarn"] = [new("Pickup_Bluebell", "IT_ValeBluebell", "ICO_FlowerBlue", 86.5f, 3, 424.5f)],
    };

    /// <summary>The part's root components and its children, dressed: chests made containers, pickups and bodies added.</summary>
    public static (JsonObject[] rootComponents, List<JsonObject> children) Dress(string part, IEnumerable<JsonObject> children)
    {
        List<JsonObject> list = children.ToList();
        foreach ((string chest, string table) in Chests.GetValueOrDefault(part, []))
        {
            JsonObject prop = list.Single(c => (string?)c["name"] == chest);
            var comps = (JsonArray)prop["components"]!;
            comps.Add(BoxCollider([0, 0.4f, 0], [1.2f, 0.8f, 0.8f]));
            ChestLid.Add(prop);
            comps.Add(Component("ItemsPickup", new JsonObject
            {
                ["whatNameToShow"] = "Chest",
                ["interactionTransform"] = new JsonObject { ["ref"] = $"{part}/{chest}" },
                ["myLootTable"] = table,
            }));
        }
        foreach (Pickup p in Pickups.GetValueOrDefault(part, [])) list.Add(GroundPickup(part, p));
        if (part == "P_Mossgrave") list.Add(CourierBody(part));
        return ([Component("MultipleItemPickupsSceneManager")], list);
    }

    /// <summary>
    /// A stack on the ground: a small bundle with its icon over it, the icon off while the bundle is off screen. Its
    /// collider is a trigger the tap ray still hits, so no one stands on it.
    /// </summary>
    private static JsonObject GroundPickup(string part, Pickup p)
        => Obj(p.Name, Layer.Interactable, position: [p.X, p.Y, p.Z], components:
        [
            BoxCollider([0, 0.25f, 0], [0.6f, 0.5f, 0.6f], trigger: true),
            Component("ItemPickup", new JsonObject
            {
                ["interactionTransform"] = new JsonObject { ["ref"] = $"{part}/{p.Name}" },
                ["nameCanvasYPosition"] = 1.4f,
                ["itemStack"] = new JsonObject { ["item"] = p.Item, ["amount"] = 1 },
            }),
        ], children:
        [
            Obj("Bundle", position: [0, 0.15f, 0], scale: [0.4f, 0.3f, 0.4f], components: [Mesh("Box"), Renderer("M_Timber"), Component("ItemPickupHideCanvasHelper")]),
            new JsonObject
            {
                ["template"] = "T_PickupIcon", ["name"] = "Icon",
                ["overrides"] = new JsonArray { new JsonObject { ["path"] = "Icon", ["component"] = "Image", ["fields"] = new JsonObject { ["sprite"] = p.Icon } } },
            },
        ]);

    /// <summary>The courier lying by the road with his letter, the two stones and his purse.</summary>
    private static JsonObject CourierBody(string part)
        => Obj("Body_Courier", Layer.Interactable, position: [48.5f, 1, 205.5f], rotation: [0, 70, 0], components:
        [
            BoxCollider([0, 0.2f, 0], [0.6f, 0.4f, 1.8f], trigger: true),
            Component("DeadBodyInteractable", new JsonObject
            {
                ["whatNameToShow"] = "DeadBody",
                ["interactionTransform"] = new JsonObject { ["ref"] = $"{part}/Body_Courier" },
                ["loot"] = new JsonArray
                {
                    Stack("IT_CouriersLetter", 1), Stack("IT_TarnStone", 1), Stack("IT_HomewardStone", 1), Stack("IT_Gold", 12),
                },
            }),
        ], children: [Obj("Cloak", position: [0, 0.15f, 0], scale: [0.5f, 0.3f, 1.7f], components: [Mesh("Box"), Renderer("M_Timber")])]);

    private static JsonObject Stack(string item, int amount) => new() { ["item"] = item, ["amount"] = amount };
}
