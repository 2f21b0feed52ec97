/*
 * Turns the speeds and slope data that FixedUpdate has prepared into one controller move per
 * animator step. The grounded state read after that move feeds both the animator here and the next
 * FixedUpdate, so the order matters.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.Animation;
using Cinderhold.Engine.Physics;

namespace Cinderhold.Game.Hero;

public partial class PlayerController
{
    /// <summary>
    /// Moves the controller by the animation's root motion on the ground (following the ground's plane), by the
    /// forward speed in the air, or down a too-steep slope; then reads the new grounded state for the animator.
    /// </summary>
    public void OnAnimatorMove()
    {
        if (m_CharCtrl is null || m_Animator is null || !m_CharCtrl.isActiveAndEnabled) return;
        float dt = Time.deltaTime;
        Vector3 movement;
        if (m_IsGrounded)
        {
            movement = m_Animator.deltaPosition;
            // Starting 0.5 above the position, the ray reaches 0.5 below it; on a miss the root
            // motion stays unprojected.
            if (Physics.Raycast(transform.position + Vector3.up * 0.5f, Vector3.down, out RaycastHit hit, k_GroundedRayDistance, Physics.AllLayers, QueryTriggerInteraction.Ignore))
                movement = Vector3.ProjectOnPlane(movement, hit.normal);
        }
        else
        {
            movement = m_ForwardSpeed * dt * transform.forward;
        }
        transform.rotation *= m_Animator.deltaRotation;

        if (isOnSlopeGreaterThenSlopelimit && m_CharCtrl.isGrounded)
        {
            // Points downhill: a normal of (0.6, 0.8, 0) gives (0.8, -0.6, 0).
            Vector3 downSlope = Vector3.Cross(Vector3.Cross(Vector3.up, m_GroundNormal), m_GroundNormal).normalized;
            if (slopeFallingDirection is not null)
            {
                slopeFallingDirection.rotation = Quaternion.FromToRotation(transform.up, downSlope);
                downSlope = slopeFallingDirection.up;
            }
            m_VerticalSpeed += -0.5f * gravity * dt;
            // The speed is negative when falling, so negating it moves along the slope: -6.2 over
            // 0.02 s slides 0.124 downhill.
            m_CharCtrl.Move(-m_VerticalSpeed * dt * downSlope);
        }
        else
        {
            m_CharCtrl.Move(movement + m_VerticalSpeed * dt * Vector3.up);
        }
        // Must follow Move, which refreshes the controller's grounded flag.
        m_IsGrounded = m_CharCtrl.isGrounded;
        HandleAirboreMovement();
    }

    public void HandleAirboreMovement()
    {
        if (m_Animator is null) return;
        if (!m_IsGrounded) m_Animator.SetFloat(m_HashAirborneVerticalSpeed, m_VerticalSpeed);
        m_Animator.SetBool(m_HashGrounded, m_IsGrounded);
        // Cycle time 2.45 plus offset 0.2 leaves 0.65, past half, so JumpLeg turns negative.
        float runCycle = Mathf.Clamp01(Fraction(m_Animator.GetCurrentAnimatorStateInfo(0).normalizedTime + m_RunCycleLegOffset));
        if (m_IsGrounded) m_Animator.SetFloat(anim_JumpLeg, (runCycle < k_Half ? 1f : -1f) * m_ForwardAmount);
    }

    private static float Fraction(float x) => x - MathF.Floor(x);
}
