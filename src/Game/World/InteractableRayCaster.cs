using Cinderhold.Engine;

namespace Cinderhold.Game.World;

/// <summary>
/// The tap ray's modal flag: while <see cref="isInteracting"/> is set, taps on the world are ignored and the
/// heads-up buttons stay hidden. Battle mode, windows and the menu write it; the ray itself joins later.
/// </summary>
public class InteractableRayCaster : Component
{
    /// <summary>How long after sheathing the weapon the heads-up buttons return and the flag is cleared.</summary>
    public float lootAnimationSyncTime = 1.4f;

    [RuntimeOnly] public bool isInteracting;

    /// <summary>Sets the flag without touching the buttons.</summary>
    public void SetIsInteracting(bool value) => isInteracting = value;
}
