using Cinderhold.Game.Hero;

namespace Cinderhold.Game.Items;

/// <summary>Potions, flowers and food: using one drinks it, then takes one piece from its entry.</summary>
public class Consumable : Item
{
    public ConsumeType consumeType;
    public bool heals;
    public int healAmount;
    public bool mana;
    public int manaAmount;
    public bool givesPermanentStat;
    public StatType? typeToGive;
    public int amountToGive;
    public bool increasesSpeed;
    public int speedIncreaseInPercent;

    /// <summary>Seconds the speed lasts.</summary>
    public int speedDuration;

    public override void Use(int indexInInventory)
    {
        Drink();
        Inventory.instance?.Remove(this, indexInInventory);
    }

    /// <summary>Takes one piece without drinking it.</summary>
    public void RemoveFromInventory(int indexInInventory) => Inventory.instance?.Remove(this, indexInInventory);

    /// <summary>Each set effect on the hero, in order: health, mana, the permanent gain, speed; then the drinking animation.</summary>
    private void Drink()
    {
        PlayerStats? stats = PlayerStats.instance;
        if (stats is not null)
        {
            if (heals) stats.Heal(healAmount);
            if (mana) stats.HealMana(manaAmount);
            if (givesPermanentStat && typeToGive is not null) stats.GainPermanentStat(typeToGive, amountToGive);
            if (increasesSpeed) stats.IncreasePlayerSpeed(speedIncreaseInPercent, speedDuration);
        }
        CallPlayerAnimationsHelper.instance?.OnDrinking();
    }
}
