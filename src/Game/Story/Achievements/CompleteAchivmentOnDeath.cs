/*
 * Subscribes in Awake to the death event of the EnemyHealth beside it and passes the death on to
 * the achievement manager.
 */
using Cinderhold.Engine;
using Cinderhold.Game.AI;

namespace Cinderhold.Game.Story;

/// <summary>Completes its achievement when the character on the same object dies.</summary>
public class CompleteAchivmentOnDeath : Component
{
    public Achivement? achivementToComplete;
    [RuntimeOnly] public EnemyHealth? health;

    protected override void Awake()
    {
        health = GetComponent<EnemyHealth>();
        health?.OnDeath.Subscribe(this, OnDeath);
    }

    private void OnDeath()
    {
        if (!enabled) return;
        if (achivementToComplete is not null) AchivementManager.instance?.CompleteAchivement(achivementToComplete);
        // Marks the death as handled, even if no achievement or manager was there to receive it.
        enabled = false;
    }
}
