/*
 * Runs a BattleManager inside an ItemWorld on scripted frames and checks which controls are on and
 * which events were raised. Build wires a small UI before the world starts, then subscribes
 * recorders that write to _events. Shown turns the state of the controls into a string of letters,
 * so one comparison covers buttons, panels and the modal flag. A test acts on the manager, the
 * saves or the hero, moves time on with Seconds, then reads Shown and _events. xUnit creates a new
 * instance per test case, so the constructor gives it a fresh world and save folder.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.UI;
using Cinderhold.Game.Hero;
using Cinderhold.Game.Items;
using Cinderhold.Game.Tests.Items;
using Cinderhold.Game.World;

namespace Cinderhold.Game.Tests.Hero;

/// <summary>Drawing and sheathing on a scripted clock: panels, buttons, the modal flag, the saved armed state, death and the map button.</summary>
public sealed class BattleModeTests : IDisposable
{
    private readonly TempDataFolder _saves = new();
    private ItemWorld _w = null!;
    private BattleManager _battle = null!;
    private InteractableRayCaster _ray = null!;
    private ShowMapDirectly _map = null!;
    /// <summary>
    /// An entry starts with the event's name. For drawn and removed the letters of Shown at the
    /// moment of raising follow after a space, as in "drawn DJBF".
    /// </summary>
    private readonly List<string> _events = new();

    public BattleModeTests() => Build();

    public void Dispose()
    {
        // The world was built on the folder's data path, so it goes first and the folder after it.
        _w.Dispose();
        _saves.Dispose();
    }

    /// <summary>Records the modal flag at the moment its object is shown.</summary>
    private sealed class ShowProbe : Component
    {
        /// <summary>
        /// Null until the end of Build, so the first OnEnable, when the UI is switched on, records
        /// nothing and seen holds only later showings.
        /// </summary>
        public Func<bool>? flag;
        public readonly List<bool> seen = new();
        protected override void OnEnable()
        {
            if (flag is not null) seen.Add(flag());
        }
    }

    private void Build(Action<ItemWorld>? before = null)
    {
        _w = new ItemWorld(_saves.DataPath, startKit: false, beforeStart: w =>
        {
            var ui = new SceneObject("UI");
            // Inactive while it is wired, so the components on it are not enabled before their
            // fields are set; SetActive(true) below comes after the last of them.
            ui.SetActive(false);
            Button B(string name, Transform? parent = null)
            {
                var o = new SceneObject(name);
                o.transform.SetParent(parent ?? ui.transform);
                return o.AddComponent<Button>();
            }
            _battle = ui.AddComponent<BattleManager>();
            _battle.saveHelper = w.world.saveHelper;
            _battle.normalMovementControlls = new SceneObject("MovementPanel");
            _battle.normalMovementControlls.transform.SetParent(ui.transform);
            _battle.battleControlls = new SceneObject("BattlePanel");
            _battle.battleControlls.transform.SetParent(ui.transform);
            _battle.battleControlls.SetActive(false);
            _battle.drawButton = B("Draw");
            _battle.removeButton = B("Remove");
            _battle.removeButton.sceneObject.SetActive(false);
            _battle.cycleWeaponButton = B("Cycle", _battle.battleControlls.transform);
            _battle.cycleWeaponButton.sceneObject.SetActive(false);
            _battle.jumpButton = B("Jump", _battle.normalMovementControlls.transform);
            _battle.jumpButton.sceneObject.AddComponent<ShowProbe>();
            _battle.openMenuButton = B("Menu");
            _battle.quickSaveButton = B("QuickSave");
            _battle.quickLoadButton = B("QuickLoad");
            _ray = new SceneObject("Ray").AddComponent<InteractableRayCaster>();
            _battle.interactableRayCaster = _ray;
            _map = ui.AddComponent<ShowMapDirectly>();
            _map.mapItem = w.Item<Map>("IT_MapOfTheTamselVale");
            _map.ButtonToShowGO = B("MapButton").sceneObject;
            _map.ButtonToShowGO.SetActive(false);
            _battle.showMapDirectly = _map;
            // The save code and the battle manager get the same quick load object, so both act on
            // the one button that Shown reports as L.
            w.world.saves.quickLoadGO = _battle.quickLoadButton.sceneObject;
            // Index 4 is the slot that decides whether quick load comes back after sheathing.
            w.world.saves.hasSaveData = new bool[5];
            ui.SetActive(true);
            before?.Invoke(w);
        });
                ShowProbe probe = _battle.jumpButton!.GetComponent<ShowProbe>()!;
        // Set only now, after the world has started. It reads the flag live, so a showing of the
        // jump button tells whether the flag was still set at that moment.
        probe.flag = () => _ray.isInteracting;
        // Calling Shown inside the handler catches the state in the middle of StartBattle: "drawn
        // DJBF" means the panels are swapped and the flag is set, but Draw and Jump are not hidden
        // yet.
        _battle.onWeaponDrawn.Subscribe(null, () => _events.Add("drawn " + Shown()));
        _battle.onWeaponRemove.Subscribe(null, () => _events.Add("removed " + Shown()));
        _battle.onCycleWeapon.Subscribe(null, () => _events.Add("cycle"));
    }

    /// <summary>
    /// Reads the object's own switch and not its parents'. Jump can therefore count as on while its
    /// movement panel is off, as in "drawn DJBF", which has J but no W.
    /// </summary>
    private static bool On(Component? c) => c is not null && c.sceneObject.activeSelf;

    /// <summary>Which controls show now, as letters: Draw, Remove, Cycle, Jump, Menu, Save, Load, map (P), battle panel (B), movement panel (W), modal flag (F).</summary>
    private string Shown()
    {
        // The order of the calls below fixes the order of the letters, D R C J M S L P B W F, and
        // expected strings must keep to it.
        var s = new System.Text.StringBuilder();
        void Add(bool on, char c) { if (on) s.Append(c); }
        Add(On(_battle.drawButton), 'D');
        Add(On(_battle.removeButton), 'R');
        Add(On(_battle.cycleWeaponButton), 'C');
        Add(On(_battle.jumpButton), 'J');
        Add(On(_battle.openMenuButton), 'M');
        Add(On(_battle.quickSaveButton), 'S');
        Add(On(_battle.quickLoadButton), 'L');
        Add(_map.ButtonToShowGO!.activeSelf, 'P');
        Add(_battle.battleControlls!.activeSelf, 'B');
        Add(_battle.normalMovementControlls!.activeSelf, 'W');
        Add(_ray.isInteracting, 'F');
        return s.ToString();
    }

    /// <summary>Frames of a quarter second and one of the rest (game time sums the frames' float deltas).</summary>
    private void Seconds(double seconds)
    {
        // 1.39 becomes five frames of 0.25 and one of 0.14; 1.0 becomes four of 0.25, the last
        // from the call after the loop. The small tolerance keeps a rounding error just above 0.25
        // from adding a frame of almost no length.
        for (; seconds > 0.25 + 1e-9; seconds -= 0.25) Frame(0.25);
        Frame(seconds);
    }

    private void Frame(double delta)
    {
        // Has to come before Step, which uses it up as the length of that one frame.
        _w.world.host.Clock.SetNextDelta(delta);
        _w.world.host.Step(1);
    }

    [Fact]
    public void Drawing_swaps_the_panels_at_once_and_brings_the_remove_button_after_exactly_one_second()
    {
        _w.world.saves.hasSaveData[4] = true;
        Assert.Equal("DJMSLW", Shown());
        _battle.StartBattle();
        Assert.Equal(["drawn DJBF"], _events);
        Assert.Equal("BF", Shown());
        // 0.984375 is 63/64 and the next wait 1/64. Both are exact in binary, so the sum reaches
        // one second without rounding and the button is pinned to that very frame.
        Seconds(0.984375);
        Assert.Equal("BF", Shown());
        Seconds(0.015625);
        Assert.Equal("RBF", Shown());
        Assert.True(_battle.isArmed);
    }

    [Fact]
    public void Sheathing_brings_everything_back_at_exactly_the_loot_time_with_the_flag_cleared_last_and_quick_load_only_with_a_quick_save()
    {
        _battle.StartBattle();
        Seconds(1.0);
        _battle.StopBattle();
        // Remove is already hidden and the panels are swapped, but the flag stays set for the
        // whole wait.
        Assert.Equal("removed WF", _events[^1]);
        Seconds(1.39);
        Assert.Equal("WF", Shown());
        Seconds(0.01);
        Assert.Equal("DJMSW", Shown());
        // One showing, with the flag still set: the buttons come back first and the flag is
        // cleared after them.
        Assert.Equal([true], _battle.jumpButton!.GetComponent<ShowProbe>()!.seen);

        _w.world.saves.hasSaveData[4] = true;
        _battle.StartBattle();
        Seconds(1.0);
        _battle.StopBattle();
        Seconds(1.4);
        Assert.Equal("DJMSLW", Shown());
    }

    [Fact]
    public void Cycling_works_only_while_armed_and_hides_cycle_and_remove_until_they_are_shown_again()
    {
        // Not armed yet, so the call must raise nothing.
        _battle.CycleWeapon();
        Assert.Empty(_events);
        _battle.StartBattle();
        Seconds(1.0);
        _battle.ShowCyclendRemoveWeaponButton();
        Assert.Equal("RCBF", Shown());
        _battle.CycleWeapon();
        Assert.Equal("cycle", _events[^1]);
        Assert.Equal("BF", Shown());
        _battle.ShowCyclendRemoveWeaponButton();
        Assert.Equal("RCBF", Shown());
    }

    [Theory]
    [InlineData("true", false, "drawn")]
    [InlineData("false", false, "")]
    [InlineData("missing", false, "")]
    [InlineData("true", true, "")]
    [InlineData("false", true, "removed")]
    [InlineData("missing", true, "removed")]
    public void Loading_draws_or_sheathes_to_the_saved_state(string saved, bool armed, string raised)
    {
        // The key is "isArmed" followed by the slot number. In the "missing" cases nothing is
        // written, and loading then counts as unarmed.
        if (saved != "missing") _w.world.saveHelper.Save(_w.world.dataFolder + "\\isArmed3", saved == "true");
        if (armed) _battle.StartBattle();
        // Drops the "drawn" from the setup, so only what the load raises is compared.
        _events.Clear();
        _w.world.saves.LoadGame(3);
        _w.world.host.StepSeconds(0.2f);
        // Keeps the name before the space and drops the letters. No event at all joins to "", the
        // expectation when the hero is already in the saved state.
        Assert.Equal(raised, string.Join(",", _events.Select(e => e.Split(' ')[0])));
        Assert.Equal(saved == "true", _battle.isArmed);
    }

    [Fact]
    public void The_armed_state_is_written_per_slot()
    {
        _battle.StartBattle();
        _w.world.saves.onSaveAll.RaiseIsolated(1);
        _battle.StopBattle();
        _w.world.saves.onSaveAll.RaiseIsolated(2);
        // The defaults are the opposite of the expected values, so a key that was never written
        // fails the test.
        Assert.True(_w.world.saveHelper.Load(_w.world.dataFolder + "\\isArmed1", false));
        Assert.False(_w.world.saveHelper.Load(_w.world.dataFolder + "\\isArmed2", true));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_death_soon_after_drawing_or_sheathing_brings_no_button_back_and_stops_the_tap_ray(bool whileDrawing)
    {
        _battle.StartBattle();
        if (!whileDrawing)
        {
            Seconds(1.0);
            _battle.StopBattle();
        }
        // Half a second falls inside both waits, 1 s after drawing and 1.4 s after sheathing. The
        // two seconds after the death run past either, so a delayed step that was still pending
        // would show up in the letters.
        Seconds(0.5);
        _w.stats.Die(null);
        Seconds(2.0);
        _battle.ShowCyclendRemoveWeaponButton();
        Assert.Equal("F", Shown());
        Assert.False(_ray.enabled);
    }

    [Fact]
    public void Drawing_hides_the_map_button_and_sheathing_checks_the_inventory_again()
    {
        _w.Add("IT_MapOfTheTamselVale");
        _map.EnableShowMapButton();
        // The check runs two seconds after the call. Stopping at 1.99 and 2.01 leaves room for
        // rounding on both sides.
        Seconds(1.99);
        Assert.DoesNotContain('P', Shown());
        Seconds(0.02);
        Assert.Contains('P', Shown());

        _battle.StartBattle();
        Assert.DoesNotContain('P', Shown());
        _battle.StopBattle();
        Seconds(1.4);
        Assert.Contains('P', Shown());

        _battle.StartBattle();
        // The map leaves while the hero is armed, so sheathing has to look into the inventory
        // again and not bring back the earlier button state.
        _w.inventory.RemoveAllItems(0);
        _battle.StopBattle();
        Seconds(1.4);
        Assert.DoesNotContain('P', Shown());
    }

    [Fact]
    public void The_latest_map_option_call_wins_and_the_check_is_subscribed_once()
    {
        int before = _w.inventory.onItemChangedCallback.Count;
        // The disable call must cancel the pending check: after 2.5 s there is neither an active
        // option nor a new subscriber.
        _map.EnableShowMapButton();
        _map.DisableButton();
        Seconds(2.5);
        Assert.False(_map.isActive);
        Assert.Equal(before, _w.inventory.onItemChangedCallback.Count);

        _map.EnableShowMapButton();
        _map.EnableShowMapButton();
        Seconds(2.5);
        Assert.True(_map.isActive);
        Assert.Equal(before + 1, _w.inventory.onItemChangedCallback.Count);
        // With the option active, gaining the map shows the button at once, without another wait,
        // and the subscription is then dropped, which brings the count back to its start.
        _w.Add("IT_MapOfTheTamselVale");
        Assert.Contains('P', Shown());
        Assert.Equal(before, _w.inventory.onItemChangedCallback.Count);
    }
}
