namespace Cinderhold.Game.World;

/// <summary>
/// A statue or pillar as the tap ray and the name label see it: a statue the hero bows to, or a pillar. Its
/// conversation is the statue's own work and overrides <see cref="Interactable.Interact"/>.
/// </summary>
public class StatueInteractable : Interactable
{
    public bool playerBows;
}
