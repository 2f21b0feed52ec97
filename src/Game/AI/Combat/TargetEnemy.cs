using Cinderhold.Engine;

namespace Cinderhold.Game.AI;

/// <summary>
/// Lets a character fight other characters, not only the hero. The choosing of targets joins here; until then a
/// search finds nobody, so the character walks back to its start point and takes the hero as its target again.
/// </summary>
public class TargetEnemy : Component
{
    /// <summary>Looks for a fight as soon as a spawner brings the character into the world.</summary>
    public bool searchForEnemiesOnStart;

    [RuntimeOnly] public StateController? myController;

    protected override void Awake() => myController = GetComponent<StateController>();

    public virtual void SearchForNewTarget() => ResetTarget();

    /// <summary>Ends the current fight: back to the start point, the hero as the target.</summary>
    public void ResetTarget()
    {
        if (myController is null) return;
        myController.ReturnToStartPoint();
        myController.SetPlayerAsTarget();
    }
}
