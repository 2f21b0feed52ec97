using Cinderhold.Engine;
using Cinderhold.Engine.Animation;
using Raylib_cs;
using NVector3 = System.Numerics.Vector3;

namespace Cinderhold.Desktop.Rendering;

/// <summary>
/// Draws the rig poses of animators with their rigs' simple shapes (capsules, spheres, boxes). Call inside
/// BeginMode3D. World z is mirrored into raylib's right-handed frame, as everywhere in the renderer.
/// </summary>
public static class RigDrawer
{
    /// <summary>Draws every enabled animator with a rig in the present scenes.</summary>
    public static void DrawAll(Runtime runtime)
    {
        foreach (Animator animator in runtime.Scenes.FindAll<Animator>(includeInactive: false))
            if (animator.isActiveAndEnabled) Draw(animator);
    }

    public static void Draw(Animator animator)
    {
        if (animator.pose is not { } pose) return;
        Engine.Transform owner = animator.transform;
        Quaternion ownerRotation = owner.rotation;
        foreach (RigShape shape in pose.rig.shapes)
        {
            int joint = pose.IndexOf(shape.joint);
            if (joint < 0) continue;
            Vector3 origin = pose.GetWorldPosition(joint, owner);
            Quaternion rotation = ownerRotation * pose.GetObjectRotation(joint);
            Raylib_cs.Color color = ToRaylib(shape.color);
            switch (shape.kind)
            {
                case RigShapeKind.Capsule:
                    Raylib.DrawCapsule(ToRaylib(origin + rotation * shape.from), ToRaylib(origin + rotation * shape.to), shape.radius, 8, 4, color);
                    break;
                case RigShapeKind.Sphere:
                    Raylib.DrawSphereEx(ToRaylib(origin + rotation * shape.from), shape.radius, 8, 10, color);
                    break;
                case RigShapeKind.Box:
                    DrawBox(origin + rotation * shape.from, rotation, shape.size, color);
                    break;
            }
        }
    }

    private static void DrawBox(Vector3 centre, Quaternion rotation, Vector3 size, Raylib_cs.Color color)
    {
        // Mirroring z turns a rotation about (x, y, z) by a into one about (x, y, -z) by -a.
        var mirrored = new Quaternion(-rotation.x, -rotation.y, rotation.z, rotation.w).normalized;
        float angle = 2f * MathF.Acos(Math.Clamp(mirrored.w, -1f, 1f)) * Mathf.Rad2Deg;
        float s = MathF.Sqrt(MathF.Max(0f, 1f - mirrored.w * mirrored.w));
        NVector3 axis = s < 1e-5f ? NVector3.UnitY : new NVector3(mirrored.x / s, mirrored.y / s, mirrored.z / s);
        NVector3 at = ToRaylib(centre);
        Rlgl.PushMatrix();
        Rlgl.Translatef(at.X, at.Y, at.Z);
        Rlgl.Rotatef(angle, axis.X, axis.Y, axis.Z);
        Raylib.DrawCube(NVector3.Zero, size.x, size.y, size.z, color);
        Rlgl.PopMatrix();
    }

    private static NVector3 ToRaylib(Vector3 v) => new(v.x, v.y, -v.z);

    private static Raylib_cs.Color ToRaylib(Engine.Color c)
        => new((byte)(Math.Clamp(c.r, 0f, 1f) * 255f), (byte)(Math.Clamp(c.g, 0f, 1f) * 255f), (byte)(Math.Clamp(c.b, 0f, 1f) * 255f), (byte)(Math.Clamp(c.a, 0f, 1f) * 255f));
}
