using Cinderhold.Engine;
using Cinderhold.Engine.Physics;
using Cinderhold.Game.Hero;
using Cinderhold.Game.Items;

namespace Cinderhold.Game.World;

/// <summary>A trap's volume: the hero walking in takes a critical hit of <see cref="damage"/> with no attacker, once per entry.</summary>
public class TrapDamage : Component, ITriggerEnterHandler
{
    public float damage = 200f;

    public void OnTriggerEnter(Collider other)
    {
        SceneObject entering = other.sceneObject;
        if (entering.GetComponent<Collider>() is { isTrigger: true } || entering.tag != "Player") return;
        entering.GetComponent<CharacterStats>()?.TakeDamage(damage, true, WeaponType.One_Hand_Meele, null);
    }
}
