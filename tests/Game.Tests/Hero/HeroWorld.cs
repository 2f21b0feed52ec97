/*
 * Builds the scene that the hero tests run in: a headless host, a save manager, the registry of
 * stat kinds and, on request, a hero, other characters, bars, notifications or an animator. The
 * constructor settles the stat kinds first and then hands them to the registry; the Add methods
 * use those same kind objects, so the hero's stats and the registry agree on them. Components that
 * need references are added to an inactive object, filled in and then activated. Tests create the
 * world first, add what they need and dispose it at the end.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.Animation;
using Cinderhold.Engine.Content;
using Cinderhold.Engine.UI;
using Cinderhold.Game.Hero;
using Cinderhold.Game.Items;
using Cinderhold.Game.Shell;

namespace Cinderhold.Game.Tests.Hero;

/// <summary>
/// A small world on the headless host: the registry with the nine core kinds, a hero (Health 100, Mana 50,
/// Strength 10, Dexterity 10, One-Hand 10, Two-Hand 10, Ranged 10, Magic Circle 0, Dragon Armour 0) and helpers
/// to build other characters. Disposing fails on any error the test did not declare.
/// </summary>
public sealed class HeroWorld : IDisposable
{
    public readonly HeadlessHost host;
    /// <summary>
    /// The kinds are replaceable fields because UseContentKinds swaps them for loaded assets. Until
    /// then they also supply the names to load by.
    /// </summary>
    public StatType health = Kind("ST_Health", maxValue: null, statAmount: 10, gold: 5);
    public StatType mana = Kind("ST_Mana", maxValue: null, statAmount: 10, gold: 5);
    public StatType strength = Kind("ST_Strength");
    public StatType dexterity = Kind("ST_Dexterity");
    public StatType oneHand = Kind("ST_OneHand", maxValue: 100);
    public StatType twoHand = Kind("ST_TwoHand", maxValue: 100);
    public StatType ranged = Kind("ST_Ranged", maxValue: 100);
    public StatType magicCircle = Kind("ST_MagicCircle", maxValue: 4, statAmount: 1, gold: 20, fixedPoints: 2);
    public StatType dragon = Kind("ST_DragonArmor", maxValue: 100);
    public StatType weaponsArmorKind = Kind("ST_WeaponsArmor");
    public StatType projectileArmorKind = Kind("ST_ProjectileArmor");
    public StatType magicArmorKind = Kind("ST_MagicArmor");

    public readonly SaveGame saveHelper = new() { name = "SaveHelper" };

    public HeroWorld(string? persistentDataPath = null, string? contentPath = null)
    {
        host = new HeadlessHost(persistentDataPath, contentPath);
        host.CreateScene("World");
        // Must come before the registry is filled and before any hero is added, or those would
        // keep the kinds made here instead of the content's.
        if (contentPath is not null) UseContentKinds();
        saves = new SceneObject("SaveManager").AddComponent<SaveManager>();
        var registry = new SceneObject("Constants");
        // Inactive until the nine kinds are assigned, so the component does not come to life with
        // empty fields.
        registry.SetActive(false);
        Constants constants = registry.AddComponent<Constants>();
        constants.HealthType = health;
        constants.ManaType = mana;
        constants.Strenght = strength;
        constants.Dexterity = dexterity;
        constants.OneHandSkill = oneHand;
        constants.TwoHandSkill = twoHand;
        constants.MagicCircle = magicCircle;
        constants.RangedSkill = ranged;
        constants.DragonArmor = dragon;
        registry.SetActive(true);
    }

    public readonly SaveManager saves;

    /// <summary>With real content, the stat kinds are the content's own assets, so real items' requirements name them.</summary>
    private void UseContentKinds()
    {
        var assets = runtime.GetSystem<AssetDatabase>();
        // Looks the asset up by the name of the kind it replaces, so the names given in the field
        // initialisers must match the content's.
        StatType Load(StatType kind) => assets.Load<StatType>(kind.name);
        health = Load(health);
        mana = Load(mana);
        strength = Load(strength);
        dexterity = Load(dexterity);
        oneHand = Load(oneHand);
        twoHand = Load(twoHand);
        ranged = Load(ranged);
        magicCircle = Load(magicCircle);
        dragon = Load(dragon);
        weaponsArmorKind = Load(weaponsArmorKind);
        projectileArmorKind = Load(projectileArmorKind);
        magicArmorKind = Load(magicArmorKind);
    }

    public Runtime runtime => host.Runtime;

    public string dataFolder => runtime.App.persistentDataPath;

    /// <summary>Every skill and recipe of the hero's catalogues.</summary>
    public readonly Skill[] skills =
    [
        new() { name = "SK_Alchemy", aName = "Alchemy" },
        new() { name = "SK_Smithing", aName = "Smithing" },
        new() { name = "SK_LockPicking", aName = "Lock Picking" },
    ];

    /// <summary>
    /// Made on first use and then kept, so repeated reads give the same Recipe objects and tests
    /// can compare by reference. A field initialiser could not do this, since C# does not let one
    /// refer to another instance field such as skills.
    /// </summary>
    public Recipe[] recipes => _recipes ??=
    [
        new() { name = "RC_HealingDraught", requipredSkill = skills[0] },
        new() { name = "RC_Greataxe", requipredSkill = skills[1] },
        new() { name = "RC_ManaDraught", requipredSkill = skills[0] },
    ];

    private Recipe[]? _recipes;

    /// <summary>The hero object (named "Hero") with its progression and stats, started.</summary>
    public (Player player, PlayerStats stats) AddHero(bool withHud = false, Action<Player>? configure = null)
    {
        var hero = new SceneObject("Hero") { tag = "Player" };
        // Held inactive until the save helper, catalogues, stats and bars are in place; activation
        // and FlushStarts then start the hero with everything set.
        hero.SetActive(false);
        Player player = hero.AddComponent<Player>();
        PlayerStats stats = hero.AddComponent<PlayerStats>();
        player.saveHelper = saveHelper;
        stats.saveHelper = saveHelper;
        // A configure action replaces the default catalogues rather than adding to them, so it has
        // to fill allSkills and allRecipes itself if the test needs them.
        if (configure is null)
        {
            player.allSkills.AddRange(skills);
            player.allRecipes.AddRange(recipes);
        }
        else configure(player);
        // The order is relied on: tests read strength as allStats[2] and the dragon armour as
        // allStats[8], and the saved sums are matched by position.
        stats.allStats =
        [
            StatOf(health, 100), StatOf(mana, 50), StatOf(strength, 10), StatOf(dexterity, 10), StatOf(oneHand, 10),
            StatOf(twoHand, 10), StatOf(ranged, 10), StatOf(magicCircle, 0), StatOf(dragon, 0),
        ];
        Armour(stats);
        // The bars have to be assigned before the hero is activated on the next line.
        if (withHud) AddHud(stats);
        hero.SetActive(true);
        runtime.FlushStarts();
        return (player, stats);
    }

    /// <summary>A plain fighting character with the given health and armours, started.</summary>
    public CharacterStats AddCharacter(int maxHealth = 100, int weapons = 0, int projectile = 0, int magic = 0, int dragonArmour = 0)
    {
        var obj = new SceneObject("Dummy");
        // The object is active from the start here, so the stats and armours are filled in before
        // FlushStarts runs the pending starts.
        CharacterStats stats = obj.AddComponent<CharacterStats>();
        // Health is second in the list, unlike the hero's, so code under test has to find it by
        // kind and not by position.
        stats.allStats = [StatOf(strength, 5), StatOf(health, maxHealth)];
        Armour(stats, weapons, projectile, magic, dragonArmour);
        runtime.FlushStarts();
        // Current health is set explicitly, once the stat list holds the maximum it is taken from.
        stats.SetInitialHealth();
        return stats;
    }

    /// <summary>The heads-up bars of the hero, under one canvas; call before the hero's object is active.</summary>
    public static void AddHud(PlayerStats stats)
    {
        var canvas = new SceneObject("HUD");
        canvas.AddComponent<Canvas>();
        // Creates one image under the given parent, of the Filled type, whose visible part is
        // governed by fillAmount.
        Image Bar(string name, Transform parent)
        {
            var obj = new SceneObject(name);
            obj.transform.SetParent(parent);
            Image image = obj.AddComponent<Image>();
            image.type = ImageType.Filled;
            return image;
        }
        // The two frames differ in kind: health has an image, hidden by a fill of 0, while mana
        // has a plain object that is switched on and off. Each bar is a child of its frame, so an
        // inactive mana frame hides its bar too.
        stats.healthBackGround = Bar("HealthFrame", canvas.transform);
        stats.playerHealthImage = Bar("Health", stats.healthBackGround.transform);
        var manaFrame = new SceneObject("ManaFrame");
        manaFrame.transform.SetParent(canvas.transform);
        stats.manaBackGround = manaFrame;
        stats.manaImage = Bar("Mana", manaFrame.transform);
    }

    /// <summary>The notification pool, made from a small template of an inactive object with a text.</summary>
    public PopupManager AddPopups()
    {
        var template = new SceneObject("Notification");
        // The template itself stays inactive, so it is not a notification on screen.
        template.SetActive(false);
        Popup popup = template.AddComponent<Popup>();
        // The text sits on the same object as the Popup, which is where ShownPopups looks for it
        // in each pool entry.
        popup.textField = template.AddComponent<Text>();
        var managerObject = new SceneObject("Popups");
        managerObject.SetActive(false);
        PopupManager manager = managerObject.AddComponent<PopupManager>();
        // The template must be set before the manager is activated, because the pool is made from
        // it.
        manager.popup = template;
        managerObject.SetActive(true);
        return manager;
    }

    /// <summary>The texts of the notifications on screen now, in pool order.</summary>
    public static List<string> ShownPopups(PopupManager manager)
        => manager.popups.Where(p => p.activeSelf).Select(p => p.GetComponent<Text>()!.text).ToList();

    /// <summary>An animator with the parameters the stats set (and any more given) and two layers (the upper body on layer 1).</summary>
    public static Animator AddAnimator(SceneObject obj, string[]? moreTriggers = null, string[]? moreFloats = null)
    {
        var controller = new AnimatorController { name = "Character" };
        // The two triggers are there in each controller; a caller's extra triggers are appended
        // after them.
        foreach (string trigger in new[] { "GetHit", "Die" }.Concat(moreTriggers ?? []))
            controller.parameters.Add(new AnimatorControllerParameter { name = trigger, type = AnimatorControllerParameterType.Trigger });
        // Starts at 1, whereas the extra floats below are given no default of their own.
        controller.parameters.Add(new AnimatorControllerParameter { name = "GroundedSpeedMulti", type = AnimatorControllerParameterType.Float, defaultFloat = 1f });
        foreach (string value in moreFloats ?? [])
            controller.parameters.Add(new AnimatorControllerParameter { name = value, type = AnimatorControllerParameterType.Float });
        // The array order decides the layer index, so "Base" is layer 0 and "UpperBody" is layer
        // 1. Each layer gets the "Idle" state that its defaultState names.
        foreach (string layer in new[] { "Base", "UpperBody" })
        {
            var l = new AnimatorControllerLayer { name = layer, defaultState = "Idle" };
            l.states.Add(new AnimatorState { name = "Idle" });
            controller.layers.Add(l);
        }
        Animator animator = obj.AddComponent<Animator>();
        // Assigned last, when the parameters and layers are complete.
        animator.runtimeAnimatorController = controller;
        return animator;
    }

    /// <summary>
    /// Returns a new Stat on each call, so two stats of one kind, such as the hero's two dragon
    /// armour entries, do not share modifiers.
    /// </summary>
    public static Stat StatOf(StatType? kind, int value) => new() { statType = kind, baseValue = value };

    /// <summary>
    /// Builds a kind from a name with a three-character prefix, which is cut off for aName:
    /// "ST_WeaponsArmor" becomes "WeaponsArmor". A null maxValue means no maximum: hasMaxValue is
    /// false and the 100 stored beside it is only a filler. A null fixedPoints works the same way,
    /// with 1 stored; the magic circle passes 4 and 2, so both flags are set.
    /// </summary>
    public static StatType Kind(string name, int? maxValue = null, int statAmount = 5, int gold = 10, int? fixedPoints = null)
        => new()
        {
            name = name,
            aName = name[3..],
            statAmount = statAmount,
            goldCostPerLearningPoint = gold,
            hasMaxValue = maxValue.HasValue,
            maxValue = maxValue ?? 100,
            hasFixedLearningPoints = fixedPoints.HasValue,
            learningPointsNeeded = fixedPoints ?? 1,
        };

    /// <summary>
    /// Sets the four armour stats, which live in fields of their own outside allStats. Omitted
    /// values give an armour of 0 rather than a missing one, and this is how the hero gets all
    /// four.
    /// </summary>
    private void Armour(CharacterStats stats, int weapons = 0, int projectile = 0, int magic = 0, int dragonArmour = 0)
    {
        stats.weaponsArmor = StatOf(weaponsArmorKind, weapons);
        stats.projectileArmor = StatOf(projectileArmorKind, projectile);
        stats.magicArmor = StatOf(magicArmorKind, magic);
        stats.dragonArmor = StatOf(dragon, dragonArmour);
    }

    /// <summary>
    /// The host is the only thing released here; tests hold the world in a using so this runs even
    /// when an assertion throws.
    /// </summary>
    public void Dispose() => host.Dispose();
}
