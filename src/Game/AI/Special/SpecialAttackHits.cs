using Cinderhold.Engine;
using Cinderhold.Engine.Physics;
using Cinderhold.Game.Hero;
using Cinderhold.Game.Items;

namespace Cinderhold.Game.AI;

/// <summary>
/// The hit buffer of the area attacks (nova, breath): 20 entries cleared before each sweep and walked whole. An entry
/// counts when it holds a collider that is no trigger, whose object's tag differs from the attacker's, and whose object
/// has a rigid body whose object has stats; each such collider is one hit, so a body of two colliders is hit twice.
/// </summary>
public static class SpecialAttackHits
{
    public const int BufferSize = 20;

    /// <summary>The stats an entry hurts, or none when the entry does not count.</summary>
    public static CharacterStats? TargetOf(RaycastHit hit, string attackerTag)
    {
        Collider? collider = hit.collider;
        if (!EngineObject.IsAlive(collider) || collider!.isTrigger) return null;
        if (collider.sceneObject.CompareTag(attackerTag)) return null;
        Rigidbody? body = collider.GetComponent<Rigidbody>();
        return body is null ? null : body.GetComponent<CharacterStats>();
    }

    /// <summary>Empties every entry, so only the next sweep's hits count.</summary>
    public static void Clear(RaycastHit[] hits) => Array.Clear(hits);

    /// <summary>Deals <paramref name="damage"/> of <paramref name="kind"/>, critical, once for every counting entry of the buffer.</summary>
    public static void DamageAll(RaycastHit[] hits, string attackerTag, float damage, WeaponType kind, CharacterStats? damager)
    {
        for (int i = 0; i < hits.Length; i++)
            TargetOf(hits[i], attackerTag)?.TakeDamage(damage, true, kind, damager);
    }

    /// <summary>One sweep of a sphere into the cleared buffer, then the damage of every counting entry.</summary>
    public static void Sweep(RaycastHit[] hits, Vector3 origin, float radius, Vector3 direction, float distance, int mask,
        string attackerTag, float damage, WeaponType kind, CharacterStats? damager)
    {
        Clear(hits);
        Physics.SphereCastNonAlloc(origin, radius, direction, hits, distance, mask);
        DamageAll(hits, attackerTag, damage, kind, damager);
    }
}
