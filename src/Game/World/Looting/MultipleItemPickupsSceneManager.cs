using System.Collections;
using Cinderhold.Engine;

namespace Cinderhold.Game.World;

/// <summary>
/// Puts the containers below it into their state once their scene part has started: 0.6 s after its first frame,
/// then while the container store is absent or empty up to ten more waits of 0.3 s, it restores every container
/// the store knows and rolls the contents of every other.
/// </summary>
public class MultipleItemPickupsSceneManager : Component
{
    public const float FirstWait = 0.6f;
    public const float PollWait = 0.3f;
    public const int MaxPolls = 10;

    [RuntimeOnly] public ItemsPickup[] sceneItemsPickup = Array.Empty<ItemsPickup>();
    [RuntimeOnly] public IItemsPickupStore? saveItemsPickups;

    protected override void Awake() => SearchMoreItemPickups();

    protected override void Start()
    {
        saveItemsPickups = LootStores.containers;
        StartRoutine(StartWithDelay());
    }

    /// <summary>Collects the containers on the active objects below this one again.</summary>
    public void SearchMoreItemPickups() => sceneItemsPickup = GetComponentsInChildren<ItemsPickup>();

    private IEnumerator StartWithDelay()
    {
        yield return new WaitForSeconds(FirstWait);
        int count = 0;
        while ((saveItemsPickups = LootStores.containers) is not { IsEmpty: false } && count < MaxPolls)
        {
            count++;
            yield return new WaitForSeconds(PollWait);
        }
        foreach (ItemsPickup container in sceneItemsPickup)
        {
            if (!IsAlive(container)) continue;
            if (saveItemsPickups is null || !saveItemsPickups.Restore(container)) container.SetupLootTable();
        }
    }
}
