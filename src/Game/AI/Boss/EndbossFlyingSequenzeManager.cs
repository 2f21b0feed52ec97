using Cinderhold.Engine;
using Cinderhold.Engine.Animation;
using Cinderhold.Engine.Navigation;

namespace Cinderhold.Game.AI;

/// <summary>
/// The end boss's flight. When its health first falls to half it stops its AI, takes the flying set and rises; after
/// 2 s of real time it glides ("Forward" 0.5) along its route, each leg <see cref="flyDuration"/> seconds of game time
/// at <see cref="flySpeed"/> per frame (so the distance depends on the frame rate) toward the next point, pitch
/// included, and lands: level, on the nearest point of the navigation mesh within <see cref="landingSearchRadius"/>
/// (else where it took off), with its old set, its walking and its AI back in the state it was in. A missing route
/// point ends the flight with a warning. A dead boss never takes off, and one that dies in the air is put down at
/// once with its old set and stays dead. The flight is an awaited sequence owned by this component, so it ends
/// silently with the boss (a load does that).
/// </summary>
public class EndbossFlyingSequenzeManager : Component
{
    public const float TakeOffWait = 2f;
    public const float GlideForward = 0.5f;
    public const string TakeOffState = "TakeOff";
    public const string LandState = "Land";

    public AnimatorOverrideController? flyingAOC;
    public float flyDuration = 10f;
    public float flySpeed = 1f;
    public Transform?[] targetsToFlyTo = Array.Empty<Transform?>();
    public SceneObject? flyOfParticles;
    public SceneObject? landingParticles;

    /// <summary>How far from where the flight ends the landing looks for the navigation mesh.</summary>
    public float landingSearchRadius = 20f;

    [RuntimeOnly] public EnemyHealth? myHealth;
    [RuntimeOnly] public StateController? controller;
    [RuntimeOnly] public Animator? anim;
    [RuntimeOnly] public EnemyRunningAnimationsController? runningAnimationsController;
    [RuntimeOnly] public RuntimeAnimatorController? defaultAOC;
    [RuntimeOnly] public bool isFlying;
    [RuntimeOnly] public Vector3 takeOffPoint;

    protected override void Start()
    {
        myHealth = GetComponent<EnemyHealth>();
        controller = GetComponent<StateController>();
        anim = GetComponent<Animator>();
        runningAnimationsController = GetComponent<EnemyRunningAnimationsController>();
        defaultAOC = anim?.runtimeAnimatorController;
        myHealth?.On50Health.Subscribe(this, FlyAway);
    }

    private bool IsDead => myHealth is null || myHealth.isDead || myHealth.currentHealth <= 0;

    /// <summary>The take-off, at half health; nothing for a dead boss (a lethal blow or a restored death raise half health too).</summary>
    public void FlyAway()
    {
        if (IsDead) return;
        controller?.SetupAI(false);
        if (runningAnimationsController is not null) runningAnimationsController.enabled = false;
        if (anim is not null)
        {
            anim.runtimeAnimatorController = flyingAOC;
            Play(TakeOffState);
        }
        SpecialEffects.SpawnAt(flyOfParticles, transform.position);
        takeOffPoint = transform.position;
        isFlying = true;
        _ = MoveWithAsync(flyDuration, flySpeed);
    }

    public async Task MoveWithAsync(float duration, float speed)
    {
        await Delay.Seconds(this, TakeOffWait);
        if (!IsDead)
        {
            anim?.SetFloat(EnemyAnimParameters.anim_Forward, GlideForward);
            try
            {
                foreach (Transform? point in targetsToFlyTo)
                {
                    if (!IsAlive(point)) throw new InvalidOperationException("a point of the route is missing");
                    transform.LookAt(point!.position);
                    await MoveObjectForward(duration, speed);
                    if (IsDead) break;
                }
            }
            catch (Exception e)
            {
                Log.Warning($"{sceneObject.Path}: the flight ends early: {e.Message}");
            }
        }
        if (IsDead) PutDown();
        else Land();
    }

    /// <summary>One leg: forward by <paramref name="speed"/> every frame for <paramref name="duration"/> seconds of game time; a death ends it.</summary>
    public async Task<bool> MoveObjectForward(float duration, float speed)
    {
        float time = 0f;
        while (time < duration && !IsDead)
        {
            transform.position += transform.forward * speed;
            time += Time.deltaTime;
            await Delay.NextFrame(this);
        }
        return true;
    }

    private void Land()
    {
        PutDown();
        Play(LandState);
        if (runningAnimationsController is not null) runningAnimationsController.enabled = true;
        controller?.SetupAI(true);
    }

    /// <summary>Level on the ground (the mesh nearest the flight's end, else the take-off point), the landing dust, the old set.</summary>
    private void PutDown()
    {
        transform.position = NavMesh.SamplePosition(transform.position, out NavMeshHit hit, landingSearchRadius) ? hit.position : takeOffPoint;
        transform.rotation = Quaternion.Euler(0f, transform.eulerAngles.y, 0f);
        SpecialEffects.SpawnAt(landingParticles, transform.position);
        if (anim is not null) anim.runtimeAnimatorController = defaultAOC;
        isFlying = false;
    }

    private void Play(string state)
    {
        if (anim is not null && anim.HasState(0, Animator.StringToHash(state))) anim.Play(state, 0);
    }
}
