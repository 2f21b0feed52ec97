using Cinderhold.Engine;
using Cinderhold.Engine.Physics;
using Cinderhold.Game.Hero;
using Cinderhold.Game.World;

namespace Cinderhold.Game.AI;

public partial class EnemyHealth
{
    /// <summary>Seconds after the first frame at which a body's looted state is checked.</summary>
    public const float LootedCheckDelay = 1f;

    /// <summary>
    /// The death, in order: the looting capsule takes its death shape, the AI and the agent stop, the shared death
    /// (whose <see cref="CharacterStats.OnDeath"/> listeners see the character dead but not yet recorded), the kill
    /// recorded, the small body's box off, the body lootable, attacks off, a talker silent, and experience for the
    /// hero when he was the killer. A character stunned with its animator off gets the animator back so it falls.
    /// </summary>
    public override void Die(CharacterStats? characterStatsOfDamager)
    {
        if (IsAlive(capsuleColliderForLootingAndTallEnemies))
        {
            CapsuleCollider capsule = capsuleColliderForLootingAndTallEnemies!;
            capsule.center = colliderPosition;
            capsule.radius = colliderRadius;
            capsule.height = colliderHeight;
            capsule.enabled = true;
        }
        if (controller is not null)
        {
            controller.aiActive = false;
            if (controller.navMeshAgent is { } agent) agent.enabled = false;
        }
        if (IsAlive(anim) && !anim!.enabled) anim.enabled = true;
        base.Die(characterStatsOfDamager);
        SaveAllDeadCharacters.instance?.CharacterGotKilled(myID);
        if (IsAlive(boxColliderForSmallEnemies)) boxColliderForSmallEnemies!.enabled = false;
        if (GetComponent<ItemsPickup>() is { } pickup)
        {
            if (characterStatsOfDamager is not null) pickup.MakeLootable(true);
            else pickup.SetIsLootable();
        }
        if (GetComponent<EnemyAttack>() is { } attack) attack.enabled = false;
        if (GetComponent<NPCInteractable>() is { } talker) talker.isDead = true;
        if (characterStatsOfDamager is not null && characterStatsOfDamager.GetComponent<Player>() is { } hero && myStats is not null)
            hero.AddExp(myStats.expOnDeath);
    }

    /// <summary>Called by the restorer for a character the registry holds: a looted body goes, the character dies again without a killer.</summary>
    public void KillCharacterAfterLoad()
    {
        if (GetComponent<ItemsPickup>() is { wasLooted: true }) sceneObject.SetActive(false);
        currentHealth = 0;
        SetHealthBar();
        Die(null);
    }

    /// <summary>
    /// One second after the first frame: a looted body goes, a lootable one dies (again); then, whatever happened,
    /// a dead character still in the scene dies once more, raising its death again.
    /// </summary>
    private IEnumerator<object?> CheckIfLooted()
    {
        yield return new WaitForSeconds(LootedCheckDelay);
        if (GetComponent<ItemsPickup>() is { } pickup)
        {
            if (pickup.wasLooted) sceneObject.SetActive(false);
            else if (pickup.IsLootable()) Die(null);
        }
        if (isDead && sceneObject.activeInHierarchy) Die(null);
    }
}
