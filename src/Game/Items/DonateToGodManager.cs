using Cinderhold.Engine;
using Cinderhold.Game.Hero;
using Cinderhold.Game.Shell;

namespace Cinderhold.Game.Items;

/// <summary>
/// Shrine offerings: each donation raises one stat drawn at random among health, mana, strength and dexterity, each
/// at most <see cref="maxAmountOfDonations"/> times; with every stat given out a donation raises nothing.
/// </summary>
public class DonateToGodManager : Component
{
    public const int maxAmountOfDonations = 5;

    private static readonly RuntimeStatic<DonateToGodManager?> s_instance = new();

    public static DonateToGodManager? instance { get => s_instance.Value; set => s_instance.Value = value; }

    public int healthPerDonation = 6;
    public int manaPerDonation = 4;
    public int strenghtPerDonation = 1;
    public int dexPerDonation = 1;

    /// <summary>Donations received per stat, in the order health, mana, strength, dexterity.</summary>
    [RuntimeOnly] public List<int> statTypesGotten = new();

    /// <summary>The stats that can still be raised.</summary>
    [RuntimeOnly] public List<StatType> statsToGive = new();

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        statTypesGotten = [0, 0, 0, 0];
        statsToGive = new[] { Constants.healthType, Constants.manaType, Constants.strenght, Constants.dexterity }.OfType<StatType>().ToList();
    }

    public void Donate()
    {
        if (statsToGive.Count == 0) return;
        StatType kind = statsToGive[GameRandom.Range(0, statsToGive.Count)];
        (int counter, int amount) = kind == Constants.healthType ? (0, healthPerDonation)
            : kind == Constants.manaType ? (1, manaPerDonation)
            : kind == Constants.strenght ? (2, strenghtPerDonation)
            : (3, dexPerDonation);
        statTypesGotten[counter]++;
        if (statTypesGotten[counter] >= maxAmountOfDonations) statsToGive.Remove(kind);
        PlayerStats.instance?.GainPermanentStat(kind, amount);
    }
}
