using Cinderhold.Engine;
using Cinderhold.Engine.Effects;

namespace Cinderhold.Game.AI;

/// <summary>The effects of special attacks: spawned once as children of the attacker and replayed on every use.</summary>
public static class SpecialEffects
{
    /// <summary>
    /// An instance of <paramref name="template"/> under the owner, or none without a template. A template without
    /// particles is spawned all the same and warned about: the attack goes on without its effect.
    /// </summary>
    public static SceneObject? SpawnChild(Component owner, SceneObject? template, string field)
    {
        if (template is null) return null;
        SceneObject spawned = EngineObject.Instantiate(template, owner.transform);
        if (spawned.GetComponentInChildren<ParticleSystem>() is null)
            Log.Warning($"{owner.sceneObject.Path}: the effect {template.name} of {field} has no particles; the attack plays without it");
        return spawned;
    }

    /// <summary>An unparented instance at <paramref name="position"/> with the template's own rotation.</summary>
    public static SceneObject? SpawnAt(SceneObject? template, Vector3 position)
        => template is null ? null : EngineObject.Instantiate(template, position, template.transform.rotation);
}
