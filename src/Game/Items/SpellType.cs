namespace Cinderhold.Game.Items;

/// <summary>How a spell scroll is cast; it chooses the cast animation. Saved and compared as integers.</summary>
public enum SpellType
{
    Fire = 0,
    Ice = 1,
    Death = 2,
    AE = 3,
    AE_Dot = 4,
    Buff = 5,
}
