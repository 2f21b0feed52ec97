/*
 * Plays a scripted fight in the full game and checks its course from samples taken while it runs.
 * The callback given to Run looks at the hero, the dummies and the inventory, and adds to a list
 * only when a value has changed, so each list reads as a sequence of events. Nothing is sampled
 * until the weapon is drawn. The assertions after the run compare these sequences and then inspect
 * the state in which the script ended, after its load. HitOrder is called once from within the
 * run, while the battle buttons are on screen.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.Animation;
using Cinderhold.Engine.UI;
using Cinderhold.Game.AI;
using Cinderhold.Game.Hero;
using Cinderhold.Game.Items;

namespace Cinderhold.Game.Tests.Hero.Combat;

/// <summary>The combat script on the real world: swipes and taps on the heads-up's pads, as a player's finger gives them.</summary>
public class CombatPlaythroughTests
{
    private static readonly string[] Attacks = ["AttackRight", "AttackLeft", "AttackForward"];

    [Fact]
    public void SwipesChainThreeSwingsTapsMoveTheLockTheBowSpendsTwoArrowsAndALoadKeepsItDrawn()
    {
        using var temp = new TempDataFolder();
        using var play = new ScriptPlay("combat-playthrough.txt", temp.DataPath);
        var attacks = new List<(string state, int slot)>();
        var blows = new List<(int slot, int damage)>();
        var locks = new List<string>();
        var arrowCounts = new List<int>();
        Dictionary<string, string>? hitOrder = null;
        float? handOffJoint = null;
        // Starts at the dummy's full health, so its first sample does not count as a blow.
        int lastState = 0, lastHealth = 100;
        AttackAnimations? combat = null;
        play.Run(4000, () =>
        {
            if (SceneObject.Find("Hero") is not { } hero || hero.GetComponent<Animator>() is not { } animator) return;
            combat = hero.GetComponent<AttackAnimations>()!;
            // While the weapon is sheathed nothing is sampled, so the lists hold only what happens
            // with a weapon drawn.
            if (!combat.isWeaponDrawn) return;
            int arrows = Inventory.instance?.sortedList.Find(s => s.item?.name == "IT_Arrow")?.amount ?? 0;
            // The first count is always kept, then only changes: 3, 2, 1 means two arrows spent.
            // No inventory or no arrow stack counts as 0.
            if (arrowCounts.Count == 0 || arrowCounts[^1] != arrows) arrowCounts.Add(arrows);
            // Taken once, when the button is first active in the hierarchy, as inactive widgets
            // could not be hit.
            if (hitOrder is null && SceneObject.Find("UI/RemoveButton") is { activeInHierarchy: true }) hitOrder = HitOrder();
            AnimatorStateInfo info = animator.GetCurrentAnimatorStateInfo(0);
            // An attack counts when its state is entered, not on each sample within it. The two
            // bow shots are both AttackRight and still appear twice, because another state was
            // seen between them.
            if (info.shortNameHash != lastState && Array.Find(Attacks, s => Animator.StringToHash(s) == info.shortNameHash) is { } attack)
                attacks.Add((attack, combat.currentDrawnWeaponIndex));
            lastState = info.shortNameHash;
            // Measured once, well into the swing, when the arm has left its rest pose: the hand
            // object that carries the weapon must sit on the animated joint, or the weapon would
            // float beside the hand.
            if (handOffJoint is null && info.IsName("AttackRight") && info.normalizedTime > 0.3f)
                handOffJoint = Vector3.Distance(SceneObject.Find("Hero/RightHand")!.transform.position, animator.pose!.GetWorldPosition(animator.pose.IndexOf("Hand.R"), hero.transform));
            if (SceneObject.Find("Dummy_Sparring")?.GetComponent<EnemyHealth>() is { } dummy)
            {
                // Only a drop counts as a blow, and it is credited to the slot drawn when the drop
                // is seen. lastHealth is updated on every sample, so a rise in health only resets
                // the base for the next drop.
                if (dummy.currentHealth < lastHealth) blows.Add((combat.currentDrawnWeaponIndex, lastHealth - dummy.currentHealth));
                lastHealth = dummy.currentHealth;
            }
            string target = hero.GetComponent<HeroAttackRotationController>()!.target?.sceneObject.name ?? "none";
            if (locks.Count == 0 || locks[^1] != target) locks.Add(target);
        });

        Assert.Equal([("AttackRight", 0), ("AttackLeft", 0), ("AttackForward", 0), ("AttackRight", 1), ("AttackRight", 1)], attacks);
        Assert.Equal([(0, 5), (0, 5), (0, 5), (1, 5), (1, 5)], blows);
        Assert.Equal([3, 2, 1], arrowCounts);
        Assert.Equal(0f, handOffJoint!.Value, 3);
        Assert.Equal(["none", "Dummy_Sparring", "Dummy_Straw", "Dummy_Sparring", "none", "Dummy_Sparring"], locks);
        Assert.Equal(new Dictionary<string, string>
        {
            ["UI/RemoveButton"] = "RemoveButton", ["UI/BattlePanel/CycleButton"] = "CycleButton",
            ["left low"] = "DodgePad", ["right low"] = "AttackPad",
        }, hitOrder);

        // after the load: the bow of slot 1 is drawn, in the left hand; the shortsword hangs at the hip
        EquipmentVisualsManager models = combat!.GetComponent<EquipmentVisualsManager>()!;
        Assert.Equal(1, combat.currentDrawnWeaponIndex);
        Assert.Equal([1, 0], models.weaponEquipedAt);
        SceneObject bow = models.currentWeaponInHand[1]!;
        Assert.True(bow.activeSelf);
        Assert.Equal("LeftHand", bow.transform.parent!.sceneObject.name);
        // The bow's worn model is hidden while its model in the hand shows, so the weapon is not
        // seen twice.
        Assert.False(models.currentWeaponsAtHero[1]!.activeSelf);
        Assert.Equal("RightHip", models.currentWeaponsAtHero[0]!.transform.parent!.sceneObject.name);
    }

    /// <summary>What a press hits at the sheathe and switch buttons and on each half of the screen, once drawn: the buttons lie above the pads.</summary>
    private static Dictionary<string, string> HitOrder()
    {
        UISystem ui = Runtime.Current.GetSystem<UISystem>();
        var points = new Dictionary<string, Vector2> { ["left low"] = new(300f, 40f), ["right low"] = new(800f, 100f) };
        foreach (string path in new[] { "UI/RemoveButton", "UI/BattlePanel/CycleButton" })
        {
            // Button centres are read from the laid-out widgets, so moving a button does not break
            // the test; the two pad points are fixed pixels, one on each half.
            Assert.True(WidgetPoint.TryGetCentre(SceneObject.Find(path)!, out Vector2 centre));
            points[path] = centre;
        }
        var hits = new Dictionary<string, string>();
        foreach ((string name, Vector2 at) in points)
        {
            // The raycast may hit a child graphic such as a label, so the search climbs to the
            // nearest parent that takes the press, a Button or a SwipePad. Reaching the root
            // without one gives "nothing".
            SceneObject? hit = ui.Raycast(at).sceneObject;
            while (hit is not null && hit.GetComponent<Button>() is null && hit.GetComponent<SwipePad>() is null) hit = hit.transform.parent?.sceneObject;
            hits[name] = hit?.name ?? "nothing";
        }
        return hits;
    }
}
