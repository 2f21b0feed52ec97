namespace Cinderhold.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce(Vector3, ForceMode)"/> applies its vector.</summary>
public enum ForceMode
{
    /// <summary>A force over the next step: velocity change = force / mass × step.</summary>
    Force,
    /// <summary>An acceleration over the next step, mass ignored.</summary>
    Acceleration,
    /// <summary>At once: velocity change = impulse / mass.</summary>
    Impulse,
    /// <summary>At once, mass ignored.</summary>
    VelocityChange,
}

/// <summary>
/// A body that the physics step moves. A dynamic body falls under gravity and moves by its velocity every step; a
/// kinematic one moves only when told (<see cref="MovePosition"/>, or its transform). There is no collision response:
/// bodies pass through each other and the ground and report overlaps through triggers, so a character's body is
/// kinematic (or without gravity) and something else keeps it on the ground. Colliders on its object and its descendants
/// belong to it (unless a nearer body sits between them). A body that the step moves farther than its own depth is
/// tested against triggers along the whole way, so a fast arrow cannot skip a thin wall.
/// </summary>
public class Rigidbody : Component
{
    public float mass = 1f;
    public bool useGravity = true;
    public bool isKinematic;
    public bool freezeRotation;

    private Vector3 _velocity;
    private Vector3 _pendingAcceleration;
    private Vector3? _moveTarget;
    private Quaternion? _rotateTarget;
    private PhysicsWorld? _world;

    /// <summary>How far the last physics step moved the body (zero for moves by setting the transform).</summary>
    internal Vector3 stepMotion;
    internal int stepMotionStamp;

    /// <summary>Units per second; ignored while kinematic.</summary>
    public Vector3 velocity { get => _velocity; set => _velocity = value; }

    /// <summary>Degrees per second about each world axis; ignored while kinematic or with frozen rotation.</summary>
    public Vector3 angularVelocity { get; set; }

    /// <summary>The body's world position; setting it moves the body at once, without a sweep.</summary>
    public Vector3 position { get => transform.position; set => transform.position = value; }

    public Quaternion rotation { get => transform.rotation; set => transform.rotation = value; }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        float m = mass > 0f ? mass : 1f;
        switch (mode)
        {
            case ForceMode.Force: _pendingAcceleration += force / m; break;
            case ForceMode.Acceleration: _pendingAcceleration += force; break;
            case ForceMode.Impulse: _velocity += force / m; break;
            case ForceMode.VelocityChange: _velocity += force; break;
        }
    }

    /// <summary>Moves the body to <paramref name="target"/> during the next physics step, sweeping triggers on the way.</summary>
    public void MovePosition(Vector3 target) => _moveTarget = target;

    public void MoveRotation(Quaternion target) => _rotateTarget = target;

    internal override void EngineEnable()
    {
        _world = runtime.GetSystem<PhysicsWorld>();
        _world.Register(this);
    }

    internal override void EngineDisable() => _world?.Unregister(this);
    internal override void EngineDestroy() => _world?.Unregister(this);

    /// <summary>One step of motion; returns the displacement.</summary>
    internal Vector3 Simulate(float dt, Vector3 gravity)
    {
        Transform t = transform;
        Vector3 from = t.position;
        Vector3 to = from;
        if (_moveTarget is Vector3 target)
        {
            to = target;
            _moveTarget = null;
        }
        else if (!isKinematic)
        {
            if (useGravity) _velocity += gravity * dt;
            _velocity += _pendingAcceleration * dt;
            to = from + _velocity * dt;
        }
        _pendingAcceleration = Vector3.zero;

        if (_rotateTarget is Quaternion rot)
        {
            t.rotation = rot;
            _rotateTarget = null;
        }
        else if (!isKinematic && !freezeRotation && angularVelocity.sqrMagnitude > 0f)
        {
            Vector3 w = angularVelocity;
            t.rotation = Quaternion.AngleAxis(w.magnitude * dt, w.normalized) * t.rotation;
        }
        if (!to.Equals(from)) t.position = to;
        return to - from;
    }
}
