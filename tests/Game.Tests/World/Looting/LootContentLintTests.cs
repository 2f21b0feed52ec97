/*
 * Feeds a small content folder held in strings to the lint and compares everything it reports. The
 * manifest names the single scene, one loot table breaks its own bounds, and the scene's objects
 * each probe a rule about containers. The comparison covers the whole list, so an extra message, a
 * missing one or a change of order fails the test.
 */
namespace Cinderhold.Game.Tests.World.Looting;

/// <summary>The loot check on a small content folder: table bounds and pools, the id box and its cells, interaction points and name labels.</summary>
public class LootContentLintTests
{
    /// <summary>
    /// The table lists no stacks, so its maximum of 2 cannot be met. Chest_A and Chest_B differ by
    /// only 0.4 on each axis, and both have the whole parts 20 and 30, so they fall into one id
    /// cell. Chest_A is itself in order, and the clash is reported on the later Chest_B. Corpse has
    /// its interaction point and lacks only the StateController.
    /// </summary>
    private static readonly (string, string)[] Files =
    [
        ("scenes/manifest.json", """{ "scenes": [ { "name": "S_World", "buildIndex": 0 } ] }"""),
        ("LT_Bad.json", """{ "type": "LootTable", "hasGold": true, "minGoldAmount": 20, "maxGoldAmount": 10, "minLootAmount": 3, "maxLootAmount": 2 }"""),
        ("scenes/S_World.json", """
            { "objects": [
              { "name": "Chest_Out", "transform": { "position": [5.5, 0, 50.5] }, "components": [ { "type": "ItemsPickup" } ] },
              { "name": "Chest_A", "transform": { "position": [20.5, 0, 30.5] }, "components": [ { "type": "ItemsPickup", "fields": { "interactionTransform": { "ref": "Chest_A" } } } ] },
              { "name": "Chest_B", "transform": { "position": [20.9, 0, 30.1] }, "components": [ { "type": "ItemsPickup", "fields": { "interactionTransform": { "ref": "Chest_B" } } } ] },
              { "name": "Corpse", "transform": { "position": [40.5, 0, 40.5] }, "components": [ { "type": "ItemsPickup", "fields": { "whatNameToShow": "NpcName", "interactionTransform": { "ref": "Corpse" } } } ] }
            ] }
            """),
    ];

    [Fact]
    public void The_lint_names_broken_tables_boxes_cells_missing_points_and_a_name_label_without_its_character()
    {
        Assert.Equal(new[]
        {
            "LT_Bad.json: minLootAmount: above maxLootAmount",
            "LT_Bad.json: minGoldAmount: above maxGoldAmount",
            "LT_Bad.json: loot: 0 stacks, fewer than maxLootAmount 2",
            "scenes/S_World.json: Chest_Out (ItemsPickup): stands at (5.5, 50.5), outside the id box",
            "scenes/S_World.json: Chest_Out (ItemsPickup): has no interactionTransform",
            "scenes/S_World.json: Chest_B (ItemsPickup): shares its id cell with Chest_A (ItemsPickup)",
            "scenes/S_World.json: Corpse (ItemsPickup): shows its character's name, so it needs a StateController beside it",
        }, LintedContent.Problems(Files));
    }
}
