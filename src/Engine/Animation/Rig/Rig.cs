namespace Cinderhold.Engine.Animation;

/// <summary>A joint of a rig: its parent's name (empty for the root) and its rest position in the parent's frame.</summary>
public sealed class RigJoint
{
    public string name = "";
    public string parent = "";
    public Vector3 offset;
}

public enum RigShapeKind { Capsule, Sphere, Box }

/// <summary>
/// A simple solid drawn with a joint, in the joint's frame: a capsule from <see cref="from"/> to <see cref="to"/>,
/// a sphere at <see cref="from"/>, or a box centred at <see cref="from"/> with edge lengths <see cref="size"/>.
/// </summary>
public sealed class RigShape
{
    public string joint = "";
    public RigShapeKind kind;
    public Vector3 from;
    public Vector3 to;
    public float radius = 0.05f;
    public Vector3 size = Vector3.one;
    public Color color = Color.gray;
}

/// <summary>
/// A skeleton for drawing: joints (parents listed before their children, rest rotations identity, the character
/// facing +z) and the shapes that show it. Clips pose it by joint name. <see cref="headJoint"/> and
/// <see cref="chestJoint"/> are the joints that look-at turns.
/// </summary>
public sealed class Rig : DataAsset
{
    public List<RigJoint> joints = new();
    public List<RigShape> shapes = new();
    public string headJoint = "";
    public string chestJoint = "";

    private RigModel? _model;
    private RigBody? _body;

    internal RigModel Model => _model ??= AnimationProblems.Logged(new RigModel(this), m => m.Problems);

    /// <summary>The rig's shapes as one skinned mesh, built on first use and shared by every body drawn with this rig.</summary>
    public RigBody body => _body ??= RigBody.Build(this);

    /// <summary>The index of the joint named <paramref name="jointName"/>, or -1.</summary>
    public int IndexOf(string jointName) => Model.IndexOf(jointName);
}

internal sealed class RigModel
{
    public readonly int[] Parents;
    public readonly Vector3[] RestOffsets;
    public readonly string[] Names;
    public readonly int Head;
    public readonly int Chest;
    private readonly Dictionary<string, int> _byName = new();

    /// <summary>What is broken in the rig (logged when it is first posed, reported by the content lint).</summary>
    public readonly List<string> Problems = new();

    public RigModel(Rig rig)
    {
        int n = rig.joints.Count;
        Parents = new int[n];
        RestOffsets = new Vector3[n];
        Names = new string[n];
        for (int i = 0; i < n; i++)
        {
            RigJoint j = rig.joints[i];
            Names[i] = j.name;
            RestOffsets[i] = j.offset;
            if (!_byName.TryAdd(j.name, i)) Problems.Add($"rig {rig.name}: joint '{j.name}' is listed twice");
            Parents[i] = -1;
            if (j.parent.Length > 0)
            {
                // A parent must come first so one forward pass poses the whole skeleton.
                if (_byName.TryGetValue(j.parent, out int p) && p != i) Parents[i] = p;
                else Problems.Add($"rig {rig.name}: joint '{j.name}' names parent '{j.parent}', which is not listed before it");
            }
        }
        Head = IndexOf(rig.headJoint);
        Chest = IndexOf(rig.chestJoint);
        if (rig.headJoint.Length > 0 && Head < 0) Problems.Add($"rig {rig.name}: head joint '{rig.headJoint}' is not a joint");
        if (rig.chestJoint.Length > 0 && Chest < 0) Problems.Add($"rig {rig.name}: chest joint '{rig.chestJoint}' is not a joint");
        foreach (RigShape shape in rig.shapes)
            if (IndexOf(shape.joint) < 0) Problems.Add($"rig {rig.name}: a shape is drawn with '{shape.joint}', which is not a joint");
    }

    public int Count => Parents.Length;

    public int IndexOf(string jointName) => _byName.GetValueOrDefault(jointName, -1);
}
