using Cinderhold.Engine.Rendering;

namespace Cinderhold.Engine.Animation;

/// <summary>
/// The body of a rig as a rigidly skinned mesh: every shape of the rig becomes a piece that follows its joint (bone i
/// is joint i), so any rig, whatever its joints, draws through a <see cref="SkinnedMeshRenderer"/>. The vertices hold
/// the rest pose in the object's frame; <see cref="Reach"/> is a box around the object's origin that holds the body
/// in every pose its joints can take, for culling.
/// </summary>
public sealed class RigBody
{
    private RigBody(Mesh mesh, Bounds reach)
    {
        this.mesh = mesh;
        Reach = reach;
    }

    public Mesh mesh { get; }

    public Bounds Reach { get; }

    private const int Segments = 10;

    internal static RigBody Build(Rig rig)
    {
        var rest = new Pose(rig);
        var builder = new MeshBuilder();
        foreach (RigShape shape in rig.shapes)
        {
            int joint = rest.IndexOf(shape.joint);
            if (joint < 0) continue;
            builder.ForBone(joint);
            switch (shape.kind)
            {
                case RigShapeKind.Capsule:
                    Vector3 axis = shape.to - shape.from;
                    Quaternion along = axis.sqrMagnitude < 1e-10f ? Quaternion.identity : Quaternion.FromToRotation(Vector3.up, axis);
                    builder.Capsule((shape.from + shape.to) * 0.5f, shape.radius, axis.magnitude + 2f * shape.radius, shape.color, Segments, along);
                    break;
                case RigShapeKind.Sphere:
                    builder.Sphere(shape.from, shape.radius, shape.color, Segments, 8);
                    break;
                case RigShapeKind.Box:
                    builder.Box(shape.from, shape.size, shape.color);
                    break;
            }
        }
        Mesh mesh = builder.ToMesh(rig.name + " (Body)");
        if (!mesh.isSkinned) return new RigBody(mesh, default);

        // The rest pose in the object's frame, and the reach: no vertex gets farther from its joint than it is at rest,
        // and no joint farther from the root than the chain of offsets that leads to it.
        int[] boneOf = mesh.boneIndices;
        Vector3[] bind = mesh.bindVertices, bindNormals = mesh.bindNormals;
        var positions = new Vector3[bind.Length];
        var normals = new Vector3[bind.Length];
        var chain = new float[rest.jointCount];
        for (int j = 0; j < rest.jointCount; j++)
        {
            int parent = rest.GetParent(j);
            chain[j] = (parent < 0 ? rest.GetLocalPosition(j).magnitude : chain[parent] + rest.GetLocalPosition(j).magnitude);
        }
        float reach = 0f;
        for (int i = 0; i < bind.Length; i++)
        {
            int b = boneOf[i];
            Quaternion r = rest.GetObjectRotation(b);
            positions[i] = rest.GetObjectPosition(b) + r * bind[i];
            normals[i] = r * bindNormals[i];
            reach = MathF.Max(reach, chain[b] + bind[i].magnitude);
        }
        mesh.vertices = positions;
        mesh.normals = normals;
        return new RigBody(mesh, new Bounds(Vector3.zero, Vector3.one * (2f * reach)));
    }
}
