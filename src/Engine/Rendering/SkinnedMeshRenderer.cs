using Cinderhold.Engine.Animation;

namespace Cinderhold.Engine.Rendering;

/// <summary>
/// Poses the bones of a skinned mesh renderer whose bones are not transforms (an animator's rig pose): each bone's
/// position and rotation in the space of <see cref="PoseSpace"/>.
/// </summary>
public interface IBonePoseSource
{
    Transform PoseSpace { get; }

    /// <summary>False when the source has no pose for <paramref name="bone"/> now.</summary>
    bool TryGetBonePose(int bone, out Vector3 position, out Quaternion rotation);
}

/// <summary>
/// Draws a rigidly skinned mesh (a rig made of simple shapes): every vertex follows one of <see cref="bones"/>,
/// so the drawn shape is the rig's current pose. <see cref="BakeMesh"/> freezes that pose into a still mesh,
/// which a mesh renderer can show instead when the character is far away.
/// Bones come from <see cref="poseSource"/> when it is set, else from <see cref="rigAnimator"/>, else from the
/// <see cref="bones"/> transforms. A vertex whose bone is missing or destroyed stays at its bind position relative
/// to this renderer. A character's body is this renderer with <see cref="rigAnimator"/> set: it draws the animator's
/// rig in the animator's pose (a disabled animator leaves the pose where it stopped), and a body is drawn only while
/// this renderer is enabled on an active object.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    private Mesh? _mesh;

    /// <summary>The mesh drawn: the one set, else the body of <see cref="rigAnimator"/>'s rig.</summary>
    public Mesh? sharedMesh
    {
        get => _mesh ?? RigBody?.mesh;
        set => _mesh = value;
    }

    public Transform?[] bones = Array.Empty<Transform?>();

    /// <summary>The animator whose rig this renderer draws: its shapes are the mesh and its pose moves the bones.</summary>
    public Animator? rigAnimator;

    /// <summary>Poses the bones instead of <see cref="bones"/> (a rig pose); a destroyed source poses nothing.</summary>
    [RuntimeOnly] public IBonePoseSource? poseSource;

    private RigBody? RigBody => _mesh is null && rigAnimator is { rig: { } rig } ? rig.body : null;

    private IBonePoseSource? PoseSource => poseSource ?? (rigAnimator is not null ? rigAnimator : null);

    /// <summary>The world pose of bone <paramref name="bone"/> now; false when it has none.</summary>
    public bool TryGetBoneWorldPose(int bone, out Vector3 position, out Quaternion rotation, out Vector3 scale)
    {
        if (PoseSource is { } source)
        {
            if ((source is EngineObject eo && !IsAlive(eo)) || !source.TryGetBonePose(bone, out Vector3 p, out Quaternion r))
            {
                position = default; rotation = Quaternion.identity; scale = Vector3.one;
                return false;
            }
            Transform space = source.PoseSpace;
            position = space.TransformPoint(p);
            rotation = space.rotation * r;
            scale = space.lossyScale;
            return true;
        }
        Transform? t = bone >= 0 && bone < bones.Length ? bones[bone] : null;
        if (!IsAlive(t))
        {
            position = default; rotation = Quaternion.identity; scale = Vector3.one;
            return false;
        }
        position = t!.position;
        rotation = t.rotation;
        scale = t.lossyScale;
        return true;
    }

    /// <summary>The box used for culling, in this renderer's space: the one set, else a rig body's reach, else the shared mesh's bind-pose box.</summary>
    private Bounds? m_LocalBounds;

    public override Bounds localBounds
    {
        get => m_LocalBounds ?? RigBody?.Reach ?? sharedMesh?.bounds ?? default;
    }

    public void SetLocalBounds(Bounds value) => m_LocalBounds = value;

    protected override int ShapeVersion => sharedMesh is { } m ? m.version ^ m.GetHashCode() : 0;

    /// <summary>Writes the current pose into <paramref name="mesh"/> (in this renderer's space), keeping its colours and triangles.</summary>
    public void BakeMesh(Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        Mesh? source = sharedMesh;
        if (source is null)
        {
            mesh.Clear();
            return;
        }
        if (!source.isSkinned)
        {
            mesh.SetData(source.vertices, source.normals, source.colors, source.triangles);
            return;
        }
        int[] boneOf = source.boneIndices;
        int boneCount = boneOf.Length == 0 ? 0 : boneOf.Max() + 1;
        var rotations = new Quaternion[boneCount];
        var positions = new Vector3[boneCount];
        var scales = new Vector3[boneCount];
        var present = new bool[boneCount];
        Transform self = transform;
        Quaternion inverse = Quaternion.Inverse(self.rotation);
        Vector3 selfScale = self.lossyScale;
        for (int b = 0; b < boneCount; b++)
        {
            if (!TryGetBoneWorldPose(b, out Vector3 position, out Quaternion rotation, out Vector3 s)) continue;
            present[b] = true;
            rotations[b] = inverse * rotation;
            positions[b] = self.InverseTransformPoint(position);
            scales[b] = new Vector3(Div(s.x, selfScale.x), Div(s.y, selfScale.y), Div(s.z, selfScale.z));
        }

        int n = source.vertexCount;
        Vector3[] bind = source.bindVertices, bindN = source.bindNormals;
        Vector3[] bindPose = source.VertexArray, bindPoseN = source.NormalArray;
        var outV = new Vector3[n];
        var outN = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            int b = boneOf[i];
            if (b < boneCount && present[b])
            {
                outV[i] = positions[b] + rotations[b] * Vector3.Scale(scales[b], bind[i]);
                outN[i] = rotations[b] * bindN[i];
            }
            else
            {
                outV[i] = bindPose[i];
                outN[i] = bindPoseN[i];
            }
        }
        if (mesh.vertexCount == n && mesh.triangleCount == source.triangleCount)
            mesh.SetPose(outV, outN);
        else
            mesh.SetData(outV, outN, source.colors, source.triangles);
    }

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? 0f : a / b;
}
