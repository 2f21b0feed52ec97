using Cinderhold.Engine;
using Cinderhold.Engine.UI;
using Cinderhold.Game.Hero;
using Cinderhold.Game.World;

namespace Cinderhold.Game.Items;

/// <summary>
/// A developer panel, shown only with the developer tools on: it steps through the hero's catalogue of skills, then
/// recipes, teaches the chosen one (free, once), and opens the nearest bench as a tap on it would, wherever the hero
/// stands.
/// </summary>
public class CraftingDeveloperPanel : Component
{
    /// <summary>Shows the chosen skill or recipe and whether it is learned.</summary>
    public Text? chosenText;

    /// <summary>The chosen entry: skills first, then recipes, in catalogue order.</summary>
    [RuntimeOnly] public int chosen;

    protected override void Awake()
    {
        if (!runtime.App.developerTools) sceneObject.SetActive(false);
    }

    protected override void Start() => Refresh();

    public void Next() => Step(1);

    public void Previous() => Step(-1);

    /// <summary>Teaches the chosen skill or recipe unless the hero knows it; no points or gold are spent.</summary>
    public void LearnChosen()
    {
        if (Player.instance is not { } hero) return;
        switch (Chosen(hero))
        {
            case Skill skill when !hero.learnedSkill.Contains(skill):
                hero.LearnSkill(skill);
                break;
            case Recipe recipe when !hero.learnedRecipes.Contains(recipe):
                hero.learnedRecipes.Add(recipe);
                break;
        }
        Refresh();
    }

    /// <summary>Uses the bench nearest the hero as a tap would: refused without its skill, else the window opens and the hero is busy.</summary>
    public void OpenNearestBench()
    {
        if (Player.instance is not { } hero || ProfessionUIController.instance is not { isOpen: false }) return;
        Vector3 from = hero.transform.position;
        ProfessionInteractable? bench = FindObjectsByType<ProfessionInteractable>()
            .OrderBy(b => (b.transform.position - from).sqrMagnitude)
            .FirstOrDefault();
        if (bench is null) return;
        InteractableRayCaster? ray = EngineObject.FindFirstObjectByType<InteractableRayCaster>();
        if (!bench.HeroHasRequiredSkill())
        {
            if (ray is not null) Shell.PopupManager.instance?.ShowErrorPopup(ray.errorText);
            return;
        }
        bench.Interact();
        ray?.StartInteracting();
    }

    private void Step(int by)
    {
        int count = Player.instance is { } hero ? hero.allSkills.Count + hero.allRecipes.Count : 0;
        chosen = count == 0 ? 0 : ((chosen + by) % count + count) % count;
        Refresh();
    }

    private DataAsset? Chosen(Player hero)
    {
        if (chosen < hero.allSkills.Count) return hero.allSkills[chosen];
        int recipe = chosen - hero.allSkills.Count;
        return recipe < hero.allRecipes.Count ? hero.allRecipes[recipe] : null;
    }

    private void Refresh()
    {
        if (chosenText is null || Player.instance is not { } hero) return;
        chosenText.text = Chosen(hero) switch
        {
            Skill skill => skill.name + (hero.learnedSkill.Contains(skill) ? " (learned)" : ""),
            Recipe recipe => recipe.name + (hero.learnedRecipes.Contains(recipe) ? " (learned)" : ""),
            _ => "",
        };
    }
}
