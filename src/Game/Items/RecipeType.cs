namespace Cinderhold.Game.Items;

/// <summary>The group a recipe is listed under at its bench. Saved and compared as integers.</summary>
public enum RecipeType
{
    HealingPotion = 0,
    ManaPotion = 1,
    PermaPotion = 2,
    OneHandWeapon = 3,
    TwoHandWeapons = 4,
    FirstCircle = 5,
    SecondCircle = 6,
    ThirdCircle = 7,
    FourthCircle = 8,
    OtherPotion = 9,
    OtherSmithing = 10,
}
