/*
 * Drives the restorers of a streamed part on a controlled clock and checks when, and whether, they
 * carry store entries over to the part's objects. Most tests build a part with Start, which
 * activates it only when it is complete; Fill then reports to a store, and Restored reads the
 * effect off the object. The stores and the clock belong to the StoreWorld made for each test, so
 * two parts started in one test meet the same entries. The corpse test builds an EnemyWorld of its
 * own instead.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.Physics;
using Cinderhold.Game.AI;
using Cinderhold.Game.Items;
using Cinderhold.Game.Tests.AI;
using Cinderhold.Game.World;

namespace Cinderhold.Game.Tests.World.Stores;

/// <summary>A hostile-character component that only counts the restorer's calls.</summary>
public sealed class RecordingHostility : NPCWillAttackManager
{
    /// <summary>
    /// Restored asks for exactly 1, so a second call would no longer count as a restore.
    /// </summary>
    public int restored;
    public override void SetNewDefaultState() => restored++;
}

/// <summary>The restorers' timing on 0.05 s frames, what each puts back, and the objects they leave alone.</summary>
public sealed class RestorerTests : IDisposable
{
    private readonly TempDataFolder _saves = new();
    private readonly StoreWorld _s;

    public RestorerTests()
    {
        _s = new StoreWorld(_saves.DataPath);
        _s.host.Clock.Step = 0.05;
    }

    public void Dispose()
    {
        // The world goes before the folder that it was given as its data path.
        _s.Dispose();
        _saves.Dispose();
    }

    /// <summary>A streamed part: a root at the origin with the six restorers above one object of each kind.</summary>
    private sealed class Part
    {
        public SceneObject root = null!;
        public ItemPickup pickup = null!;
        public ItemsPickup container = null!;
        public LockedChestInteractable chest = null!;
        public DeadBodyInteractable body = null!;
        public MineOreInteractable vein = null!;
        public RecordingHostility hostile = null!;
    }

    /// <summary>
    /// The root is inactive until all objects have their name, position and loot, so the restorers
    /// start on a finished part. Starts are flushed before returning, and callers can use the
    /// objects' ids from then on.
    /// </summary>
    private Part Start(Action<Part>? beforeStart = null)
    {
        var p = new Part { root = new SceneObject("P_Test") };
        p.root.SetActive(false);
        p.root.AddComponent<EnemyHealthSceneManager>();
        p.root.AddComponent<ItemPickupSceneManager>();
        p.root.AddComponent<LockedChestSceneManager>();
        p.root.AddComponent<MineOreSceneManager>();
        p.root.AddComponent<MultipleItemPickupsSceneManager>();
        p.root.AddComponent<NPCWillAttackSceneManager>();
        // Each object has its own x, with y 1 and z 20.5. Tests pass the same coordinates and
        // names to PositionId.Of to get an id before the part exists, so a change here must be
        // made there as well.
        T Add<T>(string name, float x) where T : Component, new()
        {
            var obj = new SceneObject(name);
            obj.transform.SetParent(p.root.transform);
            obj.transform.position = new Vector3(x, 1f, 20.5f);
            obj.AddComponent<BoxCollider>();
            return obj.AddComponent<T>();
        }
        p.pickup = Add<ItemPickup>("Pickup", 10.5f);
        p.container = Add<ItemsPickup>("Chest", 12.5f);
        p.container.myLootTable = _s.w.items.Asset<LootTable>("LT_Default");
        p.chest = Add<LockedChestInteractable>("Strongbox", 14.5f);
        p.chest.loot = new List<ItemStack> { _s.Stack("IT_Soot", 1) };
        p.body = Add<DeadBodyInteractable>("Body", 16.5f);
        p.body.loot = new List<ItemStack> { _s.Stack("IT_TarnStone", 1) };
        p.vein = Add<MineOreInteractable>("Vein", 18.5f);
        p.hostile = Add<RecordingHostility>("Talker", 20.5f);
        // Id reads the talker's id from this component, and Fill reports that id to the hostility
        // store.
        p.hostile.sceneObject.AddComponent<Interactable>();
        // The objects exist but the root is still inactive, so a caller can fill a store or switch
        // an object off before any restorer starts.
        beforeStart?.Invoke(p);
        p.root.SetActive(true);
        _s.w.runtime.FlushStarts();
        return p;
    }

    private static int Id(Component c) => c.GetComponent<Interactable>()!.myID;

    /// <summary>
    /// The reported loot differs from what Start put in, 9 gold against 1 soot for the chest and
    /// gold against a tarn stone for the body, so Restored can tell stored contents from the
    /// object's own.
    /// </summary>
    private void Fill(string kind, Part p)
    {
        switch (kind)
        {
            case "pickup": _s.pickups.ItemGotPickedUP(p.pickup.myID); break;
            case "chest": _s.chests.LockedChestGotUnlocked(p.chest.myID, new List<ItemStack> { _s.Stack("IT_Gold", 9) }); break;
            case "body": _s.chests.DeadBodyWasPartialyLooted(p.body.myID, new List<ItemStack> { _s.Stack("IT_Gold", 2) }); break;
            case "vein": _s.ores.OreWasMined(p.vein.myID); break;
            case "container": _s.containers.ItemsPickupGotCreated(p.container.myID, new List<ItemStack> { _s.Stack("IT_Soot", 4) }); break;
            case "hostile": _s.hostile.NPCWillNowAttack(Id(p.hostile)); break;
        }
    }

    /// <summary>
    /// The container case asks only whether contents were set. That is also true after a fresh
    /// roll, which lets the case with no stored entry (fillAt -1) be timed the same way.
    /// </summary>
    private static bool Restored(string kind, Part p) => kind switch
    {
        "pickup" => !p.pickup.sceneObject.activeSelf,
        "chest" => p.chest.chestAlreadyUnlocked && p.chest.loot[0].amount == 9,
        "body" => p.body.loot[0].item!.name == "IT_Gold",
        "vein" => !p.vein.sceneObject.activeSelf,
        "container" => p.container.contentsSet,
        "hostile" => p.hostile.restored == 1,
        _ => false,
    };

    /// <summary>
    /// On frames of 1/128 s each wait ends within a frame after its time, so a restorer acts at its time or within
    /// 0.1 s after it (less than one poll).
    /// </summary>
    [Theory]
    [InlineData("pickup", 0, 0.55)] // the store was filled before the part streamed in
    [InlineData("pickup", 3.4, 3.55)] // polls every 0.3 s up to 3.55 s
    [InlineData("pickup", 3.7, null)]
    [InlineData("hostile", 0, 0.55)]
    [InlineData("hostile", 3.4, 3.55)]
    [InlineData("hostile", 3.7, null)]
    [InlineData("chest", 0, 0.55)] // no polling: 0.55 s or never
    [InlineData("chest", 0.6, null)]
    [InlineData("body", 0, 0.55)]
    [InlineData("body", 0.6, null)]
    [InlineData("vein", 0, 0.55)]
    [InlineData("vein", 0.6, null)]
    [InlineData("container", 0, 0.6)]
    [InlineData("container", 3.45, 3.6)] // polls up to 3.6 s
    [InlineData("container", -1, 3.6)] // a new game: rolled at 3.6 s
    public void Each_restorer_acts_at_its_time(string kind, double fillAt, double? expected)
    {
        _s.host.Clock.Step = 1.0 / 128.0;
        Part p = Start();
        // Fill times are rounded up to a whole frame: 3.4 s is 435.2 frames, so the store is
        // filled at frame 436, or 3.406 s. A negative time gives -1, a frame the loop does not
        // reach.
        int fillFrame = fillAt < 0 ? -1 : (int)Math.Ceiling(fillAt * 128);
        double? at = null;
        // The state is read before each step, so a hit at a frame means that many steps have run.
        // The 640 frames make 5 s, well past the latest expected time of 3.6 s, and a null after
        // them means the restorer did not act.
        for (int frame = 0; frame <= 128 * 5 && at is null; frame++)
        {
            if (frame == fillFrame) Fill(kind, p);
            if (Restored(kind, p)) at = frame / 128.0;
            else _s.host.Step();
        }
        // A restore that did not come counts as -1, which lies below every expected range and
        // fails the check.
        if (expected is null) Assert.Null(at);
        else Assert.InRange(at ?? -1, expected.Value, expected.Value + 0.1);
    }

    [Fact]
    public void A_loaded_slot_applies_each_rule_and_objects_off_when_collected_are_left_alone()
    {
        var crate = new List<ItemStack> { _s.Stack("IT_Soot", 4) };
        Part? first = null;
        Part p = Start(part =>
        {
            first = part;
            // The entry has to be in the store before the part starts, so its id is computed from
            // the container's position and name and not read from the object.
            _s.containers.ItemsPickupGotCreated(PositionId.Of(new Vector3(12.5f, 1f, 20.5f), "Chest"), crate);
        });
        _s.host.Step();
        // The chest must be unlocked first, because the store ignores a looted report for a chest
        // it does not know. The body needs no such step.
        _s.chests.LockedChestGotUnlocked(p.chest.myID, new List<ItemStack>());
        _s.chests.LockedChestWasCompletelyLooted(p.chest.myID);
        _s.chests.DeadBodyWasCompletelyLooted(p.body.myID);
        _s.containers.ItemspickupWasCompletelyLooted(p.container.myID);
        _s.ores.OreWasMined(p.vein.myID);
        p.vein.sceneObject.SetActive(false); // off when the ore restorer collects
        _s.host.StepSeconds(1f);
        // Switched on again so that the check below reads a vein that was passed over, although
        // the store lists it as mined.
        p.vein.sceneObject.SetActive(true);
        Assert.True(p.chest.wasLooted);
        Assert.True(p.body.wasLooted);
        Assert.True(p.body.sceneObject.activeSelf);
        Assert.True(p.container.wasLooted);
        Assert.False(p.container.sceneObject.activeSelf); // no animator: a corpse's container leaves the world
        Assert.False(p.vein.wasLooted);

        Part q = Start(part => part.container.sceneObject.SetActive(false)); // off when created: never rolled
        _s.host.StepSeconds(4f);
        q.container.sceneObject.SetActive(true);
        Assert.False(q.container.contentsSet);
        // The second part's container has the same name and position as the first one's, yet the
        // store still holds the very list it was given at the start.
        Assert.Same(crate, _s.containers.itemsStacks[0]);
        Assert.NotNull(first);
    }

    [Fact]
    public void A_corpse_whose_container_was_emptied_lies_dead_at_half_a_second_and_vanishes_at_six_tenths()
    {
        using var saves = new TempDataFolder();
        using var w = new EnemyWorld(saves.DataPath, frame: 0.05f);
        var managers = new SceneObject("Stores");
        SaveItemPickups store = managers.AddComponent<SaveItemPickups>();
        w.runtime.FlushStarts();
        var root = new SceneObject("P_Part");
        root.SetActive(false);
        root.AddComponent<EnemyHealthSceneManager>();
        root.AddComponent<MultipleItemPickupsSceneManager>();
        EnemyHealth bandit = w.AddEnemy(new Vector3(52f, 1f, 248f), parent: root.transform,
            configure: o => o.AddComponent<ItemsPickup>());
        w.registry.CharacterGotKilled(521248); // the character id of (52, 1, 248)
        // The container sits on the enemy itself, so its id comes from the bandit's position and
        // name.
        int containerId = PositionId.Of(new Vector3(52f, 1f, 248f), "Bandit");
        // The entry is created before it is reported as emptied, since a report about an unknown
        // container changes nothing.
        store.ItemsPickupGotCreated(containerId, new List<ItemStack>());
        store.ItemspickupWasCompletelyLooted(containerId);
        root.SetActive(true);
        w.runtime.FlushStarts();
        w.host.Clock.Step = 1.0 / 128.0;
        // RunUntil's result is divided by 128 to turn frames into seconds. Half a second is 64
        // frames, and the range admits frames 64 and 65 (0.508 s).
        double died = w.host.RunUntil(() => bandit.isDead, 128, "the second death") / 128.0;
        Assert.InRange(died, 0.5, 0.51);
        Assert.True(bandit.sceneObject.activeSelf);
        // This count begins where the first one ended, so the two are added. A wait of 0.6 s is
        // 76.8 frames, and the range admits frames 77 and 78.
        double gone = died + w.host.RunUntil(() => !bandit.sceneObject.activeSelf, 128, "the corpse leaving") / 128.0;
        Assert.InRange(gone, 0.6, 0.61);
    }

    /// <summary>Starts the load chain a moment after the world starts, as the load request does.</summary>
    private sealed class LoadRequest : Component
    {
        /// <summary>
        /// Set by the test right after the component is added and before the starts are flushed, so
        /// Soon finds the right slot.
        /// </summary>
        public int slot;

        protected override void Start() => StartRoutine(Soon());

        private System.Collections.IEnumerator Soon()
        {
            yield return new WaitForSeconds(0.05f);
            Game.Shell.SaveManager.instance!.LoadGame(slot);
        }
    }

    [Fact]
    public void While_a_load_is_under_way_long_first_frames_do_not_let_the_restorers_act_before_the_stores_are_filled()
    {
        int veinId = PositionId.Of(new Vector3(18.5f, 1f, 20.5f), "Vein");
        int chestId = PositionId.Of(new Vector3(14.5f, 1f, 20.5f), "Strongbox");
        var helper = new Game.Shell.SaveGame();
        helper.Save(_saves.DataPath + SaveMineOreInteractables.FileName + 2, new List<int> { veinId });
        helper.Save(_saves.DataPath + SaveLockedChestInteractables.ChestIdsFileName + 2, new List<int> { chestId });
        // Records belong to ids by position, so the single record here goes with the single chest
        // id written above.
        helper.Save(_saves.DataPath + SaveLockedChestInteractables.ChestDataFileName + 2,
            new[] { new ItemPickupsData { wasLooted = true, checkedForSpecialLootOnce = true } });

        // Set before the part starts, so the restorers begin with a load under way; it is cleared
        // further down to test the plain wait.
        _s.saves.loadChainRunning = true;
        new SceneObject("LoadRequest").AddComponent<LoadRequest>().slot = 2;
        Part p = Start();
        // Two capped frames already make 0.67 s, more than the 0.55 s a vein otherwise takes, so
        // the fixed wait alone would not ensure that the stores were filled first. Six frames give
        // 2 s at most for the load and the restore.
        for (int frame = 0; frame < 6; frame++)
        {
            _s.host.Clock.SetNextDelta(1.0); // streaming: every frame is capped at a third of a second
            _s.host.Step();
        }
        Assert.True(_s.saves.enemiesLoaded);
        Assert.False(p.vein.sceneObject.activeSelf);
        Assert.True(p.chest.wasLooted);

        _s.saves.loadChainRunning = false; // a part streamed in later keeps the fixed wait alone
        Part later = Start();
        _s.host.Clock.Step = 1.0 / 128.0;
        // The later vein has the same name and position, so the loaded id fits it too. A wait of
        // 0.55 s is 70.4 frames, and the range admits frames 71 and 72.
        double gone = _s.host.RunUntil(() => !later.vein.sceneObject.activeSelf, 128, "the later part's vein leaving") / 128.0;
        Assert.InRange(gone, 0.55, 0.57);
    }
}
