using Cinderhold.Engine;
using Cinderhold.Engine.Animation;

namespace Cinderhold.Game.Items;

/// <summary>
/// Holds its object on a joint of an animator's rig pose after the animators ran, so a worn model (armour, a skin's
/// shell) moves with the body it is drawn on. Without a pose or with a joint the rig lacks, the object stays put.
/// </summary>
public class FollowRigJoint : Component
{
    public Animator? animator;

    /// <summary>The joint's name in the animator's rig.</summary>
    public string joint = "Chest";

    protected override void LateUpdate()
    {
        if (!IsAlive(animator) || animator!.pose is not { } pose) return;
        int index = pose.IndexOf(joint);
        if (index < 0) return;
        Transform owner = animator.transform;
        transform.position = pose.GetWorldPosition(index, owner);
        transform.rotation = owner.rotation * pose.GetObjectRotation(index);
    }
}
