namespace Cinderhold.Engine.Animation;

/// <summary>
/// The humanoid rig (about 1.95 m, facing +z, feet on the ground at the object's origin) and the plain clips
/// every humanoid starts from: idle, walk, a right-handed swing and a death that ends lying on the back.
/// </summary>
public static class Humanoid
{
    public const string Hips = "Hips", Spine = "Spine", Chest = "Chest", Neck = "Neck", Head = "Head";
    public const string UpperArmL = "UpperArm.L", LowerArmL = "LowerArm.L", HandL = "Hand.L";
    public const string UpperArmR = "UpperArm.R", LowerArmR = "LowerArm.R", HandR = "Hand.R";
    public const string UpperLegL = "UpperLeg.L", LowerLegL = "LowerLeg.L", FootL = "Foot.L";
    public const string UpperLegR = "UpperLeg.R", LowerLegR = "LowerLeg.R", FootR = "Foot.R";

    private static readonly Color Cloth = new(0.28f, 0.36f, 0.62f);
    private static readonly Color Leather = new(0.42f, 0.28f, 0.18f);
    private static readonly Color Skin = new(0.93f, 0.76f, 0.62f);
    private static readonly Color Dark = new(0.08f, 0.08f, 0.1f);

    public static Rig CreateRig()
    {
        var rig = new Rig { name = "Humanoid", headJoint = Head, chestJoint = Chest };
        void J(string name, string parent, float x, float y, float z) => rig.joints.Add(new RigJoint { name = name, parent = parent, offset = new Vector3(x, y, z) });
        J(Hips, "", 0f, 1f, 0f);
        J(Spine, Hips, 0f, 0.15f, 0f);
        J(Chest, Spine, 0f, 0.2f, 0f);
        J(Neck, Chest, 0f, 0.28f, 0f);
        J(Head, Neck, 0f, 0.1f, 0f);
        foreach ((string side, float s) in new[] { ("L", -1f), ("R", 1f) })
        {
            J("UpperArm." + side, Chest, 0.22f * s, 0.24f, 0f);
            J("LowerArm." + side, "UpperArm." + side, 0f, -0.28f, 0f);
            J("Hand." + side, "LowerArm." + side, 0f, -0.25f, 0f);
            J("UpperLeg." + side, Hips, 0.1f * s, -0.05f, 0f);
            J("LowerLeg." + side, "UpperLeg." + side, 0f, -0.44f, 0f);
            J("Foot." + side, "LowerLeg." + side, 0f, -0.44f, 0f);
        }

        void Capsule(string joint, float length, float radius, Color color)
            => rig.shapes.Add(new RigShape { joint = joint, kind = RigShapeKind.Capsule, to = new Vector3(0f, length, 0f), radius = radius, color = color });
        void Sphere(string joint, float x, float y, float z, float radius, Color color)
            => rig.shapes.Add(new RigShape { joint = joint, kind = RigShapeKind.Sphere, from = new Vector3(x, y, z), radius = radius, color = color });
        void Box(string joint, Vector3 centre, Vector3 size, Color color)
            => rig.shapes.Add(new RigShape { joint = joint, kind = RigShapeKind.Box, from = centre, size = size, color = color });

        rig.shapes.Add(new RigShape { joint = Hips, kind = RigShapeKind.Capsule, from = new Vector3(-0.1f, 0f, 0f), to = new Vector3(0.1f, 0f, 0f), radius = 0.12f, color = Leather });
        Capsule(Spine, 0.2f, 0.13f, Cloth);
        Box(Chest, new Vector3(0f, 0.12f, 0f), new Vector3(0.42f, 0.34f, 0.24f), Cloth);
        Capsule(Neck, 0.1f, 0.05f, Skin);
        Sphere(Head, 0f, 0.12f, 0f, 0.13f, Skin);
        Sphere(Head, -0.045f, 0.15f, 0.115f, 0.025f, Dark);
        Sphere(Head, 0.045f, 0.15f, 0.115f, 0.025f, Dark);
        Sphere(Head, 0f, 0.1f, 0.135f, 0.022f, Skin);
        foreach (string side in new[] { "L", "R" })
        {
            Capsule("UpperArm." + side, -0.28f, 0.055f, Cloth);
            Capsule("LowerArm." + side, -0.25f, 0.045f, Skin);
            Sphere("Hand." + side, 0f, -0.06f, 0f, 0.06f, Skin);
            Sphere("Hand." + side, 0f, -0.05f, 0.055f, 0.025f, Skin);
            Capsule("UpperLeg." + side, -0.44f, 0.075f, Leather);
            Capsule("LowerLeg." + side, -0.44f, 0.06f, Leather);
            Box("Foot." + side, new Vector3(0f, -0.035f, 0.06f), new Vector3(0.1f, 0.07f, 0.24f), Dark);
        }
        return rig;
    }

    /// <summary>Standing and breathing, 2 s, looping.</summary>
    public static AnimationClip Idle() => new AnimationClip { name = "Idle", length = 2f, loop = true }
        .Rotate(Chest, (0f, 0f, 0f, 0f), (1f, -3f, 0f, 0f), (2f, 0f, 0f, 0f))
        .Rotate(Head, (0f, 0f, 0f, 0f), (1f, 2f, 6f, 0f), (2f, 0f, 0f, 0f))
        .Rotate(UpperArmL, (0f, 0f, 0f, -6f), (1f, 0f, 0f, -9f), (2f, 0f, 0f, -6f))
        .Rotate(UpperArmR, (0f, 0f, 0f, 6f), (1f, 0f, 0f, 9f), (2f, 0f, 0f, 6f))
        .Rotate(LowerArmL, (0f, -10f, 0f, 0f))
        .Rotate(LowerArmR, (0f, -10f, 0f, 0f));

    /// <summary>One stride of each leg, 1 s, looping, moving the root 1.4 m forward per pass.</summary>
    public static AnimationClip Walk()
    {
        AnimationClip clip = new AnimationClip { name = "Walk", length = 1f, loop = true }
            .Rotate(UpperLegL, (0f, -25f, 0f, 0f), (0.5f, 25f, 0f, 0f), (1f, -25f, 0f, 0f))
            .Rotate(UpperLegR, (0f, 25f, 0f, 0f), (0.5f, -25f, 0f, 0f), (1f, 25f, 0f, 0f))
            .Rotate(LowerLegL, (0f, 5f, 0f, 0f), (0.25f, 10f, 0f, 0f), (0.5f, 5f, 0f, 0f), (0.75f, 45f, 0f, 0f), (1f, 5f, 0f, 0f))
            .Rotate(LowerLegR, (0f, 5f, 0f, 0f), (0.25f, 45f, 0f, 0f), (0.5f, 5f, 0f, 0f), (0.75f, 10f, 0f, 0f), (1f, 5f, 0f, 0f))
            .Rotate(UpperArmL, (0f, 20f, 0f, -5f), (0.5f, -20f, 0f, -5f), (1f, 20f, 0f, -5f))
            .Rotate(UpperArmR, (0f, -20f, 0f, 5f), (0.5f, 20f, 0f, 5f), (1f, -20f, 0f, 5f))
            .Rotate(LowerArmL, (0f, -20f, 0f, 0f))
            .Rotate(LowerArmR, (0f, -20f, 0f, 0f))
            .Move(Hips, (0f, 0f, -0.03f, 0f), (0.25f, 0f, 0.02f, 0f), (0.5f, 0f, -0.03f, 0f), (0.75f, 0f, 0.02f, 0f), (1f, 0f, -0.03f, 0f));
        clip.rootMotion.Add(new RootMotionKey { time = 0f });
        clip.rootMotion.Add(new RootMotionKey { time = 1f, z = 1.4f });
        return clip;
    }

    /// <summary>A right-handed overhead swing down and across, 1 s, held at its end.</summary>
    public static AnimationClip Swing() => new AnimationClip { name = "Swing", length = 1f }
        .Rotate(UpperArmR, (0f, 0f, 0f, 6f), (0.3f, -160f, 0f, 25f), (0.5f, -70f, 0f, -35f), (1f, 0f, 0f, 6f))
        .Rotate(LowerArmR, (0f, -10f, 0f, 0f), (0.3f, -50f, 0f, 0f), (0.5f, -5f, 0f, 0f), (1f, -10f, 0f, 0f))
        .Rotate(Chest, (0f, 0f, 0f, 0f), (0.3f, 0f, 25f, 0f), (0.5f, 10f, -30f, 0f), (1f, 0f, 0f, 0f))
        .Rotate(UpperArmL, (0f, 0f, 0f, -6f), (0.3f, -30f, 0f, -30f), (0.5f, 10f, 0f, -20f), (1f, 0f, 0f, -6f))
        .Rotate(UpperLegL, (0f, 0f, 0f, 0f), (0.5f, -20f, 0f, 0f), (1f, 0f, 0f, 0f))
        .Rotate(UpperLegR, (0f, 0f, 0f, 0f), (0.5f, 15f, 0f, 0f), (1f, 0f, 0f, 0f));

    /// <summary>Knees buckle, then the body falls onto its back, 1.2 s, held lying down.</summary>
    public static AnimationClip Death() => new AnimationClip { name = "Death", length = 1.2f }
        .Move(Hips, (0f, 0f, 0f, 0f), (0.4f, 0f, -0.35f, 0f), (1f, 0f, -0.86f, -0.3f), (1.2f, 0f, -0.86f, -0.3f))
        .Rotate(Hips, (0f, 0f, 0f, 0f), (0.4f, -10f, 0f, 0f), (1f, -90f, 0f, 0f), (1.2f, -90f, 0f, 0f))
        .Rotate(UpperLegL, (0f, 0f, 0f, 0f), (0.4f, -50f, 0f, 0f), (1f, -5f, 0f, -8f))
        .Rotate(UpperLegR, (0f, 0f, 0f, 0f), (0.4f, -50f, 0f, 0f), (1f, -5f, 0f, 8f))
        .Rotate(LowerLegL, (0f, 0f, 0f, 0f), (0.4f, 80f, 0f, 0f), (1f, 10f, 0f, 0f))
        .Rotate(LowerLegR, (0f, 0f, 0f, 0f), (0.4f, 80f, 0f, 0f), (1f, 10f, 0f, 0f))
        .Rotate(UpperArmL, (0f, 0f, 0f, -6f), (0.4f, -40f, 0f, -20f), (1f, 0f, 0f, -75f))
        .Rotate(UpperArmR, (0f, 0f, 0f, 6f), (0.4f, -40f, 0f, 20f), (1f, 0f, 0f, 75f))
        .Rotate(Head, (0f, 0f, 0f, 0f), (0.6f, 20f, 0f, 0f), (1.2f, 0f, 25f, 0f));
}
