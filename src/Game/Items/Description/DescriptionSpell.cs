using Cinderhold.Engine.UI;
using Cinderhold.Game.Hero;

namespace Cinderhold.Game.Items;

/// <summary>
/// Runes and spell scrolls: the magic circle needed ("-" for a scroll and for a rune without a circle requirement),
/// the damage (for a spell over time the whole of it, the truncated damage times the truncated duration), the mana
/// cost, the weapon type and whether it heals or harms.
/// </summary>
public class DescriptionSpell : DescriptionItem
{
    public Text? magiceCircleText;
    public Text? damageText;
    public Text? manaCostText;
    public Text? weaponTypeText;
    public Text? healText;
    public StatType? magiceCircle;

    public override void ShowDescription(Item item, bool isShop)
    {
        if (item is Equipment spell)
        {
            int? circle = spell.equipSlot == EquipmentSlot.SpellScroll ? null : Requirement(spell, magiceCircle);
            SetText(magiceCircleText, circle is { } c ? Number(c) : "-");
            SetText(damageText, spell.hasDuration ? Number((int)spell.damage * (int)spell.durationOfSpell) : Number(spell.damage));
            SetText(manaCostText, Number(spell.manaCost));
            SetText(weaponTypeText, Readable(spell.weaponType));
            SetText(healText, spell.heals ? "Healing" : "Damage");
        }
        base.ShowDescription(item, isShop);
    }
}
