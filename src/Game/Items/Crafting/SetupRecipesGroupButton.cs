using Cinderhold.Engine;

namespace Cinderhold.Game.Items;

/// <summary>
/// One group button of the crafting window: it lists the recipes of one kind, or, as the exit button, closes the
/// window. A cleared button is hidden.
/// </summary>
public class SetupRecipesGroupButton : CraftingWindowButton
{
    [RuntimeOnly] public RecipeType recipeType;
    [RuntimeOnly] public ProfessionUIController? uiController;

    protected override void Start()
    {
        uiController = ProfessionUIController.instance;
        myButton?.onClick.AddListener(SetRecipeTypeItems);
    }

    /// <summary>The group's caption for a kind, as the window shows it.</summary>
    public static string Caption(RecipeType type) => type switch
    {
        RecipeType.HealingPotion => "Show all Healing Potion Recipes",
        RecipeType.ManaPotion => "Show all Mana Potion Recipes",
        RecipeType.PermaPotion => "Show all Permanent Potion Recipes",
        RecipeType.OneHandWeapon => "Show all One Hand Weapon Recipes",
        RecipeType.TwoHandWeapons => "Show all Two Hand Weapon Recipes",
        RecipeType.FirstCircle => "Show all 1st Circle Runes",
        RecipeType.SecondCircle => "Show all 2nd Circle Runes",
        RecipeType.ThirdCircle => "Show all 3rd Circle Runes",
        RecipeType.FourthCircle => "Show all 4th Circle Runes",
        RecipeType.OtherPotion => "Show all Other Potion Recipes",
        RecipeType.OtherSmithing => "Show all Other Smithing Recipes",
        _ => "",
    };

    public void SetRecipeTypeOfButton(RecipeType type)
    {
        recipeType = type;
        isExitButton = false;
        Show(Caption(type));
    }

    protected override void Forget() => recipeType = default;

    /// <summary>The click: the exit button closes the window, any other lists its kind's recipes.</summary>
    public void SetRecipeTypeItems()
    {
        ProfessionUIController? controller = IsAlive(uiController) ? uiController : ProfessionUIController.instance;
        if (controller is null) return;
        if (isExitButton) controller.FinishInteracting();
        else controller.SetupMakeItemButtons((int)recipeType);
    }
}
