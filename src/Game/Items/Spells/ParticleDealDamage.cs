using Cinderhold.Engine;
using Cinderhold.Engine.Effects;
using Cinderhold.Engine.Physics;
using Cinderhold.Game.Hero;

namespace Cinderhold.Game.Items;

/// <summary>
/// On a spell's emitter: each object its particles strike on a layer of the mask (trigger colliders passed through)
/// takes the damage as a critical spell hit with armour, on the character stats of the struck collider's body.
/// Any character can be struck, not only foes.
/// </summary>
public class ParticleDealDamage : Component, IParticleCollisionHandler
{
    public LayerMask layerMaskToHit;
    [RuntimeOnly] public CharacterStats? myStats;
    [RuntimeOnly] public float damage;

    public void OnParticleCollision(SceneObject other)
    {
        if (other.GetComponent<Collider>() is not { } collider || collider.isTrigger) return;
        if (layerMaskToHit.Contains(other.layer)) DealDamage(collider);
    }

    public void DealDamage(Collider other)
    {
        if (other.attachedRigidbody?.sceneObject.GetComponent<CharacterStats>() is { } victim)
            victim.TakeDamage(damage, true, WeaponType.Spell, myStats);
        else Log.Warning($"{other.sceneObject.Path} was struck by a spell but has no body with character stats");
    }

    public void SetDamageAndStats(float damage, CharacterStats? myStats)
    {
        this.damage = damage;
        this.myStats = myStats;
    }
}
