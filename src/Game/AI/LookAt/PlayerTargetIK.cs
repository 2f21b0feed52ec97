using Cinderhold.Engine;

namespace Cinderhold.Game.AI;

/// <summary>On the hero: the point characters turn their heads to.</summary>
public class PlayerTargetIK : Component
{
    public Transform? lookAtMeTarget;
}
