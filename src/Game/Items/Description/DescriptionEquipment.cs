/*
 * Clears both requirement lines, then walks the piece's requirements and turns on the line whose
 * stat type matches, so a panel reused for another item carries no old requirement over. Damage
 * and weapon type follow. The base class runs last, filling the common part and activating the
 * panel.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.UI;
using Cinderhold.Game.Hero;

namespace Cinderhold.Game.Items;

/// <summary>Weapons and scrolls that are not spells: the strength and dexterity needed (lines shown only when required), damage and weapon type.</summary>
public class DescriptionEquipment : DescriptionItem
{
    public Text? strenghtRequired;
    public Text? dexRequired;
    public Text? damageText;
    public Text? typeOfArmorText;
    public SceneObject? strenghtTextToHide;
    public SceneObject? dexTextToHide;
    /// <summary>
    /// Compared with each requirement's stat type; while null, the strength line stays hidden
    /// whatever the piece requires.
    /// </summary>
    public StatType? strenght;
    public StatType? dexterity;

    public override void ShowDescription(Item item, bool isShop)
    {
        SetText(strenghtRequired, " ");
        SetText(dexRequired, " ");
        Show(strenghtTextToHide, false);
        Show(dexTextToHide, false);
        if (item is Equipment piece)
        {
            // If two requirements share a stat type, the later one overwrites the text.
            foreach (Stat requirement in piece.requirements)
            {
                if (strenght is not null && requirement.statType == strenght)
                {
                    Show(strenghtTextToHide, true);
                    SetText(strenghtRequired, Number(requirement.GetValue()));
                }
                if (dexterity is not null && requirement.statType == dexterity)
                {
                    Show(dexTextToHide, true);
                    SetText(dexRequired, Number(requirement.GetValue()));
                }
            }
            SetText(damageText, Number(piece.damage));
            SetText(typeOfArmorText, Readable(piece.weaponType));
        }
        base.ShowDescription(item, isShop);
    }
}
