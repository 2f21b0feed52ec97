using System.Globalization;
using Cinderhold.Engine;
using Cinderhold.Engine.UI;
using Cinderhold.Game.Hero;

namespace Cinderhold.Game.Items;

/// <summary>
/// A sub-panel of the item panel: the name, icon and price of any item (the buy price in a shop, else the sell value).
/// Its kinds add their own lines before this common part; clearing it switches its object off.
/// </summary>
public class DescriptionItem : Component
{
    public Text? nameText;
    public Image? icon;
    public Text? valueText;

    public virtual void ShowDescription(Item item, bool isShop)
    {
        if (nameText is not null) nameText.text = item.aName;
        if (icon is not null) icon.sprite = item.icon;
        if (valueText is not null) valueText.text = Number(isShop ? item.GetBuyValue() : item.sellValue);
        sceneObject.SetActive(true);
    }

    public virtual void ClearDescription() => sceneObject.SetActive(false);

    protected static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>A decimal in its shortest general form: 5, 7.5.</summary>
    protected static string Number(float value) => value.ToString(CultureInfo.InvariantCulture);

    protected static void SetText(Text? text, string value)
    {
        if (text is not null) text.text = value;
    }

    protected static void Show(SceneObject? label, bool show) => label?.SetActive(show);

    /// <summary>A weapon type's name as players read it: "One_Hand_Meele" becomes "One Hand Meele".</summary>
    protected static string Readable(WeaponType type) => type.ToString().Replace('_', ' ');

    /// <summary>The value of the item's first requirement of <paramref name="kind"/>; null when it has none.</summary>
    protected static int? Requirement(Equipment item, StatType? kind)
    {
        if (kind is null) return null;
        foreach (Stat requirement in item.requirements)
        {
            if (requirement.statType == kind) return requirement.GetValue();
        }
        return null;
    }
}
