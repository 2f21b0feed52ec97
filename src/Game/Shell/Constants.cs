using Cinderhold.Engine;
using Cinderhold.Engine.UI;
using Cinderhold.Game.Hero;
using Cinderhold.Game.Items;

namespace Cinderhold.Game.Shell;

/// <summary>
/// The registry of the nine core stat kinds, the save-file helper and the item catalogue, published when the component is created, and
/// the open and close animation of panels. Code that needs, say, the strength of a character looks for the stat whose
/// kind is <see cref="strenght"/>.
/// </summary>
[ExecutionOrder(-1000)]
public class Constants : Component
{
    private static readonly RuntimeStatic<Constants?> s_instance = new();
    private static readonly RuntimeStatic<StatType?[]> s_kinds = new(() => new StatType?[9]);
    private static readonly RuntimeStatic<SaveGame?> s_saveHelper = new();
    private static readonly RuntimeStatic<AllItems?> s_allItems = new();

    /// <summary>How long a panel takes to open or close.</summary>
    public const float PanelAnimationSeconds = 0.3f;

    public StatType? HealthType;
    public StatType? ManaType;
    public StatType? Strenght;
    public StatType? Dexterity;
    public StatType? OneHandSkill;
    public StatType? TwoHandSkill;
    public StatType? MagicCircle;
    public StatType? RangedSkill;
    public StatType? DragonArmor;
    public SaveGame? SaveHelper;
    public AllItems? AllItems;

    public static Constants? instance { get => s_instance.Value; set => s_instance.Value = value; }

    public static StatType? healthType { get => s_kinds.Value[0]; set => s_kinds.Value[0] = value; }
    public static StatType? manaType { get => s_kinds.Value[1]; set => s_kinds.Value[1] = value; }
    public static StatType? strenght { get => s_kinds.Value[2]; set => s_kinds.Value[2] = value; }
    public static StatType? dexterity { get => s_kinds.Value[3]; set => s_kinds.Value[3] = value; }
    public static StatType? oneHandSkill { get => s_kinds.Value[4]; set => s_kinds.Value[4] = value; }
    public static StatType? twoHandSkill { get => s_kinds.Value[5]; set => s_kinds.Value[5] = value; }
    public static StatType? magicCircle { get => s_kinds.Value[6]; set => s_kinds.Value[6] = value; }
    public static StatType? rangedSkill { get => s_kinds.Value[7]; set => s_kinds.Value[7] = value; }
    public static StatType? dragonArmor { get => s_kinds.Value[8]; set => s_kinds.Value[8] = value; }
    public static SaveGame? saveHelper { get => s_saveHelper.Value; set => s_saveHelper.Value = value; }

    /// <summary>The item catalogue.</summary>
    public static AllItems? allItems { get => s_allItems.Value; set => s_allItems.Value = value; }

    protected override void Awake()
    {
        instance = this;
        healthType = HealthType;
        manaType = ManaType;
        strenght = Strenght;
        dexterity = Dexterity;
        oneHandSkill = OneHandSkill;
        twoHandSkill = TwoHandSkill;
        magicCircle = MagicCircle;
        rangedSkill = RangedSkill;
        dragonArmor = DragonArmor;
        saveHelper = SaveHelper;
        allItems = AllItems;
    }

    /// <summary>Shows a panel: alpha 1, blocking input, its vertical scale animated to 1.</summary>
    public static void ShowScaleCanvasY(CanvasGroup canvasGroup) => ShowScaleCanvasY(canvasGroup, null);

    /// <summary>Shows a panel and calls <paramref name="OnTweenComplete"/> when the animation ends.</summary>
    public static void ShowScaleCanvasY(CanvasGroup canvasGroup, Action? OnTweenComplete)
    {
        canvasGroup.alpha = 1f;
        canvasGroup.blocksRaycasts = true;
        Tween tween = Tweens.ScaleY(canvasGroup.transform, 1f, PanelAnimationSeconds);
        if (OnTweenComplete is not null) tween.OnComplete(OnTweenComplete);
    }

    /// <summary>Hides a panel: input released at once, the vertical scale animated to 0, then alpha 0.</summary>
    public static void HideScaleCanvasY(CanvasGroup canvasGroup)
    {
        canvasGroup.blocksRaycasts = false;
        Tweens.ScaleY(canvasGroup.transform, 0f, PanelAnimationSeconds).OnComplete(() => canvasGroup.alpha = 0f);
    }

    /// <summary>Hides a panel and calls <paramref name="OnTweenComplete"/> at the end instead of clearing the alpha.</summary>
    public static void HideScaleCanvasY(CanvasGroup canvasGroup, Action OnTweenComplete)
    {
        canvasGroup.blocksRaycasts = false;
        Tweens.ScaleY(canvasGroup.transform, 0f, PanelAnimationSeconds).OnComplete(OnTweenComplete);
    }
}
