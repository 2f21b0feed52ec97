using System.Collections;
using Cinderhold.Engine;
using Cinderhold.Engine.Rendering;
using Cinderhold.Game.AI;

namespace Cinderhold.Game.Shell;

/// <summary>
/// A character that the hero's sense volume switches: when created it takes its AI driver, its running-animation
/// controller and the animated mesh of the child marked <see cref="EnemyPerformanceDisableCanvases"/>, and 0.1 s
/// later switches itself off unless it was switched on meanwhile. Off hides the mesh and disables the two
/// components; on shows and enables them. Without a mesh only the flag changes.
/// </summary>
public class DisableCharacterWithTrigger : Component
{
    public const float DisableDelay = 0.1f;

    [RuntimeOnly] public StateController? stateController;
    [RuntimeOnly] public SkinnedMeshRenderer? meshRenderer;
    [RuntimeOnly] public EnemyRunningAnimationsController? runningAnimationsController;
    [RuntimeOnly] public bool isEnabled;

    protected override void Awake()
    {
        stateController = GetComponent<StateController>();
        runningAnimationsController = GetComponent<EnemyRunningAnimationsController>();
        if (GetComponentInChildren<EnemyPerformanceDisableCanvases>(includeInactive: true) is not { } marker) return;
        meshRenderer = marker.GetComponent<SkinnedMeshRenderer>();
        StartRoutine(DisableAfterDelay());
    }

    private IEnumerator DisableAfterDelay()
    {
        yield return new WaitForSeconds(DisableDelay);
        if (!isEnabled) DisableCharacter();
    }

    public void DisableCharacter()
    {
        isEnabled = false;
        if (!IsAlive(meshRenderer)) return;
        SetParts(false);
    }

    public void EnableCharacter()
    {
        if (isEnabled) return;
        isEnabled = true;
        if (!IsAlive(meshRenderer)) return;
        SetParts(true);
    }

    private void SetParts(bool on)
    {
        meshRenderer!.enabled = on;
        if (IsAlive(stateController)) stateController!.enabled = on;
        if (IsAlive(runningAnimationsController)) runningAnimationsController!.enabled = on;
    }
}
