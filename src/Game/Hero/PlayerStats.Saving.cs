using Cinderhold.Engine;
using Cinderhold.Game.Shell;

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
    /// values. Loaded values are moved into their range with a warning: permanent gains are never negative, health and
    /// mana lie between 0 and their maxima. A saved hero at 0 health dies again, silently.
    /// </summary>
    public void Load(int index)
    {
        string sumsPath = currentStatsDataPath + index;
        int[]? sums = HeroFiles.TryLoad<int[]>(saveHelper, sumsPath);
        if (sums is not null && sums.Length != allStats.Length + 1)
            Log.Warning($"{sumsPath} holds {sums.Length} values for {allStats.Length} stats and the dragon armour; it was not applied");
        else if (sums is not null)
        {
            for (int i = 0; i < allStats.Length; i++) allStats[i].AddPermanentModifier(SaveFileCheck.Clamp(sumsPath, "a permanent gain", sums[i], 0, int.MaxValue));
            dragonArmor.AddPermanentModifier(SaveFileCheck.Clamp(sumsPath, "the dragon armour's gain", sums[^1], 0, int.MaxValue));
            ShowDragonArmorParicels();
        }

        string healthPath = healthAndManaDataPath + index;
        int[]? healthAndMana = HeroFiles.TryLoad<int[]>(saveHelper, healthPath);
        if (healthAndMana is not null && healthAndMana.Length != 2)
            Log.Warning($"{healthPath} holds {healthAndMana.Length} values, not health and mana; the start values are kept");
        else if (healthAndMana is not null)
        {
            currentHealth = SaveFileCheck.Clamp(healthPath, "health", healthAndMana[0], 0, MaxHealth);
            currentMana = SaveFileCheck.Clamp(healthPath, "mana", healthAndMana[1], 0, MaxMana);
            if (currentHealth <= 0) Die(null);
            else SetHealthBar();
            if (currentMana > 0) SetManaBar();
        }
        onStatChange.Raise();
    }
}
