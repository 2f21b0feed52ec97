using Cinderhold.Engine;

namespace Cinderhold.Game.AI;

/// <summary>
/// Where a character hears the hero's swings while it fights or blocks: the attack and block states switch it on
/// for their length. It keeps whether it listens; the reactions to the hero's swings join here.
/// </summary>
public class EnemyCombatListeners : Component
{
    [RuntimeOnly] public bool isListening;

    public virtual void SubscribeToCombatListeners() => isListening = true;

    public virtual void UnsubscribeFromCombatListerners() => isListening = false;
}
