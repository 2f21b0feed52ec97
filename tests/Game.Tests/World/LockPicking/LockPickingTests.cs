/*
 * Exercises the lock-pick game: a marker sweeps along a bar, and each press must catch a shown
 * mark. Begin gives the hero skill and picks, queues the random draws for marks 0, 2 and 4, and
 * starts the game through a chest. Tests then place the marker with MarkerLeftAt and press either
 * by calling PressedUnlockButton or by touches that the next host step reads. A miss ends the game
 * and costs a pick; catching the last mark unlocks the chest and opens the loot window.
 */
using Cinderhold.Engine;
using Cinderhold.Game.Items;
using Cinderhold.Game.Tests.World.Doors;
using Cinderhold.Game.World;

namespace Cinderhold.Game.Tests.World.LockPicking;

/// <summary>The lock-pick game on its panel: speed, marks, what a press catches, what a miss costs, and the chest it opens.</summary>
public sealed class LockPickingTests : IDisposable
{
    private readonly TempDataFolder _saves = new();
    private readonly LockPickWorld _g;

    public LockPickingTests() => _g = new LockPickWorld(_saves.DataPath);

    public void Dispose()
    {
        // The world goes before the folder whose path it was given.
        _g.Dispose();
        _saves.Dispose();
    }

    /// <summary>Three marks shown at 0, 2 and 4 (a draw of 95 shows a hidden mark, 0 passes it by).</summary>
    private void ScriptMarks() => _g.host.Random.Enqueue(0.95f, 0f, 0.95f, 0f, 0.95f);

    /// <summary>
    /// Starts a game by the hero's own route, the ray caster, and returns the chest. The hero holds
    /// 3 picks afterwards, the number that later checks count down from.
    /// </summary>
    private LockedChestInteractable Begin(Action<LockedChestInteractable>? configure = null)
    {
        _g.CanPick(3);
        LockedChestInteractable chest = _g.Strongbox(configure);
        // The draws are queued just before the game starts, so that nothing in the setup can use
        // them up first.
        ScriptMarks();
        Assert.True(_g.ray.TryToInteract(chest.GetComponent<Engine.Physics.Collider>()!));
        Assert.True(_g.game.miniGameRunning);
        return chest;
    }

    private int Picks() => _g.s.w.Count("IT_LockPick");

    /// <summary>
    /// At 100 percent, dexterity 100 gives 0.2 sweeps a second and 150 gives no less, while
    /// dexterity 10 raises it to 0.38. At dexterity 100, 300 percent triples the speed to 0.6. The
    /// playerDex field keeps the unlimited value, 150 included.
    /// </summary>
    [Theory]
    [InlineData(100, 10, 0.38f)]
    [InlineData(100, 100, 0.2f)]
    [InlineData(100, 150, 0.2f)]
    [InlineData(300, 100, 0.6f)]
    [InlineData(1000, 0, 2.0f)]
    public void The_sweep_speed_follows_the_chests_percent_against_the_heros_dexterity(int percent, int dexterity, float speed)
    {
        _g.SetDexterity(dexterity);
        _g.game.CalculateSliderSpeed(percent);
        Assert.Equal(dexterity, _g.game.playerDex);
        Assert.Equal(speed, _g.game.sliderSpeed, 4);
    }

    [Fact]
    public void Marks_are_sized_and_chosen_at_random_and_a_count_outside_the_panel_is_clamped()
    {
        ScriptMarks();
        _g.game.SetupTheImagesToHit(3, 80);
        Assert.Equal([0, 2, 4], _g.Shown());
        // Only the width is scaled: 80 percent of the base width 100 is 80, and the height stays
        // 60.
        Assert.All(_g.marks, m => Assert.Equal((80f, 60f), (m.rectTransform.sizeDelta.x, m.rectTransform.sizeDelta.y)));
        Assert.Equal(3, _g.game.amountOfActiveImages);

        _g.game.SetupTheImagesToHit(12, 50);
        Assert.Equal(8, _g.Shown().Length);
        Assert.Equal(8, _g.game.amountOfActiveImages);
        // A count of 0 is raised to 1. The draw of 0 passes mark 0 by and 0.9 shows mark 1; the
        // eight marks left from the call before must be gone.
        _g.host.Random.Enqueue(0f, 0.9f);
        _g.game.SetupTheImagesToHit(0, 100);
        Assert.Equal([1], _g.Shown());
        // The counts 12 and 0 each log one warning, the valid count 3 none.
        Assert.Equal(2, _g.s.w.runtime.Log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("marks; the panel has 8")));
    }

    [Fact]
    public void A_press_catches_the_first_mark_under_either_edge_of_the_marker_edges_included()
    {
        Begin();
        // Mark 2 spans 375 to 455 on the screen, so the marker lies from 355 to 375 and touches it
        // with its right edge alone.
        _g.MarkerLeftAt(LockPickWorld.MarkLeft(2) - LockPickWorld.MarkerWidth); // right edge on the mark's left edge
        _g.game.PressedUnlockButton();
        Assert.Equal([0, 4], _g.Shown());
        // Mark 0 spans 75 to 155, so the marker's left edge lies at 155 and just touches it.
        _g.MarkerLeftAt(LockPickWorld.MarkLeft(0) + 80f); // left edge on the mark's right edge
        _g.game.PressedUnlockButton();
        Assert.Equal([4], _g.Shown());
        Assert.Equal(1, _g.game.amountOfActiveImages);
        Assert.True(_g.game.miniGameRunning);

        _g.marker.sizeDelta = new Vector2(200f, 60f); // wider than the mark and covering it: no edge inside
        // The marker now spans 615 to 815 around mark 4, which spans 675 to 755. Only the marker's
        // edges are tested against a mark, so this press is a miss, and the mark stays shown.
        _g.marker.anchoredPosition = new Vector2(-525f + 600f, 0f);
        _g.game.PressedUnlockButton();
        Assert.False(_g.game.miniGameRunning);
        Assert.Equal([4], _g.Shown());
    }

    [Fact]
    public void One_press_catches_one_mark_even_where_two_lie_under_the_marker()
    {
        _g.CanPick(1);
        LockedChestInteractable chest = _g.Strongbox();
        _g.host.Random.Enqueue(0.95f, 0.95f);
        // The game is started directly, because this mark size is not the chest's own. The two
        // draws above show marks 0 and 1.
        _g.game.StartMiniGame(2, 200, 100, chest); // marks 200 wide: neighbours overlap
        _g.MarkerLeftAt(180f); // inside both: mark 0 spans 15 to 215, mark 1 165 to 365
        _g.game.PressedUnlockButton();
        Assert.Equal([1], _g.Shown());
        Assert.True(_g.game.miniGameRunning);
    }

    [Fact]
    public void A_miss_costs_one_pick_hides_the_panel_frees_the_screen_a_frame_later_and_later_presses_do_nothing()
    {
        Begin();
        _g.host.Step();
        Assert.True(_g.PanelShown);
        // Mark 1 is hidden, so the marker at 225 to 245 lies in a gap between mark 0, ending at
        // 155, and mark 2, starting at 375. That leaves room for the marker to move during the
        // step.
        _g.MarkerLeftAt(LockPickWorld.MarkLeft(1));
        _g.host.Input.TouchDown(0, _g.ButtonCentre);
        _g.host.Step();
        Assert.Equal(2, Picks());
        Assert.False(_g.PanelShown);
        Assert.False(_g.game.miniGameRunning);
        Assert.False(_g.ray.isInteracting); // cleared at the end of the frame of the miss
        _g.host.Input.TouchUp(0, _g.ButtonCentre);
        _g.host.Step();
        // A new finger goes down after the game has ended; the pick count must stay at 2.
        _g.host.Input.TouchDown(1, _g.ButtonCentre);
        _g.host.Step();
        Assert.Equal(2, Picks());
        // A miss hides the panel as a whole and leaves the marks as they were.
        Assert.Equal([0, 2, 4], _g.Shown());
    }

    [Fact]
    public void Touches_beginning_after_the_last_catch_in_the_same_frame_are_not_read()
    {
        LockedChestInteractable chest = Begin();
        foreach (int mark in new[] { 0, 2 })
        {
            _g.MarkerLeftAt(LockPickWorld.MarkLeft(mark));
            _g.game.PressedUnlockButton();
        }
        _g.host.Step();
        _g.MarkerLeftAt(LockPickWorld.MarkLeft(4));
        // All three touches land on the button in one frame. The first catches the last mark and
        // ends the game; if the other two were still read as presses, they would be misses and
        // cost picks, but the count stays at 3.
        _g.host.Input.TouchDown(0, _g.ButtonCentre).TouchDown(1, _g.ButtonCentre + new Vector2(30f, 0f)).TouchDown(2, _g.ButtonCentre);
        _g.host.Step();
        Assert.Equal(3, Picks());
        Assert.True(chest.chestAlreadyUnlocked);
        Assert.True(_g.s.w.WindowShown);
        Assert.True(_g.ray.isInteracting);
        _g.host.Step();
        Assert.True(_g.ray.isInteracting); // the loot window holds the screen
    }

    [Fact]
    public void Two_misses_in_one_frame_cost_one_pick()
    {
        Begin();
        _g.host.Step();
        _g.MarkerLeftAt(LockPickWorld.MarkLeft(1));
        // The first miss ends the game, so the second touch finds none running: 3 picks become 2,
        // not 1.
        _g.host.Input.TouchDown(0, _g.ButtonCentre).TouchDown(1, _g.ButtonCentre);
        _g.host.Step();
        Assert.Equal(2, Picks());
    }

    [Fact]
    public void Catching_every_mark_opens_the_chest_into_the_loot_window_and_completes_its_quest_only_at_that_opening()
    {
        var quest = new CountingState { name = "SQJ_Test" };
        LockedChestInteractable chest = Begin(c =>
        {
            c.completesQuestOnOpen = true;
            c.questStateToComplete = quest;
        });
        foreach (int mark in new[] { 0, 2, 4 })
        {
            _g.MarkerLeftAt(LockPickWorld.MarkLeft(mark));
            _g.game.PressedUnlockButton();
        }
        Assert.False(_g.game.miniGameRunning);
        Assert.False(_g.PanelShown);
        Assert.True(_g.s.w.WindowShown);
        Assert.Equal(3, Picks());
        Assert.Equal(1, quest.completed);
        Assert.Equal([chest.myID], _g.s.chests.lockedChestID);
        // The store keeps the chest's own loot list, not a copy, so what the hero takes later is
        // the same data in both places.
        Assert.Same(chest.loot, _g.s.chests.chestItemsStack[0]);

        // Slot 1 holds the 40 gold, and taking one piece leaves the 39 checked at the end. The
        // changed loot shows that the second opening does not refill the chest.
        _g.s.w.window.lootSlotUIs[1].LootOneItem();
        _g.s.w.window.CloseLootAndInventoryPanel();
        _g.host.Step();
        Assert.True(_g.ray.TryToInteract(chest.GetComponent<Engine.Physics.Collider>()!)); // opens without the game
        Assert.False(_g.game.miniGameRunning);
        Assert.True(_g.s.w.WindowShown);
        Assert.Equal(1, quest.completed);
        // Opening the chest again must not register its ID a second time.
        Assert.Single(_g.s.chests.lockedChestID);
        Assert.Equal(39, chest.loot[1].amount);
    }

    [Fact]
    public void The_hero_needs_the_key_for_a_key_chest_and_else_a_pick_and_the_skill_and_keeps_the_key()
    {
        LockedChestInteractable keyChest = _g.Strongbox(c =>
        {
            c.requiresKey = true;
            c.keyThatIsRequired = _g.s.w.items.Item("IT_MagpieKey");
        });
        // Both chests are asked at each stage, so every requirement is seen to fail alone: first
        // nothing, then the skill alone, then a pick alone, and only then both together.
        LockedChestInteractable picked = _g.Strongbox();
        Assert.False(keyChest.PlayerHasEverything());
        Assert.False(picked.PlayerHasEverything());
        _g.player.learnedSkill.Add(_g.lockPicking);
        Assert.False(picked.PlayerHasEverything()); // the skill alone
        _g.player.learnedSkill.Clear();
        _g.s.w.items.Add("IT_LockPick");
        Assert.False(picked.PlayerHasEverything()); // a pick alone
        Assert.False(keyChest.PlayerHasEverything());
        _g.player.learnedSkill.Add(_g.lockPicking);
        Assert.True(picked.PlayerHasEverything());

        _g.s.w.items.Add("IT_MagpieKey");
        // The key chest depends on its key: the pick alone did not satisfy it above. It then opens
        // straight into the loot window, and neither the key nor the pick is used up.
        Assert.True(keyChest.PlayerHasEverything());
        Assert.True(_g.ray.TryToInteract(keyChest.GetComponent<Engine.Physics.Collider>()!));
        Assert.False(_g.game.miniGameRunning);
        Assert.True(_g.s.w.WindowShown);
        Assert.Equal(1, _g.s.w.Count("IT_MagpieKey"));
        Assert.Equal(1, _g.s.w.Count("IT_LockPick"));
    }

    [Fact]
    public void One_sweep_lasts_one_over_the_speed_from_end_to_end()
    {
        // Dexterity is set before the game begins, so that the starting speed is worked out from
        // it.
        _g.SetDexterity(100);
        Begin(c => c.sliderSpeedIncreasePercent = 300); // 0.6 sweeps a second
        _g.host.Clock.Step = 1.0 / 120.0;
        int frames = _g.host.RunUntil(() => _g.marker.anchoredPosition.x >= 640f, 600, "the marker reaching the right end");
        // One sweep at 0.6 a second takes 1.667 seconds, which is 200 frames of 1/120 second; the
        // tolerance of 0.02 seconds allows about 2 frames either way.
        Assert.InRange(frames / 120.0, 1.0 / 0.6 - 0.02, 1.0 / 0.6 + 0.02);
        // The turn is checked one frame after the marker reaches the right end, so the reversal
        // need not fall in the frame of arrival.
        _g.host.Step();
        Assert.False(_g.game.moveRight);
        _g.host.StepSeconds(0.5f);
        Assert.True(_g.marker.anchoredPosition.x < 640f); // on the way back
    }
}
