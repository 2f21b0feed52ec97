/*
 * Pins down how a hero's stats react to equipment, regeneration, permanent gains, level ups and
 * full heals. The tests build a HeroWorld, take the hero from AddHero and call PlayerStats
 * directly. Their expected numbers rest on that hero's starting values: 100 health, 50 mana, and
 * 10 in both allStats[2] and allStats[3]. Regeneration is driven by stepping world.host through
 * simulated seconds.
 */
using Cinderhold.Game.Hero;
using Cinderhold.Game.Items;

namespace Cinderhold.Game.Tests.Hero;

public class PlayerStatsTests
{
    [Fact]
    public void EquipmentBonusesComeOffExactlyAndEqualBonusesAreCountedTwice()
    {
        using var world = new HeroWorld();
        (_, PlayerStats hero) = world.AddHero();
        var amulet = new Equipment { weaponsArmor = 10, strenghtToGive = 5, projectileArmor = 2, magicArmor = 3, DexToGive = 1, manaToGive = 4 };
        // The ring repeats the amulet's strength bonus of 5, so taking off the amulet has to
        // remove one modifier of that value and leave the other.
        var ring = new Equipment { strenghtToGive = 5 };
        int changes = 0;
        hero.onStatChange.Subscribe(null, () => changes++);

        hero.OnEquipmentChanged(amulet, null);
        // The first argument is put on and the second taken off: strength 10 + 5, dexterity 10 +
        // 1, mana 50 + 4.
        Assert.Equal((10, 2, 3, 15, 11, 54), (hero.weaponsArmor.GetValue(), hero.projectileArmor.GetValue(), hero.magicArmor.GetValue(),
            hero.allStats[2].GetValue(), hero.allStats[3].GetValue(), hero.MaxMana));
        hero.OnEquipmentChanged(ring, null);
        hero.OnEquipmentChanged(null, amulet);
        Assert.Equal((0, 0, 0, 15, 10, 50), (hero.weaponsArmor.GetValue(), hero.projectileArmor.GetValue(), hero.magicArmor.GetValue(),
            hero.allStats[2].GetValue(), hero.allStats[3].GetValue(), hero.MaxMana));
        hero.OnEquipmentChanged(null, ring);
        Assert.Equal(10, hero.allStats[2].GetValue());
        // Leftover modifiers that cancel out would still give the right value, so the lists
        // themselves must be empty.
        Assert.All(hero.allStats, s => Assert.Empty(s.modifiers));
        Assert.Equal(4, changes);
    }

    [Fact]
    public void TakingOffAHealthBonusLowersHealthToTheNewMaximum()
    {
        using var world = new HeroWorld();
        (_, PlayerStats hero) = world.AddHero();
        var girdle = new Equipment { healthToGive = 50, manaToGive = 10 };
        hero.OnEquipmentChanged(girdle, null);
        hero.HealPlayerToFull();
        Assert.Equal((150, 60), (hero.currentHealth, hero.currentMana));
        // These 200 points of melee damage cost 20 health, from 150 to 130, which is still above
        // the maximum the hero has without the girdle.
        hero.TakeDamage(200f, false, WeaponType.One_Hand_Meele, null);
        Assert.Equal(130, hero.currentHealth);

        hero.OnEquipmentChanged(null, girdle);
        // Health is cut from 130 to 100 and mana from 60 to 50, because both current values may
        // not stay above the lowered maximums.
        Assert.Equal((100, 50), (hero.currentHealth, hero.currentMana));
    }

    [Fact]
    public void TakingOffOneRegeneratingItemStopsOnlyItsOwnRegeneration()
    {
        using var world = new HeroWorld();
        (_, PlayerStats hero) = world.AddHero();
        var spring = new Equipment { regeneratesMana = true, manaReg = 2, perSeconds = 1 };
        var sash = new Equipment { regeneratesMana = true, manaReg = 3, perSeconds = 5 };
        hero.ReduceMana(50);
        hero.OnEquipmentChanged(spring, null);
        hero.OnEquipmentChanged(sash, null);

        world.host.StepSeconds(0.9f);
        Assert.Equal(0, hero.currentMana); // the first gain comes one period after putting it on
        world.host.StepSeconds(4.2f);
        // After 5.1 seconds the spring has paid five times and the sash once, which makes 13.
        Assert.Equal(5 * 2 + 3, hero.currentMana);

        hero.OnEquipmentChanged(null, spring);
        world.host.StepSeconds(5f);
        // The sash keeps its own rhythm and pays a second time at 10 seconds; a spring still
        // running would have added 10 more.
        Assert.Equal(5 * 2 + 3 + 3, hero.currentMana);

        hero.OnEquipmentChanged(null, sash);
        world.host.StepSeconds(10f);
        Assert.Equal(16, hero.currentMana);
    }

    [Fact]
    public void RegenerationStopsAtTheMaximumAndEndsWithTheDeath()
    {
        using var world = new HeroWorld();
        (_, PlayerStats hero) = world.AddHero();
        // Mana goes 47, 49, then 50 rather than 51, and the third period adds nothing.
        hero.ReduceMana(3);
        hero.OnEquipmentChanged(new Equipment { regeneratesMana = true, manaReg = 2, perSeconds = 1 }, null);
        world.host.StepSeconds(3.1f);
        Assert.Equal(50, hero.currentMana);

        // Spending more than the hero has drives mana to -10, so there is room to gain and a
        // regeneration that outlived the death would show.
        hero.ReduceMana(60);
        hero.Die(null);
        world.host.StepSeconds(3f);
        Assert.Equal(-10, hero.currentMana);
    }

    [Fact]
    public void PermanentGainsGoToTheFirstStatOfTheKindAndDragonArmourAlsoToTheArmour()
    {
        using var world = new HeroWorld();
        (_, PlayerStats hero) = world.AddHero();
        int changes = 0;
        hero.onStatChange.Subscribe(null, () => changes++);

        hero.GainPermanentStat(world.strength, 1);
        hero.GainPermanentStat(world.weaponsArmorKind, 5); // the hero has no stat of this kind
        Assert.Equal(11, hero.allStats[2].GetValue());
        Assert.Equal(0, hero.weaponsArmor.GetValue());
        // The gain without a matching stat changes nothing and raises no event, so the strength
        // gain accounts for the single change.
        Assert.Equal(1, changes);

        for (int i = 0; i < 4; i++) hero.GainPermanentStat(world.dragon, 25);
        Assert.Equal(100, hero.dragonArmor.GetValue());
        Assert.Equal(100, hero.allStats[8].GetValue());
        hero.GainPermanentStat(world.dragon, 25);
        Assert.Equal(100, hero.dragonArmor.GetValue()); // its kind has a maximum of 100
    }

    [Fact]
    public void ALevelUpAddsHealthAndFillsHealthAndMana()
    {
        using var world = new HeroWorld();
        (Player player, PlayerStats hero) = world.AddHero();
        // Health and mana are lowered before the subscription, which leaves the level ups alone to
        // be counted.
        hero.TakeDamage(600f, false, WeaponType.One_Hand_Meele, null);
        hero.ReduceMana(30);
        int changes = 0;
        hero.onStatChange.Subscribe(null, () => changes++);

        // 300 takes the hero to level 2 and 600 more to level 3, so the maximum grows by 12 a
        // level, from 100 to 124.
        player.AddExp(300 + 600);

        Assert.Equal((124, 124, 50), (hero.MaxHealth, hero.currentHealth, hero.currentMana));
        Assert.Equal(2, changes);
    }

    [Fact]
    public void AFullHealFillsBothButDoesNotReArmTheHalfHealthEvent()
    {
        using var world = new HeroWorld();
        (_, PlayerStats hero) = world.AddHero();
        int halves = 0;
        hero.On50Health.Subscribe(null, () => halves++);
        hero.TakeDamage(60f, true, WeaponType.Range, null);
        hero.ReduceMana(20);
        hero.HealPlayerToFull();
        Assert.Equal((100, 50), (hero.currentHealth, hero.currentMana));
        // The second hit repeats the first from full health, yet the event count stays at 1.
        hero.TakeDamage(60f, true, WeaponType.Range, null);
        Assert.Equal(1, halves);
        hero.HealMana(100);
        Assert.Equal(50, hero.currentMana);
    }
}
