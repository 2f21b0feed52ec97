/*
 * Supplies the numbers and clips that a character's components reach through
 * StateController.myStats; it has no logic or checks of its own. TargetEnemy sizes its trigger
 * sphere and EnemyParticleDamage copies its damage in Awake, so a later change here does not reach
 * those values.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.Animation;
using Cinderhold.Engine.Audio;
using Cinderhold.Game.Items;

namespace Cinderhold.Game.AI;

/// <summary>The tuning of one kind of character, shared by every character of the kind and never written while the game runs.</summary>
public class EnemyStats : DataAsset
{
    public int health = 30;
    public WeaponType weaponType = WeaponType.One_Hand_Meele;
    /// <summary>
    /// Spell particles deal this per reported collision, not per cast: three collisions at 10 make
    /// three TakeDamage calls of 10.
    /// </summary>
    public float damage = 10f;
    public float combatRange = 1.5f;
    public float attackRate = 2.5f;
    public int initalAttackChance = 50;
    public float damageRangetreshhold = 0.5f;
    public float attackAnimationSpeedMultiplier = 1f;
    public float swingingAttackSpeedMultiplier = 0.4f;
    public float angleToDealDamage = 40f;
    public bool isCaster;
    public bool hasBow;
    /// <summary>
    /// May stay null unless the character's reachable states use ActivateBowAction, which
    /// AIGraphLint checks.
    /// </summary>
    public AnimatorOverrideController? bowAnimator;
    public WeaponType rangedWeaponType = WeaponType.One_Hand_Meele;
    public float rangedDamage = 10f;
    public float bowCombatRange = 7f;
    public float switchToMeeleRangeModifier = 1.8f;
    public AudioClip[] bowShotClips = Array.Empty<AudioClip>();
    public AudioClip? warnClip;
    /// <summary>
    /// May be empty: EnemyCastSpell then skips the sound.
    /// </summary>
    public AudioClip[] attackingClips = Array.Empty<AudioClip>();
    public float timeBetweenSpecialAttacks = 5f;
    public float specialAttackLenght = 2.5f;
    /// <summary>
    /// At 10 the trigger sphere gets radius 9, while SearchForNewTarget covers the full 10. Keep it
    /// above 1 so that radius stays positive.
    /// </summary>
    public float warnRange = 10f;
    public float chaseRange = 8f;
    public float startPointRange = 1f;
    public float getOthersToAlsoAttackRange = 3f;
    public float waitDuration = 3f;
    public float chanceToGoToPrepareState = 60f;
    public float prepareCombatRange = 3.5f;
    public float prepareCombatRangeTreshhold = 0.5f;
    public float timeToPerpareCombat = 2f;
    public int chanceToBlock;
    public float timeBetweenBlocks = 10f;
    public float maxBlockDuration = 2f;
    public float maxStrafeDuration = 2f;
    public float timeBetweenStafes = 5f;
    public float strafeChance = 25f;
    public float strafeBackChance = 10f;
    public float strafeBackDistance = 1.5f;
    public float maxCirclingTime = 5f;
    public float circlingChance = 25f;
    public int expOnDeath = 50;
}
