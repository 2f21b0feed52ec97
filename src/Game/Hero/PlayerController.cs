using Cinderhold.Engine;
using Cinderhold.Engine.Animation;
using Cinderhold.Engine.Physics;
using Cinderhold.Engine.Rendering;
using Cinderhold.Game.Shell;

namespace Cinderhold.Game.Hero;

/// <summary>
/// The hero's mover. Every physics step it probes the ground, turns the stick into camera-relative steering for the
/// animator, turns the hero and works out the vertical speed; the animator's root motion (run in the same physics
/// step) then moves the character controller, with its own gravity, jumping and sliding down too-steep slopes.
/// </summary>
public partial class PlayerController : Component, IAnimatorMoveHandler, IPlacementHook
{
    private static readonly RuntimeStatic<PlayerController?> s_Instance = new();

    public static readonly int anim_Forward = Animator.StringToHash("Forward");
    public static readonly int anim_Turn = Animator.StringToHash("Turn");
    public static readonly int anim_JumpLeg = Animator.StringToHash("JumpLeg");

    public const float k_Half = 0.5f;
    public const float k_GroundedRayDistance = 1f;
    public const float k_JumpAbortSpeed = 10f;
    public const float k_StickingGravityProportion = 0.3f;
    public const float k_GroundAcceleration = 20f;
    public const float k_GroundDeceleration = 25f;

    /// <summary>Layers 9, 13, 14 and 15: the ground the probe looks for.</summary>
    public const int GroundLayers = 0xE200;

    /// <summary>The damping of the animator's "Forward" and "Turn".</summary>
    public const float AnimatorDampTime = 0.1f;

    public static PlayerController? instance => s_Instance.Value;

    public float maxForwardSpeed = 8f;
    public float gravity = 20f;
    public float jumpSpeed = 10f;
    public float idleTimeout = 5f;
    [RuntimeOnly] public CharacterStats? playerStats;
    public float m_MovingTurnSpeed = 360f;
    public float m_StationaryTurnSpeed = 180f;
    public float m_RunCycleLegOffset = 0.2f;
    public float m_GroundCheckDistance = 0.4f;
    public Transform? slopeFallingDirection;
    [RuntimeOnly] public int layerMasks = GroundLayers;
    [RuntimeOnly] public Vector3 m_GroundNormal;
    [RuntimeOnly] public Vector3 m_Move;
    [RuntimeOnly] public Transform? m_Cam;
    [RuntimeOnly] public Vector3 m_CamForward;
    [RuntimeOnly] public float slopeAngle;
    [RuntimeOnly] public bool isOnSlopeGreaterThenSlopelimit;
    [RuntimeOnly] public FloatingJoystick? joystick;
    [RuntimeOnly] public bool m_IsGrounded = true;
    [RuntimeOnly] public bool m_PreviouslyGrounded = true;
    [RuntimeOnly] public bool m_Jump;
    [RuntimeOnly] public bool m_ReadyToJump;
    [RuntimeOnly] public float m_DesiredForwardSpeed;
    [RuntimeOnly] public float m_ForwardSpeed;
    [RuntimeOnly] public float m_VerticalSpeed;
    [RuntimeOnly] public CharacterController? m_CharCtrl;
    [RuntimeOnly] public Animator? m_Animator;
    [RuntimeOnly] public float m_TurnAmount;
    [RuntimeOnly] public float m_ForwardAmount;
    [RuntimeOnly] public FootStepSounds? footStepSounds;
    [RuntimeOnly] public int m_HashAirborneVerticalSpeed = Animator.StringToHash("Jump");
    [RuntimeOnly] public int m_HashGrounded = Animator.StringToHash("Grounded");

    private FallingDamage? _fallingDamage;

    /// <summary>True while the stick gives any input.</summary>
    public bool IsMoveInput => joystick is not null && !Mathf.Approximately(joystick.MoveInput.sqrMagnitude, 0f);

    protected override void Awake()
    {
        footStepSounds = GetComponent<FootStepSounds>();
        layerMasks = GroundLayers;
        joystick = FindStick();
        playerStats = GetComponent<CharacterStats>();
        m_Animator = GetComponent<Animator>();
        m_CharCtrl = GetComponent<CharacterController>();
        m_Cam = Camera.main?.transform;
        _fallingDamage = GetComponentInChildren<FallingDamage>(includeInactive: true);
        s_Instance.Value = this;
    }

    /// <summary>The movement stick: the floating joystick beside the scene's <see cref="MoveJoystickLokation"/>.</summary>
    public static FloatingJoystick? FindStick()
        => EngineObject.FindFirstObjectByType<MoveJoystickLokation>(includeInactive: true)?.GetComponent<FloatingJoystick>();

    /// <summary>
    /// Switched off (a cut-scene, a window), the hero stops where he is: the run's speeds and the animator's forward and
    /// turn go to rest at once, so the locomotion's root motion carries him nowhere while nothing steers him.
    /// </summary>
    protected override void OnDisable()
    {
        _fallingDamage?.ResetFall();
        m_ForwardSpeed = m_DesiredForwardSpeed = m_ForwardAmount = m_TurnAmount = 0f;
        if (m_Animator is null) return;
        m_Animator.SetFloat(anim_Forward, 0f);
        m_Animator.SetFloat(anim_Turn, 0f);
    }

    protected override void OnDestroy()
    {
        if (s_Instance.Value == this) s_Instance.Value = null;
    }

    /// <summary>The jump button: a jump sound and a request for the next physics step; nothing once the hero is dead.</summary>
    public void Jump()
    {
        if (playerStats is { isDead: true }) return;
        footStepSounds?.PlayFootStepWhenJumping();
        m_Jump = true;
    }

    /// <summary>Teleports the hero: the controller starts from there and a running fall timing is dropped.</summary>
    public void PlaceAt(Vector3 position, Quaternion rotation)
    {
        transform.position = position;
        transform.rotation = rotation;
        m_VerticalSpeed = 0f;
        m_ForwardSpeed = 0f;
        _fallingDamage?.ResetFall();
    }

    protected override void FixedUpdate()
    {
        CheckGroundStatus();
        CalculateForwardMovement();
        SetupAnimationForwardAndTurn();
        CalculateVerticalMovement();
        m_Jump = false;
        m_PreviouslyGrounded = m_IsGrounded;
    }

    public void CheckGroundStatus()
    {
        if (!Physics.Raycast(transform.position + Vector3.up * 0.1f, Vector3.down, out RaycastHit hit, m_GroundCheckDistance, layerMasks))
            return;
        m_GroundNormal = hit.normal;
        slopeAngle = Vector3.Angle(m_GroundNormal, transform.up);
        isOnSlopeGreaterThenSlopelimit = m_CharCtrl is not null && slopeAngle >= m_CharCtrl.slopeLimit;
    }

    public void CalculateForwardMovement()
    {
        Vector2 stick = joystick?.MoveInput ?? Vector2.zero;
        if (stick.sqrMagnitude > 1f) stick = stick.normalized;
        m_DesiredForwardSpeed = stick.magnitude * maxForwardSpeed;
        float rate = IsMoveInput ? k_GroundAcceleration : k_GroundDeceleration;
        m_ForwardSpeed = Mathf.MoveTowards(m_ForwardSpeed, m_DesiredForwardSpeed, rate * Time.deltaTime);
    }

    public void SetupAnimationForwardAndTurn()
    {
        float h = joystick?.Horizontal ?? 0f, v = joystick?.Vertical ?? 0f;
        m_Cam ??= Camera.main?.transform;
        Vector3 right = Vector3.right;
        m_CamForward = Vector3.forward;
        if (m_Cam is not null)
        {
            Vector3 f = m_Cam.forward;
            m_CamForward = new Vector3(f.x, 0f, f.z).normalized;
            right = m_Cam.right;
        }
        m_Move = h * right + v * m_CamForward;
        Move(m_Move);
    }

    public void Move(Vector3 move)
    {
        if (move.magnitude > 1f) move = move.normalized;
        move = transform.InverseTransformDirection(move);
        if (m_GroundNormal.sqrMagnitude > 0f) move = Vector3.ProjectOnPlane(move, m_GroundNormal);
        m_TurnAmount = MathF.Atan2(move.x, move.z);
        m_ForwardAmount = move.z;
        ApplyExtraTurnRotation();
        UpdateAnimator();
    }

    /// <summary>Turns about the vertical axis by the steering angle times a rate from standing to moving speed.</summary>
    public void ApplyExtraTurnRotation()
    {
        float turnSpeed = Mathf.Lerp(m_StationaryTurnSpeed, m_MovingTurnSpeed, m_ForwardAmount);
        transform.Rotate(0f, m_TurnAmount * turnSpeed * Time.deltaTime, 0f);
    }

    public void UpdateAnimator()
    {
        if (m_Animator is null) return;
        float dt = Time.deltaTime;
        m_Animator.SetFloat(anim_Forward, m_ForwardAmount, AnimatorDampTime, dt);
        m_Animator.SetFloat(anim_Turn, m_TurnAmount, AnimatorDampTime, dt);
    }

    public void CalculateVerticalMovement()
    {
        float dt = Time.deltaTime;
        if (m_IsGrounded && !m_Jump && !isOnSlopeGreaterThenSlopelimit) m_ReadyToJump = true;
        if (m_IsGrounded)
        {
            m_VerticalSpeed = -gravity * k_StickingGravityProportion;
            if (m_Jump && !isOnSlopeGreaterThenSlopelimit && m_ReadyToJump)
            {
                m_ReadyToJump = false;
                m_IsGrounded = false;
                m_VerticalSpeed = jumpSpeed;
            }
            return;
        }
        if (!m_Jump && m_VerticalSpeed > 0f) m_VerticalSpeed -= k_JumpAbortSpeed * dt;
        if (Mathf.Approximately(m_VerticalSpeed, 0f)) m_VerticalSpeed = 0f;
        m_VerticalSpeed -= gravity * dt;
    }
}
