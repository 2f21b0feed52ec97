using Cinderhold.Engine;

namespace Cinderhold.Game.World;

/// <summary>
/// A character the hero can talk to, as the tap ray sees it: alive, in reach of <see cref="chatStartRadius"/> from
/// its own position. It is no <see cref="Interactable"/>. The conversation is its own work, in
/// <see cref="StartChatting"/>.
/// </summary>
public class NPCInteractable : Component
{
    public float chatStartRadius = 1.5f;
    [RuntimeOnly] public bool isDead;

    public virtual void StartChatting() { }
}
