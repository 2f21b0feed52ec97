using Cinderhold.Engine;

namespace Cinderhold.Game.AI;

/// <summary>A character's special attack: started by its state graph, ended by the attack clip's event.</summary>
public abstract class EnemySpecialAttack : Component
{
    public abstract void CallSpecialAttack();

    public abstract void AttackFinished();
}
