using System.Collections;
using Cinderhold.Engine;
using Cinderhold.Engine.Physics;

namespace Cinderhold.Game.Shell;

/// <summary>
/// The hero's sense volume: it counts only colliders that are triggers on a layer of <see cref="detectMask"/>, each
/// standing for the <see cref="DisableCharacterWithTrigger"/> above it. For 0.2 s after its first frame it only
/// collects those that enter; then it turns active and, a frame later, switches the collected characters on. Once
/// active, a character entering is switched on and one leaving is switched off.
/// </summary>
public class PerformanceManagerWithTrigger : Component, ITriggerEnterHandler, ITriggerExitHandler
{
    public const float StartDelay = 0.2f;

    public LayerMask detectMask;
    [RuntimeOnly] public bool isAktive;
    [RuntimeOnly] public List<Collider> initialColliders = new();

    protected override void Start() => StartRoutine(Activate());

    private IEnumerator Activate()
    {
        yield return new WaitForSeconds(StartDelay);
        isAktive = true;
        yield return null;
        foreach (Collider collider in initialColliders)
            if (IsAlive(collider)) CharacterOf(collider)?.EnableCharacter();
    }

    private bool Counts(Collider other) => other.isTrigger && (detectMask.value & (1 << other.sceneObject.layer)) != 0;

    private static DisableCharacterWithTrigger? CharacterOf(Collider collider) => collider.GetComponentInParent<DisableCharacterWithTrigger>();

    public void OnTriggerEnter(Collider other)
    {
        if (!Counts(other)) return;
        if (!isAktive) initialColliders.Add(other);
        else CharacterOf(other)?.EnableCharacter();
    }

    public void OnTriggerExit(Collider other)
    {
        if (isAktive && Counts(other)) CharacterOf(other)?.DisableCharacter();
    }
}
