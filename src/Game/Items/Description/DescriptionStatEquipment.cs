/*
 * Starts with every bonus line visible, because the panel is reused and the previous piece may
 * have hidden some. Each bonus then writes its text and hides its own label at 0. Mana
 * regeneration is written over the mana line, and the base class finishes the panel.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.UI;

namespace Cinderhold.Game.Items;

/// <summary>Jewellery with bonuses: health, mana, strength and dexterity given, each line hidden at 0; mana regeneration as "2 per 5 second/s".</summary>
public class DescriptionStatEquipment : DescriptionItem
{
    public Text? healthBonus;
    public Text? manaBonus;
    public Text? strenghtBonus;
    public Text? dexBonus;
    public SceneObject? healhtTextToHide;
    public SceneObject? manaTextToHide;
    public SceneObject? strenghtTextToHide;
    public SceneObject? dexTextToHide;

    public override void ShowDescription(Item item, bool isShop)
    {
        Show(healhtTextToHide, true);
        Show(manaTextToHide, true);
        Show(strenghtTextToHide, true);
        Show(dexTextToHide, true);
        if (item is Equipment piece)
        {
            Bonus(healthBonus, healhtTextToHide, piece.healthToGive);
            Bonus(manaBonus, manaTextToHide, piece.manaToGive);
            Bonus(strenghtBonus, strenghtTextToHide, piece.strenghtToGive);
            Bonus(dexBonus, dexTextToHide, piece.DexToGive);
            // Must follow the mana bonus, which hides the label at 0: with no mana given and 2
            // regenerated per 5 seconds, the line is shown again. A flat mana bonus is replaced by
            // the regeneration text.
            if (piece.regeneratesMana)
            {
                Show(manaTextToHide, true);
                SetText(manaBonus, Number(piece.manaReg) + " per " + Number(piece.perSeconds) + " second/s");
            }
        }
        base.ShowDescription(item, isShop);
    }

    /// <summary>
    /// Only hides, so the label must already be visible; a negative value is shown with its sign.
    /// </summary>
    private static void Bonus(Text? text, SceneObject? label, int value)
    {
        SetText(text, value == 0 ? " " : Number(value));
        if (value == 0) Show(label, false);
    }
}
