/*
 * Builds a headless scene for crafting tests on top of a LootWorld, whose item world supplies the
 * runtime, inventory, player and assets. The constructor assembles the heads-up root and the bench
 * while they are inactive, then activates them and flushes the pending starts, so a test receives
 * components that have already started. Tests teach recipes through Learn, find buttons by caption
 * or index, and read results back as plain string lists of captions, played clips, warnings and
 * popups.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.Audio;
using Cinderhold.Engine.Effects;
using Cinderhold.Engine.UI;
using Cinderhold.Game.Hero;
using Cinderhold.Game.Items;
using Cinderhold.Game.Tests.Hero;
using Cinderhold.Game.Tests.World.Looting;
using Cinderhold.Game.World;

namespace Cinderhold.Game.Tests.Items.Crafting;

/// <summary>
/// The loot world (real items, popups, the tap ray) with a heads-up root holding the movement stick and the crafting
/// controller, its window of group and recipe buttons, its sound source and three clips; and one bench with an effect.
/// </summary>
public sealed class CraftingWorld : IDisposable
{
    public readonly LootWorld loot;
    public readonly ProfessionUIController controller;
    public readonly CanvasGroup window;
    public readonly FloatingJoystick stick;
    public readonly ProfessionInteractable bench;
    public readonly ParticleSystem benchEffect;

    public CraftingWorld(int groupButtons = 12, int recipeButtons = 3, string benchSkill = "SK_Alchemy")
    {
        loot = new LootWorld();
        var hud = new SceneObject("UI");
        // The root stays inactive while it is built, so its components do not start before the
        // buttons, window and clips are in place.
        hud.SetActive(false);
        hud.AddComponent<Canvas>();
        stick = AddStick(hud);
        var windowObject = new SceneObject("CraftingWindow");
        windowObject.transform.SetParent(hud.transform, false);
        window = windowObject.AddComponent<CanvasGroup>();
        for (int i = 0; i < groupButtons; i++) Button<SetupRecipesGroupButton>(windowObject, $"Group {i}");
        for (int i = 0; i < recipeButtons; i++) Button<MakeItemButton>(windowObject, $"Recipe {i}");
        controller = hud.AddComponent<ProfessionUIController>();
        controller.modalUIWindow = windowObject;
        controller.audioSource = hud.AddComponent<AudioSource>();
        // Keeps the source from starting by itself when the root is activated.
        controller.audioSource.playOnAwake = false;
        controller.makePotionClip = Clip("potion");
        controller.makeRuneClip = Clip("rune");
        controller.makeWeaponClip = Clip("weapon");
        hud.SetActive(true);

        var benchObject = new SceneObject("Bench");
        // Held inactive for the same reason as the root: the required skill and the effect must be
        // set before the bench starts.
        benchObject.SetActive(false);
        bench = benchObject.AddComponent<ProfessionInteractable>();
        bench.requiredSkill = Skill(benchSkill);
        benchEffect = benchObject.AddComponent<ParticleSystem>();
        bench.effektToPlay = benchEffect;
        benchObject.SetActive(true);
        // Runs the pending Start calls now, so a test can use the controller and the bench without
        // stepping a frame first.
        runtime.FlushStarts();
    }

    public ItemWorld items => loot.items;

    public Runtime runtime => items.runtime;

    public Inventory inventory => items.inventory;

    public Player player => items.player;

    public Skill Skill(string name) => items.Asset<Skill>(name);

    public Recipe Recipe(string name) => items.Asset<Recipe>(name);

    /// <summary>Teaches the recipes (and their skills) in the order given.</summary>
    public void Learn(params Recipe[] recipes)
    {
        // A skill already in learnedSkill is not taught again, so recipes may share one. The
        // recipe itself is added directly, without asking CanPlayerLearnRecipe, so a test can set
        // up any combination.
        foreach (Recipe recipe in recipes)
        {
            if (recipe.requipredSkill is { } skill && !player.learnedSkill.Contains(skill)) player.LearnSkill(skill);
            player.learnedRecipes.Add(recipe);
        }
    }

    public List<string> GroupCaptions() => Captions(controller.setupRecipesGroupButtons.Select(b => (b.sceneObject, b.myText)));

    public List<string> RecipeCaptions() => Captions(controller.makeItemButtons.Select(b => (b.sceneObject, b.myText)));

    /// <summary>
    /// Only active buttons are searched, because a hidden one may still carry a caption. First
    /// throws when no shown button matches, so a missing group fails the test here.
    /// </summary>
    public SetupRecipesGroupButton Group(string caption) => controller.setupRecipesGroupButtons.First(b => b.sceneObject.activeSelf && b.myText!.text == caption);

    /// <summary>
    /// The index counts hidden buttons too, so it matches a position in RecipeCaptions only when no
    /// hidden button comes before it.
    /// </summary>
    public MakeItemButton RecipeButton(int index) => controller.makeItemButtons[index];

    /// <summary>
    /// Lists the clip names the audio backend recorded. The cast needs the runtime to use the
    /// headless backend.
    /// </summary>
    public List<string> Played()
        => ((HeadlessAudioBackend)runtime.GetSystem<AudioSystem>().Backend).Plays.Select(p => p.Clip!.name).ToList();

    public List<string> Warnings() => runtime.Log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToList();

    public List<string> Notifications() => HeroWorld.ShownPopups(loot.popups);

    /// <summary>The shown buttons' captions in child order.</summary>
    private static List<string> Captions(IEnumerable<(SceneObject Obj, Text? Text)> buttons)
        => buttons.Where(b => b.Obj.activeSelf).Select(b => b.Text!.text).ToList();

    /// <summary>
    /// T is added last, when the Button and the caption Text it works with are already on the
    /// object.
    /// </summary>
    private static void Button<T>(SceneObject parent, string name) where T : Component, new()
    {
        var obj = new SceneObject(name);
        obj.transform.SetParent(parent.transform, false);
        obj.AddComponent<Button>();
        var caption = new SceneObject("Caption");
        caption.transform.SetParent(obj.transform, false);
        caption.AddComponent<Text>();
        obj.AddComponent<T>();
    }

    private static FloatingJoystick AddStick(SceneObject hud)
    {
        // The widgets nest: the 80-unit handle sits in the 200-unit background, which sits in the
        // 400-unit area that carries the joystick.
        SceneObject area = MoveWorld.Widget("Stick", hud, new Vector2(400f, 400f), Vector2.zero);
        SceneObject background = MoveWorld.Widget("Background", area, new Vector2(200f, 200f), Vector2.zero);
        FloatingJoystick joystick = area.AddComponent<FloatingJoystick>();
        area.AddComponent<MoveJoystickLokation>();
        joystick.background = background.RectOf();
        joystick.handle = MoveWorld.Widget("Handle", background, new Vector2(80f, 80f), Vector2.zero).RectOf();
        return joystick;
    }

    /// <summary>
    /// 441 samples at 44100 Hz in one channel make a silent clip of 10 ms. The name matters,
    /// because Played reports it.
    /// </summary>
    private static AudioClip Clip(string name) => AudioClip.Create(name, new float[441], 1, 44100);

    public void Dispose() => loot.Dispose();
}
