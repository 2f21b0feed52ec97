using Cinderhold.Engine;
using Cinderhold.Game.Items;
using Cinderhold.Game.Shell;
using Cinderhold.Game.World;

namespace Cinderhold.Game.Tests.World.Stores;

/// <summary>
/// The stores run of content/scripts on the real content, as CI plays it: the pick axe, the quarry's vein, the magpie
/// chest, the strongbox missed once and then picked by presses timed in frames under the seed, one stack taken, a quick
/// save and a quick load.
/// </summary>
public sealed class StoresRunTests : IDisposable
{
    private readonly TempDataFolder _saves = new();

    public void Dispose() => _saves.Dispose();

    private static T? Named<T>(string name) where T : Component
        => EngineObject.FindObjectsByType<T>(includeInactive: true).FirstOrDefault(c => c.sceneObject.name == name);

    [Fact]
    public void What_the_hero_changed_is_there_again_after_the_quick_load()
    {
        using var play = new ScriptPlay("stores-run.txt", _saves.DataPath);
        int picksAtStart = -1, picksAfterMiss = -1, gamesStarted = 0, goldAtStart = -1;
        bool wasRunning = false, gameAfterLoad = false;
        List<string>? cellsAfterLoad = null;
        void Observe()
        {
            Inventory? inventory = Inventory.instance;
            int picks = inventory?.sortedList.Where(e => e.item!.name == "IT_LockPick").Sum(e => e.amount) ?? -1;
            if (picksAtStart < 0 && Named<LockedChestInteractable>("Chest_Strongbox") is { } box && box.sceneObject.activeInHierarchy)
            {
                picksAtStart = picks;
                goldAtStart = inventory!.GOLD;
            }
            bool running = LockedChestMinigameManager.instance is { miniGameRunning: true };
            if (running && !wasRunning)
            {
                gamesStarted++;
                if (SaveManager.instance is { enemiesLoaded: true }) gameAfterLoad = true;
            }
            if (!running && wasRunning && gamesStarted == 1) picksAfterMiss = picks;
            wasRunning = running;
            if (cellsAfterLoad is null && SaveManager.instance is { enemiesLoaded: true } && LootingManager.instance is { lockedChestInteractable: { } opened })
                cellsAfterLoad = opened.loot.Select(s => $"{s.item!.name} {s.amount}").ToList();
        }
        play.Run(30000, Observe);

        Assert.Equal(2, picksAtStart);
        Assert.Equal(1, picksAfterMiss);
        Assert.Equal(2, gamesStarted);
        Assert.False(gameAfterLoad);
        Assert.Equal(["IT_Gold 40", "IT_LockPick 2"], cellsAfterLoad);

        // After the load, and the tour back to the quarry: the vein is gone, the magpie chest open and used.
        Assert.False(Named<MineOreInteractable>("Ore_Quarry")!.sceneObject.activeInHierarchy);
        LockedChestInteractable magpie = Named<LockedChestInteractable>("Chest_Magpie")!;
        Assert.True(magpie.wasLooted);
        Assert.True(magpie.anim!.GetBool("open"));
        Inventory bag = Inventory.instance!;
        int Count(string item) => bag.sortedList.Where(e => e.item!.name == item).Sum(e => e.amount);
        Assert.Equal((3, 1, 1, 1, 1, 1), (Count("IT_IronOre"), Count("IT_MinersPick"), Count("IT_MagpieKey"), Count("IT_OssasPendant"), Count("IT_ForemansKey"), Count("IT_LockPick")));
        // The magpie chest's 20 gold; the strongbox's 40 stay in it.
        Assert.Equal(goldAtStart + 20, bag.GOLD);
    }
}
