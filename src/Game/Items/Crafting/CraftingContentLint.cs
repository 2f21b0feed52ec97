using Cinderhold.Engine;
using Cinderhold.Engine.Content;

namespace Cinderhold.Game.Items;

/// <summary>
/// Recipes are whole: a skill, a result with an item, at least one ingredient, each naming an item, and a required
/// recipe of the same skill. A crafting window has room for the largest skill: one group button more than the most
/// recipe kinds of any skill, one recipe button more than the most recipes of one kind (the last is for "Exit").
/// </summary>
internal sealed class CraftingContentLint : IContentLint
{
    public void Check(LoadedContent content, LintReport report)
    {
        var recipes = new List<Recipe>();
        foreach ((string file, EngineObject asset) in content.Assets)
        {
            if (asset is not Recipe recipe) continue;
            recipes.Add(recipe);
            if (recipe.requipredSkill is null) report.Add(file, "requipredSkill", "a recipe needs a skill");
            if (recipe.finishedItemStack.item is null) report.Add(file, "finishedItemStack.item", "a recipe needs a result");
            if (recipe.requiredItemStackToBuild.Length == 0) report.Add(file, "requiredItemStackToBuild", "a recipe needs at least one ingredient");
            for (int i = 0; i < recipe.requiredItemStackToBuild.Length; i++)
            {
                if (recipe.requiredItemStackToBuild[i].item is null) report.Add(file, $"requiredItemStackToBuild[{i}].item", "an ingredient needs an item");
            }
            if (recipe.requiredRecipe is { } first && first.requipredSkill != recipe.requipredSkill)
                report.Add(file, "requiredRecipe", $"'{first.name}' belongs to another skill");
        }
        if (recipes.Count == 0) return;
        int kinds = recipes.GroupBy(r => r.requipredSkill).Max(g => g.Select(r => r.recipeType).Distinct().Count());
        int ofOneKind = recipes.GroupBy(r => (r.requipredSkill, r.recipeType)).Max(g => g.Count());
        foreach ((string file, IReadOnlyList<SceneObject> roots) in content.Scenes)
            foreach (SceneObject root in roots)
                foreach (ProfessionUIController window in root.GetComponentsInChildren<ProfessionUIController>(includeInactive: true))
                {
                    string path = window.sceneObject.Path + " (ProfessionUIController)";
                    int groups = window.GetComponentsInChildren<SetupRecipesGroupButton>(includeInactive: true).Length;
                    int makes = window.GetComponentsInChildren<MakeItemButton>(includeInactive: true).Length;
                    if (groups < kinds + 1) report.Add(file, path, $"{groups} group buttons for a skill of {kinds} recipe kinds and the exit button");
                    if (makes < ofOneKind + 1) report.Add(file, path, $"{makes} recipe buttons for {ofOneKind} recipes of one kind and the exit button");
                }
    }
}
