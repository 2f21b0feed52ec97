using System.Collections;
using Cinderhold.Engine;
using Cinderhold.Engine.Audio;
using Cinderhold.Engine.UI;
using Cinderhold.Game.Hero;
using Cinderhold.Game.Items;

namespace Cinderhold.Game.World;

/// <summary>
/// The lock-pick game: a marker sweeps left and right across a bar at a speed set by the chest's difficulty
/// against the hero's dexterity, and each press of the unlock button must catch it over one of the shown marks.
/// When every mark is caught the chest opens; a miss or a cancel costs one lock pick and gives the screen back.
/// Presses are read after all frame work from the raw touches that began inside the button, and stop being read
/// the moment the game ends.
/// </summary>
public partial class LockedChestMinigameManager : Component
{
    public const float MaxSliderSpeed = 2f;

    private static readonly RuntimeStatic<LockedChestMinigameManager?> s_instance = new();

    public static LockedChestMinigameManager? instance { get => s_instance.Value; set => s_instance.Value = value; }

    public Item? lockPick;
    public SceneObject? automatikSlider;
    public SceneObject? imagesToHitHolder;
    public RectTransform? triggerButtonTransform;
    public float sliderSpeed = 0.2f;
    public float imagesToHitSize = 100f;
    public float maxXPositonLeftAndRight = 640f;
    public StatType? dexterity;
    public AudioClip? sucessClip;
    public AudioClip? failClip;
    public AudioSource? audioSource;
    [RuntimeOnly] public RectTransform? sliderRect;
    [RuntimeOnly] public Vector2 baseSliderPosition;
    [RuntimeOnly] public Image[] imagesToHit = Array.Empty<Image>();
    [RuntimeOnly] public int amountOfAllImages;
    [RuntimeOnly] public int amountOfActiveImages;
    [RuntimeOnly] public LockedChestInteractable? currentLockedChest;
    [RuntimeOnly] public PlayerStats? playerStats;
    [RuntimeOnly] public int playerDex;
    [RuntimeOnly] public bool miniGameRunning;
    [RuntimeOnly] public bool moveRight;
    [RuntimeOnly] public CanvasGroup? myCanvasGroup;
    [RuntimeOnly] public InteractableRayCaster? lootRayCaster;
    [RuntimeOnly] public float baseSliderSpeed;

    private RoutineHandle? _sweep;

    protected override void Awake()
    {
        instance = this;
        baseSliderSpeed = sliderSpeed;
        sliderRect = automatikSlider?.GetComponent<RectTransform>();
        if (sliderRect is not null) baseSliderPosition = sliderRect.anchoredPosition;
        imagesToHit = imagesToHitHolder is null
            ? Array.Empty<Image>()
            : imagesToHitHolder.transform.children.SelectMany(c => c.sceneObject.GetComponentsInChildren<Image>(includeInactive: true)).ToArray();
        amountOfAllImages = imagesToHit.Length;
        myCanvasGroup = GetComponent<CanvasGroup>();
        lootRayCaster = FindFirstObjectByType<InteractableRayCaster>();
        ShowPanel(false);
    }

    protected override void Start() => playerStats = PlayerStats.instance;

    /// <summary>Begins a game for the chest: the marker at its base, the speed, the marks, the panel shown, a sweep to the right.</summary>
    public void StartMiniGame(int locksToPickAmount, int percentImageSize, int speedIncreasePercent, LockedChestInteractable interactable)
    {
        currentLockedChest = interactable;
        miniGameRunning = true;
        if (sliderRect is not null) sliderRect.anchoredPosition = baseSliderPosition;
        CalculateSliderSpeed(speedIncreasePercent);
        SetupTheImagesToHit(locksToPickAmount, percentImageSize);
        ShowPanel(true);
        moveRight = true;
        if (sliderRect is not null) MoveRight(sliderRect);
    }

    /// <summary>
    /// The base speed raised by one percent of itself per point the chest's percent exceeds the hero's dexterity
    /// (the last stat of the dexterity kind), never below the base nor above <see cref="MaxSliderSpeed"/>.
    /// </summary>
    public void CalculateSliderSpeed(int percent)
    {
        PlayerStats? stats = IsAlive(playerStats) ? playerStats : PlayerStats.instance;
        if (stats is not null)
        {
            foreach (Stat stat in stats.allStats)
                if (stat.statType is not null && stat.statType == dexterity) playerDex = (int)stat.GetValue();
        }
        float b = baseSliderSpeed;
        float v = b + b * (percent - playerDex) * 0.01f;
        sliderSpeed = v < b ? b : Math.Min(v, MaxSliderSpeed);
    }

    /// <summary>
    /// Sizes and hides every mark, then shows marks at random (one in ten per hidden mark, pass after pass in order)
    /// until <paramref name="count"/> are shown. A count outside 1 to the number of marks is clamped, with a warning.
    /// </summary>
    public void SetupTheImagesToHit(int count, int percent)
    {
        if (imagesToHit.Length == 0) return;
        if (count < 1 || count > imagesToHit.Length)
        {
            int clamped = Math.Clamp(count, 1, imagesToHit.Length);
            Log.Warning($"{currentLockedChest?.name ?? "A chest"} asks for {count} marks; the panel has {imagesToHit.Length}, so {clamped} are used");
            count = clamped;
        }
        float height = imagesToHit[0].rectTransform.sizeDelta.y;
        foreach (Image image in imagesToHit)
        {
            image.rectTransform.sizeDelta = new Vector2(imagesToHitSize * percent * 0.01f, height);
            image.enabled = false;
        }
        amountOfActiveImages = count;
        int shown = 0;
        while (shown < count)
        {
            foreach (Image image in imagesToHit)
            {
                if (image.enabled) continue;
                if (GameRandom.Range(0, 100) >= 90)
                {
                    image.enabled = true;
                    shown++;
                }
                if (shown == count) break;
            }
        }
    }

    public void MoveRight(RectTransform panel) => StartSweep(panel, new Vector2(-maxXPositonLeftAndRight, 0f), new Vector2(maxXPositonLeftAndRight, 0f));

    public void MoveLeft(RectTransform panel) => StartSweep(panel, new Vector2(maxXPositonLeftAndRight, 0f), new Vector2(-maxXPositonLeftAndRight, 0f));

    private void StartSweep(RectTransform panel, Vector2 start, Vector2 target)
    {
        StopSweep();
        _sweep = StartRoutine(Move(panel, start, target));
    }

    /// <summary>
    /// Sweeps the marker from start to target, a step each frame resuming at the frame's end; at the target the
    /// direction flips and the next sweep runs back. One sweep lasts 1 / <see cref="sliderSpeed"/> seconds.
    /// </summary>
    public IEnumerator Move(RectTransform rt, Vector2 start, Vector2 target)
    {
        while (true)
        {
            float t = 0f;
            while (t < 1f)
            {
                t += Time.deltaTime * sliderSpeed;
                rt.anchoredPosition = start + (target - start) * Math.Clamp(t, 0f, 1f);
                yield return new WaitForEndOfFrame();
            }
            moveRight = !moveRight;
            (start, target) = (target, start);
        }
    }

    private void StopSweep()
    {
        StopRoutine(_sweep);
        _sweep = null;
    }

    private void ShowPanel(bool shown)
    {
        if (myCanvasGroup is null) return;
        myCanvasGroup.alpha = shown ? 1f : 0f;
        myCanvasGroup.blocksRaycasts = shown;
    }
}
