using Cinderhold.Engine;
using Cinderhold.Engine.Animation;
using Cinderhold.Engine.Audio;
using Cinderhold.Engine.Navigation;
using Cinderhold.Game.Hero;

namespace Cinderhold.Game.AI;

/// <summary>
/// Drives one character through its shared state graph and holds everything of that character the shared states,
/// actions and decisions need: target, the distance measured this frame, timers, strafe and circling bookkeeping.
/// Other systems switch the AI on and off, give it a target, swap its six special states and send it into a state.
/// </summary>
public partial class StateController : Component
{
    /// <summary>Seconds the voice stays silent after the character is created.</summary>
    public const float StartUpMute = 2f;

    public string enemyName = "";
    public EnemyStats? myStats;
    public Transform? eyes;
    public State? defaultState;
    public State? remainState;
    [RuntimeOnly] public State? currentState;
    public State? chaseStateOnOtherCharacterSeen;
    public State? lootStateOnTargetDead;
    public State? onDamagedStateWhenIdling;
    public State? attackPlayerStateOnChatChoice;
    public State? returnToStartPointState;
    public State? stunnedState;
    [RuntimeOnly] public State?[] allDefaultStates = new State?[6];
    public List<Transform> wayPointList = new();
    [RuntimeOnly] public NavMeshAgent? navMeshAgent;
    [RuntimeOnly] public EnemyAttack? enemyAttack;
    [RuntimeOnly] public int nextWayPoint;
    [RuntimeOnly] public Transform? targetTransform;
    [RuntimeOnly] public Animator? targetAnimator;
    [RuntimeOnly] public float stateTimeElapsed;
    [RuntimeOnly] public Animator? anim;
    [RuntimeOnly] public float sqrDistanceFromTarget;
    [RuntimeOnly] public Vector3 startPoint;
    [RuntimeOnly] public float maxDistanceFromStartPoint;
    [RuntimeOnly] public float prepareTimeWithAdder;
    [RuntimeOnly] public Vector3 walkTarget;
    [RuntimeOnly] public float strafeStartTime;
    [RuntimeOnly] public float strafeDuration;
    [RuntimeOnly] public Vector3 strafeTarget;
    [RuntimeOnly] public Vector3 strafeStart;
    [RuntimeOnly] public float journeyLenght;
    [RuntimeOnly] public bool strafeRight;
    [RuntimeOnly] public bool strafeLeft;
    [RuntimeOnly] public bool isBlocking;
    [RuntimeOnly] public float blockTimeElapsed;
    [RuntimeOnly] public float stunDuration;
    [RuntimeOnly] public bool aiActive;
    [RuntimeOnly] public Transform? playerTransform;
    [RuntimeOnly] public CharacterStats? characterStats;
    [RuntimeOnly] public bool isEscorting;
    [RuntimeOnly] public int nextCirclePoint;
    [RuntimeOnly] public List<Vector3> circlePlayerWaypoints = new();
    [RuntimeOnly] public EnemyRunningAnimationsController? enemyRunning;
    [RuntimeOnly] public EnemySpecialAttack? specialAttack;
    [RuntimeOnly] public RuntimeAnimatorController? defaultAOC;
    [RuntimeOnly] public EnemyEquipWeapon? equipWeapon;
    [RuntimeOnly] public State? secondState;
    [RuntimeOnly] public AudioSource? audioSource;
    [RuntimeOnly] public float defaultVolume;
    [RuntimeOnly] public int timer;
    public int updateInterval = 4;

    private float _createdAt;
    private bool _mutePending;
    private RoutineHandle? _unmute;

    protected override void Awake()
    {
        audioSource = GetComponent<AudioSource>();
        if (audioSource is not null)
        {
            defaultVolume = audioSource.volume;
            audioSource.volume = 0f;
            _createdAt = Time.time;
            _mutePending = true;
            _unmute = StartRoutine(RestoreVolume(StartUpMute));
        }
        allDefaultStates = [defaultState, chaseStateOnOtherCharacterSeen, lootStateOnTargetDead, onDamagedStateWhenIdling, returnToStartPointState, stunnedState];
        maxDistanceFromStartPoint = (myStats?.warnRange ?? 0f) * 3f;
        startPoint = transform.position;
        characterStats = GetComponent<CharacterStats>();
        characterStats?.onDamaged.Subscribe(this, ChangeTargetOnDamagedWhenIdling);
        navMeshAgent = GetComponent<NavMeshAgent>();
        anim = GetComponent<Animator>();
        enemyAttack = GetComponent<EnemyAttack>();
        enemyRunning = GetComponent<EnemyRunningAnimationsController>();
        specialAttack = GetComponent<EnemySpecialAttack>();
        equipWeapon = GetComponent<EnemyEquipWeapon>();
        defaultAOC = anim?.runtimeAnimatorController;
        secondState = defaultState is { transitions.Length: > 0 } d ? d.transitions[0].trueState : null;
    }

    /// <summary>
    /// The start-up mute survives a deactivation (which ends the object's routines): enabled again while it is
    /// pending, the voice comes back once <see cref="StartUpMute"/> seconds of game time have passed since creation.
    /// </summary>
    protected override void OnEnable()
    {
        if (!_mutePending || _unmute is { IsRunning: true }) return;
        _unmute = StartRoutine(RestoreVolume(MathF.Max(0f, StartUpMute - (Time.time - _createdAt))));
    }

    private IEnumerator<object?> RestoreVolume(float wait)
    {
        if (wait > 0f) yield return new WaitForSeconds(wait);
        if (audioSource is not null) audioSource.volume = defaultVolume;
        _mutePending = false;
    }

    protected override void Start()
    {
        if (Player.instance is { } hero)
        {
            playerTransform = targetTransform = hero.transform;
            targetAnimator = hero.GetComponent<Animator>();
        }
        if (defaultState is not null) TransitionToState(defaultState);
        aiActive = true;
        if (navMeshAgent is not null) navMeshAgent.enabled = true;
    }

    protected override void Update()
    {
        if (!aiActive) return;
        if (!IsAlive(targetTransform) && playerTransform is not null) targetTransform = playerTransform;
        if (targetTransform is not null) sqrDistanceFromTarget = (targetTransform.position - transform.position).sqrMagnitude;
        if (currentState is not null && (currentState != defaultState || timer % Math.Max(1, updateInterval) == 0))
            currentState.UpdateState(this);
        timer++;
    }

    /// <summary>Leaves the current state (undoing its entry actions) and enters <paramref name="nextState"/>; the stay marker changes nothing, the current state is entered again.</summary>
    public void TransitionToState(State nextState)
    {
        if (nextState == remainState) return;
        currentState?.DisableListeners(this);
        currentState = nextState;
        nextState.DoInitialSetup(this);
        stateTimeElapsed = 0f;
    }
}
