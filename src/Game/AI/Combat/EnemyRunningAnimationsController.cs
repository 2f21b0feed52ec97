using Cinderhold.Engine;
using Cinderhold.Engine.Animation;
using Cinderhold.Engine.Audio;
using Cinderhold.Engine.Navigation;

namespace Cinderhold.Game.AI;

/// <summary>
/// Places a character's body on its navigation agent's simulated position (the agent only plans) and feeds the
/// running animation: "Forward" is the agent's desired speed over 3.5, damped over 0.3 s (to 0 over 1 s while off).
/// The locomotion clips' <see cref="Step"/> events sound a footstep on a source of its own while the body moves or turns.
/// </summary>
public class EnemyRunningAnimationsController : Component, IAnimatorMoveHandler
{
    public const float RunSpeed = 3.5f;

    /// <summary>Above this "Forward" or "Rotate" a step sounds.</summary>
    public const float StepThreshold = 0.1f;

    public bool hasFootStepSound;
    public AudioClip[] footSteps = Array.Empty<AudioClip>();
    public SceneObject? audioSourcePrefab;
    [RuntimeOnly] public NavMeshAgent? agent;
    [RuntimeOnly] public AudioSource? audioSource;
    [RuntimeOnly] public Animator? anim;
    [RuntimeOnly] public bool animatorMovementAktive = true;

    protected override void Start()
    {
        agent = GetComponent<NavMeshAgent>();
        if (agent is not null) agent.updatePosition = false;
        anim = GetComponent<Animator>();
        if (audioSourcePrefab is not null) audioSource = Instantiate(audioSourcePrefab, transform).GetComponent<AudioSource>();
    }

    protected override void Update()
    {
        if (anim is null) return;
        if (agent is not null && animatorMovementAktive)
            anim.SetFloat(EnemyAnimParameters.anim_Forward, agent.desiredVelocity.magnitude / RunSpeed, 0.3f, Time.deltaTime);
        else anim.SetFloat(EnemyAnimParameters.anim_Forward, 0f, 1f, Time.deltaTime);
    }

    public void OnAnimatorMove()
    {
        if (agent is not null && animatorMovementAktive) transform.position = agent.nextPosition;
    }

    public void EnableAnimatorMovement() => animatorMovementAktive = true;

    public void DisableAnimatorMovement() => animatorMovementAktive = false;

    /// <summary>Animation event of the locomotion clips.</summary>
    public void Step()
    {
        if (!hasFootStepSound || anim is null || !IsAlive(audioSource) || footSteps.Length == 0) return;
        if (anim.GetFloat(EnemyAnimParameters.anim_Forward) > StepThreshold || anim.GetFloat(EnemyAnimParameters.anim_Rotate) > StepThreshold)
            audioSource!.PlayOneShot(footSteps[GameRandom.Range(0, footSteps.Length)]);
    }
}
