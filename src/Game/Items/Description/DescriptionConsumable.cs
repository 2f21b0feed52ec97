using Cinderhold.Engine.UI;
using Cinderhold.Game.Shell;

namespace Cinderhold.Game.Items;

/// <summary>Potions, flowers and food: the first effect that applies, healing, mana, a permanent gain or speed, with its amount.</summary>
public class DescriptionConsumable : DescriptionItem
{
    public Text? healhtOrManaTextValue;
    public Text? healhOrMana;
    public string healthString = "Replenishes Health";
    public string manaString = "Replenishes Mana";

    public override void ShowDescription(Item item, bool isShop)
    {
        if (item is Consumable c)
        {
            if (c.heals) Line(healthString, Number(c.healAmount));
            else if (c.mana) Line(manaString, Number(c.manaAmount));
            else if (c.givesPermanentStat) Line(GainLabel(c), Number(c.amountToGive));
            else if (c.increasesSpeed)
                Line("Speed increase", Number(c.speedIncreaseInPercent) + "% for " + Number(c.speedDuration) + " seconds");
        }
        base.ShowDescription(item, isShop);
    }

    /// <summary>"Strength Gain" and the like for the registry's four kinds; any other kind by its own name.</summary>
    private static string GainLabel(Consumable c)
    {
        if (c.typeToGive is null) return " ";
        if (c.typeToGive == Constants.strenght) return "Strength Gain";
        if (c.typeToGive == Constants.dexterity) return "Dexterity Gain";
        if (c.typeToGive == Constants.healthType) return "Health Gain";
        if (c.typeToGive == Constants.manaType) return "Mana Gain";
        return c.typeToGive.aName + " Gain";
    }

    private void Line(string label, string value)
    {
        SetText(healhOrMana, label);
        SetText(healhtOrManaTextValue, value);
    }
}
