using Cinderhold.Engine;

namespace Cinderhold.Game.World;

/// <summary>Takes the ground pickups below it out of the world when the store holds them: after 0.55 s, polling while no pickup was taken.</summary>
public class ItemPickupSceneManager : SceneRestorer
{
    [RuntimeOnly] public ItemPickup[] sceneItemPickups = Array.Empty<ItemPickup>();
    [RuntimeOnly] public SaveItemPickup? saveItemPickup;

    protected override float FirstWait => 0.55f;

    protected override bool StoreIsEmpty => IsAlive(saveItemPickup) && saveItemPickup!.AmountOfItemsThatGotPickedUp() == 0;

    protected override void BeforeFirstFrame()
    {
        sceneItemPickups = GetComponentsInChildren<ItemPickup>();
        saveItemPickup = SaveItemPickup.instance;
    }

    protected override void RestoreObjects()
    {
        if (!IsAlive(saveItemPickup)) return;
        foreach (ItemPickup pickup in sceneItemPickups)
            if (IsAlive(pickup) && saveItemPickup!.WasItemPickedUP(pickup.myID)) pickup.SetWasLooted(true);
    }
}
