using Cinderhold.Engine;
using Cinderhold.Game.Shell;
using Cinderhold.Game.World;

namespace Cinderhold.Game.AI;

/// <summary>
/// A character that flees along <see cref="wayPoints"/> once a conversation reply frightens it: it stops talking,
/// takes the route (the last waypoint becomes its start point), counts as escorting and enters its flight state; its
/// other states stay. Within two metres of the last waypoint it talks again and goes back to its default state. The
/// arrival is saved per slot; a loaded arrival puts it at the destination.
/// </summary>
public class NPCRunningAwayManager : Component
{
    public const string FileStart = "\\RunningAway";

    public State? runningAwayStateOnStart;
    public Transform[] wayPoints = Array.Empty<Transform>();
    public SaveGame? saveHelper;
    [RuntimeOnly] public bool runningAwayFinished;
    [RuntimeOnly] public StateController? npcStateController;
    [RuntimeOnly] public NPCInteractable? nPCInteractable;
    [RuntimeOnly] public string dataPath = "";

    protected override void Awake()
    {
        npcStateController = GetComponent<StateController>();
        nPCInteractable = GetComponent<NPCInteractable>();
        dataPath = WalkRoute.DataPath(this, FileStart);
    }

    protected override void Start() => WalkRoute.Subscribe(this, dataPath, Save, Load);

    public virtual void RunAway()
    {
        if (!WalkRoute.Begin(this, npcStateController, nPCInteractable, wayPoints)) return;
        if (runningAwayStateOnStart is not null) npcStateController!.TransitionToState(runningAwayStateOnStart);
        StartRoutine(WalkRoute.Watch(this, wayPoints[^1].position, Arrive));
    }

    private void Arrive()
    {
        if (IsAlive(nPCInteractable)) nPCInteractable!.enabled = true;
        runningAwayFinished = true;
        if (!IsAlive(npcStateController)) return;
        npcStateController!.isEscorting = false;
        if (npcStateController.defaultState is { } home) npcStateController.TransitionToState(home);
    }

    public void Save(int index) => WalkRoute.Save(saveHelper, dataPath, index, runningAwayFinished);

    /// <summary>An arrival read back puts the character at its destination; a flight not done leaves the scene's character as it is.</summary>
    public void Load(int index)
    {
        runningAwayFinished = WalkRoute.LoadFinished(saveHelper, dataPath, index);
        if (runningAwayFinished) WalkRoute.PlaceArrived(this, npcStateController, wayPoints);
    }
}
