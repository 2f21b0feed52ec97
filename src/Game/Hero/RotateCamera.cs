using Cinderhold.Engine;
using Cinderhold.Engine.Rendering;
using Cinderhold.Game.Shell;

namespace Cinderhold.Game.Hero;

/// <summary>
/// The camera rig: the rig follows the hero and turns about the vertical axis, its pivot child tilts, the camera
/// sits under the pivot. The drag pad turns and tilts it; in the armed state the pad is ignored and the tilt is
/// fixed at the combat angle (the target lock turns the rig then).
/// </summary>
public class RotateCamera : Component, IArmedStateResync
{
    [RuntimeOnly] public Transform? m_Target;
    public MouseLikeRotation? mouseLikeRotation;
    public float m_MoveSpeed = 1f;
    public float m_TurnSpeed = 1.5f;
    public float m_TurnSmoothing;
    public float m_TiltMax = 75f;
    public float m_TiltMin = 45f;
    public bool m_VerticalAutoReturn;
    public float m_RotationAngleInCombat = 20f;
    [RuntimeOnly] public Transform? m_Cam;
    [RuntimeOnly] public Transform? m_Pivot;
    [RuntimeOnly] public float m_LookAngle;
    [RuntimeOnly] public float m_TiltAngle;
    [RuntimeOnly] public Vector3 m_PivotEulers;
    [RuntimeOnly] public Quaternion m_PivotTargetRot = Quaternion.identity;
    [RuntimeOnly] public Quaternion m_TransformTargetRot = Quaternion.identity;
    [RuntimeOnly] public bool armed;

    protected override void Awake()
    {
        m_Cam = GetComponentInChildren<Camera>(includeInactive: true)?.transform;
        m_Pivot = m_Cam?.parent;
        if (m_Pivot is not null)
        {
            m_PivotEulers = m_Pivot.rotation.eulerAngles;
            m_PivotTargetRot = m_Pivot.localRotation;
            m_TiltAngle = SignedAngle(m_Pivot.localEulerAngles.x);
        }
        m_TransformTargetRot = transform.localRotation;
        m_LookAngle = transform.localEulerAngles.y;
    }

    protected override void Start() => m_Target = EngineObject.FindFirstObjectByType<PlayerController>()?.transform;

    protected override void LateUpdate()
    {
        if (!armed) HandleRotationMovement();
        FollowTarget(Time.deltaTime);
    }

    /// <summary>Moves toward the hero by a share of the way that grows with the (scaled) frame time.</summary>
    public void FollowTarget(float deltaTime)
    {
        if (m_Target is null) return;
        transform.position = Vector3.Lerp(transform.position, m_Target.position, deltaTime * m_MoveSpeed);
    }

    /// <summary>Turns the rig and tilts the pivot by the pad's input; nothing while game time stands still.</summary>
    public void HandleRotationMovement()
    {
        if (Time.timeScale < float.Epsilon) return;
        float x = mouseLikeRotation?.Horizontal ?? 0f, y = mouseLikeRotation?.Vertical ?? 0f;
        m_LookAngle += x * m_TurnSpeed;
        m_TransformTargetRot = Quaternion.Euler(0f, m_LookAngle, 0f);
        if (m_VerticalAutoReturn)
            m_TiltAngle = y > 0f ? -m_TiltMin * MathF.Min(y, 1f) : m_TiltMax * MathF.Min(-y, 1f);
        else
            m_TiltAngle = Mathf.Clamp(m_TiltAngle - y * m_TurnSpeed, -m_TiltMin, m_TiltMax);
        m_PivotTargetRot = Quaternion.Euler(m_TiltAngle, m_PivotEulers.y, m_PivotEulers.z);
        if (m_TurnSmoothing > 0f)
        {
            float t = m_TurnSmoothing * Time.deltaTime;
            if (m_Pivot is not null) m_Pivot.localRotation = Quaternion.Slerp(m_Pivot.localRotation, m_PivotTargetRot, t);
            transform.localRotation = Quaternion.Slerp(transform.localRotation, m_TransformTargetRot, t);
        }
        else
        {
            if (m_Pivot is not null) m_Pivot.localRotation = m_PivotTargetRot;
            transform.localRotation = m_TransformTargetRot;
        }
    }

    /// <summary>Enters or leaves the armed state; either way the tilt snaps to the combat angle and the pad continues from the rig's yaw.</summary>
    public void SetArmedState(bool armed)
    {
        m_VerticalAutoReturn = armed;
        this.armed = armed;
        m_TiltAngle = m_RotationAngleInCombat;
        if (m_Pivot is not null) m_Pivot.localRotation = Quaternion.Euler(m_RotationAngleInCombat, m_PivotEulers.y, m_PivotEulers.z);
        m_TransformTargetRot = transform.localRotation;
        m_LookAngle = transform.localRotation.eulerAngles.y;
    }

    public void HandleArmedRotation()
    {
        if (m_Target is not null) transform.rotation = m_Target.rotation;
    }

    private static float SignedAngle(float degrees) => degrees > 180f ? degrees - 360f : degrees;
}
