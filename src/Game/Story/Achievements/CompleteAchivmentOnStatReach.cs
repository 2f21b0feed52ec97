using Cinderhold.Engine;
using Cinderhold.Game.Hero;

namespace Cinderhold.Game.Story;

/// <summary>Completes its achievement after the first change of the hero's stats that leaves the stat of its kind at <see cref="statAmount"/> or more.</summary>
public class CompleteAchivmentOnStatReach : Component
{
    public Achivement? achivementToComplete;
    public StatType? statToReach;
    public int statAmount = 100;
    [RuntimeOnly] public PlayerStats? playerStats;

    protected override void Start()
    {
        playerStats = PlayerStats.instance;
        playerStats?.onStatChange.Subscribe(this, OnStatChange);
    }

    private void OnStatChange()
    {
        if (!enabled || playerStats is null) return;
        foreach (Stat stat in playerStats.allStats)
        {
            if (stat.statType != statToReach || stat.GetValue() < statAmount) continue;
            if (achivementToComplete is not null) AchivementManager.instance?.CompleteAchivement(achivementToComplete);
            enabled = false;
            return;
        }
    }
}
