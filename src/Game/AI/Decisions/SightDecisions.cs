using Cinderhold.Engine;
using Cinderhold.Engine.Physics;
using Cinderhold.Game.Hero;

namespace Cinderhold.Game.AI;

/// <summary>
/// The line of sight: the eyes turn to the target on their own height and a ray of the kind's warn range along them
/// is clear unless anything it meets (all layers, also beyond the target) is tagged "Wall".
/// </summary>
internal static class LineOfSight
{
    [ThreadStatic] private static RaycastHit[]? t_hits;

    public static bool PathIsClear(StateController controller)
    {
        if (controller.targetTransform is not { } target) return false;
        Transform eye = controller.eyes ?? controller.transform;
        Vector3 at = target.position;
        at.y = eye.position.y;
        if ((at - eye.position).sqrMagnitude > 1e-10f) eye.LookAt(at);
        RaycastHit[] hits = t_hits ??= new RaycastHit[64];
        int count = Physics.RaycastNonAlloc(eye.position, eye.forward, hits, Stats.Of(controller).warnRange, Physics.AllLayers);
        for (int i = 0; i < count; i++)
            if (hits[i].collider.CompareTag("Wall")) return false;
        return true;
    }
}

/// <summary>The target is within warn range and in sight.</summary>
public class WarnRangeDecision : Decision
{
    public override bool Decide(StateController controller) => CheckRange(controller);

    public bool CheckRange(StateController controller)
        => controller.sqrDistanceFromTarget < ChaseRangeDecision.Sq(Stats.Of(controller).warnRange) && PathIsClear(controller);

    public bool PathIsClear(StateController controller) => LineOfSight.PathIsClear(controller);
}

/// <summary>A target that is not the hero answers true at once; the hero, when his weapon is drawn within warn range and in sight.</summary>
public class PlayerHasDrawnWeaponDecision : Decision
{
    public override bool Decide(StateController controller)
    {
        if (controller.targetTransform?.GetComponent<AttackAnimations>() is not { } hero) return true;
        return hero.isWeaponDrawn
            && controller.sqrDistanceFromTarget < ChaseRangeDecision.Sq(Stats.Of(controller).warnRange)
            && LineOfSight.PathIsClear(controller);
    }
}

/// <summary>
/// False once the hero has put his weapon away or is out of warn range. A target that is not the hero (an attacker
/// the character turned to) answers true, as the drawn-weapon question does, instead of failing every tick.
/// </summary>
public class PlayerHasRemovedWeaponDecision : Decision
{
    public override bool Decide(StateController controller)
    {
        if (controller.targetTransform?.GetComponent<AttackAnimations>() is not { } hero) return true;
        return hero.isWeaponDrawn && controller.sqrDistanceFromTarget < ChaseRangeDecision.Sq(Stats.Of(controller).warnRange);
    }
}
