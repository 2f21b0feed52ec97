using Cinderhold.Engine;

namespace Cinderhold.Game.AI;

/// <summary>Root motion on for the state's length.</summary>
public class AcitvateAnimationMovementAction : Action
{
    public override void Act(StateController controller) { if (controller.anim is { } a) a.applyRootMotion = true; }

    public override void Deaktivate(StateController controller) { if (controller.anim is { } a) a.applyRootMotion = false; }
}

/// <summary>The blocking stance for the state's length.</summary>
public class ActivateBlockStateAction : Action
{
    public override void Act(StateController controller)
    {
        controller.isBlocking = true;
        controller.anim?.SetBool(EnemyAnimParameters.anim_Block, true);
    }

    public override void Deaktivate(StateController controller)
    {
        controller.isBlocking = false;
        controller.anim?.SetBool(EnemyAnimParameters.anim_Block, false);
    }
}

/// <summary>Takes up the bow: the bow flag and the kind's bow animation set.</summary>
public class ActivateBowAction : Action
{
    public override void Act(StateController controller) => SetBowAnimator(controller);

    public void SetBowAnimator(StateController controller)
    {
        if (controller.equipWeapon is { } weapon) weapon.isBowEquiped = true;
        if (controller.anim is { } anim) anim.runtimeAnimatorController = controller.myStats?.bowAnimator;
    }

    public override void Deaktivate(StateController controller) { }
}

/// <summary>Back to the melee animation set the character was made with.</summary>
public class SetDefaultAOCAction : Action
{
    public override void Act(StateController controller) => SetDefaultAOC(controller);

    public void SetDefaultAOC(StateController controller)
    {
        if (controller.equipWeapon is { } weapon) weapon.isBowEquiped = false;
        if (controller.anim is { } anim) anim.runtimeAnimatorController = controller.defaultAOC;
    }

    public override void Deaktivate(StateController controller) { }
}

/// <summary>Rolls a walk target 1 m west (a roll above 50) or east of where the character stands.</summary>
public class CalculateWalkTargetAction : Action
{
    public override void Act(StateController controller) => CalculatePrepareTarget(controller);

    public void CalculatePrepareTarget(StateController controller)
        => controller.walkTarget = controller.transform.position + (GameRandom.Range(0f, 100f) > 50f ? Vector3.left : Vector3.right);

    public override void Deaktivate(StateController controller) { }
}

/// <summary>Heals the character to full (a living one only).</summary>
public class HealBackToFullInitalAction : Action
{
    public override void Act(StateController controller) => controller.characterStats?.HealToFull();

    public override void Deaktivate(StateController controller) { }
}

/// <summary>Weapon away ("Armed" off).</summary>
public class IdleAction : Action
{
    public override void Act(StateController controller) => GoToIdleState(controller);

    public void GoToIdleState(StateController controller) => controller.anim?.SetBool(EnemyAnimParameters.anim_Armed, false);

    public override void Deaktivate(StateController controller) { }
}

/// <summary>Puts the weapon away when the state is left.</summary>
public class RemoveWeaponOnStateExitAction : Action
{
    public override void Act(StateController controller) { }

    public override void Deaktivate(StateController controller) => RemoveWeapon(controller);

    public void RemoveWeapon(StateController controller) => controller.anim?.SetBool(EnemyAnimParameters.anim_Armed, false);
}

/// <summary>Targets the hero again.</summary>
public class SetPlayerAsTarget : Action
{
    public override void Act(StateController controller) => controller.SetPlayerAsTarget();

    public override void Deaktivate(StateController controller) { }
}

/// <summary>Holds the agent still for the state's length (released only if the agent is still on).</summary>
public class StopNavMeshAction : Action
{
    public override void Act(StateController controller) => StopNavMesh(controller);

    public void StopNavMesh(StateController controller) { if (controller.navMeshAgent is { } agent) agent.isStopped = true; }

    public override void Deaktivate(StateController controller)
    {
        if (controller.navMeshAgent is { enabled: true } agent) agent.isStopped = false;
    }
}

/// <summary>Freezes the animator for the state's length.</summary>
public class StunAction : Action
{
    public override void Act(StateController controller) { if (controller.anim is { } a) a.enabled = false; }

    public override void Deaktivate(StateController controller) { if (controller.anim is { } a) a.enabled = true; }
}

/// <summary>Walks at 0.4 × the agent's speed for the state's length (× 2.5 on leaving, whatever changed it meanwhile).</summary>
public class WalkSlowAction : Action
{
    public override void Act(StateController controller) { if (controller.navMeshAgent is { } agent) agent.speed *= 0.4f; }

    public override void Deaktivate(StateController controller) { if (controller.navMeshAgent is { } agent) agent.speed *= 2.5f; }
}

/// <summary>Draws the weapon ("Armed" on) and shouts the kind's warning once.</summary>
public class WarnAction : Action
{
    public override void Act(StateController controller) => GoToArmedState(controller);

    public void GoToArmedState(StateController controller)
    {
        controller.anim?.SetBool(EnemyAnimParameters.anim_Armed, true);
        if (controller.myStats?.warnClip is { } clip) controller.audioSource?.PlayOneShot(clip);
    }

    public override void Deaktivate(StateController controller) { }
}
