using Cinderhold.Engine;

namespace Cinderhold.Game.World;

/// <summary>
/// Puts the locked chests and fixed corpses below it back as the store holds them, 0.55 s after its start without
/// polling: emptied ones used up, the others with their unlocked flag and remaining stacks.
/// </summary>
public class LockedChestSceneManager : SceneRestorer
{
    [RuntimeOnly] public LockedChestInteractable[] lockedChestInteractable = Array.Empty<LockedChestInteractable>();
    [RuntimeOnly] public SaveLockedChestInteractables? saveLockedChestsAndDeadBodys;
    [RuntimeOnly] public DeadBodyInteractable[] deadBodyInteractables = Array.Empty<DeadBodyInteractable>();

    protected override float FirstWait => 0.55f;

    protected override void AfterFirstWait()
    {
        lockedChestInteractable = GetComponentsInChildren<LockedChestInteractable>();
        saveLockedChestsAndDeadBodys = SaveLockedChestInteractables.instance;
        deadBodyInteractables = GetComponentsInChildren<DeadBodyInteractable>();
    }

    protected override void RestoreObjects()
    {
        if (!IsAlive(saveLockedChestsAndDeadBodys)) return;
        SaveLockedChestInteractables store = saveLockedChestsAndDeadBodys!;
        foreach (LockedChestInteractable chest in lockedChestInteractable)
        {
            if (!store.LockedChestdWasAlreadyCreatedOnce(chest.myID)) continue;
            if (store.WasLockedChestAlreadyLooted(chest.myID)) chest.SetWasLooted(true);
            else store.SetLoadedSaveDataOfLockedChest(chest);
        }
        foreach (DeadBodyInteractable body in deadBodyInteractables)
        {
            if (!store.DeadBodyWasAlreadyCreatedOnce(body.myID)) continue;
            if (store.DeadBodyAlreadyLooted(body.myID)) body.SetWasLooted(true);
            else store.SetLoadedSaveDataOfDeadBody(body);
        }
    }
}
