namespace Cinderhold.Game.Items;

/// <summary>The kind of a crafting bench. Saved and compared as integers.</summary>
public enum ProfessionType
{
    Alchemie = 0,
    Make_Rune = 1,
    Smithing = 2,
}
