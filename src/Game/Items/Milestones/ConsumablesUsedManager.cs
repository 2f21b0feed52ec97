using Cinderhold.Engine;
using Cinderhold.Game.Hero;
using Cinderhold.Game.Shell;

namespace Cinderhold.Game.Items;

/// <summary>
/// Counts the red apples, green apples and dark mushrooms eaten, from the item panel and the quick slot alike; every
/// <see cref="amountOfStuffThatneedToBeEaten"/>th of a kind gives the hero a permanent gain: +1 strength, +1 dexterity,
/// +5 mana. The three counters are saved per slot.
/// </summary>
public class ConsumablesUsedManager : Component
{
    public const int StrengthPerMilestone = 1, DexterityPerMilestone = 1, ManaPerMilestone = 5;

    public Consumable? redApple;
    public Consumable? greenApple;
    public Consumable? darkMushroom;
    public int amountOfStuffThatneedToBeEaten = 50;
    [RuntimeOnly] public ItemDescriptionUI? itemDescriptionUI;
    [RuntimeOnly] public int redApplesUsed;
    [RuntimeOnly] public int greenApplesUsed;
    [RuntimeOnly] public int darkMushroomsUsed;
    [RuntimeOnly] public string dataPath = "";

    protected override void Awake() => dataPath = Application.persistentDataPath + "\\ConsumablesUsed" + sceneObject.name;

    protected override void Start()
    {
        itemDescriptionUI = FindFirstObjectByType<ItemDescriptionUI>(includeInactive: true);
        itemDescriptionUI?.onItemUsed.Subscribe(this, ItemGotUsed);
        FindFirstObjectByType<UseConsumableDirectly>(includeInactive: true)?.onItemUsed.Subscribe(this, ItemGotUsed);
        if (SaveManager.instance is { } saves)
        {
            saves.onSaveAll.Subscribe(this, Save);
            saves.loadPlayer.Subscribe(this, Load);
        }
    }

    /// <summary>Counts one eaten piece of a counted kind; any other item counts nothing.</summary>
    public void ItemGotUsed(Item? usedItem)
    {
        if (usedItem is not Consumable eaten) return;
        if (eaten == redApple) Count(ref redApplesUsed, Constants.strenght, StrengthPerMilestone);
        else if (eaten == greenApple) Count(ref greenApplesUsed, Constants.dexterity, DexterityPerMilestone);
        else if (eaten == darkMushroom) Count(ref darkMushroomsUsed, Constants.manaType, ManaPerMilestone);
    }

    private void Count(ref int used, StatType? kind, int gain)
    {
        used++;
        if (amountOfStuffThatneedToBeEaten > 0 && used % amountOfStuffThatneedToBeEaten == 0 && kind is not null)
            PlayerStats.instance?.GainPermanentStat(kind, gain);
    }

    public void Save(int index)
        => HeroFiles.TrySave(Constants.saveHelper, dataPath + index, new[] { redApplesUsed, greenApplesUsed, darkMushroomsUsed });

    /// <summary>Reads the three counters back; a missing file, or one that is not three counts of zero or more, keeps the current ones.</summary>
    public void Load(int index)
    {
        string path = dataPath + index;
        int[]? counts = HeroFiles.TryLoad<int[]>(Constants.saveHelper, path);
        if (counts is null) return;
        if (counts.Length != 3 || counts.Any(c => c < 0))
        {
            Log.Warning($"{path} does not hold three counts of zero or more; the eaten counts were not applied");
            return;
        }
        (redApplesUsed, greenApplesUsed, darkMushroomsUsed) = (counts[0], counts[1], counts[2]);
    }
}
