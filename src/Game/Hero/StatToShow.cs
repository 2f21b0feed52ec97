/*
 * Start fetches the hero's singletons, subscribes UpdateUI to their change events and draws once;
 * after that the line changes when one of those events is raised or UpdateUI is called directly.
 * Each redraw reads the current values afresh and writes them through the two setters, which do
 * nothing for a text that fails IsAlive.
 */
using System.Globalization;
using Cinderhold.Engine;
using Cinderhold.Engine.UI;
using Cinderhold.Game.Items;

namespace Cinderhold.Game.Hero;

/// <summary>
/// One line of the character-stats panel: one stat, the level, the unspent skill points, the experience or whether
/// a skill is learned, by the first flag that is set.
/// </summary>
public class StatToShow : Component
{
    public bool showsPlayerLevel;
    public bool showsPlayerLearningPoints;
    public bool showsPlayerExp;
    public bool showsStattype;
    public StatType? statTypeToShow;
    public bool showsSkill;
    public Skill? skillToShow;
    public Text? statNameText;
    public Text? statAmountText;

    [RuntimeOnly] public PlayerStats? playerStats;
    [RuntimeOnly] public Player? player;

    protected override void Start()
    {
        playerStats = PlayerStats.instance;
        player = Player.instance;
        playerStats?.onStatChange.Subscribe(this, UpdateUI);
        if (player is not null)
        {
            player.onLevelUp.Subscribe(this, UpdateUI);
            player.onExpGain.Subscribe(this, UpdateUI);
            player.onSkillLearned.Subscribe(this, UpdateUI);
            player.onSkillPointsChange.Subscribe(this, UpdateUI);
        }
        // The dash has to come before the first UpdateUI, since it stays visible wherever that
        // call finds no value, such as a skill not yet learned or a missing hero.
        SetAmount("-");
        UpdateUI();
    }

    public void UpdateUI()
    {
        // The branch order sets the priority, not the field order: with showsPlayerLevel and
        // showsPlayerLearningPoints both set, the skill points are shown.
        if (showsStattype)
        {
            if (statTypeToShow is null) return;
            SetName(statTypeToShow.aName);
            if (ShownStat(statTypeToShow) is { } stat) SetAmount(Decimal(stat.GetValue()));
        }
        else if (showsPlayerLearningPoints)
        {
            if (IsAlive(player)) SetAmount(Decimal(player!.GetCurrentSkillPoints()));
        }
        else if (showsPlayerLevel)
        {
            if (IsAlive(player)) SetAmount(Decimal(player!.GetPlayerLevel()));
        }
        else if (showsPlayerExp)
        {
            // With leftExp 40 and neededExp 100 the text reads "40/ " with "100" on a second line.
            if (IsAlive(player)) SetAmount(Decimal(player!.leftExp) + "/ \n" + Decimal(player.neededExp));
        }
        else if (showsSkill && skillToShow is not null)
        {
            SetName(skillToShow.aName);
            if (IsAlive(player) && player!.learnedSkill.Contains(skillToShow)) SetAmount("Learned");
        }
    }

    /// <summary>The hero's armour of that kind, else his first stat of it.</summary>
    private Stat? ShownStat(StatType kind)
    {
        if (!IsAlive(playerStats)) return null;
        PlayerStats stats = playerStats!;
        // The armours are compared before the general lookup, so a kind that both an armour and a
        // listed stat carry shows the armour's value.
        if (kind == stats.weaponsArmor.statType) return stats.weaponsArmor;
        if (kind == stats.projectileArmor.statType) return stats.projectileArmor;
        if (kind == stats.magicArmor.statType) return stats.magicArmor;
        return stats.FindStat(kind);
    }

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);

    private void SetName(string text)
    {
        if (IsAlive(statNameText)) statNameText!.text = text;
    }

    private void SetAmount(string text)
    {
        if (IsAlive(statAmountText)) statAmountText!.text = text;
    }
}
