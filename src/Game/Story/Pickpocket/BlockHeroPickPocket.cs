using Cinderhold.Engine;
using Cinderhold.Engine.Physics;
using Cinderhold.Game.AI;
using Cinderhold.Game.Hero;
using Cinderhold.Game.Items;
using Cinderhold.Game.World;

namespace Cinderhold.Game.Story;

/// <summary>
/// A guard's volume that stops the hero while a theft is unpaid: a hero stepping in while the guard stands idle is
/// made busy and held in <see cref="forceHeroToPayChatState"/>. With the fine's gold on him the fine counts as paid
/// when the node opens (the node's reply takes the gold); without it the guard lets him pass for
/// <see cref="PauseSeconds"/> s. A dead guard's volume switches itself off at the next entry.
/// </summary>
public class BlockHeroPickPocket : Component, ITriggerEnterHandler
{
    public const float PauseSeconds = 60f;

    public ChatState? forceHeroToPayChatState;
    [RuntimeOnly] public NPCInteractable? nPCInteractable;
    [RuntimeOnly] public StateController? controller;
    [RuntimeOnly] public InteractableRayCaster? raycaster;
    [RuntimeOnly] public bool shouldBlockPlayer;

    protected override void Awake()
    {
        nPCInteractable = GetComponentInParent<NPCInteractable>();
        controller = GetComponentInParent<StateController>();
        raycaster = FindFirstObjectByType<InteractableRayCaster>(includeInactive: true);
    }

    public void StartBlocking()
    {
        StopAllRoutines();
        shouldBlockPlayer = true;
    }

    public void StopBlocking()
    {
        StopAllRoutines();
        shouldBlockPlayer = false;
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!shouldBlockPlayer || other.isTrigger || !other.CompareTag("Player")) return;
        if (controller?.GetComponent<CharacterStats>() is { isDead: true })
        {
            sceneObject.SetActive(false);
            return;
        }
        if (controller is null || !controller.IsInDefaultState()) return;
        raycaster?.StartInteracting();
        if (forceHeroToPayChatState is not null) nPCInteractable?.StartChatting(forceHeroToPayChatState);
        CrimeTrackingManager? crimes = CrimeTrackingManager.instance;
        if (crimes is not null && Inventory.instance is { } inventory && inventory.GOLD >= crimes.pickpocketCrimeCost) crimes.PickPocketFineGotPayedOnce();
        else StartRoutine(LetHeroPass());
    }

    private IEnumerator<object?> LetHeroPass()
    {
        shouldBlockPlayer = false;
        yield return new WaitForSeconds(PauseSeconds);
        shouldBlockPlayer = true;
    }
}
