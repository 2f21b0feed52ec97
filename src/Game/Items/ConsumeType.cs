namespace Cinderhold.Game.Items;

/// <summary>The kind of a consumable; it chooses the inventory's consumable lists. Saved and compared as integers.</summary>
public enum ConsumeType
{
    Potion = 0,
    Flower = 1,
    Food = 2,
}
