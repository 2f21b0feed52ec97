using System.Collections;
using Cinderhold.Engine;
using Cinderhold.Engine.Audio;
using Cinderhold.Engine.UI;
using Cinderhold.Game.Hero;
using Cinderhold.Game.World;

namespace Cinderhold.Game.Items;

/// <summary>
/// The crafting window, one per world: opened at a bench on the bench's skill, it shows one group button per recipe
/// kind the hero has learned for that skill (in learned order) and then "Exit"; a group shows its recipes and "Exit".
/// It sits on the heads-up root, so the movement stick is among its children; the window itself is
/// <see cref="modalUIWindow"/>, shown and hidden through its canvas group. The buttons placed under it are its
/// limits: one of each kind is always kept for "Exit". Published as <see cref="instance"/>.
/// </summary>
public class ProfessionUIController : Component
{
    public const string ExitCaption = "Exit";

    /// <summary>How long the window stays see-through after an item is made.</summary>
    public const float BlinkSeconds = 0.5f;

    private static readonly RuntimeStatic<ProfessionUIController?> s_instance = new();

    public static ProfessionUIController? instance { get => s_instance.Value; set => s_instance.Value = value; }

    public AudioSource? audioSource;
    public AudioClip? makePotionClip;
    public AudioClip? makeRuneClip;
    public AudioClip? makeWeaponClip;
    public SceneObject? modalUIWindow;

    [RuntimeOnly] public List<Recipe> recipesMatchingSkill = new();
    [RuntimeOnly] public MakeItemButton[] makeItemButtons = Array.Empty<MakeItemButton>();
    [RuntimeOnly] public SetupRecipesGroupButton[] setupRecipesGroupButtons = Array.Empty<SetupRecipesGroupButton>();
    [RuntimeOnly] public Player? player;
    [RuntimeOnly] public InteractableRayCaster? rayCaster;
    [RuntimeOnly] public FloatingJoystick? moveJoystick;

    /// <summary>The bench in use.</summary>
    [RuntimeOnly] public ProfessionInteractable? currentInteractable;

    [RuntimeOnly] public CanvasGroup? windowGroup;

    private RoutineHandle? _blink;

    /// <summary>The window is open (it takes input).</summary>
    public bool isOpen => windowGroup is { blocksRaycasts: true };

    protected override void Awake()
    {
        instance = this;
        makeItemButtons = GetComponentsInChildren<MakeItemButton>(includeInactive: true);
        setupRecipesGroupButtons = GetComponentsInChildren<SetupRecipesGroupButton>(includeInactive: true);
        rayCaster = EngineObject.FindFirstObjectByType<InteractableRayCaster>(includeInactive: true);
        windowGroup = modalUIWindow?.GetComponent<CanvasGroup>();
        moveJoystick = GetComponentsInChildren<MoveJoystickLokation>(includeInactive: true).FirstOrDefault()?.GetComponent<FloatingJoystick>();
        SetWindow(false);
    }

    protected override void Start() => player = Player.instance;

    /// <summary>Opens the window at <paramref name="interactable"/> with the group buttons of <paramref name="skill"/>.</summary>
    public void StartInteracting(Skill skill, ProfessionInteractable interactable)
    {
        currentInteractable = interactable;
        ClearAll();
        rayCaster?.StartInteracting();
        SetWindow(true);
        if (IsAlive(moveJoystick))
        {
            moveJoystick!.ResetPostion();
            moveJoystick.sceneObject.SetActive(false);
        }

        Player? hero = IsAlive(player) ? player : Player.instance;
        recipesMatchingSkill = hero?.GetRecipesMatchingSkill(skill) ?? new List<Recipe>();
        var kinds = new List<RecipeType>();
        foreach (Recipe recipe in recipesMatchingSkill)
        {
            if (!kinds.Contains(recipe.recipeType)) kinds.Add(recipe.recipeType);
        }
        int shown = Fill(setupRecipesGroupButtons, kinds, (b, kind) => b.SetRecipeTypeOfButton(kind), "recipe kinds", skill.name);
        if (shown < setupRecipesGroupButtons.Length) setupRecipesGroupButtons[shown].SetExitButton();
    }

    /// <summary>The recipes of one kind, in learned order, then "Exit"; the group buttons are cleared.</summary>
    public void SetupMakeItemButtons(int recipeType)
    {
        foreach (SetupRecipesGroupButton b in setupRecipesGroupButtons) b.ClearButton();
        List<Recipe> ofKind = recipesMatchingSkill.Where(r => (int)r.recipeType == recipeType).ToList();
        int shown = Fill(makeItemButtons, ofKind, (b, recipe) => b.SetRecipeOfButton(recipe), "recipes", ((RecipeType)recipeType).ToString());
        if (shown < makeItemButtons.Length) makeItemButtons[shown].SetExitButton();
    }

    /// <summary>Hides the window, shows the stick again and ends the hero's busy state; a running blink stops.</summary>
    public void FinishInteracting()
    {
        _blink?.Stop();
        _blink = null;
        SetWindow(false);
        if (IsAlive(moveJoystick)) moveJoystick!.sceneObject.SetActive(true);
        rayCaster?.FinishInteracting();
    }

    /// <summary>An item was made: the kind's sound (none for other potions and other smithing), the bench's effect, the blink.</summary>
    public void ItemWasBuild(Recipe recipe)
    {
        AudioClip? clip = SoundOf(recipe.recipeType);
        if (clip is not null && IsAlive(audioSource)) audioSource!.PlayOneShot(clip);
        if (IsAlive(currentInteractable)) currentInteractable!.PlayEffektOnInteracting();
        _blink?.Stop();
        _blink = StartRoutine(Blink());
    }

    public AudioClip? SoundOf(RecipeType type) => type switch
    {
        RecipeType.HealingPotion or RecipeType.ManaPotion or RecipeType.PermaPotion => makePotionClip,
        RecipeType.OneHandWeapon or RecipeType.TwoHandWeapons => makeWeaponClip,
        RecipeType.FirstCircle or RecipeType.SecondCircle or RecipeType.ThirdCircle or RecipeType.FourthCircle => makeRuneClip,
        _ => null,
    };

    /// <summary>See-through for a moment while input stays blocked; the alpha comes back only while the window is open.</summary>
    private IEnumerator Blink()
    {
        if (windowGroup is not null) windowGroup.alpha = 0f;
        yield return new WaitForSeconds(BlinkSeconds);
        if (windowGroup is not null && isOpen) windowGroup.alpha = 1f;
        _blink = null;
    }

    /// <summary>Fills the buttons in order and keeps the last one free for "Exit"; what does not fit is left out with a warning.</summary>
    private static int Fill<TButton, TValue>(TButton[] buttons, List<TValue> values, Action<TButton, TValue> set, string what, string of)
    {
        int room = Math.Max(buttons.Length - 1, 0);
        if (values.Count > room)
            Log.Warning($"The crafting window has room for {room} {what} of {of} but {values.Count} are learned; the rest are not shown");
        int shown = Math.Min(values.Count, room);
        for (int i = 0; i < shown; i++) set(buttons[i], values[i]);
        return shown;
    }

    private void ClearAll()
    {
        foreach (MakeItemButton b in makeItemButtons) b.ClearButton();
        foreach (SetupRecipesGroupButton b in setupRecipesGroupButtons) b.ClearButton();
    }

    private void SetWindow(bool shown)
    {
        if (windowGroup is null) return;
        windowGroup.alpha = shown ? 1f : 0f;
        windowGroup.blocksRaycasts = shown;
        windowGroup.interactable = shown;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
