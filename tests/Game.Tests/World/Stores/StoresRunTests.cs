using Cinderhold.Engine;
using Cinderhold.Engine.Content;
using Cinderhold.Engine.Input;
using Cinderhold.Game.Items;
using Cinderhold.Game.Shell;
using Cinderhold.Game.World;

namespace Cinderhold.Game.Tests.World.Stores;

/// <summary>
/// The stores run of content/scripts on the real content: the pick axe, the quarry's vein, the magpie chest, the
/// strongbox missed once and then picked by presses timed in frames on the marks the game shows, one stack taken, a
/// quick save and a quick load.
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
        int picksAtStart = -1, picksAfterMiss = -1, gamesStarted = 0;
        bool wasRunning = false, gameAfterLoad = false;
        List<string>? cellsAfterLoad = null;
        void Observe()
        {
            Inventory? inventory = Inventory.instance;
            int picks = inventory?.sortedList.Where(e => e.item!.name == "IT_LockPick").Sum(e => e.amount) ?? -1;
            if (picksAtStart < 0 && Named<LockedChestInteractable>("Chest_Strongbox") is { } box && box.sceneObject.activeInHierarchy) picksAtStart = picks;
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
        CatchEveryMark(play, Observe);
        var after = new ScriptRunner(InputScript.Parse(File.ReadAllText(ScriptFile("stores-run-after.txt")), "stores-run-after.txt"), play.host.Input, "stores-run-after.txt");
        for (int frame = 0; frame < 30000 && !after.Finished; frame++)
        {
            after.BeforeFrame(play.host.Runtime);
            play.host.Step();
            Observe();
        }
        Assert.True(after.Finished, "the second script ran to its end");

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
        Assert.Equal(45, bag.GOLD);
    }

    private static string ScriptFile(string name) => Path.Combine(ContentFolder.Find(), "scripts", name);

    /// <summary>
    /// Each shown mark in turn: a finger goes down on the unlock button in the frame whose press reads the marker over
    /// the mark's middle, and lifts in the next.
    /// </summary>
    private static void CatchEveryMark(ScriptPlay play, Action observe)
    {
        LockedChestMinigameManager game = LockedChestMinigameManager.instance!;
        Assert.True(game.miniGameRunning);
        Vector2 button = LockedChestMinigameManager.RectTransformToScreenSpace(game.triggerButtonTransform!).center;
        foreach (Engine.UI.Image mark in game.imagesToHit.Where(i => i.enabled).ToList())
        {
            float middle = LockedChestMinigameManager.RectTransformToScreenSpace(mark.rectTransform).center.x;
            play.host.RunUntil(() => Math.Abs(LockedChestMinigameManager.RectTransformToScreenSpace(game.sliderRect!).center.x - middle) < 12f,
                600, "the marker over a mark");
            play.host.Input.TouchDown(1, button);
            play.host.Step();
            observe();
            play.host.Input.TouchUp(1, button);
            play.host.Step();
            observe();
        }
        Assert.False(game.miniGameRunning);
    }
}
