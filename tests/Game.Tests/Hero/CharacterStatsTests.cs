/*
 * Checks how CharacterStats works out damage, changes health, raises its events, finds its stats
 * and plays its sounds. HeroWorld supplies the characters; one made without arguments has 100
 * health and no armour, so a critical hit takes off its full amount. Tests subscribe recorders
 * before the hit, call TakeDamage, Heal or Die, then compare currentHealth and what was recorded.
 * The audio test reads the clips that the headless backend has logged.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.Audio;
using Cinderhold.Game.Hero;
using Cinderhold.Game.Items;

namespace Cinderhold.Game.Tests.Hero;

public class CharacterStatsTests
{
    // Armours of the character under test: weapons 20, projectile 30, magic 40, dragon 50.
    [Theory]
    [InlineData(60f, WeaponType.One_Hand_Meele, true, false, 40f)]
    [InlineData(60f, WeaponType.One_Hand_Meele, false, false, 5f)]
    [InlineData(200f, WeaponType.Two_Hand_Meele, true, false, 180f)]
    [InlineData(200f, WeaponType.Two_Hand_Meele, false, false, 18f)]
    [InlineData(100f, WeaponType.Range, true, false, 70f)]
    [InlineData(100f, WeaponType.Spell, true, false, 60f)]
    [InlineData(100f, WeaponType.Dragon, true, false, 50f)]
    [InlineData(250f, WeaponType.Dragon, false, false, 20f)]
    [InlineData(10f, WeaponType.One_Hand_Meele, true, false, 5f)]
    [InlineData(10f, WeaponType.Spell, false, false, 5f)]
    [InlineData(60f, WeaponType.Spell, true, true, 60f)]
    [InlineData(60f, WeaponType.Spell, false, true, 6f)]
    [InlineData(60f, (WeaponType)9, true, false, 60f)]
    [InlineData(float.MaxValue, WeaponType.Range, true, true, float.MaxValue)]
    [InlineData(float.PositiveInfinity, WeaponType.Range, true, false, float.MaxValue)]
    [InlineData(float.NaN, WeaponType.Range, true, false, 5f)]
    public void DamageRule(float amount, WeaponType type, bool critical, bool ignoresDef, float expected)
    {
        // The armour for the weapon type is subtracted, a hit that is not critical keeps a tenth,
        // and the result is at least 5. So 200 against 20 gives 180 or 18, while 60 against 20
        // gives 40 or, from 4, the minimum 5. ignoresDef skips the subtraction only: 60 still
        // becomes 6 without a critical. An unknown type meets no armour, infinity is cut to
        // float.MaxValue, and NaN ends at the minimum.
        using var world = new HeroWorld();
        CharacterStats target = world.AddCharacter(weapons: 20, projectile: 30, magic: 40, dragonArmour: 50);
        Assert.Equal(expected, target.CalculateDamageAmount(critical, type, amount, ignoresDef), 3);
    }

    [Theory]
    [InlineData(40.7f, 60)]
    [InlineData(100f, 0)]
    [InlineData(1e30f, 100 - int.MaxValue)]
    public void AHitRemovesTheTruncatedDamageAndAtZeroTheCharacterDies(float critical, int healthLeft)
    {
        using var world = new HeroWorld();
        CharacterStats target = world.AddCharacter();
        // The parameter named critical is the damage amount. 40.7 takes off 40, and 1e30 is held
        // at int.MaxValue, so health ends at 100 - 2147483647 and does not wrap around to a
        // positive number.
        target.TakeDamage(critical, true, WeaponType.Spell, null);
        Assert.Equal(healthLeft, target.currentHealth);
        Assert.Equal(healthLeft <= 0, target.IsCharacterDead());
    }

    [Fact]
    public void ALethalHitRaisesHalfHealthThenDeathThenDamagedAndTheDeadTakeNothing()
    {
        using var world = new HeroWorld();
        CharacterStats target = world.AddCharacter();
        CharacterStats attacker = world.AddCharacter();
        var raised = new List<string>();
        target.On50Health.Subscribe(null, () => raised.Add("half"));
        target.OnDeath.Subscribe(null, () => raised.Add("death"));
        target.onDamaged.Subscribe(null, by => raised.Add(by == attacker ? "damaged by attacker" : "damaged"));

        // One hit of 150 passes both half health and zero, so all three events come from a single
        // call. Health is not clamped at zero and stays at -50.
        target.TakeDamage(150f, true, WeaponType.One_Hand_Meele, attacker);
        Assert.Equal(["half", "death", "damaged by attacker"], raised);
        Assert.Equal(-50, target.currentHealth);

        raised.Clear();
        // Once dead, neither damage nor healing changes the health or raises an event, not even
        // damage that ignores armour.
        target.TakeDamage(150f, true, WeaponType.One_Hand_Meele, attacker);
        target.TakeDamage(150f, true, WeaponType.Spell, attacker, ignoresDef: true);
        target.Heal(30);
        target.HealToFull();
        Assert.Empty(raised);
        Assert.Equal(-50, target.currentHealth);
    }

    [Fact]
    public void HalfHealthIsRaisedOnceUntilAHealToFull()
    {
        using var world = new HeroWorld();
        CharacterStats target = world.AddCharacter();
        int halves = 0;
        target.On50Health.Subscribe(null, () => halves++);

        // Exactly half already counts: 100 - 50 leaves 50 and raises the event.
        target.TakeDamage(50f, true, WeaponType.Range, null);
        Assert.Equal(1, halves);
        target.TakeDamage(10f, true, WeaponType.Range, null);
        target.Heal(100);
        Assert.Equal(100, target.currentHealth);
        target.TakeDamage(60f, true, WeaponType.Range, null);
        Assert.Equal(1, halves); // a plain heal does not re-arm it

        target.HealToFull();
        target.TakeDamage(50f, true, WeaponType.Range, null);
        Assert.Equal(2, halves);
        Assert.False(target.IsCharacterDead());
    }

    [Fact]
    public void HealStopsAtTheMaximumAndADeathWithoutDamagerStillRaisesDeath()
    {
        using var world = new HeroWorld();
        CharacterStats target = world.AddCharacter();
        target.currentHealth = 90;
        // 90 + 30 would be 120; the maximum of 100 holds it.
        target.Heal(30);
        Assert.Equal(100, target.currentHealth);

        bool died = false;
        target.OnDeath.Subscribe(null, () => died = true);
        // Called at full health, so death does not depend on a hit having emptied it.
        target.Die(null);
        Assert.True(died);
        Assert.True(target.IsCharacterDead());
    }

    [Fact]
    public void IndexesPointAtTheCoreKindsAndALaterStatOfAKindWins()
    {
        using var world = new HeroWorld();
        (_, PlayerStats hero) = world.AddHero();
        Assert.Equal((0, 1, 2, 3, 4, 5, 6, 7), (hero.healthIndex, hero.manaIndex, hero.strenghtIndex, hero.dexIndex,
            hero.oneHandIndex, hero.twoHandIndex, hero.bowIndex, hero.magicCircleIndex));

        var obj = new SceneObject("Twice");
        CharacterStats twice = obj.AddComponent<CharacterStats>();
        // Two entries of the same kind: the search goes on after the first match, so index 1 and
        // its 70 win. There is no mana entry, and manaIndex stays 0.
        twice.allStats = [HeroWorld.StatOf(world.health, 10), HeroWorld.StatOf(world.health, 70)];
        // Runs the pending Start calls, by which time allStats is filled; the indexes are read
        // only after this.
        world.runtime.FlushStarts();
        Assert.Equal(1, twice.healthIndex);
        Assert.Equal(0, twice.manaIndex);
        Assert.Equal(70, twice.MaxHealth);
    }

    [Fact]
    public void AHitSoundsOneRandomClipUnlessPlayingAndOnlyADeathWithADamagerSoundsTheDeathClip()
    {
        using var world = new HeroWorld();
        AudioClip Clip(string name) => AudioClip.Create(name, new float[4410], 1, 44100); // 0.1 s
        CharacterStats target = world.AddCharacter();
        AudioSource source = target.sceneObject.AddComponent<AudioSource>();
        // The audio source was added after the character was made, so the references have to be
        // fetched again to find it.
        target.GetRefrences();
        target.gettingHitClips = [Clip("ouch"), Clip("argh")];
        target.deathClip = Clip("death");
        var backend = (HeadlessAudioBackend)world.runtime.GetSystem<AudioSystem>().Backend;
        List<string> Played() => backend.Plays.Select(p => p.Clip!.name).ToList();

        // The queued random number picks the clip: 0.6 of two clips falls on index 1, "argh", and
        // the later 0.1 on index 0, "ouch".
        world.host.Random.Enqueue(0.6f);
        target.TakeDamage(10f, true, WeaponType.Range, null);
        target.TakeDamage(10f, true, WeaponType.Range, null); // still playing: no second clip
        Assert.Equal(["argh"], Played());

        // Longer than the 0.1 s clip, so the source is free again for the next hit.
        world.host.StepSeconds(0.2f);
        world.host.Random.Enqueue(0.1f);
        target.TakeDamage(10f, true, WeaponType.Range, null);
        // "ouch" is still playing here, yet the death clip sounds: only hit clips wait for a
        // silent source.
        target.TakeDamage(100f, true, WeaponType.Range, world.AddCharacter());
        Assert.Equal(["argh", "ouch", "death"], Played());

        CharacterStats silent = world.AddCharacter();
        silent.sceneObject.AddComponent<AudioSource>();
        silent.GetRefrences();
        silent.deathClip = target.deathClip;
        // It has a source and a death clip, so only the missing damager keeps it silent, and the
        // count stays at three.
        silent.TakeDamage(100f, true, WeaponType.Spell, null);
        Assert.True(silent.IsCharacterDead());
        Assert.Equal(3, Played().Count);
    }
}
