using Cinderhold.Engine;
using Cinderhold.Engine.UI;
using Cinderhold.Game.AI;
using Cinderhold.Game.Hero;
using Cinderhold.Game.Items;
using Cinderhold.Game.Shell;
using Cinderhold.Game.World;

namespace Cinderhold.Game.Tests.World.Looting;

/// <summary>The loot run on the real content, headless with the developer tools on, as CI runs it.</summary>
public class LootRunTests
{
    /// <summary>One opening of the loot window: where the tour had placed the hero, what opened, and its cells.</summary>
    private sealed record Opening(string place, string source, List<string> cells, int goldInInventory, float heroTurn, float heroToSource,
        float sinceSheathed)
    {
        /// <summary>Every state the cells took while this opening lasted, the first as it opened.</summary>
        public List<List<string>> shown { get; } = [];
    }

    private static SceneObject Named(string name) => SceneObject.Find(name)!;

    private static List<string> Stacks(IEnumerable<ItemStack> stacks) => stacks.Select(s => $"{s.item!.name} {s.amount}").ToList();

    private static int Carried(string item)
        => item == "IT_Gold" ? Inventory.instance!.GOLD : Inventory.instance!.sortedList.Where(s => s.item?.name == item).Sum(s => s.amount);

    private static float YawTo(Transform from, Vector3 to) => Quaternion.LookRotation(new Vector3(to.x - from.position.x, 0f, to.z - from.position.z)).eulerAngles.y;

    [Fact]
    public void The_bloodwort_the_snare_chests_the_couriers_body_and_the_skinned_wolf_hand_over_their_loot()
    {
        using var play = new ScriptPlay("loot-run.txt");
        var openings = new List<Opening>();
        var labels = new List<string>();
        var popups = new List<string>();
        var pictures = new List<string>();
        List<string>? snareBRolled = null;
        int bloodwortBefore = -1, bloodwortTaken = -1, bloodwortAfter = -1;
        float heroYaw = 0f, armedUntil = float.NaN;
        bool wasArmed = false;
        Opening? open = null;
        play.Run(12000, () =>
        {
            if (PlayerController.instance is not { } hero || LootingManager.instance is not { } window) return;
            string place = EngineObject.FindFirstObjectByType<PlaceTour>() is { current: >= 0 } tour ? tour.places!.places[tour.current].name : "";
            if (BattleManager.instance is { } battle)
            {
                if (wasArmed && !battle.isArmed) armedUntil = Time.time;
                wasArmed = battle.isArmed;
            }
            if (place != "By the Bloodwort") { }
            else if (SceneObject.Find("Pickup_Bloodwort")?.GetComponent<ItemPickup>() is { } pickup)
            {
                bloodwortBefore = Carried("IT_Bloodwort");
                bloodwortTaken = pickup.itemStack!.amount;
            }
            else if (bloodwortTaken > 0 && bloodwortAfter < 0) bloodwortAfter = Carried("IT_Bloodwort");
            if (snareBRolled is null && SceneObject.Find("Chest_SnareB")?.GetComponent<ItemsPickup>() is { loot.Count: > 0 } snareB)
                snareBRolled = Stacks(snareB.loot);

            if (EngineObject.FindFirstObjectByType<HighlightManager>() is { theOneNameCanvas.activeInHierarchy: true, nameText: { } name, nearestInteractable: { } labelled })
            {
                string label = $"{place}: {name.text} over {labelled.sceneObject.name}";
                if (labels.LastOrDefault() != label) labels.Add(label);
            }
            foreach (SceneObject popup in PopupManager.instance?.popups ?? [])
                if (popup.activeInHierarchy && popup.GetComponentInChildren<Text>() is { text: var text } && !popups.Contains(text))
                {
                    popups.Add(text);
                    pictures.Add(popup.GetComponent<Popup>()?.itemImage is { sceneObject.activeInHierarchy: true, sprite: { } icon } ? $"{text}: {icon.name}" : $"{text}: none");
                }

            Interactable? source = (Interactable?)window.itemsPickup ?? window.deadBodyInteractable;
            bool visible = window.lootPanelCanvasGroup!.alpha > 0f;
            if (!visible || source is null)
            {
                open = null;
            }
            else
            {
                List<string> cells = Stacks(window.lootSlotUIs.Where(c => c.itemStack is not null).Select(c => c.itemStack!));
                if (open is null || open.source != source.sceneObject.name)
                {
                    Vector3 at = source.transform.position;
                    open = new Opening(place, source.sceneObject.name, cells, Carried("IT_Gold"), Mathf.DeltaAngle(heroYaw, hero.transform.eulerAngles.y),
                        Mathf.DeltaAngle(hero.transform.eulerAngles.y, YawTo(hero.transform, at)), Time.time - armedUntil);
                    openings.Add(open);
                }
                if (open.shown.Count == 0 || !open.shown[^1].SequenceEqual(cells)) open.shown.Add(cells);
            }
            heroYaw = hero.transform.eulerAngles.y;
        });

        Assert.Equal(["Chest_SnareA", "Chest_SnareB", "Body_Courier", "Wolf_Mange"], openings.Select(o => o.source));
        Assert.Equal(["Snare chests", "Snare chests", "Beside the courier", "Mange wolf's run"], openings.Select(o => o.place));

        // The Bloodwort is taken with a tap: its notification with its icon, one more in the bag, the pickup gone.
        Assert.Contains("By the Bloodwort: Bloodwort over Pickup_Bloodwort", labels);
        Assert.Contains("Bloodwort", popups);
        Assert.Contains("Bloodwort: ICO_FlowerRed", pictures);
        Assert.True(bloodwortTaken > 0);
        Assert.Equal(bloodwortBefore + bloodwortTaken, bloodwortAfter);

        // At the snares the label names a chest; the tap on the first turns the hero to it and swings its lid open.
        Assert.Contains(labels, l => l.StartsWith("Snare chests: Chest over Chest_Snare", StringComparison.Ordinal));
        Opening a = openings[0];
        Assert.True(Math.Abs(a.heroTurn) > 1f && Math.Abs(a.heroToSource) < 1f, $"the hero turned {a.heroTurn}° and stands {a.heroToSource}° off the chest");
        Transform lid = Named("Chest_SnareA").transform.Find("Lid")!;
        Assert.True(Quaternion.Angle(lid.localRotation, Quaternion.Euler(-105f, 0f, 0f)) < 1f, $"the lid stands at {lid.localEulerAngles}");

        // Gold first and one stack of the default table; a tap on the gold takes one coin, "Loot all" the rest.
        Assert.Equal(2, a.cells.Count);
        Assert.StartsWith("IT_Gold ", a.cells[0]);
        int gold = int.Parse(a.cells[0]["IT_Gold ".Length..], System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(gold, 10, 19);
        Assert.Equal([$"IT_Gold {gold - 1}", a.cells[1]], a.shown[1]);
        Assert.Equal(2, a.shown.Count);
        Opening b = openings[1];
        Assert.Equal(a.goldInInventory + gold, b.goldInInventory);
        Assert.True(Named("Chest_SnareA").GetComponent<ItemsPickup>()!.wasLooted);

        // The second chest of the same table shows the stacks it rolled, untouched by the first.
        Assert.Equal(snareBRolled, b.cells);
        Assert.StartsWith("IT_Gold ", b.cells[0]);

        // The courier's four stacks, all of them carried after "Loot all".
        Assert.Equal(["IT_CouriersLetter 1", "IT_TarnStone 1", "IT_HomewardStone 1", "IT_Gold 12"], openings[2].cells);
        Assert.Equal(openings[2].goldInInventory + 12, openings[3].goldInInventory);
        Assert.True(Named("Body_Courier").GetComponent<DeadBodyInteractable>()!.wasLooted);
        Assert.All(["IT_CouriersLetter", "IT_TarnStone", "IT_HomewardStone"], item => Assert.Equal(1, Carried(item)));

        // The wolf, killed by the hero once he had learned Skinning: its name over the body, its beast's stack and the
        // pelt, opened by a tap once the sheathed weapon gave the taps back.
        Opening wolf = openings[3];
        Assert.True(Named("Wolf_Mange").GetComponent<EnemyHealth>()!.isDead);
        Assert.Contains("Mange wolf's run: Mange Wolf over Wolf_Mange", labels);
        Assert.True(wolf.sinceSheathed >= 1.4f, $"the wolf opened {wolf.sinceSheathed} s after sheathing");
        LootTable beast = Named("Wolf_Mange").GetComponent<ItemsPickup>()!.myLootTable!;
        Assert.Equal("LT_Beast", beast.name);
        Assert.Equal(2, wolf.cells.Count);
        Assert.Contains(wolf.cells[0], Stacks(beast.loot));
        Assert.Equal("IT_WolfPelt 1", wolf.cells[1]);
        Assert.Equal(1, Carried("IT_WolfPelt"));
    }
}
