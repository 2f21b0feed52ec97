using Cinderhold.Engine;
using Cinderhold.Game.Hero;

namespace Cinderhold.Game.AI;

/// <summary>
/// The health of an enemy or any fighting character beside the hero: it starts at full health and dies, raising
/// <see cref="CharacterStats.OnDeath"/>, when a hit takes its health to 0.
/// </summary>
[ExecutionOrder(100)]
public class EnemyHealth : CharacterStats
{
    protected override void Start()
    {
        base.Start();
        SetInitialHealth();
    }
}
