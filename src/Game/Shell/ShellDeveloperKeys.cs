using Cinderhold.Engine;
using Cinderhold.Engine.Input;
using Cinderhold.Game.Items;
using Cinderhold.Game.Story;

namespace Cinderhold.Game.Shell;

/// <summary>
/// Developer keys of the shell, read only while the developer tools are on: F9 places the hero in the middle of
/// the next streaming volume along the road ahead of him (north), so a border can be crossed without walking there;
/// F1 hides the developer panels (items, quests, crafting) and shows them again, so the world can be seen whole.
/// </summary>
public class ShellDeveloperKeys : Component
{
    public const KeyCode PanelsKey = KeyCode.F1;

    protected override void Update()
    {
        if (!runtime.App.developerTools) return;
        if (Input.GetKeyDown(PanelsKey)) TogglePanels();
        if (!Input.GetKeyDown(KeyCode.F9)) return;
        SceneObject? hero = SceneObject.FindWithTag("Player");
        if (hero is null) return;
        float z = hero.transform.position.z;
        LoadSceneTrigger? next = FindObjectsByType<LoadSceneTrigger>()
            .Where(t => t.transform.position.z > z + 0.5f)
            .OrderBy(t => t.transform.position.z)
            .FirstOrDefault();
        if (next is null) return;
        Vector3 target = new(next.transform.position.x, hero.transform.position.y, next.transform.position.z);
        if (hero.GetComponent<IPlacementHook>() is { } hook) hook.PlaceAt(target, hero.transform.rotation);
        else hero.transform.position = target;
    }

    private static void TogglePanels()
    {
        SceneObject[] panels =
        [
            .. FindObjectsByType<ItemDeveloperPanel>(includeInactive: true).Select(p => p.sceneObject),
            .. FindObjectsByType<QuestDeveloperPanel>(includeInactive: true).Select(p => p.sceneObject),
            .. FindObjectsByType<CraftingDeveloperPanel>(includeInactive: true).Select(p => p.sceneObject),
        ];
        bool show = !panels.Any(p => p.activeSelf);
        foreach (SceneObject panel in panels) panel.SetActive(show);
    }
}
