using Cinderhold.Engine;

namespace Cinderhold.Game.World;

/// <summary>A character the hero can talk to; a dead one talks no more.</summary>
public class NPCInteractable : Component
{
    [RuntimeOnly] public bool isDead;
}
