/*
 * Checks that the hero's progression, skills, recipes, stat sums and current health and mana
 * survive saving and loading, and that missing or malformed files do limited harm. A test puts
 * files into a temporary data folder, either by raising the save event in one HeroWorld or through
 * WriteFile, and then loads the slot in a second world on the same folder. Loading goes through
 * SaveManager.LoadGame and a short step of time, after which the hero's values and the logged
 * warnings are compared. The world that writes is disposed before the one that loads is created,
 * so only the files carry state across.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.Effects;
using Cinderhold.Game.Hero;
using Cinderhold.Game.Items;

namespace Cinderhold.Game.Tests.Hero;

/// <summary>The hero's five files: written on the save event, read back on the second load event of the real chain.</summary>
public sealed class HeroSaveTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so cases do not see each
    /// other's slots. The worlds are disposed inside the test methods, before this folder is.
    /// </summary>
    private readonly TempDataFolder _saves = new();

    private string DataPath => _saves.DataPath;

    public void Dispose() => _saves.Dispose();

    /// <summary>A fresh world on the same data folder with a started hero, loading <paramref name="slot"/> through the chain.</summary>
    private HeroWorld LoadInFreshWorld(int slot, out Player player, out PlayerStats stats, Action<HeroWorld>? before = null)
    {
        var world = new HeroWorld(DataPath);
        (player, stats) = world.AddHero();
        // Runs after the hero has started but before the load, so handlers subscribed here count
        // only what the load raises.
        before?.Invoke(world);
        world.saves.LoadGame(slot);
        // LoadGame alone is not enough: the chain needs simulated time to reach the event on which
        // the hero reads its files. The caller owns the returned world and must dispose it.
        world.host.StepSeconds(0.1f);
        return world;
    }

    /// <summary>
    /// Writes a file as a save would, without a hero. The name carries its own leading backslash
    /// and the slot is appended, so "\\Skills" with slot 1 ends in "\Skills1".
    /// </summary>
    private void WriteFile(string name, int slot, object data)
    {
        using var world = new HeroWorld(DataPath);
        world.saveHelper.Save(world.dataFolder + name + slot, data);
    }

    [Fact]
    public void EveryFileRoundTripsThroughTheLoadChain()
    {
        using (var world = new HeroWorld(DataPath))
        {
            (Player player, PlayerStats stats) = world.AddHero();
            // 300 of the 450 pay for level 2, leaving 150 towards 600 and bringing 10 skill
            // points. Learning the two skills below does not spend any of them.
            player.AddExp(450);
            player.LearnSkill(world.skills[1]);
            player.LearnSkill(world.skills[0]);
            player.learnedRecipes.AddRange([world.recipes[2], world.recipes[0]]);
            stats.GainPermanentStat(world.strength, 3);
            // Four gains of 25 bring the dragon armour to 100, the maximum of its kind, which the
            // particle check after loading depends on.
            for (int i = 0; i < 4; i++) stats.GainPermanentStat(world.dragon, 25);
            // Health is 112 after the level-up, and 700 damage with the flag false costs 70, so 42
            // is saved.
            stats.TakeDamage(700f, false, WeaponType.One_Hand_Meele, null);
            stats.ReduceMana(20);
            world.saves.onSaveAll.RaiseIsolated(2);
        }

        int pointEvents = 0, statEvents = 0;
        ParticleSystem? dragonParticles = null;
        using HeroWorld loaded = LoadInFreshWorld(2, out Player p, out PlayerStats s, w =>
        {
            var holder = new SceneObject("DragonArmour");
            holder.SetActive(false);
            dragonParticles = PlayerStats.instance!.dragonArmorAtMaxParticels = holder.AddComponent<ParticleSystem>();
            // With playOnAwake off, activating the holder does not start the particles, so
            // isPlaying can only become true through the load.
            dragonParticles.main.playOnAwake = false;
            holder.SetActive(true);
            Player.instance!.onSkillPointsChange.Subscribe(null, () => pointEvents++);
            PlayerStats.instance!.onStatChange.Subscribe(null, () => statEvents++);
        });

        Assert.Equal((2, 150, 600, 10), (p.playerLevel, p.leftExp, p.neededExp, p.currentSkillPoints));
        // Skills and recipes were added out of catalogue order on purpose of the check: the saved
        // order has to come back, as the catalogue's own objects.
        Assert.Equal([loaded.skills[1], loaded.skills[0]], p.learnedSkill);
        Assert.Equal([loaded.recipes[2], loaded.recipes[0]], p.learnedRecipes);
        // The dragon armour is held twice, as dragonArmor and as allStats[8], and both must be
        // restored. Strength is its base of 10 plus the saved 3.
        Assert.Equal((112, 13, 100, 100), (s.MaxHealth, s.allStats[2].GetValue(), s.dragonArmor.GetValue(), s.allStats[8].GetValue()));
        Assert.Equal((42, 30), (s.currentHealth, s.currentMana));
        // One load raises each event once, however many values it restores.
        Assert.Equal((1, 1), (pointEvents, statEvents));
        Assert.True(dragonParticles!.isPlaying);
        Assert.False(s.IsCharacterDead());
    }

    [Fact]
    public void AnEmptySlotKeepsTheStartValuesAndTheLaterHandlersStillRun()
    {
        bool laterHandlerRan = false;
        using HeroWorld world = LoadInFreshWorld(7, out Player p, out PlayerStats s,
            w => w.saves.loadPlayer.Subscribe(null, _ => laterHandlerRan = true));
        // Nothing was written to slot 7, so these are the values AddHero starts with.
        Assert.Equal((1, 0, 300, 0), (p.playerLevel, p.leftExp, p.neededExp, p.currentSkillPoints));
        Assert.Empty(p.learnedSkill);
        Assert.Equal((100, 50), (s.currentHealth, s.currentMana));
        Assert.False(s.IsCharacterDead());
        Assert.True(laterHandlerRan);
    }

    [Fact]
    public void WithoutAProgressionFileTheSkillsAndRecipesStillLoadAndUnknownNamesAreSkipped()
    {
        // The unknown name stands between two known ones, so the list must go on after skipping it
        // and keep the order of the rest.
        WriteFile("\\Skills", 1, new[] { "SK_LockPicking", "SK_Unknown", "SK_Alchemy" });
        WriteFile("\\Recipes", 1, new[] { "RC_Greataxe", "RC_Gone" });
        int pointEvents = 0;
        using HeroWorld world = LoadInFreshWorld(1, out Player p, out _,
            w => Player.instance!.onSkillPointsChange.Subscribe(null, () => pointEvents++));
        Assert.Equal(1, p.playerLevel);
        Assert.Equal(["SK_LockPicking", "SK_Alchemy"], p.learnedSkill.Select(k => k.name));
        Assert.Equal(["RC_Greataxe"], p.learnedRecipes.Select(r => r.name));
        // The skill points event is raised even though no progression file set any points.
        Assert.Equal(1, pointEvents);
    }

    [Theory]
    [InlineData(0, 1, 300)]
    [InlineData(-4, 1, 300)]
    [InlineData(3, 3, 900)]
    public void ASavedLevelBelowOneLoadsAsOneSoExperienceStillLevelsUp(int savedLevel, int level, int needed)
    {
        WriteFile("\\PlayerData", 3, new PlayerSaveData(savedLevel, 50, 4));
        using HeroWorld world = LoadInFreshWorld(3, out Player p, out _);
        // The needed experience follows from the loaded level at 300 per level: level 3 needs 900.
        Assert.Equal((level, 50, needed, 4), (p.playerLevel, p.leftExp, p.neededExp, p.currentSkillPoints));
        // The 50 already held plus the needed amount gives one level and leaves 50 again, for
        // example 50 + 300 = 350 at level 1.
        p.AddExp(needed);
        Assert.Equal((level + 1, 50), (p.playerLevel, p.leftExp));
    }

    [Theory]
    [InlineData(new[] { 1, 2, 3, 4, 5 })]
    [InlineData(new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11 })]
    [InlineData(new int[0])]
    public void ASumsFileOfTheWrongLengthIsNotAppliedAndHealthAndManaStillLoad(int[] sums)
    {
        // The sums are applied only as a complete set of ten; five, eleven or none leave every
        // stat without permanent modifiers.
        WriteFile("\\PlayerStatsHero", 4, sums);
        WriteFile("\\HealthAndManaHero", 4, new[] { 40, 20 });
        using var world = new HeroWorld(DataPath);
        (_, PlayerStats s) = world.AddHero();
        world.saves.LoadGame(4);
        world.host.StepSeconds(0.1f);
        Assert.Single(Warnings(world), w => w.Contains("it was not applied"));
        Assert.All(s.allStats, stat => Assert.Empty(stat.permanentModifiers));
        Assert.Empty(s.dragonArmor.permanentModifiers);
        Assert.Equal((40, 20), (s.currentHealth, s.currentMana));
    }

    [Theory]
    [InlineData(null, 100, 50, null)]
    [InlineData(new int[0], 100, 50, "not health and mana")]
    [InlineData(new[] { 0 }, 100, 50, "not health and mana")]
    [InlineData(new[] { 500, 50 }, 100, 50, "health 500 is outside 0 to 100")]
    [InlineData(new[] { 30, -5 }, 30, 0, "mana -5 is outside 0 to 50")]
    [InlineData(new[] { 30, int.MinValue }, 30, 0, "mana -2147483648 is outside")]
    public void HealthAndManaLoadClampedIntoTheirRangeAndAShortFileKeepsTheStartValues(int[]? file, int health, int mana, string? warning)
    {
        // A null case writes no file at all, which keeps the start values without a warning. An
        // array that is too short is refused whole, so the single 0 does not kill the hero.
        if (file is not null) WriteFile("\\HealthAndManaHero", 5, file);
        using var world = new HeroWorld(DataPath);
        (_, PlayerStats s) = world.AddHero();
        world.saves.LoadGame(5);
        world.host.StepSeconds(0.1f);
        Assert.Equal((health, mana), (s.currentHealth, s.currentMana));
        Assert.False(s.IsCharacterDead());
        // A warning holding the expected fragment is reduced to that fragment and others keep
        // their full text. The list comparison therefore demands exactly one matching warning, or
        // none, and shows the text of an unexpected one.
        Assert.Equal(warning is null ? [] : [warning], Warnings(world).Select(w => warning is not null && w.Contains(warning) ? warning : w));
    }

    [Theory]
    [InlineData(-4, 50, 4, 1, 50, 4, "the level -4")]
    [InlineData(3, -70, 4, 3, 0, 4, "the experience -70")]
    [InlineData(3, 50, -2, 3, 50, 0, "the skill points -2")]
    [InlineData(900, 50, 4, 75, 50, 4, "the level 900")]
    public void ProgressionOutOfRangeIsClampedWithOneWarning(int level, int exp, int points, int wantLevel, int wantExp, int wantPoints, string warning)
    {
        // Each case has a single value out of range; the other two must load unchanged. Levels are
        // held to 1 to 75, while experience and points stop at 0.
        WriteFile("\\PlayerData", 3, new PlayerSaveData(level, exp, points));
        using HeroWorld world = LoadInFreshWorld(3, out Player p, out _);
        Assert.Equal((wantLevel, wantExp, wantPoints), (p.playerLevel, p.leftExp, p.currentSkillPoints));
        Assert.Single(Warnings(world), w => w.Contains(warning));
    }

    private static List<string> Warnings(HeroWorld world)
        => world.runtime.Log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToList();

    [Fact]
    public void AFileOfAnotherShapeIsAProblemOfThatFileAlone()
    {
        // Two files hold the wrong kind of data and two are valid, so the test shows that a failed
        // read does not stop the reads of the others.
        WriteFile("\\HealthAndManaHero", 6, new[] { "not", "numbers" });
        WriteFile("\\PlayerData", 6, new[] { 1, 2, 3 });
        WriteFile("\\Skills", 6, new[] { "SK_Smithing" });
        WriteFile("\\PlayerStatsHero", 6, new[] { 0, 0, 5, 0, 0, 0, 0, 0, 0, 0 });
        using var world = new HeroWorld(DataPath);
        (Player p, PlayerStats s) = world.AddHero();
        world.saves.LoadGame(6);
        world.host.StepSeconds(0.1f);
        Assert.Equal(0, world.runtime.Log.ErrorCount);
        // Maps each warning to the file it names, and the comparison also fixes their order:
        // progression first, then health and mana.
        Assert.Equal(["PlayerData6", "HealthAndManaHero6"], Warnings(world).Select(w => w.Contains("HealthAndManaHero6") ? "HealthAndManaHero6" : w.Contains("PlayerData6") ? "PlayerData6" : w));
        // The third of the ten sums belongs to allStats[2], strength, so 10 + 5 = 15.
        Assert.Equal((1, "SK_Smithing", 15), (p.playerLevel, p.learnedSkill.Single().name, s.allStats[2].GetValue()));
        Assert.Equal((100, 50), (s.currentHealth, s.currentMana));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(-999_923, 1)] // saved back after a fatal fall
    public void AHeroSavedAtOrBelowZeroHealthLoadsDeadAtZero(int saved, int warnings)
    {
        // Zero is within the range and loads silently; a negative value is raised to zero with one
        // warning. Both must leave the hero dead, with OnDeath raised during the load.
        WriteFile("\\HealthAndManaHero", 0, new[] { saved, 10 });
        bool died = false;
        using HeroWorld world = LoadInFreshWorld(0, out _, out PlayerStats s,
            w => PlayerStats.instance!.OnDeath.Subscribe(null, () => died = true));
        Assert.True(s.IsCharacterDead());
        Assert.True(died);
        Assert.Equal(0, s.currentHealth);
        Assert.Equal(warnings, Warnings(world).Count);
    }
}
