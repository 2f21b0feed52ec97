using System.Collections;
using Cinderhold.Engine;
using Cinderhold.Game.Shell;

namespace Cinderhold.Game.World;

/// <summary>
/// The tap ray's modal flag: while <see cref="isInteracting"/> is set, taps on the world are ignored and the
/// heads-up buttons stay hidden. Battle mode, windows and the menu write it; the ray itself joins later.
/// </summary>
public class InteractableRayCaster : Component
{
    /// <summary>How long after sheathing the weapon the heads-up buttons return and the flag is cleared.</summary>
    public float lootAnimationSyncTime = 1.4f;

    [RuntimeOnly] public MainMenuManager? mainMenuManager;
    [RuntimeOnly] public bool isInteracting;

    protected override void Start() => mainMenuManager = FindFirstObjectByType<MainMenuManager>();

    /// <summary>Sets the flag without touching the buttons.</summary>
    public void SetIsInteracting(bool value) => isInteracting = value;

    /// <summary>A window or conversation takes the screen: the heads-up buttons hide and the flag is set, both at once.</summary>
    public void StartInteracting()
    {
        mainMenuManager?.HideInitialButtons();
        isInteracting = true;
    }

    /// <summary>
    /// The window closed: the buttons show at once, and the flag clears at the end of this frame, so the tap that
    /// closed it does not also reach the world through this frame's ray.
    /// </summary>
    public void FinishInteracting()
    {
        mainMenuManager?.ShowInitialButtons();
        StartRoutine(ClearFlagAtEndOfFrame());
    }

    private IEnumerator ClearFlagAtEndOfFrame()
    {
        yield return new WaitForEndOfFrame();
        isInteracting = false;
    }
}
