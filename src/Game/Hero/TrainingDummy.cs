using Cinderhold.Engine;

namespace Cinderhold.Game.Hero;

/// <summary>
/// A practice target: a plain fighting character sets no health of its own, so the dummy starts its character at
/// full health once the stat positions are known.
/// </summary>
[ExecutionOrder(100)]
public class TrainingDummy : Component
{
    protected override void Start() => GetComponent<CharacterStats>()?.SetInitialHealth();
}
