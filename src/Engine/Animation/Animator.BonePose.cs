using Cinderhold.Engine.Rendering;

namespace Cinderhold.Engine.Animation;

/// <summary>The animator poses a skinned mesh built from its rig: bone i is joint i, in the frame of the animator's object.</summary>
public sealed partial class Animator : IBonePoseSource
{
    Transform IBonePoseSource.PoseSpace => transform;

    bool IBonePoseSource.TryGetBonePose(int bone, out Vector3 position, out Quaternion rotation)
    {
        if (pose is not { } p || (uint)bone >= (uint)p.jointCount)
        {
            position = default;
            rotation = Quaternion.identity;
            return false;
        }
        position = p.GetObjectPosition(bone);
        rotation = p.GetObjectRotation(bone);
        return true;
    }
}
