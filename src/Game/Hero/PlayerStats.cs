using System.Collections;
using Cinderhold.Engine;
using Cinderhold.Engine.Animation;
using Cinderhold.Engine.Effects;
using Cinderhold.Game.Items;
using Cinderhold.Game.Shell;

namespace Cinderhold.Game.Hero;

/// <summary>
/// The hero's stats: on top of the shared intake, worn equipment turns into temporary bonuses, regenerating items
/// give mana over time, potions and rewards add permanent gains, and every level adds health.
/// </summary>
public class PlayerStats : CharacterStats
{
    private static readonly RuntimeStatic<PlayerStats?> s_instance = new();

    public static PlayerStats? instance { get => s_instance.Value; set => s_instance.Value = value; }

    public static readonly int anim_SpeedMultiIncrease = Animator.StringToHash("GroundedSpeedMulti");

    /// <summary>The dragon armour at which <see cref="dragonArmorAtMaxParticels"/> play.</summary>
    public const int DragonArmorMax = 100;

    /// <summary>Permanent health gained per level.</summary>
    public int healthPerLevel = 12;

    /// <summary>Played once the dragon armour reaches 100.</summary>
    public ParticleSystem? dragonArmorAtMaxParticels;

    public SaveGame? saveHelper;

    /// <summary>Full paths without the slot, built from the hero object's name when created.</summary>
    [RuntimeOnly] public string currentStatsDataPath = "";
    [RuntimeOnly] public string healthAndManaDataPath = "";

    /// <summary>Raised when a value the stats panel shows changed.</summary>
    public readonly GameEvent onStatChange = new();

    // One regeneration routine per worn regenerating item, so taking one off stops only its own.
    private readonly List<(Equipment Item, RoutineHandle Routine)> _regenerations = new();

    protected override void Awake()
    {
        string folder = Application.persistentDataPath;
        currentStatsDataPath = folder + "\\PlayerStats" + sceneObject.name;
        healthAndManaDataPath = folder + "\\HealthAndMana" + sceneObject.name;
        instance = this;
        GetRefrences();
    }

    protected override void Start()
    {
        base.Start();
        if (SaveManager.instance is { } saves)
        {
            saves.onSaveAll.Subscribe(this, Save);
            saves.loadPlayer.Subscribe(this, Load);
        }
        GetComponent<Player>()?.onLevelUp.Subscribe(this, OnLevelUp);
        currentHealth = MaxHealth;
        currentMana = MaxMana;
    }

    /// <summary>Takes the old item's bonuses off and puts the new item's on; either may be none.</summary>
    public void OnEquipmentChanged(Equipment? newEquipment, Equipment? oldEquipment)
    {
        if (oldEquipment is not null)
        {
            if (oldEquipment.regeneratesMana) StopRegeneration(oldEquipment);
            ApplyBonuses(oldEquipment, static (stat, value) => stat.RemoveModifier(value));
        }
        if (newEquipment is not null)
        {
            if (newEquipment.regeneratesMana)
            {
                RoutineHandle routine = StartRoutine(RegManaPerSecond(newEquipment.manaReg, newEquipment.perSeconds));
                if (routine.IsRunning) _regenerations.Add((newEquipment, routine));
            }
            ApplyBonuses(newEquipment, static (stat, value) => stat.AddModifier(value));
        }
        currentHealth = Math.Min(currentHealth, MaxHealth);
        currentMana = Math.Min(currentMana, MaxMana);
        SetHealthBar();
        onStatChange.Raise();
    }

    /// <summary>A permanent gain of one kind, with its popup; the dragon armour kind also raises the armour.</summary>
    public void GainPermanentStat(StatType statTypeToGain, int amount)
    {
        if (FindStat(statTypeToGain) is { } stat)
        {
            stat.AddPermanentModifier(amount);
            onStatChange.Raise();
            SetHealthBar();
        }
        if (statTypeToGain == dragonArmor.statType)
        {
            dragonArmor.AddPermanentModifier(amount);
            ShowDragonArmorParicels();
        }
    }

    /// <summary>Plays the dragon armour's particles when it is at 100 or more.</summary>
    public void ShowDragonArmorParicels()
    {
        if (dragonArmor.GetValue() >= DragonArmorMax && IsAlive(dragonArmorAtMaxParticels)) dragonArmorAtMaxParticels!.Play();
    }

    /// <summary>A speed potion: the move speed multiplier becomes 1 + percent / 100 until its own timer resets it to 1.</summary>
    public void IncreasePlayerSpeed(int amountInPercent, int duration)
    {
        if (!IsAlive(anim)) return;
        anim!.SetFloat(anim_SpeedMultiIncrease, amountInPercent / 100f + 1f);
        StartRoutine(ChangeBackToDefaultSpeed(duration));
    }

    public IEnumerator ChangeBackToDefaultSpeed(int duration)
    {
        yield return new WaitForSeconds(duration);
        if (IsAlive(anim)) anim!.SetFloat(anim_SpeedMultiIncrease, 1f);
    }

    /// <summary>Mana up to the maximum.</summary>
    public void HealMana(int amount)
    {
        currentMana = (int)Math.Min((long)currentMana + amount, MaxMana);
    }

    /// <summary>Mana minus the cost, not floored: callers check the mana first.</summary>
    public void ReduceMana(int spellCost)
    {
        currentMana = (int)Math.Max(int.MinValue, (long)currentMana - spellCost);
    }

    /// <summary>Health and mana to their maxima; the half-health event stays as it is.</summary>
    public void HealPlayerToFull()
    {
        currentHealth = MaxHealth;
        currentMana = MaxMana;
        onStatChange.Raise();
    }

    /// <summary>Handler of the hero's level-up: more health, then health and mana full.</summary>
    public void OnLevelUp()
    {
        if (healthIndex < allStats.Length) allStats[healthIndex].AddPermanentModifier(healthPerLevel);
        currentHealth = MaxHealth;
        currentMana = MaxMana;
        onStatChange.Raise();
    }

    public void SetInitialMana() => currentMana = MaxMana;

    public void CallStatChanged() => onStatChange.Raise();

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
        }
        onStatChange.Raise();
    }

    public override void TakeDamage(float amount, bool wasKrit, WeaponType weaponType, CharacterStats? characterStatsOfDamager)
    {
        base.TakeDamage(amount, wasKrit, weaponType, characterStatsOfDamager);
        SetHealthBar();
    }

    /// <summary>Endless: every <paramref name="perSeconds"/> seconds, <paramref name="amount"/> mana up to the maximum.</summary>
    public IEnumerator RegManaPerSecond(int amount, int perSeconds)
    {
        while (true)
        {
            yield return new WaitForSeconds(perSeconds);
            HealMana(amount);
        }
    }

    private void StopRegeneration(Equipment item)
    {
        int i = _regenerations.FindIndex(r => r.Item == item);
        if (i < 0) return;
        _regenerations[i].Routine.Stop();
        _regenerations.RemoveAt(i);
    }

    private void ApplyBonuses(Equipment item, Action<Stat, int> apply)
    {
        apply(weaponsArmor, item.weaponsArmor);
        apply(projectileArmor, item.projectileArmor);
        apply(magicArmor, item.magicArmor);
        if (allStats.Length == 0) return;
        apply(allStats[strenghtIndex], item.strenghtToGive);
        apply(allStats[dexIndex], item.DexToGive);
        apply(allStats[healthIndex], item.healthToGive);
        apply(allStats[manaIndex], item.manaToGive);
    }
}
