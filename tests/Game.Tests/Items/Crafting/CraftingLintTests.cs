/*
 * Feeds a small in-memory content folder to LintedContent.Problems and compares the reported
 * problems with a full expected list. The content is pairs of a relative path and its JSON text,
 * and each message starts with the path, followed by the place inside that file. Recipes, the
 * crafting window's button counts and the merchants' stock are covered together, because the
 * window check has to count recipes from other files.
 */
namespace Cinderhold.Game.Tests.Items.Crafting;

/// <summary>The recipe, crafting-window and merchant checks on a small content folder with one fault of each kind.</summary>
public class CraftingLintTests
{
    /// <summary>
    /// Sound entries sit beside the faulty ones to catch false alarms. SK_Forge has recipes of
    /// three kinds, two of them OtherSmithing, so the window would need four group buttons and
    /// three recipe buttons with the exits, but has two and one. RC_Brew lacks a result and an
    /// ingredient's item and requires a recipe of SK_Forge; RC_Loose lacks a skill and ingredients.
    /// The two NPC_Ada objects share a name at different places in the scene, while NPC_Empty, with
    /// no stock, is accepted.
    /// </summary>
    private static readonly (string, string)[] Content =
    [
        ("scenes/manifest.json", """{ "scenes": [ { "name": "S_Town", "buildIndex": 0 } ] }"""),
        ("items/IT_Ore.json", """{ "type": "Item", "aName": "Ore", "isStackAble": true }"""),
        ("items/IT_Blade.json", """{ "type": "Equipment", "aName": "Blade", "isStackAble": false }"""),
        ("skills/SK_Forge.json", """{ "type": "Skill", "aName": "Forge" }"""),
        ("skills/SK_Brew.json", """{ "type": "Skill", "aName": "Brew" }"""),
        ("recipes/RC_Blade.json", """{ "type": "Recipe", "finishedItemStack": { "item": "IT_Blade" }, "requipredSkill": "SK_Forge", "recipeType": "OneHandWeapon", "requiredItemStackToBuild": [ { "item": "IT_Ore", "amount": 3 } ] }"""),
        ("recipes/RC_Axe.json", """{ "type": "Recipe", "finishedItemStack": { "item": "IT_Blade" }, "requipredSkill": "SK_Forge", "recipeType": "TwoHandWeapons", "requiredItemStackToBuild": [ { "item": "IT_Ore" } ] }"""),
        ("recipes/RC_Bolt.json", """{ "type": "Recipe", "finishedItemStack": { "item": "IT_Ore" }, "requipredSkill": "SK_Forge", "recipeType": "OtherSmithing", "requiredItemStackToBuild": [ { "item": "IT_Ore" } ] }"""),
        ("recipes/RC_Bolt2.json", """{ "type": "Recipe", "finishedItemStack": { "item": "IT_Ore" }, "requipredSkill": "SK_Forge", "recipeType": "OtherSmithing", "requiredItemStackToBuild": [ { "item": "IT_Ore" } ] }"""),
        ("recipes/RC_Brew.json", """{ "type": "Recipe", "requipredSkill": "SK_Brew", "requiredRecipe": "RC_Blade", "requiredItemStackToBuild": [ { "amount": 2 } ] }"""),
        ("recipes/RC_Loose.json", """{ "type": "Recipe", "finishedItemStack": { "item": "IT_Ore" } }"""),
        ("scenes/S_Town.json", """
            { "objects": [
              { "name": "NPC_Ada", "components": [ { "type": "NPCShopItems", "fields": { "itemsPerActs": [
                { "gold": 10, "itemsStack": [ { "item": "IT_Ore", "amount": 20 }, { "item": "IT_Blade", "amount": 2 } ] },
                { "gold": 10, "itemsStack": [ { "amount": 1 } ] } ] } } ] },
              { "name": "Square", "children": [
                { "name": "NPC_Ada", "components": [ { "type": "NPCShopItems", "fields": { "itemsPerActs": [ { "itemsStack": [ { "item": "IT_Blade" } ] } ] } } ] },
                { "name": "NPC_Empty", "components": [ { "type": "NPCShopItems" } ] } ] },
              { "name": "UI", "components": [ { "type": "ProfessionUIController" } ], "children": [
                { "name": "Group 0", "components": [ { "type": "SetupRecipesGroupButton" } ] },
                { "name": "Group 1", "components": [ { "type": "SetupRecipesGroupButton" } ] },
                { "name": "Recipe 0", "components": [ { "type": "MakeItemButton" } ] } ] }
            ] }
            """),
    ];

    /// <summary>
    /// When a fault is added to the content, its message has to be added here as well, and a change
    /// to one recipe can shift the counts in the window messages.
    /// </summary>
    [Fact]
    public void EachBrokenRecipeWindowAndStockIsNamedWithItsPlace()
    {
        // Both sides are sorted by ordinal, so the order in which the checks run is free, but a
        // missing, extra or reworded message fails the test. Stock without an amount, as in
        // Square/NPC_Ada, yields no message about its amount.
        Assert.Equal(new[]
        {
            "recipes/RC_Brew.json: finishedItemStack.item: a recipe needs a result",
            "recipes/RC_Brew.json: requiredItemStackToBuild[0].item: an ingredient needs an item",
            "recipes/RC_Brew.json: requiredRecipe: 'RC_Blade' belongs to another skill",
            "recipes/RC_Loose.json: requipredSkill: a recipe needs a skill",
            "recipes/RC_Loose.json: requiredItemStackToBuild: a recipe needs at least one ingredient",
            "scenes/S_Town.json: UI (ProfessionUIController): 2 group buttons for a skill of 3 recipe kinds and the exit button",
            "scenes/S_Town.json: UI (ProfessionUIController): 1 recipe buttons for 2 recipes of one kind and the exit button",
            "scenes/S_Town.json: NPC_Ada (NPCShopItems).itemsPerActs[0].itemsStack[1]: IT_Blade does not stack; its amount must be 1, found 2",
            "scenes/S_Town.json: NPC_Ada (NPCShopItems).itemsPerActs[1].itemsStack[0]: a stock stack needs an item",
            "scenes/S_Town.json: Square/NPC_Ada (NPCShopItems): a merchant named like scenes/S_Town.json: NPC_Ada; their save files would clash",
        }.Order(StringComparer.Ordinal), LintedContent.Problems(Content).Order(StringComparer.Ordinal));
    }
}
