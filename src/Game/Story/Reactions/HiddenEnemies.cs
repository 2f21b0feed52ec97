using Cinderhold.Engine;
using Cinderhold.Game.AI;

namespace Cinderhold.Game.Story;

/// <summary>
/// The objects a spawner keeps out of the world until the story reaches them. It brings back only what it hid
/// itself: an entry already inactive when it hid the others (a looted body the restorer took away) stays away. A
/// character brought back dead lies as it was, with no search for a fight.
/// </summary>
internal sealed class HiddenEnemies
{
    private readonly HashSet<SceneObject> _hidden = new();

    /// <summary>Deactivates every active entry and remembers it; missing entries are passed over.</summary>
    public void Hide(IEnumerable<SceneObject?> entries)
    {
        foreach (SceneObject? entry in entries)
        {
            if (!EngineObject.IsAlive(entry) || !entry!.activeSelf) continue;
            entry.SetActive(false);
            _hidden.Add(entry);
        }
    }

    /// <summary>
    /// Walks the entries in order and stops at the first missing one. Each entry it hid is activated; a living
    /// character then searches for a fight when it is set to, and every character may be chosen as a target.
    /// </summary>
    public void Show(IEnumerable<SceneObject?> entries)
    {
        foreach (SceneObject? entry in entries)
        {
            if (!EngineObject.IsAlive(entry)) return;
            if (!_hidden.Remove(entry!)) continue;
            entry!.SetActive(true);
            EnemyHealth? health = entry.GetComponent<EnemyHealth>();
            if (entry.GetComponent<TargetEnemy>() is { searchForEnemiesOnStart: true } targeting && health is not { isDead: true })
                targeting.SearchForNewTarget();
            if (health is not null) health.setupsItSelfe = true;
        }
    }
}
