using Cinderhold.Engine;
using Cinderhold.Engine.Animation;
using Cinderhold.Engine.UI;
using Cinderhold.Game.AI;
using Cinderhold.Game.Hero;

namespace Cinderhold.Game.Tests.Hero.Combat;

/// <summary>The combat script on the real world: swipes and taps on the heads-up's pads, as a player's finger gives them.</summary>
public class CombatPlaythroughTests
{
    private static readonly string[] Swings = ["AttackRight", "AttackLeft", "AttackForward"];

    [Fact]
    public void SwipesOnTheAttackPadChainThreeSwingsIntoTheSparringDummyAndTapsMoveTheLock()
    {
        using var temp = new TempDataFolder();
        using var play = new ScriptPlay("combat-playthrough.txt", temp.DataPath);
        var states = new List<string>();
        var healthAtSwing = new List<(string state, int health)>();
        var locks = new List<string>();
        var hitsWhileDrawn = new Dictionary<string, string>();
        int lastState = 0;
        play.Run(4000, () =>
        {
            if (SceneObject.Find("Hero") is not { } hero || hero.GetComponent<Animator>() is not { } animator) return;
            AttackAnimations attacks = hero.GetComponent<AttackAnimations>()!;
            if (!attacks.isWeaponDrawn) return;
            if (hitsWhileDrawn.Count == 0 && SceneObject.Find("UI/RemoveButton") is { activeInHierarchy: true }) hitsWhileDrawn = HitOrder();
            int state = animator.GetCurrentAnimatorStateInfo(0).shortNameHash;
            EnemyHealth dummy = SceneObject.Find("Dummy_Sparring")!.GetComponent<EnemyHealth>()!;
            if (state != lastState && Array.Find(Swings, s => Animator.StringToHash(s) == state) is { } swing)
            {
                states.Add(swing);
                healthAtSwing.Add((swing, dummy.currentHealth));
            }
            lastState = state;
            string target = hero.GetComponent<HeroAttackRotationController>()!.target?.sceneObject.name ?? "none";
            if (locks.Count == 0 || locks[^1] != target) locks.Add(target);
        });

        Assert.Equal(Swings, states);
        Assert.Equal([("AttackRight", 100), ("AttackLeft", 95), ("AttackForward", 90)], healthAtSwing);
        Assert.Equal(85, SceneObject.Find("Dummy_Sparring")!.GetComponent<EnemyHealth>()!.currentHealth);
        Assert.Equal(["none", "Dummy_Sparring", "Dummy_Straw", "Dummy_Sparring"], locks);
        Assert.Equal(new Dictionary<string, string>
        {
            ["UI/RemoveButton"] = "RemoveButton", ["UI/BattlePanel/CycleButton"] = "CycleButton",
            ["left low"] = "DodgePad", ["right low"] = "AttackPad",
        }, hitsWhileDrawn);
    }

    /// <summary>What a press hits at the sheathe and switch buttons and on each half of the screen, once drawn: the buttons lie above the pads.</summary>
    private static Dictionary<string, string> HitOrder()
    {
        UISystem ui = Runtime.Current.GetSystem<UISystem>();
        var points = new Dictionary<string, Vector2> { ["left low"] = new(300f, 40f), ["right low"] = new(800f, 100f) };
        foreach (string path in new[] { "UI/RemoveButton", "UI/BattlePanel/CycleButton" })
        {
            Assert.True(WidgetPoint.TryGetCentre(SceneObject.Find(path)!, out Vector2 centre));
            points[path] = centre;
        }
        var hits = new Dictionary<string, string>();
        foreach ((string name, Vector2 at) in points)
        {
            SceneObject? hit = ui.Raycast(at).sceneObject;
            while (hit is not null && hit.GetComponent<Button>() is null && hit.GetComponent<SwipePad>() is null) hit = hit.transform.parent?.sceneObject;
            hits[name] = hit?.name ?? "nothing";
        }
        return hits;
    }
}
