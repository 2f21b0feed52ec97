using Cinderhold.Engine;
using Raylib_cs;
using NVector3 = System.Numerics.Vector3;

namespace Cinderhold.Desktop.Rendering;

/// <summary>
/// The one place the left-handed world meets raylib's right-handed one: z is negated on the way in. Positions and
/// directions flip z; rotations (x, y, z, w) become (-x, -y, z, w); triangle winding is reversed on upload.
/// </summary>
internal static class Mirror
{
    public static NVector3 Point(Vector3 v) => new(v.x, v.y, -v.z);

    public static System.Numerics.Quaternion Rotation(Quaternion q) => new(-q.x, -q.y, q.z, q.w);

    /// <summary>The model matrix of a world pose, in raylib's layout.</summary>
    public static System.Numerics.Matrix4x4 Matrix(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        System.Numerics.Matrix4x4 s = Raymath.MatrixScale(scale.x, scale.y, scale.z);
        System.Numerics.Matrix4x4 r = Raymath.QuaternionToMatrix(Rotation(rotation));
        System.Numerics.Matrix4x4 t = Raymath.MatrixTranslate(position.x, position.y, -position.z);
        return Raymath.MatrixMultiply(Raymath.MatrixMultiply(s, r), t);
    }

    public static Raylib_cs.Color Color(Engine.Color c)
        => new((byte)(Mathf.Clamp01(c.r) * 255f + 0.5f), (byte)(Mathf.Clamp01(c.g) * 255f + 0.5f), (byte)(Mathf.Clamp01(c.b) * 255f + 0.5f), (byte)(Mathf.Clamp01(c.a) * 255f + 0.5f));
}
