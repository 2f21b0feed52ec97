using Cinderhold.Engine;

namespace Cinderhold.Game.World;

/// <summary>
/// Every world object the hero uses by tapping it. It takes its position-derived id once, when it is created, and
/// keeps it however it moves afterwards; the stores key their records by it.
/// </summary>
public class Interactable : Component
{
    public float nameCanvasYPosition = 1.2f;
    public InteractionName whatNameToShow = InteractionName.ItemName;
    public float radius = 3f;
    public Transform? interactionTransform;

    public bool wasLooted { get; set; }

    [field: RuntimeOnly] public int myID { get; private set; }

    protected override void Awake()
    {
        if (ComputesId) SetupMyID();
    }

    /// <summary>Doors and handles are named by their object and position instead, and keep the id 0.</summary>
    protected virtual bool ComputesId => true;

    /// <summary>What a tap does; the base does nothing.</summary>
    public virtual void Interact() { }

    /// <summary>Puts the object into its used or unused look, without sounds or popups.</summary>
    public virtual void SetWasLooted(bool wasLooted) => this.wasLooted = wasLooted;

    public void SetupMyID() => myID = PositionId.Of(transform.position, sceneObject.name);

    /// <summary>The point ranges are measured from: <see cref="interactionTransform"/>, else the object itself.</summary>
    public Transform RangeTransform => IsAlive(interactionTransform) ? interactionTransform! : transform;
}
