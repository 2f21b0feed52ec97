namespace Cinderhold.Engine.Animation;

/// <summary>
/// The joint names of the humanoid rig, content/animation/humanoid/RIG_Humanoid.json (about 1.95 m, facing +z,
/// feet at the object's origin). Its plain clips sit beside it: CLIP_HumanoidIdle, CLIP_HumanoidWalk,
/// CLIP_HumanoidSwing (right-handed, overhead and across) and CLIP_HumanoidDeath (ends lying on the back).
/// </summary>
public static class Humanoid
{
    public const string Hips = "Hips", Spine = "Spine", Chest = "Chest", Neck = "Neck", Head = "Head";
    public const string UpperArmL = "UpperArm.L", LowerArmL = "LowerArm.L", HandL = "Hand.L";
    public const string UpperArmR = "UpperArm.R", LowerArmR = "LowerArm.R", HandR = "Hand.R";
    public const string UpperLegL = "UpperLeg.L", LowerLegL = "LowerLeg.L", FootL = "Foot.L";
    public const string UpperLegR = "UpperLeg.R", LowerLegR = "LowerLeg.R", FootR = "Foot.R";
}
