using Cinderhold.Engine;
using Cinderhold.Engine.Audio;
using Cinderhold.Engine.Effects;
using Cinderhold.Game.Shell;

namespace Cinderhold.Game.AI;

/// <summary>
/// The teleport: the wind-up pauses the locomotion driver; at <see cref="AttackFinished"/> the character jumps to a
/// random point within <see cref="teleportRange"/> of the target on x and z (its own height kept), trying at most
/// <see cref="MaxTries"/> points until one stands on the navigation mesh, and 0.1 s later walks again. When every try
/// is off the mesh it stays where it is. The flash plays where it lands.
/// </summary>
public class EnemySpecialAttackTeleport : EnemySpecialAttack
{
    public const int MaxTries = 11;
    public const float ResumeDelay = 0.1f;
    public const float RangeFactor = 0.7f;

    public AudioClip? shotClip;

    /// <summary>The flash shown at the point of arrival (optional).</summary>
    public SceneObject? flashEffekt;
    [RuntimeOnly] public float teleportRange;
    [RuntimeOnly] public StateController? controller;
    [RuntimeOnly] public AudioSource? audioSource;
    [RuntimeOnly] public SceneObject? spawnedFlash;

    protected override void Awake()
    {
        audioSource = GetComponent<AudioSource>();
        controller = GetComponent<StateController>();
        teleportRange = (controller?.myStats?.combatRange ?? 0f) * RangeFactor;
        spawnedFlash = SpecialEffects.SpawnChild(this, flashEffekt, nameof(flashEffekt));
    }

    public override void CallSpecialAttack()
    {
        if (controller?.enemyRunning is { } running) running.animatorMovementAktive = false;
        controller?.anim?.SetTrigger(EnemyAnimParameters.anim_SpecialAttack);
        if (IsAlive(audioSource)) audioSource!.PlayOneShot(shotClip);
    }

    public override void AttackFinished() => StartRoutine(Teleport());

    private IEnumerator<object?> Teleport()
    {
        for (int tries = 0; tries < MaxTries; tries++)
        {
            if (!SetNewPosition(FindRandomLokation())) continue;
            if (IsAlive(spawnedFlash) && spawnedFlash!.GetComponentInChildren<ParticleSystem>() is { } flash) flash.Play();
            break;
        }
        yield return new WaitForSeconds(ResumeDelay);
        if (controller?.enemyRunning is { } running) running.animatorMovementAktive = true;
    }

    /// <summary>x, then z, drawn within the range around the target; y the own height.</summary>
    public Vector3 FindRandomLokation()
    {
        Vector3 target = controller?.targetTransform?.position ?? transform.position;
        float x = target.x + GameRandom.Range(-teleportRange, teleportRange);
        float z = target.z + GameRandom.Range(-teleportRange, teleportRange);
        return new Vector3(x, transform.position.y, z);
    }

    /// <summary>Moves the character and its agent to the point when it stands on the navigation mesh.</summary>
    public bool SetNewPosition(Vector3 position)
    {
        if (!NavigationHelper.IsAgentOnNavMesh(position)) return false;
        transform.position = position;
        if (controller?.navMeshAgent is { } agent) agent.nextPosition = position;
        return true;
    }
}
