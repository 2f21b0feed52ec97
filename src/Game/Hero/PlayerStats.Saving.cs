using Cinderhold.Engine;

namespace Cinderhold.Game.Hero;

/// <summary>The hero's two stat files per slot: the permanent gains, and health and mana.</summary>
public partial class PlayerStats
{
    /// <summary>Writes the permanent sums (one per stat, then the dragon armour's), then health and mana.</summary>
    public void Save(int index)
    {
        int[] sums = new int[allStats.Length + 1];
        for (int i = 0; i < allStats.Length; i++) sums[i] = allStats[i].GetOnlyPermanentModifiers();
        sums[^1] = dragonArmor.GetOnlyPermanentModifiers();
        HeroFiles.TrySave(saveHelper, currentStatsDataPath + index, sums);
        HeroFiles.TrySave(saveHelper, healthAndManaDataPath + index, new[] { currentHealth, currentMana });
    }

    /// <summary>
    /// Restores a slot into the freshly built hero. Each of the two files is read on its own: a sums file that does not
    /// hold one value per stat plus the dragon armour is not applied; a missing or short health file keeps the start
    /// values; loaded health and mana never exceed their maxima. A saved hero at 0 health dies again, silently.
    /// </summary>
    public void Load(int index)
    {
        int[]? sums = HeroFiles.TryLoad<int[]>(saveHelper, currentStatsDataPath + index);
        if (sums is not null && sums.Length != allStats.Length + 1)
            Log.Error($"{currentStatsDataPath + index} holds {sums.Length} values for {allStats.Length} stats and the dragon armour; it was not applied");
        else if (sums is not null)
        {
            for (int i = 0; i < allStats.Length; i++) allStats[i].AddPermanentModifier(sums[i]);
            dragonArmor.AddPermanentModifier(sums[^1]);
            ShowDragonArmorParicels();
        }

        int[]? healthAndMana = HeroFiles.TryLoad<int[]>(saveHelper, healthAndManaDataPath + index);
        if (healthAndMana is not null && healthAndMana.Length != 2)
            Log.Error($"{healthAndManaDataPath + index} holds {healthAndMana.Length} values, not health and mana; the start values are kept");
        else if (healthAndMana is not null)
        {
            currentHealth = Math.Min(healthAndMana[0], MaxHealth);
            currentMana = Math.Min(healthAndMana[1], MaxMana);
            if (currentHealth <= 0) Die(null);
            else SetHealthBar();
            if (currentMana > 0) SetManaBar();
        }
        onStatChange.Raise();
    }
}
