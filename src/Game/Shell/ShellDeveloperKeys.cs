using Cinderhold.Engine;
using Cinderhold.Engine.Input;

namespace Cinderhold.Game.Shell;

/// <summary>
/// Developer keys of the shell, read only while the developer tools are on: F9 places the hero in the middle of
/// the next streaming volume along the road ahead of him (north), so a border can be crossed without walking there.
/// </summary>
public class ShellDeveloperKeys : Component
{
    protected override void Update()
    {
        if (!runtime.App.developerTools || !Input.GetKeyDown(KeyCode.F9)) return;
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
}
