/*
 * Drives the crafting window the way a player would: a bench is used, a group button lists the
 * recipes of one kind, and a recipe button makes the item or closes the window as Exit.
 * CraftingWorld supplies the hero, bench, buttons and inventory, and the tests read captions,
 * inventory entries, sounds and the window's visibility. Recipes are taught with Learn before the
 * bench is used, because the groups are drawn from what the hero knows. Inventory entries read as
 * name, amount, equipped and weapon slot, with -1 for no slot.
 */
using Cinderhold.Engine;
using Cinderhold.Game.Items;

namespace Cinderhold.Game.Tests.Items.Crafting;

/// <summary>The crafting window at a bench: its groups and recipe lists, making an item, the blink and closing.</summary>
public sealed class CraftingWindowTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each one gets its own
    /// world, and Dispose tears it down.
    /// </summary>
    private readonly CraftingWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Recipes made here share one result and one ingredient, an arrow for one iron ore, so their
    /// captions are the same and they can be told apart only by reference.
    /// </summary>
    private Recipe Made(string name, RecipeType kind, Skill skill) => new()
    {
        name = name, requipredSkill = skill, recipeType = kind,
        finishedItemStack = new ItemStack(_w.items.Item("IT_Arrow"), 1),
        requiredItemStackToBuild = [new ItemStack(_w.items.Item("IT_IronOre"), 1)],
    };

    /// <summary>
    /// The hero must have learned the skill beforehand, or the bench opens nothing.
    /// </summary>
    private void Open(string skill = "SK_Alchemy")
    {
        _w.bench.requiredSkill = _w.Skill(skill);
        _w.bench.Interact();
    }

    /// <summary>
    /// The result shows its amount only above one, as with the three tonics, while ingredients show
    /// theirs even when it is 1.
    /// </summary>
    [Theory]
    [InlineData("RC_QuickstepTonic", "Quickstep Tonic (3) ( 1 Lampcap 1 Bloodwort )")]
    [InlineData("RC_HealingDraught", "Healing Draught ( 2 Bloodwort 1 Spring Water )")]
    [InlineData("RC_RuneKiln", "Rune of the Kiln ( 1 Blank Runestone 1 Drake Scale 2 Ember Dust )")]
    public void A_recipe_is_captioned_by_its_result_its_amount_above_one_and_its_ingredients(string recipe, string caption)
        => Assert.Equal(caption, MakeItemButton.Caption(_w.Recipe(recipe)));

    [Fact]
    public void Kinds_zero_and_five_give_two_groups_then_exit_and_a_group_lists_its_recipes_then_exit()
    {
        Skill alchemy = _w.Skill("SK_Alchemy");
        Recipe rune = Made("RC_TestRune", RecipeType.FirstCircle, alchemy), second = Made("RC_TestRune2", RecipeType.FirstCircle, alchemy);
        // The greataxe belongs to another skill and must not add a group, and the two runes must
        // share one.
        _w.Learn(rune, _w.Recipe("RC_HealingDraught"), second, _w.Recipe("RC_Greataxe"));
        Open();

        Assert.Equal(["Show all 1st Circle Runes", "Show all Healing Potion Recipes", "Exit"], _w.GroupCaptions());
        Assert.Empty(_w.RecipeCaptions());
        Assert.Equal((1f, true), (_w.window.alpha, _w.window.blocksRaycasts));
        Assert.True(_w.loot.ray.isInteracting);
        Assert.False(_w.stick.sceneObject.activeSelf);

        _w.Group("Show all 1st Circle Runes").SetRecipeTypeItems();
        Assert.Empty(_w.GroupCaptions());
        Assert.Equal(["Arrow ( 1 Iron Ore )", "Arrow ( 1 Iron Ore )", "Exit"], _w.RecipeCaptions());
        // Both runes have the same caption, so the reference is what proves that the second button
        // holds the second recipe learned.
        Assert.Same(second, _w.RecipeButton(1).recipe);
    }

    [Fact]
    public void A_hero_without_recipes_of_the_skill_sees_only_exit_and_exit_closes_the_window()
    {
        _w.Learn(_w.Recipe("RC_Greataxe"));
        _w.player.LearnSkill(_w.Skill("SK_Alchemy"));
        Open();
        Assert.Equal(["Exit"], _w.GroupCaptions());

        _w.Group("Exit").SetRecipeTypeItems();
        Assert.Equal((0f, false), (_w.window.alpha, _w.window.blocksRaycasts));
        Assert.True(_w.stick.sceneObject.activeSelf);
        // The window and the stick are checked at once, but the hero's interaction flag only after
        // one more step of the runtime.
        _w.runtime.Step();
        Assert.False(_w.loot.ray.isInteracting);
    }

    [Fact]
    public void A_bench_whose_skill_is_not_learned_opens_nothing()
    {
        // The bench keeps the skill it was created with, and the hero has been taught nothing.
        _w.bench.Interact();
        Assert.False(_w.controller.isOpen);
        Assert.False(_w.bench.HeroHasRequiredSkill());
    }

    [Fact]
    public void Exact_ingredients_are_all_taken_for_the_result_and_the_same_recipe_at_once_again_is_missing_them()
    {
        _w.Learn(_w.Recipe("RC_QuickstepTonic"));
        _w.items.Add("IT_Lampcap");
        _w.items.Add("IT_Bloodwort");
        // Spring Water is not an ingredient of the tonic, so it has to be left over untouched.
        _w.items.Add("IT_SpringWater");
        Open();
        _w.Group("Show all Other Potion Recipes").SetRecipeTypeItems();

        _w.RecipeButton(0).BuildItem();
        Assert.Equal([("IT_QuickstepTonic", 3, false, -1), ("IT_SpringWater", 1, false, -1)], _w.items.Entries());
        Assert.Contains("Quickstep Tonic", _w.Notifications());
        Assert.Equal(0, _w.inventory.GOLD);

        // The first tonic used up the only Lampcap and Bloodwort, so the repeat has to fail and
        // leave the inventory as it was.
        _w.RecipeButton(0).BuildItem();
        Assert.Equal(MakeItemButton.MissingIngredients, _w.loot.errorText.text);
        Assert.Equal([("IT_QuickstepTonic", 3, false, -1), ("IT_SpringWater", 1, false, -1)], _w.items.Entries());
        Assert.Equal(["Quickstep Tonic (3) ( 1 Lampcap 1 Bloodwort )", "Exit"], _w.RecipeCaptions());
    }

    [Fact]
    public void The_longsword_is_refused_while_the_only_shortsword_is_in_a_weapon_slot_and_made_once_it_is_free()
    {
        _w.Learn(_w.Recipe("RC_IronLongsword"));
        _w.items.Add("IT_RustyShortsword");
        _w.items.Add("IT_IronOre", 10);
        _w.items.weapons.EquipWeapon(_w.items.Item<Equipment>("IT_RustyShortsword"), 0, _w.items.IndexOf("IT_RustyShortsword"));
        Open("SK_Smithing");
        _w.Group("Show all One Hand Weapon Recipes").SetRecipeTypeItems();

        _w.RecipeButton(0).BuildItem();
        Assert.Equal(MakeItemButton.IngredientWorn, _w.loot.errorText.text);
        // The refusal comes before anything is taken: the ten ore are still there and the sword
        // stays in its slot.
        Assert.Equal([("IT_RustyShortsword", 1, true, 0), ("IT_IronOre", 10, false, -1)], _w.items.Entries());

        _w.items.Item<Equipment>("IT_RustyShortsword").UnEquip(_w.items.IndexOf("IT_RustyShortsword"));
        _w.RecipeButton(0).BuildItem();
        // Once unequipped, the shortsword is used up together with three of the ten ore.
        Assert.Equal([("IT_IronLongsword", 1, false, -1), ("IT_IronOre", 7, false, -1)], _w.items.Entries());
    }

    [Fact]
    public void A_missing_second_ingredient_takes_nothing_and_a_recipe_without_ingredients_makes_nothing()
    {
        Skill alchemy = _w.Skill("SK_Alchemy");
        Recipe empty = Made("RC_Nothing", RecipeType.HealingPotion, alchemy);
        empty.requiredItemStackToBuild = [];
        _w.Learn(_w.Recipe("RC_HealingDraught"), empty);
        // The first ingredient is there in full and the second is missing, so this fails if
        // ingredients are taken one by one before the rest are checked.
        _w.items.Add("IT_Bloodwort", 2);
        Open();
        _w.Group("Show all Healing Potion Recipes").SetRecipeTypeItems();

        _w.RecipeButton(0).BuildItem();
        Assert.Equal(MakeItemButton.MissingIngredients, _w.loot.errorText.text);
        // With no ingredients nothing can be missing, so this recipe needs its own refusal;
        // otherwise it would give free arrows.
        _w.RecipeButton(1).BuildItem();
        Assert.Equal([("IT_Bloodwort", 2, false, -1)], _w.items.Entries());
        Assert.Empty(_w.Played());
    }

    [Theory]
    [InlineData(RecipeType.HealingPotion, "potion")]
    [InlineData(RecipeType.PermaPotion, "potion")]
    [InlineData(RecipeType.TwoHandWeapons, "weapon")]
    [InlineData(RecipeType.FourthCircle, "rune")]
    [InlineData(RecipeType.OtherPotion, null)]
    [InlineData(RecipeType.OtherSmithing, null)]
    public void Each_kind_plays_its_sound_or_none_and_always_the_bench_effect_and_the_blink(RecipeType kind, string? sound)
    {
        Skill alchemy = _w.Skill("SK_Alchemy");
        _w.Learn(Made("RC_Test", kind, alchemy));
        _w.items.Add("IT_IronOre");
        Open();
        // The list for the kind is opened directly, which spares the theory a group caption for
        // each row.
        _w.controller.SetupMakeItemButtons((int)kind);

        _w.RecipeButton(0).BuildItem();
        Assert.Equal(sound is null ? [] : [sound], _w.Played());
        Assert.True(_w.benchEffect.isPlaying);
        // During the blink the window is invisible but still blocks raycasts, so clicks do not
        // reach what lies behind it.
        Assert.Equal((0f, true), (_w.window.alpha, _w.window.blocksRaycasts));
        _w.items.world.host.StepSeconds(0.4f);
        Assert.Equal((0f, true), (_w.window.alpha, _w.window.blocksRaycasts));
        // The window is hidden at 0.4 seconds and back by 0.6, so a change to the blink's length
        // has to stay between the two or move these steps.
        _w.items.world.host.StepSeconds(0.2f);
        Assert.Equal((1f, true), (_w.window.alpha, _w.window.blocksRaycasts));
        Assert.True(_w.loot.ray.isInteracting);
    }

    [Fact]
    public void Closing_during_the_blink_keeps_the_window_hidden_and_the_hero_free()
    {
        _w.Learn(_w.Recipe("RC_HealingDraught"));
        _w.items.Add("IT_Bloodwort", 2);
        _w.items.Add("IT_SpringWater");
        Open();
        _w.Group("Show all Healing Potion Recipes").SetRecipeTypeItems();
        _w.RecipeButton(0).BuildItem();
        // With one recipe in the list the second button is Exit, so this BuildItem closes the
        // window while the blink is still running.
        _w.RecipeButton(1).BuildItem();

        // A full second outlasts the blink, so an end of the blink that reopened the window would
        // show here.
        _w.items.world.host.StepSeconds(1f);
        Assert.Equal((0f, false), (_w.window.alpha, _w.window.blocksRaycasts));
        Assert.False(_w.loot.ray.isInteracting);
    }

    [Fact]
    public void More_kinds_or_recipes_than_the_buttons_hold_stop_with_a_warning_and_the_last_button_stays_exit()
    {
        // Three group buttons hold two kinds and Exit, and two recipe buttons hold one recipe and
        // Exit, so both lists overflow by one.
        using var small = new CraftingWorld(groupButtons: 3, recipeButtons: 2);
        Skill alchemy = small.Skill("SK_Alchemy");
        // Items have to come from the small world and not from _w, which is why Made is not used
        // here.
        Recipe R(string n, RecipeType k) => new()
        {
            name = n, requipredSkill = alchemy, recipeType = k, finishedItemStack = new ItemStack(small.items.Item("IT_Arrow"), 1),
            requiredItemStackToBuild = [new ItemStack(small.items.Item("IT_IronOre"), 1)],
        };
        // PermaPotion is the third kind and finds no button; RC_D is the second healing recipe and
        // is left out of the recipe list.
        small.Learn(R("RC_A", RecipeType.HealingPotion), R("RC_B", RecipeType.ManaPotion), R("RC_C", RecipeType.PermaPotion), R("RC_D", RecipeType.HealingPotion));
        small.bench.Interact();
        Assert.Equal(["Show all Healing Potion Recipes", "Show all Mana Potion Recipes", "Exit"], small.GroupCaptions());

        small.Group("Show all Healing Potion Recipes").SetRecipeTypeItems();
        Assert.Equal(["Arrow ( 1 Iron Ore )", "Exit"], small.RecipeCaptions());
        Assert.True(small.RecipeButton(1).isExitButton);
        // One warning comes from the groups and one from the recipes.
        Assert.Equal(2, small.Warnings().Count(m => m.Contains("room for")));
    }
}
