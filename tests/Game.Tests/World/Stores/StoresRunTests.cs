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
        var timing = new MarkTiming();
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
            if (running && gamesStarted == 2) timing.Watch(play.host.Runtime.Time.frameCount, LockedChestMinigameManager.instance!);
            wasRunning = running;
            if (cellsAfterLoad is null && SaveManager.instance is { enemiesLoaded: true } && LootingManager.instance is { lockedChestInteractable: { } opened })
                cellsAfterLoad = opened.loot.Select(s => $"{s.item!.name} {s.amount}").ToList();
        }
        try
        {
            play.Run(30000, Observe);
        }
        catch (Engine.Input.InputScriptException e)
        {
            throw new Xunit.Sdk.XunitException($"{e.Message}\n{timing.Advice()}");
        }

        Assert.Equal(2, picksAtStart);
        Assert.Equal(1, picksAfterMiss);
        Assert.True(2 == gamesStarted, $"{gamesStarted} lock-pick games\n{timing.Advice()}");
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

    /// <summary>
    /// Watches the first frames of the second lock-pick game and works out the waits its three presses want, for when
    /// the draws before the game have changed and the marks shown moved: a press goes down in the frame after the
    /// one whose end shows the marker within 12 units of a shown mark's middle (marker and marks share the bar).
    /// </summary>
    private sealed class MarkTiming
    {
        private int _start = -1;
        private float _x0, _step = float.NaN;
        private List<float> _marks = new();

        public void Watch(int frame, LockedChestMinigameManager game)
        {
            float x = game.sliderRect!.anchoredPosition.x;
            if (_start < 0)
            {
                (_start, _x0) = (frame, x);
                _marks = game.imagesToHit.Where(i => i.enabled).Select(i => i.rectTransform.anchoredPosition.x).Order().ToList();
            }
            else if (float.IsNaN(_step) && frame == _start + 1) _step = x - _x0;
        }

        public string Advice()
        {
            if (_start < 0 || float.IsNaN(_step)) return "the second lock-pick game was not seen";
            var waits = new List<int>();
            int next = _start;
            foreach (float mark in _marks)
            {
                int frame = next;
                while (Math.Abs(_x0 + _step * (frame - _start) - mark) >= 12f && frame < _start + 3600) frame++;
                waits.Add(frame - next);
                next = frame + 2;
            }
            return "the presses on the strongbox's marks want: " + string.Join(", ", waits.Select(w => $"wait {w} frames"));
        }
    }
}
