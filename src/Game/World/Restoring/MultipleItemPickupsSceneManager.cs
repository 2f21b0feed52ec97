using Cinderhold.Engine;

namespace Cinderhold.Game.World;

/// <summary>
/// Puts the containers below it into their state: 0.6 s after its first frame, polling while the container store
/// is absent or empty, it restores every container the store knows and rolls the contents of every other.
/// </summary>
public class MultipleItemPickupsSceneManager : SceneRestorer
{
    public const float FirstWaitSeconds = 0.6f;

    [RuntimeOnly] public ItemsPickup[] sceneItemsPickup = Array.Empty<ItemsPickup>();
    [RuntimeOnly] public IItemsPickupStore? saveItemsPickups;

    protected override float FirstWait => FirstWaitSeconds;

    protected override bool StoreIsEmpty => (saveItemsPickups = LootStores.containers) is not { IsEmpty: false };

    protected override void Awake() => SearchMoreItemPickups();

    protected override void BeforeFirstFrame() => saveItemsPickups = LootStores.containers;

    /// <summary>Collects the containers on the active objects below this one again.</summary>
    public void SearchMoreItemPickups() => sceneItemsPickup = GetComponentsInChildren<ItemsPickup>();

    protected override void RestoreObjects()
    {
        foreach (ItemsPickup container in sceneItemsPickup)
        {
            if (!IsAlive(container)) continue;
            if (saveItemsPickups is null || !saveItemsPickups.Restore(container)) container.SetupLootTable();
        }
    }
}
