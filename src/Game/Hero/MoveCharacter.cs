/*
 * Each physics step turns the stick's reading into a camera-relative direction and passes it to
 * Move, which checks the ground, turns the character, runs the grounded or airborne branch and
 * then feeds the animator. On the ground, OnAnimatorMove sets the horizontal velocity from the
 * animation; in the air the body keeps the velocity it had. Both paths depend on m_IsGrounded,
 * which the ground check rewrites each step and a jump clears. The ground ray's length also
 * carries over from one step to the next.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.Animation;
using Cinderhold.Engine.Physics;
using Cinderhold.Engine.Rendering;

namespace Cinderhold.Game.Hero;

/// <summary>
/// An earlier mover: a character with a rigid body steered by the floating joystick, grounded by five short rays,
/// jumping by velocity and moved on the ground by the animation's root motion.
/// </summary>
public class MoveCharacter : Component, IAnimatorMoveHandler
{
    public static readonly int anim_Forward = Animator.StringToHash("Forward");
    public static readonly int anim_Turn = Animator.StringToHash("Turn");
    public static readonly int anim_OnGround = Animator.StringToHash("OnGround");
    public static readonly int anim_Jump = Animator.StringToHash("Jump");
    public static readonly int anim_JumpLeg = Animator.StringToHash("JumpLeg");
    public static readonly int anim_ArmedFalling = Animator.StringToHash("ArmedFalling");

    public const float k_Half = 0.5f;

    /// <summary>Offsets of the ground rays from the character's position, tried in this order.</summary>
    private static readonly Vector3[] GroundRayOffsets =
        [Vector3.zero, new(0f, 0f, 0.15f), new(0f, 0f, -0.15f), new(0.15f, 0f, 0f), new(-0.15f, 0f, 0f)];

    public float m_MovingTurnSpeed = 360f;
    public float m_StationaryTurnSpeed = 180f;
    public float m_JumpPower = 12f;
    public float m_GravityMultiplier = 2f;
    public float m_RunCycleLegOffset = 0.2f;
    public float m_MoveSpeedMultiplier = 1f;
    public float m_AnimSpeedMultiplier = 1f;
    public float m_GroundCheckDistance = 0.1f;
    [RuntimeOnly] public FloatingJoystick? joystick;
    [RuntimeOnly] public CharacterStats? playerStats;
    [RuntimeOnly] public Rigidbody? m_Rigidbody;
    [RuntimeOnly] public Animator? m_Animator;
    [RuntimeOnly] public bool m_IsGrounded;
    [RuntimeOnly] public float m_OrigGroundCheckDistance;
    [RuntimeOnly] public float m_TurnAmount;
    [RuntimeOnly] public float m_ForwardAmount;
    [RuntimeOnly] public Vector3 m_GroundNormal;
    [RuntimeOnly] public bool m_Jump;
    [RuntimeOnly] public int layerMasks = PlayerController.GroundLayers;
    [RuntimeOnly] public Vector3 m_Move;
    [RuntimeOnly] public Transform? m_Cam;
    [RuntimeOnly] public Vector3 m_CamForward;

    protected override void Awake()
    {
        layerMasks = PlayerController.GroundLayers;
        m_Cam = Camera.main?.transform;
        joystick = PlayerController.FindStick();
        m_Animator = GetComponent<Animator>();
        m_Rigidbody = GetComponent<Rigidbody>();
        playerStats = GetComponent<CharacterStats>();
        if (m_Rigidbody is not null) m_Rigidbody.freezeRotation = true;
        // Keeps the configured ray length, because jumping and rising overwrite
        // m_GroundCheckDistance.
        m_OrigGroundCheckDistance = m_GroundCheckDistance;
    }

    protected override void FixedUpdate()
    {
        float h = joystick?.Horizontal ?? 0f, v = joystick?.Vertical ?? 0f;
        m_Cam ??= Camera.main?.transform;
        if (m_Cam is not null)
        {
            Vector3 f = m_Cam.forward;
            // Dropping the height and normalising keeps a tilted camera from weakening the forward
            // push.
            m_CamForward = new Vector3(f.x, 0f, f.z).normalized;
            m_Move = v * m_CamForward + h * m_Cam.right;
        }
        else
        {
            m_Move = v * Vector3.forward + h * Vector3.right;
        }
        Move(m_Move, false, m_Jump);
        // A request lasts one step: one made in the air is dropped, not kept for the landing.
        m_Jump = false;
    }

    /// <summary>A jump request for the next physics step, unless the character is dead.</summary>
    public void Jump()
    {
        if (playerStats is { isDead: true }) return;
        m_Jump = true;
    }

    public void Move(Vector3 move, bool crouch, bool jump)
    {
        if (move.magnitude > 1f) move = move.normalized;
        move = transform.InverseTransformDirection(move);
        // Must run before the projection and the branch below, which read the normal and grounded
        // flag it sets.
        CheckGroundStatus();
        move = Vector3.ProjectOnPlane(move, m_GroundNormal);
        m_TurnAmount = MathF.Atan2(move.x, move.z);
        m_ForwardAmount = move.z;
        // The turn amount is in radians and multiplies this speed. On flat ground, full input 90
        // degrees to the right gives 1.57 with forward 0, so about 1.57 * 180 = 283 degrees per
        // second.
        float turnSpeed = Mathf.Lerp(m_StationaryTurnSpeed, m_MovingTurnSpeed, m_ForwardAmount);
        transform.Rotate(0f, m_TurnAmount * turnSpeed * Time.deltaTime, 0f);
        if (m_IsGrounded) HandleGroundedMovement(crouch, jump);
        else HandleAirborneMovement();
        UpdateAnimator(move);
    }

    private void HandleGroundedMovement(bool crouch, bool jump)
    {
        if (!jump || crouch || m_Animator is null || m_Rigidbody is null) return;
        if (!m_Animator.GetCurrentAnimatorStateInfo(0).IsName("Grounded")) return;
        Vector3 v = m_Rigidbody.velocity;
        m_Rigidbody.velocity = new Vector3(v.x, m_JumpPower, v.z);
        // Clearing the flag here makes the animator update later in this step, and OnAnimatorMove,
        // treat the character as airborne, so root motion does not overwrite the jump.
        m_IsGrounded = false;
        m_Animator.applyRootMotion = false;
        m_GroundCheckDistance = 0.1f;
    }

    private void HandleAirborneMovement()
    {
        if (m_Rigidbody is null) return;
        // Adds only the part above normal gravity: a multiplier of 2 adds gravity once more, and 1
        // adds nothing.
        m_Rigidbody.AddForce(Physics.gravity * (m_GravityMultiplier - 1f));
        // The ray starts 0.1 above the position, so at 0.01 it ends 0.09 above it and cannot find
        // the ground just left while rising. Falling restores the configured length.
        m_GroundCheckDistance = m_Rigidbody.velocity.y < 0f ? m_OrigGroundCheckDistance : 0.01f;
    }

    private void UpdateAnimator(Vector3 move)
    {
        if (m_Animator is null) return;
        float dt = Time.deltaTime;
        m_Animator.SetFloat(anim_Forward, m_ForwardAmount, 0.1f, dt);
        m_Animator.SetFloat(anim_Turn, m_TurnAmount, 0.1f, dt);
        m_Animator.SetBool(anim_OnGround, m_IsGrounded);
        if (!m_IsGrounded && m_Rigidbody is not null) m_Animator.SetFloat(anim_Jump, m_Rigidbody.velocity.y);
        float runCycle = Mathf.Repeat(m_Animator.GetCurrentAnimatorStateInfo(0).normalizedTime + m_RunCycleLegOffset, 1f);
        // The sign picks the leg by half of the cycle: time 3.4 plus offset 0.2 wraps to 0.6,
        // giving -1 times the forward amount. It is written only when grounded, so it holds its
        // value through a jump.
        float jumpLeg = (runCycle < k_Half ? 1f : -1f) * m_ForwardAmount;
        if (m_IsGrounded) m_Animator.SetFloat(anim_JumpLeg, jumpLeg);
        m_Animator.speed = m_IsGrounded && move.magnitude > 0f ? m_AnimSpeedMultiplier : 1f;
    }

    public void OnAnimatorMove()
    {
        if (m_Animator is null || m_Rigidbody is null || !m_IsGrounded) return;
        float dt = Time.deltaTime;
        if (dt <= 0f) return;
        Vector3 v = m_Animator.deltaPosition * m_MoveSpeedMultiplier / dt;
        // Root motion drives only the horizontal speed; the vertical speed stays with physics.
        v.y = m_Rigidbody.velocity.y;
        m_Rigidbody.velocity = v;
    }

    private void CheckGroundStatus()
    {
        // The first hit decides the normal, so the centre ray wins over the outer four, which keep
        // to world axes however the character turns.
        foreach (Vector3 offset in GroundRayOffsets)
        {
            if (!Physics.Raycast(transform.position + offset + Vector3.up * 0.1f, Vector3.down, out RaycastHit hit, m_GroundCheckDistance, layerMasks))
                continue;
            m_GroundNormal = hit.normal;
            m_IsGrounded = true;
            SetFalling(false);
            return;
        }
        m_IsGrounded = false;
        m_GroundNormal = Vector3.up;
        SetFalling(true);
    }

    private void SetFalling(bool falling)
    {
        if (m_Animator is null) return;
        m_Animator.SetBool(anim_ArmedFalling, falling);
        m_Animator.applyRootMotion = !falling;
    }
}
