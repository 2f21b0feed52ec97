/*
 * Plays a recorded script through ScriptPlay and watches the scene from a callback, looking
 * characters up by name. The callback notes when the turncoats are out, whom each targets first
 * and, at intervals, everyone's condition; the assertions read those notes after the run.
 */
using Cinderhold.Engine;
using Cinderhold.Game.AI;

namespace Cinderhold.Game.Tests.AI;

/// <summary>The fights script on the real content, headless, as CI runs it: the turncoats against the keep guards.</summary>
public class FightsRunTests
{
    /// <summary>
    /// Inactive objects are included, so a character can be found before it is switched on.
    /// </summary>
    private static SceneObject? Named(string name)
        => EngineObject.FindObjectsByType<Transform>(includeInactive: true).FirstOrDefault(t => t.name == name)?.sceneObject;

    [Fact]
    public void The_turncoats_come_out_in_act_four_and_fight_the_keep_guards_except_the_one_behind_the_wall()
    {
        using var play = new ScriptPlay("fights-run.txt");
        string[] turncoats = ["Turncoat_A", "Turncoat_B", "Turncoat_C"];
        var firstTargets = new Dictionary<string, string>();
        var log = new List<string>();
        bool shown = false;
        int frame = 0;
        play.Run(8000, () =>
        {
            frame++;
            // Latches once all three are active and the act is at least four; nothing is recorded
            // before that.
            if (!shown && turncoats.All(t => Named(t) is { activeInHierarchy: true }) && ActQuestStateHolderAct() >= 4) shown = true;
            if (!shown) return;
            // Only the first reading of each turncoat is kept, with "nobody" for no target, so
            // later changes of target do not matter.
            foreach (string t in turncoats)
                if (!firstTargets.ContainsKey(t) && Named(t)?.GetComponent<TargetEnemy>() is { } fight)
                    firstTargets[t] = fight.currentTarget?.name ?? "nobody";
            if (frame % 60 == 0)
                log.Add(string.Join(" ", turncoats.Concat(["Guard_West", "Guard_East"]).Select(n => Named(n) is { } o
                    ? $"{n}:{o.GetComponent<EnemyHealth>()?.currentHealth}/{o.GetComponent<StateController>()?.currentState?.name}/{o.GetComponent<StateController>()?.targetTransform?.name}"
                    : n + ":-")));
        });

        Assert.True(shown, "the turncoats came out");
        Assert.Equal("nobody", firstTargets["Turncoat_A"]);
        Assert.StartsWith("Guard_", firstTargets["Turncoat_B"]);
        Assert.StartsWith("Guard_", firstTargets["Turncoat_C"]);
        // Two of the five below full health are enough, whichever side they are on.
        int hurt = turncoats.Concat(["Guard_West", "Guard_East"]).Count(n => Named(n)?.GetComponent<EnemyHealth>() is { } h && h.currentHealth < h.MaxHealth);
        Assert.True(hurt >= 2, "blows were struck between guards and turncoats:\n" + string.Join("\n", log));
    }

    private static int ActQuestStateHolderAct() => Cinderhold.Game.Story.ActQuestStateHolder.currentAct;
}
