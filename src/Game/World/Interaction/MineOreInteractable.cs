using Cinderhold.Game.Items;

namespace Cinderhold.Game.World;

/// <summary>
/// An ore vein as the tap ray and the name label see it: what it gives, the skill and the tool the ray asks for.
/// The mining itself overrides <see cref="Interactable.Interact"/>.
/// </summary>
public class MineOreInteractable : Interactable
{
    public ItemStack? oreToMine;
    public Skill? requiredSkill;
    public Item? requiredTool;
}
