using Cinderhold.Engine;
using Cinderhold.Game.Hero;
using Cinderhold.Game.Shell;

namespace Cinderhold.Game.Items;

/// <summary>
/// Shrine offerings: each raises one stat drawn at random from those not yet raised five times (health +6, mana +4,
/// strength +1, dexterity +1), so twenty offerings raise all four to the full and later ones raise nothing. The four
/// counters, in that order, are saved per slot.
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

    /// <summary>Offerings received per stat: health, mana, strength, dexterity.</summary>
    [RuntimeOnly] public List<int> statTypesGotten = new();

    /// <summary>The stats an offering can still raise.</summary>
    [RuntimeOnly] public List<StatType> statsToGive = new();

    [RuntimeOnly] public string dataPath = "";

    protected override void Awake()
    {
        instance = this;
        dataPath = Application.persistentDataPath + "\\StatsGained" + sceneObject.name;
    }

    protected override void Start()
    {
        statTypesGotten = [0, 0, 0, 0];
        statsToGive = Kinds().OfType<StatType>().ToList();
        if (SaveManager.instance is { } saves)
        {
            saves.onSaveAll.Subscribe(this, Save);
            saves.loadPlayer.Subscribe(this, Load);
        }
    }

    private static StatType?[] Kinds() => [Constants.healthType, Constants.manaType, Constants.strenght, Constants.dexterity];

    /// <summary>One offering: a stat drawn from the pool gains its amount; at its fifth gain it leaves the pool.</summary>
    public void Donate()
    {
        if (statsToGive.Count == 0) return;
        int i = GameRandom.Range(0, statsToGive.Count);
        StatType stat = statsToGive[i];
        int counter = Array.IndexOf(Kinds(), stat);
        if (counter < 0) return;
        statTypesGotten[counter]++;
        if (statTypesGotten[counter] >= maxAmountOfDonations) statsToGive.RemoveAt(i);
        int amount = counter switch { 0 => healthPerDonation, 1 => manaPerDonation, 2 => strenghtPerDonation, _ => dexPerDonation };
        PlayerStats.instance?.GainPermanentStat(stat, amount);
    }

    public void Save(int index) => HeroFiles.TrySave(Constants.saveHelper, dataPath + index, new List<int>(statTypesGotten));

    /// <summary>
    /// Reads the four counters back and takes every stat whose counter is full out of the pool, from the last to the
    /// first so earlier positions stay right (the pool is whole on a freshly loaded world). A missing file, or one
    /// that is not four counts from 0 to 5, keeps the counters and the pool.
    /// </summary>
    public void Load(int index)
    {
        string path = dataPath + index;
        List<int>? counts = HeroFiles.TryLoad<List<int>>(Constants.saveHelper, path);
        if (counts is null) return;
        if (counts.Count != 4 || counts.Any(c => c is < 0 or > maxAmountOfDonations))
        {
            Log.Warning($"{path} does not hold four offering counts from 0 to {maxAmountOfDonations}; they were not applied");
            return;
        }
        statTypesGotten = counts;
        for (int i = counts.Count - 1; i >= 0; i--)
        {
            if (counts[i] == maxAmountOfDonations && i < statsToGive.Count) statsToGive.RemoveAt(i);
        }
    }
}
