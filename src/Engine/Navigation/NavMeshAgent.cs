namespace Cinderhold.Engine.Navigation;

/// <summary>
/// Walks its object over the navigation mesh. Enabling places the agent on the nearest mesh point within
/// <see cref="PlacementRadius"/> of the transform (and moves the transform there), or leaves it off the mesh.
/// Setting <see cref="destination"/> computes the path at once. Once a frame (after routines, before animators) the
/// agent accelerates toward <see cref="speed"/> along the path corners, brakes to stop at
/// <see cref="stoppingDistance"/> from the end, and turns toward its movement at <see cref="angularSpeed"/>.
/// Agents do not avoid each other. Calls that need a path (destination, stop, path query, reset) on a disabled or
/// off-mesh agent do nothing and log a warning; a disabled agent reports the transform position and zero velocity.
/// Moving the transform directly while <see cref="updatePosition"/> is on moves the agent there (onto the mesh
/// within the placement radius, or off it) and keeps its destination.
/// </summary>
public sealed class NavMeshAgent : Component
{
    /// <summary>How far from the transform enabling, warping and direct moves look for the mesh.</summary>
    public const float PlacementRadius = 2f;

    /// <summary>Top speed in units per second.</summary>
    public float speed = 3.5f;

    /// <summary>Change of speed per second, both speeding up and braking.</summary>
    public float acceleration = 8f;

    /// <summary>Turning rate in degrees per second.</summary>
    public float angularSpeed = 120f;

    /// <summary>The agent stops this far (along the path) before the end of its path.</summary>
    public float stoppingDistance;

    /// <summary>When on, the agent turns its object's yaw toward the direction it moves in.</summary>
    public bool updateRotation = true;

    private bool _updatePosition = true;
    private bool _isStopped;
    private bool _onMesh;
    private int _node = -1;
    private Vector3 _position;
    private Vector3 _velocity;
    private Vector3 _desiredVelocity;
    private float _currentSpeed;
    private bool _hasDestination;
    private Vector3 _destination;
    private readonly NavMeshPath _path = new();
    private int _nextCorner;
    private int _plannedVersion = -1;
    private bool _writingTransform;
    private NavMeshSystem? _system;

    internal bool Registered => _system is not null;

    private NavMeshSystem System => _system ?? runtime.GetSystem<NavMeshSystem>();

    /// <summary>True while enabled and placed on the mesh.</summary>
    public bool isOnNavMesh => Registered && _onMesh;

    /// <summary>Paths are computed at once, so this is false whenever it can be read.</summary>
    public bool pathPending => false;

    public bool hasPath => isOnNavMesh && _path.cornerCount > 0;

    /// <summary>Status of the current path; Invalid without one.</summary>
    public NavPathStatus pathStatus => hasPath ? _path.status : NavPathStatus.Invalid;

    /// <summary>A copy of the current path.</summary>
    public NavMeshPath path
    {
        get
        {
            var copy = new NavMeshPath();
            if (hasPath) { copy.Points.AddRange(_path.Points); copy.status = _path.status; }
            return copy;
        }
    }

    /// <summary>
    /// The point last asked for (the agent's position without one). Setting it computes the path at once; a target
    /// that cannot be reached leaves a partial path to the nearest reachable point, one without mesh near it no path.
    /// </summary>
    public Vector3 destination
    {
        get => _hasDestination && Registered ? _destination : nextPosition;
        set => SetDestination(value);
    }

    /// <summary>Sets the destination; false when no path was found (or the agent cannot move).</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!CanAct("set a destination")) return false;
        // The same point again (a walker re-aiming every frame) keeps the path it is on.
        if (_hasDestination && target.Equals(_destination) && _plannedVersion == System.DataVersion) return _path.status != NavPathStatus.Invalid;
        _destination = target;
        _hasDestination = true;
        return Replan();
    }

    /// <summary>A stopped agent keeps its path but does not advance; its desired velocity is zero.</summary>
    public bool isStopped
    {
        get => _isStopped;
        set
        {
            if (!CanAct(value ? "stop" : "resume")) return;
            _isStopped = value;
        }
    }

    /// <summary>Distance along the corners from the agent's position to the end of its path; infinity without a path.</summary>
    public float remainingDistance
    {
        get
        {
            if (!hasPath) return float.PositiveInfinity;
            List<Vector3> corners = _path.Points;
            if (_nextCorner >= corners.Count) return 0f;
            float sum = Vector3.Distance(_position, corners[_nextCorner]);
            for (int i = _nextCorner + 1; i < corners.Count; i++) sum += Vector3.Distance(corners[i - 1], corners[i]);
            return sum;
        }
    }

    /// <summary>The velocity the agent wants this frame: toward the next corner at the speed it may go; zero when stopped or arrived.</summary>
    public Vector3 desiredVelocity => Registered ? _desiredVelocity : Vector3.zero;

    /// <summary>The velocity of the agent's last move.</summary>
    public Vector3 velocity => Registered ? _velocity : Vector3.zero;

    /// <summary>
    /// When on, the agent moves its transform. When off it advances only its simulated <see cref="nextPosition"/> and
    /// leaves the transform to the game; switching it on again moves the transform to the simulated position.
    /// </summary>
    public bool updatePosition
    {
        get => _updatePosition;
        set
        {
            if (_updatePosition == value) return;
            _updatePosition = value;
            if (value && isOnNavMesh) WriteTransform();
        }
    }

    /// <summary>
    /// The simulated position (the transform position while disabled). Setting it moves the agent over the mesh
    /// straight toward the point, stopping where the mesh ends; with <see cref="updatePosition"/> the transform follows.
    /// </summary>
    public Vector3 nextPosition
    {
        get => isOnNavMesh ? _position : transform.position;
        set
        {
            if (!CanAct("move")) return;
            NavMeshHit moved = System.MoveAlongSurface(_position, _node, value.x, value.z);
            _position = moved.position;
            _node = moved.node;
            if (_updatePosition) WriteTransform();
        }
    }

    /// <summary>Moves the agent to the mesh point nearest <paramref name="target"/> within the placement radius, dropping its path; false when there is none.</summary>
    public bool Warp(Vector3 target)
    {
        if (!Registered)
        {
            Log.Warning($"{Describe()}: cannot warp a disabled navigation agent");
            return false;
        }
        if (!System.SamplePosition(target, out NavMeshHit hit, PlacementRadius)) return false;
        Place(hit);
        ClearPath();
        return true;
    }

    /// <summary>Drops the path and the destination; the agent stands still.</summary>
    public void ResetPath()
    {
        if (!CanAct("reset its path")) return;
        ClearPath();
    }

    /// <summary>Computes a path from the agent to <paramref name="target"/> without following it.</summary>
    public bool CalculatePath(Vector3 target, NavMeshPath result)
    {
        ArgumentNullException.ThrowIfNull(result);
        result.ClearCorners();
        if (!CanAct("compute a path")) return false;
        System.FindPath(Here(), target, result);
        return result.status != NavPathStatus.Invalid;
    }

    internal override void EngineEnable()
    {
        _system = runtime.GetSystem<NavMeshSystem>();
        _system.Register(this);
        transform.PositionAssigned += OnTransformMoved;
        _velocity = _desiredVelocity = Vector3.zero;
        _currentSpeed = 0f;
        ClearPath();
        if (_system.SamplePosition(transform.position, out NavMeshHit hit, PlacementRadius)) Place(hit);
        else _onMesh = false;
    }

    internal override void EngineDisable() => Detach();

    internal override void EngineDestroy() => Detach();

    private void Detach()
    {
        if (_system is null) return;
        _system.Unregister(this);
        transform.PositionAssigned -= OnTransformMoved;
        _system = null;
        _onMesh = false;
        ClearPath();
        _velocity = _desiredVelocity = Vector3.zero;
    }

    private bool CanAct(string what)
    {
        if (!Registered)
        {
            Log.Warning($"{Describe()}: a disabled navigation agent cannot {what}");
            return false;
        }
        if (!_onMesh)
        {
            Log.Warning($"{Describe()}: a navigation agent off the mesh cannot {what}");
            return false;
        }
        return true;
    }

    private string Describe()
    {
        try { return Path; } catch (InvalidOperationException) { return nameof(NavMeshAgent); }
    }

    private NavMeshHit Here() => new() { position = _position, node = _node, hit = true };

    private void Place(NavMeshHit hit)
    {
        _onMesh = true;
        _position = hit.position;
        _node = hit.node;
        if (_updatePosition) WriteTransform();
    }

    private void ClearPath()
    {
        _path.ClearCorners();
        _nextCorner = 0;
        _hasDestination = false;
    }

    private bool Replan()
    {
        _plannedVersion = System.DataVersion;
        System.FindPath(Here(), _destination, _path);
        _nextCorner = _path.cornerCount > 1 ? 1 : _path.cornerCount;
        return _path.status != NavPathStatus.Invalid;
    }

    private void WriteTransform()
    {
        _writingTransform = true;
        try { transform.position = _position; }
        finally { _writingTransform = false; }
    }

    private void OnTransformMoved(Transform moved)
    {
        if (_writingTransform || !_updatePosition || !Registered) return;
        Relocate(moved.position);
    }

    /// <summary>The pieces of the mesh changed: find the agent's ground again and recompute its path.</summary>
    internal void DataChanged()
    {
        if (Registered) Relocate(_onMesh ? _position : transform.position);
    }

    /// <summary>Finds the mesh under <paramref name="at"/> and keeps going to the destination from there, or drops off the mesh.</summary>
    private void Relocate(Vector3 at)
    {
        if (System.SamplePosition(at, out NavMeshHit hit, PlacementRadius))
        {
            Place(hit);
            if (_hasDestination) Replan();
        }
        else
        {
            _onMesh = false;
            ClearPath();
        }
    }

    /// <summary>One frame of movement along the path.</summary>
    internal void Advance(float dt)
    {
        if (!_onMesh) return;
        float left = remainingDistance - stoppingDistance;
        bool moving = hasPath && !_isStopped && left > 0f && _nextCorner < _path.cornerCount;
        if (!moving)
        {
            _desiredVelocity = Vector3.zero;
            _velocity = Vector3.zero;
            _currentSpeed = 0f;
            return;
        }
        Vector3 toCorner = _path.Points[_nextCorner] - _position;
        Vector3 direction = toCorner.normalized;
        // Brake so that the agent can stop where it should.
        float allowed = MathF.Min(speed, MathF.Sqrt(2f * MathF.Max(acceleration, 1e-3f) * left));
        _desiredVelocity = direction * allowed;
        _currentSpeed = Mathf.MoveTowards(_currentSpeed, allowed, acceleration * dt);
        float travel = MathF.Min(_currentSpeed * dt, left);
        Vector3 before = _position;
        while (travel > 0f && _nextCorner < _path.cornerCount)
        {
            Vector3 corner = _path.Points[_nextCorner];
            float d = Vector3.Distance(_position, corner);
            if (d <= travel)
            {
                MoveTo(corner);
                travel -= d;
                _nextCorner++;
            }
            else
            {
                MoveTo(_position + (corner - _position) * (travel / d));
                travel = 0f;
            }
        }
        _velocity = dt > 0f ? (_position - before) / dt : Vector3.zero;
        if (_updatePosition) WriteTransform();
        if (updateRotation) Turn(dt);
    }

    private void MoveTo(Vector3 point)
    {
        NavMeshHit moved = System.MoveAlongSurface(_position, _node, point.x, point.z);
        _position = moved.position;
        _node = moved.node;
    }

    private void Turn(float dt)
    {
        var flat = new Vector3(_velocity.x, 0f, _velocity.z);
        if (flat.sqrMagnitude < 1e-8f) return;
        float yaw = transform.eulerAngles.y;
        float target = MathF.Atan2(flat.x, flat.z) * Mathf.Rad2Deg;
        float delta = Mathf.DeltaAngle(yaw, target);
        float stepDeg = angularSpeed * dt;
        yaw += MathF.Abs(delta) <= stepDeg ? delta : MathF.Sign(delta) * stepDeg;
        transform.rotation = Quaternion.Euler(0f, yaw, 0f);
    }
}
