using Cinderhold.Engine;
using Cinderhold.Game.AI;
using Cinderhold.Game.Hero;
using Cinderhold.Game.Items;
using Cinderhold.Game.Shell;
using Cinderhold.Game.Tests.Hero;

namespace Cinderhold.Game.Tests.Items;

/// <summary>The spells playthrough script on the real content, headless, as the desktop host runs it in CI.</summary>
public class SpellsPlaythroughTests
{
    private sealed record Snapshot(string? Scroll, string ScrollCount, string? Quick, string QuickCount, (int, int, int) Eaten, int[] Offered, int Pool);

    private static Snapshot Take()
    {
        SpellScrollManager scroll = SpellScrollManager.instance!;
        UseConsumableDirectly quick = EngineObject.FindFirstObjectByType<UseConsumableDirectly>()!;
        ConsumablesUsedManager eating = EngineObject.FindFirstObjectByType<ConsumablesUsedManager>()!;
        DonateToGodManager shrine = DonateToGodManager.instance!;
        return new Snapshot(
            scroll.indexInInventory < 0 ? null : scroll.itemStack?.item?.name, scroll.amountOfItems!.text,
            quick.itemStack?.item?.name, quick.amountOfItems!.text,
            (eating.redApplesUsed, eating.greenApplesUsed, eating.darkMushroomsUsed), [.. shrine.statTypesGotten], shrine.statsToGive.Count);
    }

    [Fact]
    public void SlotsFromTheWindowADraughtAStillingScrollAKilnRuneFiftyApplesThreeOfferingsAQuickSaveAndLoad()
    {
        using var play = new ScriptPlay("spells-playthrough.txt");
        Snapshot? saved = null;
        var popups = new HashSet<string>();
        float stunned = 0f, healthAfterDraught = 0f;
        bool subscribed = false;
        int hurt = -1, dummyHealth = -1;
        StateController? watched = null;
        var dummyLosses = new List<int>();
        play.Run(9000, () =>
        {
            if (!subscribed && SaveManager.instance is { } saves && DonateToGodManager.instance is not null && PlayerStats.instance is { } hero)
            {
                subscribed = true;
                saves.onSaveAll.Subscribe(null, _ => saved = Take());
                hero.onDamaged.Subscribe(null, _ => hurt = hero.currentHealth);
            }
            if (hurt >= 0 && healthAfterDraught == 0f && PlayerStats.instance!.currentHealth > hurt) healthAfterDraught = PlayerStats.instance.currentHealth - hurt;
            if (SceneObject.Find("Dummy_Sparring")?.GetComponent<StateController>() is { } dummy)
            {
                stunned = MathF.Max(stunned, dummy.stunDuration);
                int health = dummy.GetComponent<EnemyHealth>()!.currentHealth;
                if (dummy == watched && dummyHealth > health) dummyLosses.Add(dummyHealth - health);
                watched = dummy;
                dummyHealth = health;
            }
            if (PopupManager.instance is { } shown) popups.UnionWith(HeroWorld.ShownPopups(shown));
        });

        Assert.Equal(30f, healthAfterDraught);   // a Minor Healing Draught from the quick slot
        Assert.Equal(4f, stunned);               // Stilling on the locked sparring dummy
        Assert.Equal([30], dummyLosses);         // the Kiln's blast from the attack pad, which ignores defence
        Assert.Contains("+1 Strength", popups);
        Assert.NotNull(saved);
        // the scroll stack: three, one cast, one more from the developer panel's one of everything, which the scroll
        // slot's count does not follow (only its presses and loads write it); the load shows the stack's three
        Assert.Equal(("IT_ScrollOfStilling", "2", "IT_RedApple", "11", (50, 0, 0), 4), (saved!.Scroll, saved.ScrollCount, saved.Quick, saved.QuickCount, saved.Eaten, saved.Pool));
        Assert.Equal(3, saved.Offered.Sum());
        Snapshot loaded = Take();
        Assert.Equal(saved with { Offered = [], ScrollCount = "3" }, loaded with { Offered = [] });
        Assert.Equal(saved.Offered, loaded.Offered);
    }
    [Fact]
    public void TheRuneOfDwindlingFromTheAttackPadHalvesTheLockedBanditAtTheCampGate()
    {
        using var play = new ScriptPlay("dwindling-run.txt");
        string[] bandits = ["Bandit_Cutter", "Bandit_Shiv", "Bandit_Mott"];
        var smallest = bandits.ToDictionary(name => name, _ => 1f);
        Transform? locked = null;
        (int[] Stats, float Damage)? before = null, shrunk = null;
        static (int[], float) Measure(Transform bandit)
            => ([.. bandit.GetComponent<CharacterStats>()!.allStats.Select(s => s.GetValue())], bandit.GetComponent<EnemyAttack>()!.damage);
        play.Run(3000, () =>
        {
            if (locked is null && Player.instance?.GetComponent<HeroAttackRotationController>()?.GetTarget() is { } target)
            {
                locked = target;
                before = Measure(target);
            }
            foreach (string name in bandits)
            {
                if (SceneObject.Find(name) is not { } bandit) continue;
                float scale = bandit.transform.localScale.x;
                if (scale < smallest[name] && bandit.transform == locked && shrunk is null) shrunk = Measure(locked);
                smallest[name] = MathF.Min(smallest[name], scale);
            }
        });

        // the nearest bandit, held by the stun, is locked on drawing; it alone stands at half its size, every stat of
        // it halved once (rounded down) and its blows halved
        Assert.Equal("Bandit_Cutter", locked?.sceneObject.name);
        Assert.Equal(new Dictionary<string, float> { ["Bandit_Cutter"] = 0.5f, ["Bandit_Shiv"] = 1f, ["Bandit_Mott"] = 1f }, smallest);
        Assert.Equal(0.5f, locked!.localScale.x);
        Assert.Equal(before!.Value.Stats.Select(v => v / 2), shrunk!.Value.Stats);
        Assert.Equal(before.Value.Damage * 0.5f, shrunk.Value.Damage);
    }
}
