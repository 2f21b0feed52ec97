using Cinderhold.Engine;
using Cinderhold.Game.Hero;

namespace Cinderhold.Game.Shell;

/// <summary>
/// The registry of the nine core stat kinds, published when the component is created. Code that needs, say, the
/// strength of a character looks for the stat whose kind is <see cref="strenght"/>.
/// </summary>
[ExecutionOrder(-1000)]
public class Constants : Component
{
    private static readonly RuntimeStatic<Constants?> s_instance = new();
    private static readonly RuntimeStatic<StatType?[]> s_kinds = new(() => new StatType?[9]);

    public StatType? HealthType;
    public StatType? ManaType;
    public StatType? Strenght;
    public StatType? Dexterity;
    public StatType? OneHandSkill;
    public StatType? TwoHandSkill;
    public StatType? MagicCircle;
    public StatType? RangedSkill;
    public StatType? DragonArmor;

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
    }
}
