namespace Cinderhold.Game.World;

/// <summary>
/// A door handle, as the tap ray sees it; like doors it keeps the id 0. Opening its door is the handle's own work,
/// in <see cref="Interactable.Interact"/>.
/// </summary>
public class OpenDoorHandleInteractable : Interactable
{
    protected override bool ComputesId => false;
}
