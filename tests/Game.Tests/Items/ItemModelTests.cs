/*
 * Checks what an item does when it is priced, bought, sold, worn or used, on the hero, inventory
 * and content assets that ItemWorld sets up. The tests call the item itself, such as BuyItem or
 * Use, and then read the outcome from the inventory, the stats or a recorder. The recorders are
 * subclasses that stand where the shop, the quest state and the teleport would be, and note a call
 * instead of carrying it out. A recorder has to be in place before the item is used, or the call
 * goes unnoted.
 */
using Cinderhold.Engine;
using Cinderhold.Game.Hero;
using Cinderhold.Game.Items;
using Cinderhold.Game.Story;
using Cinderhold.Game.Tests.Hero;
using Cinderhold.Game.World;

namespace Cinderhold.Game.Tests.Items;

/// <summary>Prices, buying and selling, requirements, drinking, story items and the catalogue, on the content's items.</summary>
public sealed class ItemModelTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so gold, stats and inventory
    /// start afresh and Dispose ends the world after it.
    /// </summary>
    private readonly ItemWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// None of the overrides calls the base, so no merchant's stock or purse is involved; what
    /// remains to be seen is the item's own effect on the hero's inventory and gold.
    /// </summary>
    private sealed class RecordingShop : ShopManager
    {
        public readonly List<string> calls = new();
        public override void BuyItem(Item item, int indexInShop) => calls.Add($"buy {item.name} {indexInShop}");
        public override void BuyItem(Item item, int indexInShop, int amount) => calls.Add($"buy {item.name} {indexInShop} x{amount}");
        public override void SellItem(Item item) => calls.Add($"sell {item.name}");
    }

    private sealed class RecordingState : QuestState
    {
        public int completed;
        public override void CompleteState() => completed++;
    }

    [Theory]
    [InlineData("Equipment", 28)]
    [InlineData("Consumable", 14)]
    [InlineData("Item", 14)]
    public void A_sell_value_of_seven_costs_four_times_for_equipment_and_twice_for_the_rest(string kind, int price)
    {
        // The price is asked through a variable of type Item, so the factor has to come from the
        // runtime type: 7 × 4 = 28 for Equipment, 7 × 2 = 14 for the other two.
        Item item = kind switch { "Equipment" => new Equipment(), "Consumable" => new Consumable(), _ => new Item() };
        item.sellValue = 7;
        Assert.Equal(price, item.GetBuyValue());
    }

    [Fact]
    public void Buying_ten_at_once_pays_ten_prices_adds_one_stack_and_tells_the_shop_after_the_gold()
    {
        var shop = new SceneObject("Shop").AddComponent<RecordingShop>();
        Item draught = _w.Item("IT_MinorHealingDraught");
        _w.inventory.AddGOLD(200);
        var gold = new List<int>();
        // Subscribed after the 200 is added, so the list holds just the totals the two purchases
        // leave.
        _w.inventory.onGoldChange.Subscribe(null, g => gold.Add(g));
        shop.calls.Clear();

        Assert.Equal(10, draught.GetBuyValue());
        // At a sell value of 7 one piece costs 14: ten take 200 to 60 in a single gold change, one
        // more takes it to 46. The value is put back to 5 because the draught is the loaded asset
        // itself.
        draught.sellValue = 7;
        draught.BuyItem(3, 10);
        draught.BuyItem(4);
        draught.sellValue = 5;

        Assert.Equal([("IT_MinorHealingDraught", 11, false, -1)], _w.Entries());
        Assert.Equal([60, 46], gold);
        Assert.Equal(["buy IT_MinorHealingDraught 3 x10", "buy IT_MinorHealingDraught 4"], shop.calls);
    }

    [Fact]
    public void Selling_takes_one_piece_at_the_index_raises_the_gold_by_the_sell_value_and_can_go_below_zero_when_buying()
    {
        var shop = new SceneObject("Shop").AddComponent<RecordingShop>();
        _w.Add("IT_Arrow", 3);
        _w.Add("IT_RustyShortsword");
        Item sword = _w.Item("IT_RustyShortsword");
        // The index is the sword's place in the hero's inventory, which is looked up only after
        // both items are in.
        sword.SellItem(_w.IndexOf("IT_RustyShortsword"));
        Assert.Equal(5, _w.inventory.GOLD);
        Assert.Equal(["IT_Arrow"], _w.Names());

        _w.Item("IT_ChainHauberk").BuyItem(0);
        // The purchase goes through without enough gold: 5 less the price of 240 leaves -235.
        Assert.Equal(5 - 240, _w.inventory.GOLD);
        Assert.Equal(["sell IT_RustyShortsword", "buy IT_ChainHauberk 0"], shop.calls);
    }

    [Theory]
    [InlineData(29, false)]
    [InlineData(30, true)]
    public void The_chain_hauberk_needs_strength_thirty(int strength, bool wearable)
    {
        // 30 is the lowest strength that passes, so the requirement includes its bound.
        _w.stats.allStats[_w.stats.strenghtIndex].baseValue = strength;
        Assert.Equal(wearable, _w.Item<Equipment>("IT_ChainHauberk").CanBeEquiped());
    }

    [Fact]
    public void A_requirement_of_a_kind_the_hero_lacks_refuses_and_no_requirement_allows()
    {
        var unknown = HeroWorld.Kind("ST_Luck");
        var charm = new Equipment { requirements = [HeroWorld.StatOf(unknown, 1)] };
        Assert.False(charm.CanBeEquiped());
        Assert.True(_w.Item<Equipment>("IT_PaddedJerkin").CanBeEquiped());
        // The unknown kind refuses while it stands alone; with a dexterity requirement of 10
        // listed after it, the answer turns to true.
        charm.requirements = [HeroWorld.StatOf(unknown, 1), HeroWorld.StatOf(_w.world.dexterity, 10)];
        Assert.True(charm.CanBeEquiped());
    }

    [Fact]
    public void Drinking_heals_then_restores_mana_then_gains_the_stat_and_only_then_removes_the_piece()
    {
        var tonic = new Consumable
        {
            name = "Tonic", heals = true, healAmount = 30, mana = true, manaAmount = 20,
            givesPermanentStat = true, typeToGive = _w.world.strength, amountToGive = 1,
        };
        _w.inventory.Add(new ItemStack(tonic, 2));
        // Damage and mana loss come first so that both restores have room: the 20 mana bring the
        // hero to 30, so 10 were left. Health is noted after the hit, to measure the gain alone.
        _w.stats.TakeDamage(500f, false, WeaponType.One_Hand_Meele, null);
        _w.stats.ReduceMana(40);
        int health = _w.stats.currentHealth;
        var seen = new List<(int, int, int)>();
        // The whole drink raises one stat change. At that moment health is up by 30 and mana
        // stands at 30 while the stack still counts 2, which proves that the removal comes last.
        _w.stats.onStatChange.Subscribe(null, () => seen.Add((_w.stats.currentHealth - health, _w.stats.currentMana, _w.inventory.sortedList[0].amount)));

        tonic.Use(0);

        Assert.Equal([(30, 30, 2)], seen);
        Assert.Equal(11, _w.stats.allStats[_w.stats.strenghtIndex].GetValue());
        Assert.Equal(1, _w.inventory.sortedList[0].amount);
    }

    [Fact]
    public void A_story_item_shows_its_text_and_completes_its_state_at_every_use_and_stays()
    {
        var panelObject = new SceneObject("Story");
        panelObject.SetActive(false);
        ReUsableItemManager panel = panelObject.AddComponent<ReUsableItemManager>();
        panel.reUsableText = panelObject.AddComponent<Engine.UI.Text>();
        panel.myCanvasGroup = panelObject.AddComponent<Engine.UI.CanvasGroup>();
        // The object is activated only once the text and canvas group are assigned, and the
        // pending starts are flushed before the journal is first used.
        panelObject.SetActive(true);
        _w.runtime.FlushStarts();
        var journal = _w.Item<ReUsableItem>("IT_ForemansJournal");
        var state = new RecordingState();
        QuestState? authored = journal.questStateToFinish;
        // The recorder replaces the authored state, which is kept aside so that its name can still
        // be checked.
        journal.questStateToFinish = state;
        _w.Add("IT_ForemansJournal");
        journal.Use(0);
        // Closing between the uses means that the panel found visible below was shown by the
        // second use, not left over from the first.
        panel.CloseDescription();
        journal.Use(0);

        Assert.Equal("SQJ_0_JournalRead", authored!.name);
        Assert.Equal(2, state.completed);
        Assert.Equal((1f, true), (panel.myCanvasGroup.alpha, panel.myCanvasGroup.blocksRaycasts));
        Assert.Contains("red, then green, then blue", panel.reUsableText.text);
        Assert.Equal(["IT_ForemansJournal"], _w.Names());
    }

    private sealed class RecordingTeleport : PlayerTeleportManager
    {
        public readonly List<string> calls = new();
        public override void OnPlayerTeleport(Vector3 destination, string[] levelsToLoad) => calls.Add($"{destination} {string.Join(",", levelsToLoad)}");
    }

    [Fact]
    public void A_teleport_stone_starts_the_teleport_to_its_place_and_stays()
    {
        RecordingTeleport teleport = new SceneObject("Hero").AddComponent<RecordingTeleport>();
        _w.Add("IT_HomewardStone");
        _w.Item("IT_HomewardStone").Use(0);
        Assert.Equal([$"{new Vector3(50.5f, 0f, 56.5f)} P_Brindlecott,P_Mossgrave"], teleport.calls);
        Assert.Equal(["IT_HomewardStone"], _w.Names());
    }

    [Fact]
    public void The_map_is_made_once_shown_again_and_made_anew_once_its_object_is_gone()
    {
        var map = _w.Item<Map>("IT_MapOfTheTamselVale");
        // The map was never added to the inventory, so there is no entry to point at and -1 is
        // passed.
        map.Use(-1);
        SceneObject first = map.spawnedMap!;
        first.GetComponent<MapOverlay>()!.Close();
        map.Use(-1);
        Assert.Same(first, map.spawnedMap);
        Assert.True(first.activeSelf);

        EngineObject.Destroy(first);
        // The host is stepped after Destroy so that the object is gone by the next use, which then
        // has to make a new one.
        _w.world.host.Step(1);
        map.Use(-1);
        Assert.NotSame(first, map.spawnedMap);
        Assert.True(EngineObject.IsAlive(map.spawnedMap));
    }

    [Fact]
    public void The_catalogue_finds_the_first_item_of_an_exact_name()
    {
        var first = new Item { name = "IT_Twin" };
        var catalogue = new AllItems { allItems = [new Item { name = "IT_Other" }, first, new Item { name = "IT_Twin" }] };
        Assert.Same(first, catalogue.GetItemByName("IT_Twin"));
        // Case counts, and so does the whole asset name: neither a lower-case form nor the name
        // written with a space finds anything, and the result is null, not an exception.
        Assert.Null(catalogue.GetItemByName("it_twin"));
        Assert.Null(catalogue.GetItemByName("Militia Sword"));
        Assert.Same(_w.Item("IT_MilitiaSword"), _w.inventory.allItems!.GetItemByName("IT_MilitiaSword"));
    }

    [Fact]
    public void The_catalogue_holds_every_item_asset_once()
    {
        var catalogue = _w.inventory.allItems!;
        Item[] assets = _w.runtime.GetSystem<Engine.Content.AssetDatabase>().LoadAll<Item>("items");
        // Both sides are sorted and compared as full lists, so a missing asset, an extra one or
        // one listed twice fails the test, while the catalogue's own order is free.
        Assert.Equal(assets.Select(a => a.name).Order(), catalogue.allItems.Select(i => i.name).Order());
    }
}
