namespace Cinderhold.Game.Items;

/// <summary>The kind of a weapon, and the kind of damage every hit passes on. Saved and compared as integers.</summary>
public enum WeaponType
{
    One_Hand_Meele = 0,
    Two_Hand_Meele = 1,
    Range = 2,
    Spell = 3,
    Dragon = 4,
}
