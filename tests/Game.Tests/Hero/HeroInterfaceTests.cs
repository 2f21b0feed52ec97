/*
 * Checks what reaches the screen when a character's stats change: the fill of bars, the texts of
 * notifications and the texts of stats panel lines. Each test builds its own HeroWorld, adds the
 * widgets it needs, drives the hero through calls such as TakeDamage or AddExp, and reads the
 * widgets back. Objects are wired up while inactive and activated afterwards, so components find
 * their references in place. Time is stepped only in the notification test, where hiding depends
 * on it; elsewhere the widgets must be right as soon as the call returns.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.UI;
using Cinderhold.Game.Hero;
using Cinderhold.Game.Items;
using Cinderhold.Game.Shell;

namespace Cinderhold.Game.Tests.Hero;

/// <summary>What the player sees of the stats: bars, notifications and the lines of the stats panel.</summary>
public class HeroInterfaceTests
{
    [Fact]
    public void ACharactersFloatingBarIsDrawnOnlyWhileItIsHurt()
    {
        using var world = new HeroWorld();
        var dummy = new SceneObject("TrainingDummy");
        // The dummy stays inactive until its bar and stats are assembled. The test does not assign
        // healthImage, so the Assert.Same below shows that the stats found the image among their
        // descendants.
        dummy.SetActive(false);
        var canvas = new SceneObject("Bar");
        canvas.transform.SetParent(dummy.transform);
        canvas.AddComponent<Canvas>();
        var fill = new SceneObject("Fill");
        fill.transform.SetParent(canvas.transform);
        Image bar = fill.AddComponent<Image>();
        CharacterStats stats = dummy.AddComponent<CharacterStats>();
        stats.allStats = [HeroWorld.StatOf(world.health, 200)];
        dummy.SetActive(true);
        world.runtime.FlushStarts();
        stats.SetInitialHealth();

        Assert.Same(bar, stats.healthImage);
        Assert.Equal(0f, bar.fillAmount);
        // 50 off 200 leaves 150, and 150 / 200 = 0.75. At full health the expected fill is 0, not
        // 1, because an empty fill is what hides the bar.
        stats.TakeDamage(50f, true, WeaponType.One_Hand_Meele, null);
        Assert.Equal(0.75f, bar.fillAmount);
        stats.Heal(50);
        Assert.Equal(0f, bar.fillAmount);
    }

    [Fact]
    public void TheHeroesBarsShowOnlyWhileHurtOrSpentAndALevelUpRefillsAndHidesThem()
    {
        using var world = new HeroWorld();
        (Player player, PlayerStats hero) = world.AddHero(withHud: true);
        Image health = hero.playerHealthImage!, frame = hero.healthBackGround!, mana = hero.manaImage!;
        SceneObject manaFrame = hero.manaBackGround!;
        Assert.Equal((0f, 0f, 0f, false), (health.fillAmount, frame.fillAmount, mana.fillAmount, manaFrame.activeSelf));

        // With no armour and the flag false, 300 damage costs only 30 health (100 to 70), whereas
        // the hits flagged true cost their full amount. Mana drops from 50 to 30, a fill of 30 /
        // 50 = 0.6.
        hero.TakeDamage(300f, false, WeaponType.One_Hand_Meele, null);
        hero.ReduceMana(20);
        Assert.Equal((0.7f, 1f, 0.6f, true), (health.fillAmount, frame.fillAmount, mana.fillAmount, manaFrame.activeSelf));

        hero.HealMana(20);
        Assert.Equal((0f, false), (mana.fillAmount, manaFrame.activeSelf));
        hero.ReduceMana(10);
        // Level 1 needs exactly 300, so this is one level-up: maximum health goes from 100 to 112
        // and both pools are refilled, which hides the bars again.
        player.AddExp(300);
        Assert.Equal((0f, 0f, 0f, false), (health.fillAmount, frame.fillAmount, mana.fillAmount, manaFrame.activeSelf));
        Assert.Equal((112, 50), (hero.currentHealth, hero.currentMana));

        // 56 is half of the raised maximum of 112, so a fill still measured against 100 would give
        // 0.56 and fail.
        hero.TakeDamage(56f, true, WeaponType.Range, null);
        Assert.Equal(0.5f, health.fillAmount);
        hero.HealPlayerToFull();
        Assert.Equal((0f, 0f), (health.fillAmount, frame.fillAmount));
    }

    [Fact]
    public void ExperienceAndGainsShowTheirNotificationsThatHideAfterFourSeconds()
    {
        using var world = new HeroWorld();
        PopupManager popups = world.AddPopups();
        (Player player, PlayerStats hero) = world.AddHero();

        player.AddExp(100);
        hero.GainPermanentStat(world.strength, 1);
        hero.GainPermanentStat(world.dragon, 25);
        hero.GainPermanentStat(world.oneHand, 5); // a kind without a word shows nothing
        hero.GainPermanentStat(world.health, 10);
        // The wording does not come from the kind's aName, which is "DragonArmor" without a space
        // for the dragon kind.
        Assert.Equal(["EXP + 100", "+1 Strength", "+25 Dragon Armor", "+10 Health"], HeroWorld.ShownPopups(popups));
        // The pool index moves on before a notification is shown, so the first one takes slot 1
        // and slot 0 is still unused.
        Assert.True(popups.popups[1].activeSelf);
        Assert.False(popups.popups[0].activeSelf);

        world.host.StepSeconds(3.9f);
        hero.GainPermanentStat(world.mana, 10);
        hero.GainPermanentStat(world.dexterity, 1);
        // The first four are now 4.1 seconds old and hidden; the two shown at 3.9 seconds are only
        // 0.2 seconds old and remain.
        world.host.StepSeconds(0.2f);
        Assert.Equal(["+10 Mana", "+1 Dexterity"], HeroWorld.ShownPopups(popups));
    }

    [Fact]
    public void ElevenNotificationsGoRoundThePool()
    {
        using var world = new HeroWorld();
        PopupManager popups = world.AddPopups();
        var used = new List<int>();
        for (int i = 0; i < 11; i++)
        {
            popups.ShowPopup("n" + i);
            used.Add(popups.lastPopupIndex);
        }
        // The tenth call wraps to slot 0 and the eleventh takes slot 1 again, where the first text
        // went.
        Assert.Equal([1, 2, 3, 4, 5, 6, 7, 8, 9, 0, 1], used);
    }

    [Fact]
    public void PanelLinesFollowTheHero()
    {
        using var world = new HeroWorld();
        (Player player, PlayerStats hero) = world.AddHero();
        (StatToShow line, Text name, Text amount) Line(Action<StatToShow> configure)
        {
            var obj = new SceneObject("Line");
            // Keeps the line dormant until configure has chosen what it shows.
            obj.SetActive(false);
            StatToShow l = obj.AddComponent<StatToShow>();
            var nameObject = new SceneObject("Name");
            nameObject.transform.SetParent(obj.transform);
            l.statNameText = nameObject.AddComponent<Text>();
            var amountObject = new SceneObject("Amount");
            amountObject.transform.SetParent(obj.transform);
            l.statAmountText = amountObject.AddComponent<Text>();
            configure(l);
            obj.SetActive(true);
            world.runtime.FlushStarts();
            return (l, l.statNameText, l.statAmountText);
        }
        Skill lockPicking = world.skills[2];
        (_, _, Text exp) = Line(l => l.showsPlayerExp = true);
        (_, _, Text level) = Line(l => l.showsPlayerLevel = true);
        (_, _, Text points) = Line(l => l.showsPlayerLearningPoints = true);
        (_, Text strengthName, Text strength) = Line(l => { l.showsStattype = true; l.statTypeToShow = world.strength; });
        (_, Text armourName, Text armour) = Line(l => { l.showsStattype = true; l.statTypeToShow = world.weaponsArmorKind; });
        (_, _, Text missing) = Line(l => { l.showsStattype = true; l.statTypeToShow = HeroWorld.Kind("ST_Other"); });
        (_, Text skillName, Text skill) = Line(l => { l.showsSkill = true; l.skillToShow = lockPicking; });

        // The kind "ST_Other" belongs to no stat of the hero and gives "-", while an armour the
        // hero has at zero gives "0".
        Assert.Equal("0/ \n300", exp.text);
        Assert.Equal(("1", "0", "Strength", "10", "WeaponsArmor", "0", "-"), (level.text, points.text, strengthName.text, strength.text, armourName.text, armour.text, missing.text));
        Assert.Equal(("Lock Picking", "-"), (skillName.text, skill.text));

        // Level 2 takes 300 of the 400, leaving 100 towards the next 600. No frame is stepped
        // before the texts are read, so the lines must refresh during these calls.
        player.AddExp(400);
        hero.GainPermanentStat(world.strength, 2);
        hero.OnEquipmentChanged(new Equipment { weaponsArmor = 10 }, null);
        player.LearnSkill(lockPicking);
        Assert.Equal(("100/ \n600", "2", "10", "12", "10", "Learned"), (exp.text, level.text, points.text, strength.text, armour.text, skill.text));
    }
}
