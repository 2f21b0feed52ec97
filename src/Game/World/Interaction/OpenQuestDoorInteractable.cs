namespace Cinderhold.Game.World;

/// <summary>
/// A door that opens for a quest, as the tap ray sees it. Doors are named by object and position in their files,
/// so they keep the id 0. Whether it opens is the door's own work, in <see cref="Interactable.Interact"/>.
/// </summary>
public class OpenQuestDoorInteractable : Interactable
{
    protected override bool ComputesId => false;
}
