using System.Collections;
using System.Globalization;
using Cinderhold.Engine;
using Cinderhold.Engine.Animation;
using Cinderhold.Engine.Effects;
using Cinderhold.Engine.UI;
using Cinderhold.Game.Items;
using Cinderhold.Game.Shell;

namespace Cinderhold.Game.Hero;

/// <summary>
/// The hero's stats: on top of the shared intake, worn equipment turns into temporary bonuses, regenerating items
/// give mana over time, potions and rewards add permanent gains, and every level adds health.
/// </summary>
public partial class PlayerStats : CharacterStats
{
    private static readonly RuntimeStatic<PlayerStats?> s_instance = new();

    public static PlayerStats? instance { get => s_instance.Value; set => s_instance.Value = value; }

    public static readonly int anim_SpeedMultiIncrease = Animator.StringToHash("GroundedSpeedMulti");

    /// <summary>The dragon armour at which <see cref="dragonArmorAtMaxParticels"/> play.</summary>
    public const int DragonArmorMax = 100;

    /// <summary>Permanent health gained per level.</summary>
    public int healthPerLevel = 12;

    /// <summary>The mana bar's frame; shown only while mana is below its maximum.</summary>
    public SceneObject? manaBackGround;

    public Image? manaImage;

    /// <summary>The health bar's frame: filled while the hero is hurt, empty at full health.</summary>
    public Image? healthBackGround;

    /// <summary>The heads-up health bar; it becomes the inherited health bar.</summary>
    public Image? playerHealthImage;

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
        healthImage = playerHealthImage;
        HideHealthBars();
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
        EquipmentManager.instance?.onEquipmentChanged.Subscribe(this, OnEquipmentChanged);
        currentHealth = MaxHealth;
        currentMana = MaxMana;
        HideManaImage();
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
        SetManaBar();
        onStatChange.Raise();
    }

    /// <summary>A permanent gain of one kind, with its popup; the dragon armour kind also raises the armour.</summary>
    public void GainPermanentStat(StatType statTypeToGain, int amount)
    {
        if (FindStat(statTypeToGain) is { } stat)
        {
            stat.AddPermanentModifier(amount);
            onStatChange.Raise();
            ShowPopup(statTypeToGain, amount);
            SetHealthBar();
            SetManaBar();
        }
        if (statTypeToGain == dragonArmor.statType)
        {
            dragonArmor.AddPermanentModifier(amount);
            ShowDragonArmorParicels();
        }
    }

    /// <summary>The notification of a gain: "+" amount and the word of a core kind; other kinds show nothing.</summary>
    public static void ShowPopup(StatType statTypeToGain, int amount)
    {
        string? word = statTypeToGain switch
        {
            null => null,
            _ when statTypeToGain == Constants.strenght => " Strength",
            _ when statTypeToGain == Constants.dexterity => " Dexterity",
            _ when statTypeToGain == Constants.healthType => " Health",
            _ when statTypeToGain == Constants.manaType => " Mana",
            _ when statTypeToGain == Constants.dragonArmor => " Dragon Armor",
            _ => null,
        };
        if (word is not null) PopupManager.instance?.ShowPopup("+" + amount.ToString(CultureInfo.InvariantCulture) + word);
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
        SetManaBar();
    }

    /// <summary>Mana minus the cost, not floored: callers check the mana first.</summary>
    public void ReduceMana(int spellCost)
    {
        currentMana = (int)Math.Max(int.MinValue, (long)currentMana - spellCost);
        SetManaBar();
    }

    /// <summary>Health and mana to their maxima; the half-health event stays as it is.</summary>
    public void HealPlayerToFull()
    {
        FillAndHideBars();
        onStatChange.Raise();
    }

    /// <summary>Handler of the hero's level-up: more health, then health and mana full.</summary>
    public void OnLevelUp()
    {
        if (healthIndex < allStats.Length) allStats[healthIndex].AddPermanentModifier(healthPerLevel);
        FillAndHideBars();
        onStatChange.Raise();
    }

    public void SetInitialMana() => currentMana = MaxMana;

    /// <summary>The heads-up health bar: drawn, with its frame, only while the hero is hurt.</summary>
    public override void SetHealthBar()
    {
        base.SetHealthBar();
        if (currentHealth >= MaxHealth) HideHealthBars();
        else if (IsAlive(healthBackGround)) healthBackGround!.fillAmount = 1f;
    }

    /// <summary>The mana bar: filled to mana / maximum with its frame shown, hidden at the maximum.</summary>
    public void SetManaBar()
    {
        int max = MaxMana;
        if (currentMana >= max)
        {
            HideManaImage();
            return;
        }
        if (IsAlive(manaImage)) manaImage!.fillAmount = max > 0 ? (float)currentMana / max : 0f;
        if (IsAlive(manaBackGround)) manaBackGround!.SetActive(true);
    }

    public void HideManaImage()
    {
        if (IsAlive(manaImage)) manaImage!.fillAmount = 0f;
        if (IsAlive(manaBackGround)) manaBackGround!.SetActive(false);
    }

    public void CallStatChanged() => onStatChange.Raise();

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

    private void HideHealthBars()
    {
        if (IsAlive(playerHealthImage)) playerHealthImage!.fillAmount = 0f;
        if (IsAlive(healthBackGround)) healthBackGround!.fillAmount = 0f;
    }

    /// <summary>Health and mana to their maxima with every bar hidden (level-up and the full heal).</summary>
    private void FillAndHideBars()
    {
        currentHealth = MaxHealth;
        currentMana = MaxMana;
        HideHealthBars();
        HideManaImage();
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
