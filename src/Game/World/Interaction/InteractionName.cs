namespace Cinderhold.Game.World;

/// <summary>Which text the name label shows for a tappable object.</summary>
public enum InteractionName
{
    ItemName = 0,
    NpcName = 1,
    Chest = 2,
    Locked_Chest = 3,
    DeadBody = 4,
    Door = 5,
    Handle = 6,
    Profession = 7,
    Statue = 8,
}
