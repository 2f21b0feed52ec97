/*
 * Hits, kills, feeds and levels characters in a HeroWorld, then reads the effects from animator
 * parameters, particle systems and colliders. Components that need their fields set before they
 * wake are added while their object is inactive, and the object is switched on afterwards. Effects
 * that run on a timer are checked by stepping the host to just before and just after the moment
 * they should end.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.Animation;
using Cinderhold.Engine.Effects;
using Cinderhold.Engine.Physics;
using Cinderhold.Game.Hero;
using Cinderhold.Game.Items;

namespace Cinderhold.Game.Tests.Hero;

/// <summary>What a hit and a death do to the character's animator, particles and colliders.</summary>
public class DeathAndEffectsTests
{
    /// <summary>
    /// Adds a particle system that stays silent until it is told to play. The object is inactive
    /// meanwhile, so playOnAwake is already off when the system wakes; afterwards the object
    /// returns to its earlier state, and one that was inactive stays so.
    /// </summary>
    private static ParticleSystem Particles(SceneObject obj, float duration = 1f)
    {
        bool active = obj.activeSelf;
        obj.SetActive(false);
        ParticleSystem particles = obj.AddComponent<ParticleSystem>();
        particles.main.playOnAwake = false;
        particles.main.duration = duration;
        obj.SetActive(active);
        return particles;
    }

    [Fact]
    public void AHitTriggersGetHitAndParticlesAndADeathLeavesTheLootingShape()
    {
        using var world = new HeroWorld();
        var obj = new SceneObject("Bandit");
        obj.SetActive(false);
        Animator animator = HeroWorld.AddAnimator(obj);
        // The capsule sits on a child and the sphere on the root, because death treats them
        // differently: the capsule becomes a trigger and the sphere is disabled.
        var body = new SceneObject("Body");
        body.transform.SetParent(obj.transform);
        CapsuleCollider capsule = body.AddComponent<CapsuleCollider>();
        SphereCollider sphere = obj.AddComponent<SphereCollider>();
        Rigidbody rigidbody = obj.AddComponent<Rigidbody>();
        CharacterStats stats = obj.AddComponent<CharacterStats>();
        stats.allStats = [HeroWorld.StatOf(world.health, 100)];
        stats.gettingHitParticles = Particles(obj);
        obj.SetActive(true);
        // Runs the pending starts now, so the stats are ready before the initial health is set and
        // the first hit lands.
        world.runtime.FlushStarts();
        stats.SetInitialHealth();

        stats.TakeDamage(30f, true, WeaponType.One_Hand_Meele, null);
        Assert.True(animator.GetBool("GetHit"));
        Assert.False(animator.GetBool("Die"));
        Assert.True(stats.gettingHitParticles.isPlaying);
        Assert.False(capsule.isTrigger);

        // 30 points are already gone from 100, so this hit is more than enough to kill.
        stats.TakeDamage(100f, true, WeaponType.One_Hand_Meele, null);
        Assert.True(animator.GetBool("Die"));
        Assert.Equal(0f, animator.GetLayerWeight(1));
        Assert.True(capsule.isTrigger);
        Assert.False(sphere.enabled);
        Assert.True(rigidbody.isKinematic);
    }

    [Fact]
    public void ACharacterWithoutAnimatorParticlesOrCollidersStillTakesHitsAndDies()
    {
        // This character has none of the optional parts, so the hits also prove that their absence
        // throws nothing.
        using var world = new HeroWorld();
        CharacterStats stats = world.AddCharacter();
        stats.TakeDamage(60f, true, WeaponType.Range, null);
        stats.TakeDamage(60f, true, WeaponType.Range, null);
        Assert.True(stats.IsCharacterDead());
    }

    [Fact]
    public void DeathParticlesPlayUnderTheCharacterAndAreRemovedAfterTwiceTheirDuration()
    {
        using var world = new HeroWorld();
        var prefab = new SceneObject("DeathPuff");
        Particles(prefab, duration: 1.5f);
        CharacterStats stats = world.AddCharacter();
        // Switched off so that the effect has its prefab before it wakes.
        stats.sceneObject.SetActive(false);
        PlayParticlesOnNPCDeath effect = stats.sceneObject.AddComponent<PlayParticlesOnNPCDeath>();
        effect.particlePrefab = prefab;
        stats.sceneObject.SetActive(true);

        stats.TakeDamage(20f, true, WeaponType.Spell, null);
        // A hit that does not kill must leave no puff behind.
        Assert.Empty(stats.transform.children);

        stats.TakeDamage(200f, true, WeaponType.Spell, null);
        Transform puff = Assert.Single(stats.transform.children);
        Assert.True(puff.sceneObject.GetComponent<ParticleSystem>()!.isPlaying);
        // Twice 1.5 s is 3 s: the puff is still there at 2.9 s and gone at 3.1 s.
        world.host.StepSeconds(2.9f);
        Assert.True(EngineObject.IsAlive(puff.sceneObject));
        world.host.StepSeconds(0.2f);
        Assert.False(EngineObject.IsAlive(puff.sceneObject));
    }

    [Fact]
    public void ASpeedPotionRaisesTheSpeedUntilTheFirstTimerEnds()
    {
        using var world = new HeroWorld();
        (_, PlayerStats hero) = world.AddHero();
        Animator animator = HeroWorld.AddAnimator(hero.sceneObject);
        // The animator was added after the hero was built, so he has to fetch his references again
        // to drive it.
        hero.GetRefrences();

        // 25 per cent for 10 s: the multiplier becomes 1 + 25 / 100 = 1.25.
        hero.IncreasePlayerSpeed(25, 10);
        Assert.Equal(1.25f, animator.GetFloat("GroundedSpeedMulti"));
        world.host.StepSeconds(9.9f);
        Assert.Equal(1.25f, animator.GetFloat("GroundedSpeedMulti"));
        world.host.StepSeconds(0.2f);
        Assert.Equal(1f, animator.GetFloat("GroundedSpeedMulti"));

        hero.IncreasePlayerSpeed(25, 10);
        world.host.StepSeconds(5f);
        // A second potion replaces the bonus instead of adding to it, giving 1.5 and not 1.75. The
        // first potion's timer keeps running, so at about 10.1 s the speed is back to 1 although
        // the second was drunk only 5.1 s before.
        hero.IncreasePlayerSpeed(50, 10);
        Assert.Equal(1.5f, animator.GetFloat("GroundedSpeedMulti"));
        world.host.StepSeconds(5.1f); // the first potion's timer ends and resets the speed
        Assert.Equal(1f, animator.GetFloat("GroundedSpeedMulti"));
    }

    [Fact]
    public void TakingOffARegeneratingItemLeavesARunningSpeedPotionsReset()
    {
        using var world = new HeroWorld();
        (_, PlayerStats hero) = world.AddHero();
        Animator animator = HeroWorld.AddAnimator(hero.sceneObject);
        hero.GetRefrences();
        var sash = new Equipment { regeneratesMana = true, manaReg = 2, perSeconds = 5 };
        hero.OnEquipmentChanged(sash, null);
        hero.IncreasePlayerSpeed(25, 3);
        // The item put on comes first and the one taken off second. Ending the sash's mana
        // regeneration must not cancel the potion's timer as well, or the speed would stay at
        // 1.25.
        hero.OnEquipmentChanged(null, sash);
        world.host.StepSeconds(3.1f);
        Assert.Equal(1f, animator.GetFloat("GroundedSpeedMulti"));
    }

    [Fact]
    public void LevelUpAndDragonArmourParticlesPlayWhenReached()
    {
        using var world = new HeroWorld();
        (Player player, PlayerStats hero) = world.AddHero();
        player.levelUpParticles = Particles(new SceneObject("LevelUp"));
        hero.dragonArmorAtMaxParticels = Particles(new SceneObject("DragonArmour"));

        player.AddExp(299);
        Assert.False(player.levelUpParticles.isPlaying);
        // The 300th point reaches the level; 299 were not enough.
        player.AddExp(1);
        Assert.True(player.levelUpParticles.isPlaying);

        // Three gains make 75 and play nothing; the fourth makes 100, the maximum.
        for (int i = 0; i < 3; i++) hero.GainPermanentStat(world.dragon, 25);
        Assert.False(hero.dragonArmorAtMaxParticels.isPlaying);
        hero.GainPermanentStat(world.dragon, 25);
        Assert.True(hero.dragonArmorAtMaxParticels.isPlaying);
    }
}
