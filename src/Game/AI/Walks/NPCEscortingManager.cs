using System.Collections;
using Cinderhold.Engine;
using Cinderhold.Game.Shell;
using Cinderhold.Game.Story;
using Cinderhold.Game.World;

namespace Cinderhold.Game.AI;

/// <summary>
/// A character that leads the hero along <see cref="wayPoints"/> once a conversation reply sends it off: it stops
/// talking, takes the route (the last waypoint becomes its start point), counts as escorting and enters the escort's
/// states. Within two metres of the last waypoint it talks again, takes back its own states and, a second later, opens
/// <see cref="chatStateOnArrival"/>. The arrival is saved per slot; a loaded arrival puts it at the destination.
/// </summary>
public class NPCEscortingManager : Component
{
    public const string FileStart = "\\Escorting";
    public const float ChatDelaySeconds = 1f;

    public State? newDefaultState;
    public State? chaseStateOnOtherCharacterSeen;
    public State? lootStateOnTargetDead;
    public State? onDamagedStateWhenIdling;
    public State? returnToStartPointState;
    public State? stunnedState;
    public Transform[] wayPoints = Array.Empty<Transform>();
    public ChatState? chatStateOnArrival;
    public SaveGame? saveHelper;
    [RuntimeOnly] public bool escortFinished;
    [RuntimeOnly] public StateController? stateController;
    [RuntimeOnly] public NPCInteractable? nPCInteractable;
    [RuntimeOnly] public string dataPath = "";

    protected override void Awake()
    {
        stateController = GetComponent<StateController>();
        nPCInteractable = GetComponent<NPCInteractable>();
        dataPath = WalkRoute.DataPath(this, FileStart);
    }

    protected override void Start() => WalkRoute.Subscribe(this, dataPath, Save, Load);

    public virtual void StartEscorting()
    {
        if (!WalkRoute.Begin(this, stateController, nPCInteractable, wayPoints)) return;
        ChangeDefaultSpecialStates();
        if (newDefaultState is not null) stateController!.TransitionToState(newDefaultState);
        StartRoutine(WalkRoute.Watch(this, wayPoints[^1].position, Arrive));
    }

    /// <summary>Swaps in the six escort states; the current state stays.</summary>
    public void ChangeDefaultSpecialStates()
    {
        if (!IsAlive(stateController)) return;
        stateController!.SetNewStates(newDefaultState, chaseStateOnOtherCharacterSeen, lootStateOnTargetDead, onDamagedStateWhenIdling, returnToStartPointState, stunnedState);
    }

    private void Arrive()
    {
        if (IsAlive(nPCInteractable)) nPCInteractable!.enabled = true;
        escortFinished = true;
        if (IsAlive(stateController))
        {
            stateController!.isEscorting = false;
            stateController.SetBackToDefaultStates();
            if (stateController.defaultState is { } home) stateController.TransitionToState(home);
        }
        StartRoutine(TalkOnArrival());
    }

    /// <summary>
    /// A second after the arrival the character opens its node, as a conversation the hero started would: the hero is
    /// marked busy first, so the heads-up buttons hide and taps stay off the world, and while another window or the
    /// drawn weapon already keeps him busy the node waits for it to end, so closing the node clears only its own flag.
    /// </summary>
    private IEnumerator TalkOnArrival()
    {
        yield return new WaitForSeconds(ChatDelaySeconds);
        InteractableRayCaster? ray = FindFirstObjectByType<InteractableRayCaster>();
        while (IsAlive(ray) && ray!.isInteracting && !WalkRoute.IsDead(this)) yield return null;
        if (WalkRoute.IsDead(this) || !IsAlive(nPCInteractable) || chatStateOnArrival is null) yield break;
        if (IsAlive(ray)) ray!.StartInteracting();
        nPCInteractable!.StartChatting(chatStateOnArrival);
    }

    public void Save(int index) => WalkRoute.Save(saveHelper, dataPath, index, escortFinished);

    /// <summary>An arrival read back puts the character at its destination; a walk not done leaves the scene's character as it is.</summary>
    public void Load(int index)
    {
        escortFinished = WalkRoute.LoadFinished(saveHelper, dataPath, index);
        if (escortFinished) WalkRoute.PlaceArrived(this, stateController, wayPoints);
    }
}
