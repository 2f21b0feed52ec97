using Cinderhold.Engine;

namespace Cinderhold.Game.AI;

/// <summary>Marks the point of a character that aims and locks go for.</summary>
public class PlayerTarget : Component { }

/// <summary>Marks the child that holds a character's animated mesh, for distance culling.</summary>
public class EnemyPerformanceDisableCanvases : Component { }

/// <summary>An early enemy kind: takes damage until its health is gone, then disappears.</summary>
public class Enemy : Component
{
    public float health = 200f;
    [RuntimeOnly] public bool isDead;

    public void TakeDamage(float damage)
    {
        if (isDead) return;
        health -= damage;
        if (health <= 0f) Die();
    }

    public void Die()
    {
        isDead = true;
        sceneObject.SetActive(false);
    }
}
