/*
 * Checks the hero and the sparring dummy inside the real scenes, using nothing but public calls,
 * the singletons and the headless host. StartWorld loads the world scene, adds the village scene
 * and steps one frame; only then do the tests read Player.instance, PlayerStats.instance or named
 * scene objects. Damage, experience, mana, sounds, saving and developer keys are then driven
 * directly, and the results are read from stats, UI images and the audio backend's play log. The
 * singletons belong to the running host, so a host has to be disposed before another is started,
 * as the save test does.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.Audio;
using Cinderhold.Engine.Content;
using Cinderhold.Engine.Effects;
using Cinderhold.Engine.Input;
using Cinderhold.Engine.Physics;
using Cinderhold.Engine.Scenes;
using Cinderhold.Engine.UI;
using Cinderhold.Game.Hero;
using Cinderhold.Game.Items;
using Cinderhold.Game.Shell;

namespace Cinderhold.Game.Tests.Hero;

/// <summary>The hero and the sparring dummy as the world's content builds them, on the headless host.</summary>
public sealed class HeroWorldSceneTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for every test, so each gets its own save folder.
    /// Hosts started within one test share it, which is what lets a second host load what the first
    /// one saved. Hosts are disposed at the end of the test body, before Dispose removes the
    /// folder.
    /// </summary>
    private readonly TempDataFolder _saves = new();

    private string DataPath => _saves.DataPath;

    public void Dispose() => _saves.Dispose();

    /// <summary>
    /// The village is loaded additively so that the world scene stays in place beneath it. The
    /// closing step lets a frame run before a caller touches the scene's objects.
    /// </summary>
    private HeadlessHost StartWorld()
    {
        var host = new HeadlessHost(DataPath, ContentFolder.Find());
        WorldScene.LoadWithoutOpening();
        SceneManager.LoadScene("P_Brindlecott", LoadSceneMode.Additive);
        host.Step();
        return host;
    }

    /// <summary>
    /// Reads just the popups that are showing: inactive entries in the list are skipped, so an
    /// expired notice drops out of the result.
    /// </summary>
    private static List<string> Notifications()
        => PopupManager.instance!.popups.Where(p => p.activeSelf).Select(p => p.GetComponent<Text>()!.text).ToList();

    [Fact]
    public void TheHeroStartsFullWithHiddenBarsAndShowsGainsHurtAndSpentMana()
    {
        using HeadlessHost host = StartWorld();
        Player player = Player.instance!;
        PlayerStats hero = PlayerStats.instance!;
        Assert.Equal((100, 50, 1), (hero.currentHealth, hero.currentMana, player.playerLevel));
        Assert.Equal((0f, false), (hero.playerHealthImage!.fillAmount, hero.manaBackGround!.activeSelf));
        Assert.Equal(7, player.allSkills.Count);

        // 120 experience is short of the 300 that level 2 takes, so the hero stays at level 1 and
        // the damage and mana below are not refilled.
        player.AddExp(120);
        // With the second argument false, 250 costs 25 health here: 75 of 100 remain and the bar
        // reads 0.75. Spending 10 of 50 mana leaves 40, hence 0.8.
        hero.TakeDamage(250f, false, WeaponType.One_Hand_Meele, null);
        hero.ReduceMana(10);
        Assert.Equal(["EXP + 120"], Notifications());
        Assert.Equal((0.75f, 1f, 0.8f, true), (hero.playerHealthImage.fillAmount, hero.healthBackGround!.fillAmount, hero.manaImage!.fillAmount, hero.manaBackGround.activeSelf));

        // 120 + 180 reaches 300 exactly, which is enough for level 2. Levelling refills health to
        // the new maximum of 112 and mana to 50, and full values hide both bars again.
        player.AddExp(180);
        Assert.Equal((112, 50, 2, 10), (hero.currentHealth, hero.currentMana, player.playerLevel, player.currentSkillPoints));
        Assert.Equal((0f, false), (hero.playerHealthImage.fillAmount, hero.manaBackGround.activeSelf));
        Assert.True(player.levelUpParticles!.isPlaying);
        // The notices must be gone after 4.1 seconds, including the one raised by the second
        // grant.
        host.StepSeconds(4.1f);
        Assert.Empty(Notifications());
    }

    [Fact]
    public void TheSparringDummyShowsItsBarWhenHitAndLeavesParticlesAndALootingShapeWhenItDies()
    {
        using HeadlessHost host = StartWorld();
        CharacterStats dummy = SceneObject.Find("Dummy_Sparring")!.GetComponent<CharacterStats>()!;
        Image bar = dummy.healthImage!;
        Assert.Equal((100, 0f), (dummy.currentHealth, bar.fillAmount));

        // With true as the second argument, 50 takes 30 health from the dummy, not a tenth as in
        // the hero's case above: 100 becomes 70.
        dummy.TakeDamage(50f, true, WeaponType.Range, PlayerStats.instance);
        Assert.Equal((70, 0.7f), (dummy.currentHealth, bar.fillAmount));
        dummy.TakeDamage(200f, true, WeaponType.One_Hand_Meele, PlayerStats.instance);

        Assert.True(dummy.IsCharacterDead());
        // A dead character's capsule stays on the object but becomes a trigger.
        Assert.True(dummy.GetComponent<CapsuleCollider>()!.isTrigger);
        Assert.True(dummy.transform.Find("T_DeathPuff")!.sceneObject.GetComponent<ParticleSystem>()!.isPlaying);
    }

    [Fact]
    public void HitsSparkAndSoundOnTheHeroAndTheDummyEvenOverAFootstepAndDeathsSoundTheirClip()
    {
        using HeadlessHost host = StartWorld();
        var backend = (HeadlessAudioBackend)host.Runtime.GetSystem<AudioSystem>().Backend;
        // Reads the whole play log anew at every call, oldest first, so later assertions have to
        // skip the clips already checked.
        List<string> Played() => backend.Plays.Select(p => p.Clip!.name).ToList();
        PlayerStats hero = PlayerStats.instance!;
        CharacterStats dummy = SceneObject.Find("Dummy_Sparring")!.GetComponent<CharacterStats>()!;

        // The footstep comes first and no frame passes before the blows, so the hit sounds have to
        // start while it is still fresh. The separate audio sources checked below keep the two
        // apart.
        hero.GetComponent<FootStepSounds>()!.PlayFootStepWhenJumping();
        hero.TakeDamage(30f, true, WeaponType.One_Hand_Meele, dummy);
        dummy.TakeDamage(30f, true, WeaponType.One_Hand_Meele, hero);
        Assert.Collection(Played(),
            p => Assert.StartsWith("footstep_", p),
            p => Assert.StartsWith("hit_", p),
            p => Assert.StartsWith("hit_", p));
        Assert.True(hero.gettingHitParticles!.isPlaying && dummy.gettingHitParticles!.isPlaying, "both spark where struck");
        Assert.NotSame(hero.GetComponent<FootStepSounds>()!.audioSource, hero.audioSource);

        host.StepSeconds(1f);
        hero.TakeDamage(1000f, true, WeaponType.One_Hand_Meele, dummy);
        dummy.TakeDamage(1000f, true, WeaponType.One_Hand_Meele, hero);
        // Skips the footstep and the two hits. Exactly two clips may follow, so a killing blow
        // sounds the death clip without a hit clip beside it.
        Assert.Equal(["death_1", "death_2"], Played().Skip(3));
    }

    [Fact]
    public void TheWorldsHeroSavesAndLoadsThroughTheLoadChain()
    {
        // The block disposes the first host before the second starts, so the values checked at the
        // end can come only from the save folder.
        using (HeadlessHost host = StartWorld())
        {
            Player player = Player.instance!;
            player.AddExp(400);
            player.LearnSkill(player.allSkills.Single(s => s.name == "SK_Smithing"));
            player.learnedRecipes.Add(player.allRecipes.Single(r => r.name == "RC_Greataxe"));
            PlayerStats.instance!.GainPermanentStat(Constants.strenght!, 2);
            // 300 with false costs 30, so 112 becomes 82. Saving a wounded hero shows that current
            // health is stored apart from the maximum.
            PlayerStats.instance.TakeDamage(300f, false, WeaponType.Spell, null);
            // Raises the save event for slot 3, the same slot that LoadGame reads below.
            SaveManager.instance!.onSaveAll.RaiseIsolated(3);
        }

        using HeadlessHost loaded = StartWorld();
        SaveManager.instance!.LoadGame(3);
        // Gives the load chain time to run; the singletons are fetched after it, not before.
        loaded.StepSeconds(0.1f);
        Player p = Player.instance!;
        PlayerStats s = PlayerStats.instance!;
        // Of 400 experience, 300 pays for level 2 and 100 is left over. Learning the skill leaves
        // the 10 skill points as they were.
        Assert.Equal((2, 100, 10), (p.playerLevel, p.leftExp, p.currentSkillPoints));
        Assert.Equal(("SK_Smithing", "RC_Greataxe"), (p.learnedSkill.Single().name, p.learnedRecipes.Single().name));
        Assert.Equal((112, 82, 12), (s.MaxHealth, s.currentHealth, s.allStats[2].GetValue()));
        Assert.True(s.healthBackGround!.fillAmount > 0f);
    }

    [Fact]
    public void DeveloperKeysGrantExperienceHurtSpendAndHitOnlyWithTheDeveloperToolsOn()
    {
        using HeadlessHost host = StartWorld();
        ScriptedInputSource keys = host.Runtime.GetSystem<InputSystem>().scripted;
        var press = new[] { KeyCode.F5, KeyCode.F6, KeyCode.F7, KeyCode.F8 };
        // Release and a second step are needed so that the next call counts as a new press of the
        // same keys.
        void PressAll()
        {
            foreach (KeyCode key in press) keys.KeyDown(key);
            host.Step();
            foreach (KeyCode key in press) keys.KeyUp(key);
            host.Step();
        }
        PressAll();
        Assert.Equal((0, 100, 50), (Player.instance!.leftExp, PlayerStats.instance!.currentHealth, PlayerStats.instance.currentMana));

        host.Runtime.App.developerTools = true;
        // F8 hits the character nearest the hero, whoever that is.
        CharacterStats nearest = Cinderhold.Game.AI.AIDeveloperTools.NearestCharacter()!;
        int before = nearest.currentHealth;
        PressAll();
        // 100 experience is below the 300 for level 2, so it shows up whole in leftExp and no
        // level-up refills the lost health and mana.
        Assert.Equal((100, 70, 40, before - 30), (Player.instance.leftExp, PlayerStats.instance.currentHealth, PlayerStats.instance.currentMana, nearest.currentHealth));
        Assert.Equal(["EXP + 100"], Notifications());

        // Once it has fallen, the next living character nearest takes the hits.
        nearest.TakeDamage(10000f, true, WeaponType.One_Hand_Meele, PlayerStats.instance);
        CharacterStats next = Cinderhold.Game.AI.AIDeveloperTools.NearestCharacter()!;
        Assert.NotSame(nearest, next);
        Assert.False(next.isDead);
    }
}
