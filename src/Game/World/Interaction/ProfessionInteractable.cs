using Cinderhold.Engine;
using Cinderhold.Engine.Effects;
using Cinderhold.Game.Hero;
using Cinderhold.Game.Items;

namespace Cinderhold.Game.World;

/// <summary>
/// A crafting bench: a tap opens the crafting window on the bench's skill when the hero has learned it (the tap ray
/// refuses the bench otherwise and keeps the modal flag it set when this opens). Its effect plays for every item made.
/// </summary>
public class ProfessionInteractable : Interactable
{
    public Skill? requiredSkill;
    public ProfessionType myType;

    /// <summary>Played each time an item is made at this bench; none allowed.</summary>
    public ParticleSystem? effektToPlay;

    [RuntimeOnly] public Player? player;

    protected override void Start() => player = Player.instance;

    /// <summary>Opens the crafting window on the bench's skill; nothing without the skill.</summary>
    public override void Interact()
    {
        if (!HeroHasRequiredSkill()) return;
        ProfessionUIController.instance?.StartInteracting(requiredSkill!, this);
    }

    public bool HeroHasRequiredSkill()
    {
        Player? hero = IsAlive(player) ? player : Player.instance;
        return requiredSkill is not null && hero is not null && hero.learnedSkill.Contains(requiredSkill);
    }

    public void PlayEffektOnInteracting()
    {
        if (IsAlive(effektToPlay)) effektToPlay!.Play();
    }
}
