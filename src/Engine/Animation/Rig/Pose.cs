namespace Cinderhold.Engine.Animation;

/// <summary>
/// The evaluated pose of a rig on one animator: each joint's local rotation and position, and the same in the
/// frame of the animator's object (y up, facing +z). Renderers read it after the animators ran.
/// </summary>
public sealed class Pose
{
    private readonly RigModel _model;
    internal readonly Quaternion[] localRotations;
    internal readonly Vector3[] localPositions;
    private readonly Quaternion[] _objectRotations;
    private readonly Vector3[] _objectPositions;

    public Pose(Rig rig)
    {
        this.rig = rig;
        _model = rig.Model;
        int n = _model.Count;
        localRotations = new Quaternion[n];
        localPositions = new Vector3[n];
        _objectRotations = new Quaternion[n];
        _objectPositions = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            localRotations[i] = Quaternion.identity;
            localPositions[i] = _model.RestOffsets[i];
        }
        Solve();
    }

    public Rig rig { get; }

    public int jointCount => localRotations.Length;

    /// <summary>Counts evaluations, so a renderer can tell a fresh pose from a frozen one.</summary>
    public int version { get; private set; }

    public string GetJointName(int joint) => _model.Names[joint];
    public int GetParent(int joint) => _model.Parents[joint];
    public int IndexOf(string jointName) => _model.IndexOf(jointName);

    public Quaternion GetLocalRotation(int joint) => localRotations[joint];
    public Vector3 GetLocalPosition(int joint) => localPositions[joint];
    public Quaternion GetObjectRotation(int joint) => _objectRotations[joint];
    public Vector3 GetObjectPosition(int joint) => _objectPositions[joint];

    /// <summary>The joint's position in the world, for a pose shown on <paramref name="owner"/>.</summary>
    public Vector3 GetWorldPosition(int joint, Transform owner) => owner.TransformPoint(_objectPositions[joint]);

    /// <summary>Recomputes the object-space frames from the local ones (a forward pass, parents first).</summary>
    internal void Solve()
    {
        int[] parents = _model.Parents;
        for (int i = 0; i < parents.Length; i++)
        {
            int p = parents[i];
            if (p < 0)
            {
                _objectRotations[i] = localRotations[i];
                _objectPositions[i] = localPositions[i];
            }
            else
            {
                _objectRotations[i] = _objectRotations[p] * localRotations[i];
                _objectPositions[i] = _objectPositions[p] + _objectRotations[p] * localPositions[i];
            }
        }
        version++;
    }

    /// <summary>Turns <paramref name="joint"/> so that its forward (+z) leans toward <paramref name="objectTarget"/> by <paramref name="weight"/>, at most <paramref name="maxAngle"/> degrees.</summary>
    internal void TurnToward(int joint, Vector3 objectTarget, float weight, float maxAngle)
    {
        if (joint < 0 || weight <= 0f) return;
        Quaternion current = _objectRotations[joint];
        Vector3 toTarget = objectTarget - _objectPositions[joint];
        if (toTarget.sqrMagnitude < 1e-8f) return;
        Quaternion full = Quaternion.FromToRotation(current * Vector3.forward, toTarget);
        Quaternion limited = Quaternion.RotateTowards(Quaternion.identity, full, maxAngle);
        Quaternion turned = Quaternion.Slerp(Quaternion.identity, limited, weight) * current;
        int p = _model.Parents[joint];
        Quaternion parent = p < 0 ? Quaternion.identity : _objectRotations[p];
        localRotations[joint] = Quaternion.Inverse(parent) * turned;
        Solve();
    }
}
