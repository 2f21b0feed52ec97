using Cinderhold.Game.Items;

namespace Cinderhold.Game.World;

/// <summary>
/// A crafting bench as the tap ray and the name label see it: the skill the ray asks for and the kind the label
/// names. Opening the crafting window is the bench's own work and overrides <see cref="Interactable.Interact"/>.
/// </summary>
public class ProfessionInteractable : Interactable
{
    public Skill? requiredSkill;
    public ProfessionType myType;
}
