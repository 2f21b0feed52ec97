/*
 * Writes the three armour texts from the shown piece, then hands over to the base class, which
 * fills the name, icon and price and switches the panel on.
 */
using Cinderhold.Engine.UI;

namespace Cinderhold.Game.Items;

/// <summary>Armour, and jewellery without bonuses: its three armours, "-" for none.</summary>
public class DescriptionArmor : DescriptionItem
{
    public Text? weaponsProtection;
    public Text? arrowProtection;
    public Text? magicProtection;

    public override void ShowDescription(Item item, bool isShop)
    {
        // Any other item leaves the three texts unchanged.
        if (item is Equipment piece)
        {
            SetText(weaponsProtection, Armor(piece.weaponsArmor));
            SetText(arrowProtection, Armor(piece.projectileArmor));
            SetText(magicProtection, Armor(piece.magicArmor));
        }
        base.ShowDescription(item, isShop);
    }

    private static string Armor(int value) => value == 0 ? "-" : Number(value);
}
