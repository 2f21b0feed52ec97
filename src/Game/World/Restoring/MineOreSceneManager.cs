/*
 * Looks up the veins and their store after the wait, then matches them by myID, so a vein mined
 * before a load cannot be mined again.
 */
using Cinderhold.Engine;

namespace Cinderhold.Game.World;

/// <summary>Takes the mined veins below it out of the world, 0.55 s after its start without polling.</summary>
public class MineOreSceneManager : SceneRestorer
{
    [RuntimeOnly] public MineOreInteractable[] sceneOres = Array.Empty<MineOreInteractable>();
    [RuntimeOnly] public SaveMineOreInteractables? saveMineOreInteractables;

    protected override float FirstWait => 0.55f;

    protected override void AfterFirstWait()
    {
        sceneOres = GetComponentsInChildren<MineOreInteractable>();
        saveMineOreInteractables = SaveMineOreInteractables.instance;
    }

    protected override void RestoreObjects()
    {
        // With no live store, every vein stays minable.
        if (!IsAlive(saveMineOreInteractables)) return;
        // SetWasLooted(true) both marks the vein used, which makes Interact return early, and
        // deactivates its object.
        foreach (MineOreInteractable ore in sceneOres)
            if (saveMineOreInteractables!.WasOreMinedAlready(ore.myID)) ore.SetWasLooted(true);
    }
}
