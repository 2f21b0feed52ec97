/*
 * Loads the real world with six parts added to it and checks that the stores exist and that each
 * kind of stored object has its restorer above it. Check does the search for one pair of types and
 * collects what it finds in a shared list, which must be empty at the end.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.Content;
using Cinderhold.Engine.Scenes;
using Cinderhold.Game.AI;
using Cinderhold.Game.World;

namespace Cinderhold.Game.Tests.World.Stores;

/// <summary>The real world: its stores on the managers, and every object a store knows by id below a restorer of its kind.</summary>
public sealed class StoreContentTests : IDisposable
{
    private readonly TempDataFolder _saves = new();

    public void Dispose() => _saves.Dispose();

    [Fact]
    public void Every_object_a_store_keeps_by_id_lies_below_a_restorer_of_its_kind()
    {
        using var host = new HeadlessHost(_saves.DataPath, ContentFolder.Find(), seed: 3);
        WorldScene.LoadWithoutOpening();
        foreach (string part in new[] { "P_Brindlecott", "P_Mossgrave", "P_Tallowdeep", "P_Cinderhold", "P_Kilnspire", "P_HermitTarn" })
            SceneManager.LoadScene(part, LoadSceneMode.Additive);
        host.Step();
        Assert.NotNull(SaveItemPickup.instance);
        Assert.NotNull(SaveItemPickups.instance);
        Assert.NotNull(SaveLockedChestInteractables.instance);
        Assert.NotNull(SaveMineOreInteractables.instance);
        Assert.NotNull(SaveNPCWillAttack.instance);
        // Problems are gathered and asserted once, so a failing run names all misplaced objects
        // and not just the first.
        var problems = new List<string>();
        void Check<TObject, TRestorer>() where TObject : Component where TRestorer : Component
        {
            // Inactive objects are searched as well, so one that is switched off in the content
            // cannot escape the check.
            foreach (TObject o in EngineObject.FindObjectsByType<TObject>(includeInactive: true))
                if (o.GetComponentInParent<TRestorer>() is null) problems.Add($"{o.sceneObject.name} ({typeof(TObject).Name}) has no {typeof(TRestorer).Name} above it");
        }
        Check<ItemPickup, ItemPickupSceneManager>();
        Check<ItemsPickup, MultipleItemPickupsSceneManager>();
        Check<LockedChestInteractable, LockedChestSceneManager>();
        // Bodies and chests share one restorer, just as they share one store.
        Check<DeadBodyInteractable, LockedChestSceneManager>();
        Check<MineOreInteractable, MineOreSceneManager>();
        Check<NPCWillAttackManager, NPCWillAttackSceneManager>();
        Assert.Empty(problems);
    }
}
