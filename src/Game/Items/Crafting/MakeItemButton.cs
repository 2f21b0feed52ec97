using System.Globalization;
using System.Text;
using Cinderhold.Engine;
using Cinderhold.Game.Shell;

namespace Cinderhold.Game.Items;

/// <summary>
/// One recipe button of the crafting window: its caption names the result and the ingredients, and a press makes
/// the result when every ingredient is there and unworn. As the exit button it closes the window.
/// </summary>
public class MakeItemButton : CraftingWindowButton
{
    public const string MissingIngredients = "I'm missing ingredients";
    public const string IngredientWorn = "An item needed is equiped";

    [RuntimeOnly] public Recipe? recipe;
    [RuntimeOnly] public Inventory? inventory;

    protected override void Start()
    {
        inventory = Inventory.instance;
        myButton?.onClick.AddListener(BuildItem);
    }

    /// <summary>
    /// "Name (3) ( 2 A 1 B )" for a result amount above one, "Name ( 2 A 1 B )" otherwise: each ingredient's amount,
    /// a blank, its name and a blank.
    /// </summary>
    public static string Caption(Recipe recipe)
    {
        var ingredients = new StringBuilder();
        foreach (ItemStack stack in recipe.requiredItemStackToBuild)
            ingredients.Append(stack.amount.ToString(CultureInfo.InvariantCulture)).Append(' ').Append(stack.item?.aName).Append(' ');
        ItemStack result = recipe.finishedItemStack;
        string name = result.item?.aName ?? "";
        return result.amount > 1
            ? $"{name} ({result.amount.ToString(CultureInfo.InvariantCulture)}) ( {ingredients})"
            : $"{name} ( {ingredients})";
    }

    public void SetRecipeOfButton(Recipe recipeToShow)
    {
        recipe = recipeToShow;
        isExitButton = false;
        Show(Caption(recipeToShow));
    }

    protected override void Forget() => recipe = null;

    /// <summary>
    /// The press: every ingredient is checked before any is taken (a worn piece that would be needed refuses with its
    /// own message); then each ingredient's pieces leave one at a time, a new stack of the result arrives with a
    /// notification, and the window plays its sound, the bench's effect and its blink. Nothing is spent.
    /// </summary>
    public void BuildItem()
    {
        ProfessionUIController? controller = ProfessionUIController.instance;
        if (isExitButton)
        {
            controller?.FinishInteracting();
            return;
        }
        Inventory? bag = IsAlive(inventory) ? inventory : Inventory.instance;
        if (recipe is null || bag is null) return;
        foreach (ItemStack needed in recipe.requiredItemStackToBuild)
        {
            if (needed.item is null) return;
            if (bag.HasEnoughItemsAndIsNotEquiped(needed.item, needed.amount, true)) continue;
            PopupManager.instance?.ShowErrorPopup(bag.HasEnoughItems(needed.item, needed.amount) ? IngredientWorn : MissingIngredients);
            return;
        }
        if (recipe.requiredItemStackToBuild.Length == 0) return;
        foreach (ItemStack needed in recipe.requiredItemStackToBuild)
        {
            for (int i = 0; i < needed.amount; i++) bag.Remove(needed.item!);
        }
        ItemStack result = recipe.MakeItem();
        bag.Add(new ItemStack(result.item, result.amount));
        if (result.item is { } made) PopupManager.instance?.ShowPopup(made.icon, made.aName);
        controller?.ItemWasBuild(recipe);
    }
}
