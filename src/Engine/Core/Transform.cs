/*
 * Stores a tree of local poses and derives world poses from it lazily. A pose write changes only
 * local fields and then calls MarkDirty, which flags the whole subtree; a world read goes through
 * Refresh, which pulls the parent's world values up the chain and caches the result. A transform's
 * parent field and its place in the parent's child list, or in the scene's root list when it has
 * no parent, have to change together. SetParent does this along with scene membership and
 * lifecycle calls, while SetParentSilently and DetachFromParentForDestroy change only the links.
 */
namespace Cinderhold.Engine;

public enum Space { World, Self }

/// <summary>
/// Position, rotation and scale relative to the parent, with world values derived on demand and cached.
/// Non-uniform scale under a rotated parent is approximated (no shear), as the game never relies on shear.
/// <see cref="version"/> changes whenever the world pose of this transform changes (its own or an ancestor's move).
/// </summary>
public sealed class Transform : Component
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.identity;
    private Vector3 _localScale = Vector3.one;
    private Transform? _parent;
    private readonly List<Transform> _children = new();

    /// <summary>
    /// While true, the three world fields below are stale. It starts true so that the first read
    /// computes them.
    /// </summary>
    private bool _dirty = true;
    private Vector3 _worldPosition;
    private Quaternion _worldRotation = Quaternion.identity;
    private Vector3 _lossyScale = Vector3.one;

    /// <summary>Increments on every change of this transform's world pose. Modules compare it to sync.</summary>
    public uint version { get; private set; }

    /// <summary>Set on every pose change of this transform or an ancestor; whoever reads it clears it.</summary>
    public bool hasChanged { get; set; } = true;

    /// <summary>Raised after the world position was set directly on this transform (not for moves of a parent).</summary>
    internal event Action<Transform>? PositionAssigned;

    /// <summary>Raised on every change of the world pose, this transform's own or an ancestor's (modules that keep world copies).</summary>
    internal event Action<Transform>? PoseChanged;

    /// <summary>
    /// A transform cannot be disabled: assignments are ignored.
    /// </summary>
    public override bool enabled { get => true; set { } }

    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            Transform t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    /// <summary>The children in sibling order; a live view that a foreach walks without allocating.</summary>
    public ListView<Transform> children => new(_children);
    public int childCount => _children.Count;
    public Transform GetChild(int index) => _children[index];

    /// <summary>
    /// Roots take their index from the scene's root list; a parentless object in no scene reports
    /// 0.
    /// </summary>
    public int GetSiblingIndex() => _parent is not null ? _parent._children.IndexOf(this) : sceneObject.Scene?.RootIndexOf(sceneObject) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (_parent is null)
        {
            sceneObject.Scene?.SetRootIndex(sceneObject, index);
            return;
        }
        _parent._children.Remove(this);
        // The clamp uses the count after the removal, so with three children int.MaxValue becomes
        // 2, which appends at the end.
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Reparents; with <paramref name="worldPositionStays"/> the world pose is kept, otherwise the local pose.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        // Setting the same parent again changes nothing, not even the sibling order.
        if (newParent == _parent) return;
        // The walk starts at the new parent itself, so parenting to oneself is refused too. A
        // cycle would make the upward loops and the recursive walks over children endless.
        for (Transform? t = newParent; t is not null; t = t._parent)
            if (t == this) throw new InvalidOperationException("a transform cannot be its own ancestor");

        // World values and the active state must be read while the old parent is still linked,
        // because both are derived through it.
        Vector3 worldPos = position;
        Quaternion worldRot = rotation;
        Vector3 worldScale = lossyScale;
        SceneObject obj = sceneObject;
        bool wasActive = obj.activeInHierarchy;
        Scene? oldScene = obj.scene;

        if (_parent is not null) _parent._children.Remove(this);
        else oldScene?.RemoveRoot(obj);

        _parent = newParent;
        if (newParent is not null)
        {
            newParent._children.Add(this);
            Scene? newScene = newParent.sceneObject.scene;
            // The subtree follows its new parent's scene, including to null when that parent is in
            // no scene.
            if (newScene != oldScene) SetSceneRecursive(newScene);
        }
        else
        {
            // An unparented object stays in its scene; one from no scene joins the active scene,
            // if there is one. AddRoot sets the scene of this object only, so descendants need the
            // recursive call.
            Scene? target = oldScene ?? obj.owningRuntime?.Scenes.activeScene;
            target?.AddRoot(obj);
            if (target != oldScene) SetSceneRecursive(target);
        }

        if (worldPositionStays)
        {
            Quaternion parentRot = newParent?.rotation ?? Quaternion.identity;
            Vector3 parentScale = newParent?.lossyScale ?? Vector3.one;
            // Solves for the local pose that gives the old world pose under the new parent. World
            // scale 4 under a parent of scale 2 becomes local scale 2; with no parent, local and
            // world are equal.
            _localPosition = newParent is null ? worldPos : newParent.InverseTransformPoint(worldPos);
            _localRotation = Quaternion.Inverse(parentRot) * worldRot;
            _localScale = new Vector3(SafeDiv(worldScale.x, parentScale.x), SafeDiv(worldScale.y, parentScale.y), SafeDiv(worldScale.z, parentScale.z));
        }
        // The fields were written directly, so one pass covers position, rotation and scale, and
        // PositionAssigned is not raised.
        MarkDirty();

        Runtime? runtime = obj.owningRuntime;
        bool isActive = obj.activeInHierarchy;
        // Runs last so that lifecycle code sees the final parent, scene and pose. A move between
        // two active parents leaves the state equal and sends no ActiveChanged.
        if (runtime is not null && wasActive != isActive) runtime.Lifecycle.ActiveChanged(obj, isActive);
        else if (runtime is not null && isActive && oldScene is null) runtime.Lifecycle.ObjectAdded(obj);
    }

    /// <summary>
    /// Updates the scene field only; the caller keeps the root lists right.
    /// </summary>
    private void SetSceneRecursive(Scene? s)
    {
        sceneObject.scene = s;
        foreach (Transform c in _children) c.SetSceneRecursive(s);
    }

    /// <summary>
    /// A scale axis of about zero yields 0 instead of infinity or NaN, which would spread to every
    /// descendant's pose.
    /// </summary>
    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? 0f : a / b;

    /// <summary>
    /// Visits the whole subtree even if it is already dirty, since each change must raise version
    /// and PoseChanged. The flag is set before the event, so a handler that reads this transform
    /// gets the new pose.
    /// </summary>
    private void MarkDirty()
    {
        _dirty = true;
        version++;
        hasChanged = true;
        PoseChanged?.Invoke(this);
        foreach (Transform c in _children) c.MarkDirty();
    }

    private void Refresh()
    {
        if (!_dirty) return;
        if (_parent is null)
        {
            _worldPosition = _localPosition;
            _worldRotation = _localRotation;
            _lossyScale = _localScale;
        }
        else
        {
            _worldRotation = _parent.rotation * _localRotation;
            // With an unrotated parent at (10,0,0) of scale 2, local (1,0,0) becomes world
            // (12,0,0).
            _worldPosition = _parent.TransformPoint(_localPosition);
            _lossyScale = Vector3.Scale(_parent.lossyScale, _localScale);
        }
        _dirty = false;
    }

    public Vector3 localPosition
    {
        get => _localPosition;
        // PositionAssigned follows local writes as well as world ones; rotation, scale and parent
        // changes do not raise it.
        set { _localPosition = value; MarkDirty(); PositionAssigned?.Invoke(this); }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        // Normalizing keeps rounding errors from building up over repeated Rotate calls.
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vector3 position
    {
        get { Refresh(); return _worldPosition; }
        set
        {
            _localPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
            MarkDirty();
            PositionAssigned?.Invoke(this);
        }
    }

    public Quaternion rotation
    {
        get { Refresh(); return _worldRotation; }
        set
        {
            _localRotation = Quaternion.Normalize(_parent is null ? value : Quaternion.Inverse(_parent.rotation) * value);
            MarkDirty();
        }
    }

    public Vector3 lossyScale { get { Refresh(); return _lossyScale; } }

    public Vector3 eulerAngles { get => rotation.eulerAngles; set => rotation = Quaternion.Euler(value); }
    public Vector3 localEulerAngles { get => _localRotation.eulerAngles; set => localRotation = Quaternion.Euler(value); }

    /// <summary>
    /// Position goes last, so PositionAssigned handlers already see the new rotation. Each
    /// assignment marks the subtree, so version rises by two.
    /// </summary>
    public void SetPositionAndRotation(Vector3 pos, Quaternion rot)
    {
        rotation = rot;
        position = pos;
    }

    public Vector3 forward
    {
        get => rotation * Vector3.forward;
        set => rotation = Quaternion.LookRotation(value);
    }

    public Vector3 right
    {
        get => rotation * Vector3.right;
        // The turn is measured from the world axis, not from the current rotation, so any earlier
        // roll about the axis is lost.
        set => rotation = Quaternion.FromToRotation(Vector3.right, value);
    }

    public Vector3 up
    {
        get => rotation * Vector3.up;
        set => rotation = Quaternion.FromToRotation(Vector3.up, value);
    }

    public Vector3 TransformPoint(Vector3 local) => position + rotation * Vector3.Scale(lossyScale, local);

    /// <summary>
    /// Undoes TransformPoint in reverse order: translation, rotation, then scale. An axis with zero
    /// scale comes back as 0.
    /// </summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Vector3 s = lossyScale;
        Vector3 v = Quaternion.Inverse(rotation) * (world - position);
        return new Vector3(SafeDiv(v.x, s.x), SafeDiv(v.y, s.y), SafeDiv(v.z, s.z));
    }

    /// <summary>Rotates a direction (no scale).</summary>
    public Vector3 TransformDirection(Vector3 local) => rotation * local;
    public Vector3 InverseTransformDirection(Vector3 world) => Quaternion.Inverse(rotation) * world;

    /// <summary>Rotates and scales a vector (no translation).</summary>
    public Vector3 TransformVector(Vector3 local) => rotation * Vector3.Scale(lossyScale, local);

    /// <summary>
    /// Self space applies rotation but not scale, so (0,0,1) moves one world unit whatever the
    /// scale.
    /// </summary>
    public void Translate(Vector3 translation, Space relativeTo = Space.Self)
        => position += relativeTo == Space.World ? translation : TransformDirection(translation);

    public void Rotate(Vector3 eulers, Space relativeTo = Space.Self)
    {
        Quaternion q = Quaternion.Euler(eulers);
        // Multiplying on the right turns about the transform's own axes, on the left about the
        // world's.
        if (relativeTo == Space.Self) localRotation = _localRotation * q;
        else rotation = q * rotation;
    }

    public void Rotate(float x, float y, float z, Space relativeTo = Space.Self) => Rotate(new Vector3(x, y, z), relativeTo);

    public void Rotate(Vector3 axis, float angle, Space relativeTo = Space.Self)
    {
        if (relativeTo == Space.Self) localRotation = _localRotation * Quaternion.AngleAxis(angle, axis);
        else rotation = Quaternion.AngleAxis(angle, axis) * rotation;
    }

    /// <summary>Turns about <paramref name="axis"/> through <paramref name="point"/>, moving and rotating.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float angle)
    {
        Quaternion q = Quaternion.AngleAxis(angle, axis);
        // The offset from the point is turned: a half turn about up through the origin takes
        // (1,0,0) to (-1,0,0). Writing the position leaves the rotation unchanged for the next
        // line.
        position = point + q * (position - point);
        rotation = q * rotation;
    }

    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Vector3.up);

    public void LookAt(Vector3 worldPosition, Vector3 worldUp)
    {
        Vector3 dir = worldPosition - position;
        // Closer than about 1e-6 units there is no usable direction, so the rotation is kept.
        if (dir.sqrMagnitude < 1e-12f) return;
        rotation = Quaternion.LookRotation(dir, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.position, Vector3.up);

    /// <summary>A descendant by name or by a path "A/B/C" relative to this transform; inactive ones included.</summary>
    public Transform? Find(string path)
    {
        Transform current = this;
        // Each part is matched among direct children only, and the first match is final. If two
        // children are named "A" and only the second has a "B", "A/B" returns null.
        foreach (string part in path.Split('/'))
        {
            Transform? next = null;
            foreach (Transform c in current._children)
            {
                if (c.sceneObject.name == part) { next = c; break; }
            }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>
    /// True for the transform itself and for ancestors at any depth.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (Transform? t = this; t is not null; t = t._parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>Parents without keeping the world pose and without lifecycle calls (building copies and content).</summary>
    internal void SetParentSilently(Transform newParent)
    {
        // Scene fields and root lists are not touched, which suits objects that are in no scene,
        // such as those Templates builds.
        if (_parent is not null) _parent._children.Remove(this);
        _parent = newParent;
        newParent._children.Add(this);
        MarkDirty();
    }

    /// <summary>
    /// Only the upward link is cut: children, local pose and the scene field stay, and no event is
    /// raised.
    /// </summary>
    internal void DetachFromParentForDestroy()
    {
        if (_parent is not null) _parent._children.Remove(this);
        else sceneObject.scene?.RemoveRoot(sceneObject);
        _parent = null;
    }
}
