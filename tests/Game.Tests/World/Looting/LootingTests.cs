/*
 * Checks how loot is rolled, shown in the loot window and moved to the inventory. xUnit builds a
 * new instance of the class per test, so each test starts from a fresh LootWorld. A test usually
 * queues random numbers, creates a source with Chest or Add, opens it through the tap ray and then
 * acts on the window's cells or on LootAll. The numbers are used up in order, so they must be
 * queued before the roll that draws them. The wolf helpers cover loot that is settled at an
 * enemy's death and depends on a killer and the hero's skills.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.Animation;
using Cinderhold.Game.AI;
using Cinderhold.Game.Items;
using Cinderhold.Game.World;

namespace Cinderhold.Game.Tests.World.Looting;

/// <summary>Rolling contents, taking one unit or everything through the loot window, special loot and the used looks.</summary>
public sealed class LootingTests : IDisposable
{
    private readonly LootWorld _w = new();

    public void Dispose() => _w.Dispose();

    private ItemStack Stack(string item, int amount = 1) => new(_w.items.Item(item), amount);

    /// <summary>
    /// Hands the source's collider straight to the ray, with no touch and no frame, and fails the
    /// test if the ray refuses it. The source must therefore stand within the hero's reach.
    /// </summary>
    private void Open(Interactable source) => Assert.True(_w.ray.TryToInteract(source.GetComponent<Engine.Physics.Collider>()!));

    /// <summary>
    /// The three draws are the count, the pick and the gold. Gold is 10 plus the whole part of ten
    /// times its draw, so 0 gives 10, 0.3 gives 13 and 0.99 gives 19.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10, "IT_MinorHealingDraught")]
    [InlineData(0.99f, 0.99f, 19, "IT_LockPick")]
    [InlineData(0.5f, 0.3f, 13, "IT_Bloodwort")]
    public void The_defaults_give_gold_first_and_one_stack(float pick, float goldRoll, int gold, string item)
    {
        _w.host.Random.Enqueue(0.7f, pick, goldRoll);
        ItemsPickup chest = _w.Chest("Chest", new Vector3(0f, 1f, 1f));
        Assert.Equal([("IT_Gold", gold), (item, 1)], chest.loot.Select(s => (s.item!.name, s.amount)));
        Assert.Same(chest.GetGold(), chest.loot[0]);
    }

    [Fact]
    public void A_roll_draws_without_repeats_hands_out_new_stacks_and_leaves_the_pool_alone()
    {
        var table = _w.items.Asset<LootTable>("LT_Wide");
        var before = table.loot.Select(s => (s.item!.name, s.amount)).ToList();
        // The 0.99 sets the count to three. Each pick then draws 0, the first candidate, so three
        // different names can only come out if a picked entry leaves the candidates.
        _w.host.Random.Enqueue(0.99f, 0f, 0f, 0f);
        List<ItemStack> rolled = table.GetLoot();
        Assert.Equal(["IT_HealingDraught", "IT_ManaDraught", "IT_EmberDust"], rolled.Select(s => s.item!.name));
        // Compares by reference through the list lookup, together with the unchanged names and
        // amounts below: taking units from rolled stacks must not drain the shared table asset.
        Assert.DoesNotContain(rolled, s => table.loot.Contains(s));
        Assert.Equal(before, table.loot.Select(s => (s.item!.name, s.amount)));

        // A pool smaller than the minimum caps the roll: three are asked for, one entry exists,
        // one stack comes out. An empty table gives an empty list and does not throw.
        var small = new LootTable { minLootAmount = 3, maxLootAmount = 4, loot = [Stack("IT_RedApple")] };
        Assert.Equal(["IT_RedApple"], small.GetLoot().Select(s => s.item!.name));
        Assert.Empty(new LootTable().GetLoot());
    }

    [Fact]
    public void Two_chests_of_one_table_share_no_stack()
    {
        // Three draws for each chest, in the order the chests are created, so both hold 15 gold
        // and one apple.
        _w.host.Random.Enqueue(0f, 0.3f, 0.5f, 0f, 0.3f, 0.5f);
        ItemsPickup a = _w.Chest("A", new Vector3(0f, 1f, 1f));
        ItemsPickup b = _w.Chest("B", new Vector3(1f, 1f, 1f));
        Open(a);
        // The apple stack has one unit and leaves the list, while the gold only drops from 15 to
        // 14. If the chests shared stacks, the same losses would show in b.
        _w.window.Loot(a.loot[1]);
        _w.window.Loot(a.loot[0]);
        Assert.Equal([("IT_Gold", 15), ("IT_RedApple", 1)], b.loot.Select(s => (s.item!.name, s.amount)));
        Assert.Equal([("IT_Gold", 14)], a.loot.Select(s => (s.item!.name, s.amount)));
        // The table's own entry must keep its amount too, or later rolls from it would come out
        // short.
        Assert.Equal(1, _w.items.Asset<LootTable>("LT_Default").loot[1].amount);
    }

    [Fact]
    public void A_tap_on_a_cell_moves_one_unit_and_the_last_leaves_the_source_used_with_the_window_open()
    {
        _w.host.Random.Enqueue(0f, 0.3f, 0.5f);
        ItemsPickup chest = _w.Chest("Chest", new Vector3(0f, 1f, 1f));
        Open(chest);
        int gold = _w.inventory.GOLD;
        _w.window.lootSlotUIs[0].LootOneItem();
        Assert.Equal(gold + 1, _w.inventory.GOLD);
        // The apple's amount text is empty because a single unit shows no number.
        Assert.Equal([("IT_Gold", "14"), ("IT_RedApple", "")], _w.Cells());
        _w.window.lootSlotUIs[1].LootOneItem();
        Assert.Equal(1, _w.Count("IT_RedApple"));
        // One of the 15 gold is already taken, so 14 more taps empty the stack. The gold keeps
        // cell 0 because it comes first in the loot.
        for (int i = 0; i < 14; i++) _w.window.lootSlotUIs[0].LootOneItem();
        Assert.Empty(_w.Cells());
        Assert.True(chest.wasLooted);
        // Emptying the source cell by cell marks it used but does not close the window, so the
        // modal flag stays set as well.
        Assert.True(_w.WindowShown);
        Assert.True(_w.ray.isInteracting);
        Assert.Equal(gold + 15, _w.inventory.GOLD);
    }

    [Fact]
    public void Of_two_stacks_of_one_item_a_tap_on_the_second_lowers_the_first()
    {
        // The contents are set by hand with SetLoot, because a roll draws without repeats and
        // could not be relied on for two stacks of one item.
        ItemsPickup chest = _w.Add<ItemsPickup>("Chest", new Vector3(0f, 1f, 1f), c => c.hasQuestLoot = false);
        chest.SetLoot([Stack("IT_Arrow", 3), Stack("IT_Arrow", 5)]);
        Open(chest);
        // The unit is taken from the first stack that holds the same item, not from the tapped
        // one: 3 becomes 2 and the 5 stays.
        _w.window.lootSlotUIs[1].LootOneItem();
        Assert.Equal([("IT_Arrow", "2"), ("IT_Arrow", "5")], _w.Cells());
    }

    [Fact]
    public void Loot_all_fills_the_inventory_closes_and_frees_taps_from_the_next_frame()
    {
        _w.host.Random.Enqueue(0f, 0.3f, 0.5f);
        ItemsPickup chest = _w.Chest("Chest", new Vector3(0f, 1f, 1f));
        // Opens the chest by a real tap, with the finger down in one frame and up in the next, so
        // the ray sets its modal flag the way it does in play.
        _w.TapAt(chest.transform.position);
        int gold = _w.inventory.GOLD;
        _w.window.LootAll();
        Assert.Equal(gold + 15, _w.inventory.GOLD);
        Assert.Equal(1, _w.Count("IT_RedApple"));
        Assert.True(chest.wasLooted);
        Assert.Empty(chest.loot);
        Assert.False(_w.WindowShown);
        Assert.Null(_w.window.itemsPickup);
        // Closing hides the window at once, but the flag only falls in the next frame. This keeps
        // the touch that closed the window from also tapping the world behind it.
        Assert.True(_w.ray.isInteracting);
        _w.host.Step();
        Assert.False(_w.ray.isInteracting);
    }

    [Fact]
    public void A_fallen_body_gives_its_very_stacks()
    {
        DeadBodyInteractable body = _w.Add<DeadBodyInteractable>("Body", new Vector3(0f, 1f, 1f), b => b.loot.AddRange([Stack("IT_CouriersLetter"), Stack("IT_Gold", 12)]));
        ItemStack letter = body.loot[0];
        Open(body);
        _w.window.lootSlotUIs[1].LootOneItem();
        // The amount is read from the body's own list: the window works on these stacks and not on
        // copies, so 12 becomes 11 here.
        Assert.Equal(11, body.loot[1].amount);
        _w.window.lootSlotUIs[0].LootOneItem();
        Assert.DoesNotContain(letter, body.loot);
        // Only the 11 gold are left at this point. Taking them empties the body and marks it used.
        _w.window.LootAll();
        Assert.True(body.wasLooted);
        Assert.Equal(1, _w.Count("IT_CouriersLetter"));
    }

    /// <summary>A wolf's body on beast loot, with the pelt for a skinner and a quest stack; not rolled yet.</summary>
    private ItemsPickup WolfBody(Skill skinning) => _w.Add<ItemsPickup>("Wolf", new Vector3(0f, 1f, 1f), c =>
    {
        // Having an EnemyHealth is what makes this pickup a body: it cannot be looted until it has
        // died, and special loot can apply to it.
        c.sceneObject.AddComponent<EnemyHealth>().allStats = [Hero.HeroWorld.StatOf(_w.items.world.health, 10)];
        c.myLootTable = _w.items.Asset<LootTable>("LT_Beast");
        c.hasSpecialLoot = true;
        c.specialLoots = [new SpecialLoot { requiredSkill = skinning, specialLoot = [Stack("IT_WolfPelt")] }];
        c.hasQuestLoot = true;
        c.questItemStack = Stack("IT_DrakeScale");
    });

    private ItemsPickup Wolf(bool skinningBeforeDeath, bool killer)
    {
        var skinning = _w.items.Asset<Skill>("SK_Skinning");
        if (skinningBeforeDeath) _w.items.player.learnedSkill.Add(skinning);
        ItemsPickup body = WolfBody(skinning);
        // The contents are rolled while the wolf is alive, yet it must not be lootable before its
        // death.
        body.SetupLootTable();
        Assert.False(body.IsLootable());
        // The extra loot is decided inside Die. A null killer stands for a death caused by nobody,
        // which makes the body lootable but adds neither pelt nor quest stack.
        body.GetComponent<EnemyHealth>()!.Die(killer ? _w.items.stats : null);
        // Learning the skill only now is too late, since the decision has already been made.
        if (!skinningBeforeDeath) _w.items.player.learnedSkill.Add(skinning);
        // a second decision after the skill was learned adds nothing
        if (killer) body.MakeLootable(true);
        return body;
    }

    /// <summary>
    /// The pelt needs both the skill and a killer. The quest stack needs only the killer, so it
    /// still comes in the second case, and without a killer just the rolled IT_Mirkcap remains.
    /// </summary>
    [Theory]
    [InlineData(true, true, new[] { "IT_WolfPelt", "IT_DrakeScale" })]
    [InlineData(false, true, new[] { "IT_DrakeScale" })]
    [InlineData(true, false, new string[0])]
    public void Special_loot_needs_the_skill_before_a_death_by_someone(bool before, bool killer, string[] added)
    {
        _w.host.Random.Enqueue(0f, 0f);
        ItemsPickup body = Wolf(before, killer);
        Assert.True(body.IsLootable());
        Assert.Equal(new[] { "IT_Mirkcap" }.Concat(added), body.loot.Select(s => s.item!.name));
    }

    [Theory]
    [InlineData(false)]   // a body the store does not know: the restorer rolls it
    [InlineData(true)]    // a body the store knows from before its part went: the restorer puts its stacks back
    public void A_kill_before_the_restorer_keeps_the_contents_and_adds_the_decided_loot_after_them(bool known)
    {
        var stores = new SceneObject("Stores");
        SaveItemPickups store = stores.AddComponent<SaveItemPickups>();
        // The store has to be started before the body exists, so that it is there to be asked
        // about the body's id.
        _w.runtime.FlushStarts();
        _w.host.Random.Enqueue(0f, 0f);
        var skinning = _w.items.Asset<Skill>("SK_Skinning");
        _w.items.player.learnedSkill.Add(skinning);
        ItemsPickup body = WolfBody(skinning);
        if (known) store.ItemsPickupGotCreated(body.myID, [Stack("IT_Bloodwort")]);
        // The death comes before the body has any contents. The pelt and quest stack are decided
        // now but held back, so the list is still empty afterwards.
        body.GetComponent<EnemyHealth>()!.Die(_w.items.stats);
        Assert.Empty(body.loot);

        // A known body gets its recorded IT_Bloodwort back and skips the roll. An unknown one
        // rolls IT_Mirkcap from the two queued draws. Either way the held loot is appended after
        // these contents.
        if (!known || !store.Restore(body)) body.SetupLootTable();
        string[] expected = [known ? "IT_Bloodwort" : "IT_Mirkcap", "IT_WolfPelt", "IT_DrakeScale"];
        Assert.Equal(expected, body.loot.Select(l => l.item!.name));
        int record = store.itemsPickupsID.IndexOf(body.myID);
        // The store's lists run in parallel, so one index finds the id, the decided flag and the
        // stacks. The flag must be recorded with the stacks, or a restored body could be given its
        // extra loot twice.
        Assert.True(store.checkedForSpecialLoot[record]);
        Assert.Equal(expected, store.itemsStacks[record].Select(l => l.item!.name));
        // Without the skill the pelt would not be due, but the quest stack still would, so a count
        // of three shows that the whole decision is not repeated.
        _w.items.player.learnedSkill.Remove(skinning);
        body.MakeLootable(true);                      // decided once: nothing more
        Assert.Equal(3, body.loot.Count);
    }

    [Fact]
    public void A_chest_never_gets_special_loot()
    {
        var skinning = _w.items.Asset<Skill>("SK_Skinning");
        _w.items.player.learnedSkill.Add(skinning);
        // There is no EnemyHealth here, so neither the learned skill nor the opening triggers
        // special loot. Nothing was rolled either, which leaves the list empty.
        ItemsPickup chest = _w.Add<ItemsPickup>("Chest", new Vector3(0f, 1f, 1f), c =>
        {
            c.hasSpecialLoot = true;
            c.specialLoots = [new SpecialLoot { requiredSkill = skinning, specialLoot = [Stack("IT_WolfPelt")] }];
        });
        Open(chest);
        Assert.Empty(chest.loot);
    }

    [Fact]
    public void The_amount_shows_only_for_a_stackable_stack_of_more_than_one_and_hidden_items_cannot_be_described()
    {
        ItemsPickup chest = _w.Add<ItemsPickup>("Chest", new Vector3(0f, 1f, 1f));
        // One stack for each case: stackable with two units, stackable with one, three units of an
        // item that does not stack, and an item that cannot be described.
        chest.SetLoot([Stack("IT_Arrow", 2), Stack("IT_Arrow", 1), Stack("IT_MilitiaSword", 3), Stack("IT_Soot", 1)]);
        Open(chest);
        Assert.Equal([("IT_Arrow", "2"), ("IT_Arrow", ""), ("IT_MilitiaSword", ""), ("IT_Soot", "")], _w.Cells());
        Assert.Equal([true, true, true, false], _w.window.lootSlotUIs.Take(4).Select(c => c.myButton!.interactable));
        // The soot leaves the chest, whose four stacks become three, but it does not arrive in the
        // inventory.
        _w.window.lootSlotUIs[3].LootOneItem();
        Assert.Equal(0, _w.Count("IT_Soot"));
        Assert.Equal(3, chest.loot.Count);
    }

    [Fact]
    public void Used_looks_a_chest_shows_open_a_corpse_leaves_a_body_keeps_only_the_flag_a_pickup_goes()
    {
        ItemsPickup chest = _w.Add<ItemsPickup>("Chest", new Vector3(0f, 1f, 1f), c => AddOpenAnimator(c.sceneObject));
        chest.SetWasLooted(true);
        Assert.True(chest.GetComponent<Animator>()!.GetBool("open"));
        Assert.True(chest.sceneObject.activeSelf);

        // The EnemyHealth makes the difference to the chest above: a used corpse is switched off
        // as a whole, while a chest stays and opens.
        ItemsPickup corpse = _w.Add<ItemsPickup>("Corpse", new Vector3(2f, 1f, 1f), c => c.sceneObject.AddComponent<EnemyHealth>());
        corpse.SetWasLooted(true);
        Assert.False(corpse.sceneObject.activeSelf);

        DeadBodyInteractable body = _w.Add<DeadBodyInteractable>("Body", new Vector3(4f, 1f, 1f));
        body.SetWasLooted(true);
        Assert.True(body.sceneObject.activeSelf);
        // The body stays visible, so its flag alone must make the ray refuse it.
        Assert.False(_w.ray.TryToInteract(body.GetComponent<Engine.Physics.Collider>()!));

        ItemPickup pickup = _w.Add<ItemPickup>("Pickup", new Vector3(6f, 1f, 1f));
        pickup.SetWasLooted(true);
        Assert.False(pickup.sceneObject.activeSelf);
    }

    /// <summary>
    /// Builds the smallest controller that has an "open" flag. It has no transitions, so tests can
    /// read the flag but see no lid move.
    /// </summary>
    private static void AddOpenAnimator(SceneObject obj)
    {
        var controller = new AnimatorController { name = "Chest" };
        controller.parameters.Add(new AnimatorControllerParameter { name = "open", type = AnimatorControllerParameterType.Bool });
        var layer = new AnimatorControllerLayer { name = "Base", defaultState = "Closed" };
        layer.states.Add(new AnimatorState { name = "Closed" });
        controller.layers.Add(layer);
        obj.AddComponent<Animator>().runtimeAnimatorController = controller;
    }

    [Fact]
    public void Tapping_a_chest_opens_its_lid_and_a_used_pickup_is_still_taken()
    {
        ItemsPickup chest = _w.Add<ItemsPickup>("Chest", new Vector3(0f, 1f, 1f), c => AddOpenAnimator(c.sceneObject));
        Open(chest);
        Assert.True(chest.GetComponent<Animator>()!.GetBool("open"));
        // The flag is set directly and not through SetWasLooted, so the pickup stays active.
        // Unlike a used body, it is still accepted and gives its item.
        ItemPickup pickup = _w.Add<ItemPickup>("Pickup", new Vector3(1f, 1f, 1f), p => { p.itemStack = Stack("IT_Bloodwort"); p.wasLooted = true; });
        Assert.True(_w.ray.TryToInteract(pickup.GetComponent<Engine.Physics.Collider>()!));
        Assert.Equal(1, _w.Count("IT_Bloodwort"));
        Assert.Equal(["Bloodwort"], Hero.HeroWorld.ShownPopups(_w.popups));
    }
}
