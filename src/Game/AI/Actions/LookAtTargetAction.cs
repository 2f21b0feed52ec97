using Cinderhold.Engine;

namespace Cinderhold.Game.AI;

/// <summary>
/// Turns toward the target on the level (a normalised linear blend by delta time × <see cref="rotationSpeed"/>) and
/// eases "Rotate" toward 1 while more than 10° off, else toward 0; during the own attack only "Rotate" eases to 0.
/// A target straight above or below (no level direction) leaves the rotation as it is.
/// </summary>
public class LookAtTargetAction : Action
{
    public const float Damping = 0.3f;
    public const float TurningAngle = 10f;

    public float rotationSpeed = 2f;

    public override void Act(StateController controller) => LookAtTarget(controller);

    public void LookAtTarget(StateController controller)
    {
        var anim = controller.anim;
        float dt = Time.deltaTime;
        if (controller.IsEnemyAttacking())
        {
            anim?.SetFloat(EnemyAnimParameters.anim_Rotate, 0f, Damping, dt);
            return;
        }
        if (controller.targetTransform is not { } target) return;
        Transform own = controller.transform;
        Vector3 direction = target.position - own.position;
        direction.y = 0f;
        float angle = 0f;
        if (direction.magnitude > 1e-5f)
        {
            direction = direction.normalized;
            own.rotation = Quaternion.Lerp(own.rotation, Quaternion.LookRotation(direction, Vector3.up), Mathf.Clamp01(dt * rotationSpeed));
            angle = Vector3.Angle(own.forward, direction);
        }
        anim?.SetFloat(EnemyAnimParameters.anim_Rotate, angle > TurningAngle ? 1f : 0f, Damping, dt);
    }

    public override void Deaktivate(StateController controller) { }
}
