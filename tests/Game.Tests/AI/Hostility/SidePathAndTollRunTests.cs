using System.Reflection;
using Cinderhold.Engine;
using Cinderhold.Game.AI;
using Cinderhold.Game.Story;

namespace Cinderhold.Game.Tests.AI.Hostility;

/// <summary>The side path scripts on the real content, headless, as CI runs them: the ambush before and after Rook's death, and Gorse's barrier.</summary>
public class SidePathAndTollRunTests
{
    /// <summary>The hero's capsule radius and a frame of his running: how far past the volume's edge his centre may be when it fires.</summary>
    private const float HeroReach = 0.3f + 0.2f;
    private static readonly string[] Lurkers = ["Bandit_LurkA", "Bandit_LurkB"];

    private static SceneObject? Named(string name)
        => EngineObject.FindObjectsByType<Transform>(includeInactive: true).FirstOrDefault(t => t.name == name)?.sceneObject;

    private static string[] LurkerStates()
        => Lurkers.Select(n => Named(n)!.GetComponent<StateController>()!.currentState?.name ?? "").ToArray();

    private static float Across(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.x, a.z), new Vector2(b.x, b.z));

    /// <summary>The lurkers' own stats with no warn or chase range, so that only the ambush can send them after the hero.</summary>
    private static void DullTheLurkersSenses()
    {
        MethodInfo clone = typeof(object).GetMethod("MemberwiseClone", BindingFlags.NonPublic | BindingFlags.Instance)!;
        foreach (string name in Lurkers)
        {
            StateController lurker = Named(name)!.GetComponent<StateController>()!;
            var dull = (EnemyStats)clone.Invoke(lurker.myStats!, null)!;
            dull.warnRange = 0f;
            dull.chaseRange = 0f;
            lurker.myStats = dull;
        }
    }

    [Fact]
    public void The_ambush_sends_both_lurkers_when_the_hero_steps_in_and_gorse_holds_him_for_the_toll_then_lets_him_by()
    {
        using var play = new ScriptPlay("side-path-and-toll-run.txt");
        bool dulled = false, posted = false, inBarrier = false;
        (float heroFromAmbush, string[] states)? sentAt = null;
        var seen = new List<string>();
        string last = "";
        int barrierEntries = 0;
        float farthestNorth = float.MinValue, heldNorthTo = float.MinValue;
        bool releasedBeforeLastEntry = false;
        void WatchTheLurkers(SceneObject hero, SceneObject ambush)
        {
            if (!dulled && Named(Lurkers[0]) is not null)
            {
                DullTheLurkersSenses();
                dulled = true;
            }
            string[] states = LurkerStates();
            posted |= states.All(s => s == "S_Patrol");
            if (posted && sentAt is null && states.Any(s => s != "S_Patrol"))
                sentAt = (Across(hero.transform.position, ambush.transform.position), states);
        }

        play.Run(8000, () =>
        {
            if (ChatStateController.instance is { } chat && chat.ChatWindowAlreadyVisible())
            {
                string shown = $"{chat.nameText!.text}: {chat.answerText!.text} | "
                    + string.Join(" | ", chat.questionsButtons.Where(b => b.sceneObject.activeSelf).Select(b => b.myText!.text));
                if (shown != last) seen.Add(last = shown);
            }
            if (SceneObject.FindWithTag("Player") is not { } hero) return;
            if (Named("Ambush_Side") is { } ambush) WatchTheLurkers(hero, ambush);
            if (Named("NPC_Gorse")?.transform.Find("Barrier") is not { } barrier) return;
            if (last.StartsWith("Warden Gorse", StringComparison.Ordinal) && ChatStateController.instance!.ChatWindowAlreadyVisible())
                heldNorthTo = Math.Max(heldNorthTo, hero.transform.position.z);
            bool inGorse = Across(hero.transform.position, barrier.position) <= 3f;
            if (inGorse && !inBarrier)
            {
                barrierEntries++;
                releasedBeforeLastEntry = !barrier.sceneObject.activeSelf
                    || QuestStateController.instance!.completedQuestStates.Any(s => s.name == "TOLL_Paid");
            }
            inBarrier = inGorse;
            if (hero.transform.position.z > 560f) farthestNorth = Math.Max(farthestNorth, hero.transform.position.z);
        });

        // The lurkers, deaf and blind of their own, stood at their posts until the hero's body touched the volume
        // (its radius 3 and his own), and both came at once: straight into the chase, the nearer one already closing in.
        Assert.NotNull(sentAt);
        Assert.InRange(sentAt.Value.heroFromAmbush, 3f, 3f + HeroReach);
        Assert.Equal("S_Chase", sentAt.Value.states[0]);
        Assert.Contains(sentAt.Value.states[1], new[] { "S_Chase", "S_Hold" });

        Assert.Contains("Warden Gorse: Thirty gold to cross, unless the castellan sent for you. | Here's thirty. | Not today.", seen);
        Assert.Single(seen, s => s.StartsWith("Warden Gorse: Thirty gold", StringComparison.Ordinal));
        Assert.InRange(heldNorthTo, 583f, 590f);
        Assert.True(barrierEntries >= 3, $"the hero entered the barrier three times: {barrierEntries}");
        Assert.True(releasedBeforeLastEntry, "the toll was paid before the last entry");
        Assert.True(farthestNorth > 592f, $"the hero walked on past Gorse: {farthestNorth}");
    }

    [Fact]
    public void After_rooks_death_the_ambush_switches_itself_off_as_the_hero_steps_in_and_sends_no_one()
    {
        using var play = new ScriptPlay("side-path-after-rook-run.txt");
        bool dulled = false;
        var lurkerStates = new HashSet<string>();
        float? heroFromAmbushAtRelease = null;
        bool rookDeadAtRelease = false;

        play.Run(3000, () =>
        {
            if (SceneObject.FindWithTag("Player") is not { } hero || Named("Ambush_Side") is not { } ambush) return;
            if (!dulled)
            {
                DullTheLurkersSenses();
                dulled = true;
            }
            string[] states = LurkerStates();
            if (lurkerStates.Count > 0 || states.All(s => s == "S_Patrol")) lurkerStates.UnionWith(states);
            if (heroFromAmbushAtRelease is null && !ambush.activeSelf)
            {
                heroFromAmbushAtRelease = Across(hero.transform.position, ambush.transform.position);
                rookDeadAtRelease = QuestStateController.instance!.completedQuestStates.Any(s => s.name == "SQR_1_RookDead");
            }
        });

        // Rook was dead before the walk, so the hero's first touch of the volume (its radius 3 and his own) switched
        // it off instead of springing it, and the lurkers, once at their posts, never left them.
        Assert.NotNull(heroFromAmbushAtRelease);
        Assert.InRange(heroFromAmbushAtRelease.Value, 3f, 3f + HeroReach);
        Assert.True(rookDeadAtRelease, "Rook's death was recorded when the ambush switched off");
        Assert.Equal(["S_Patrol"], lurkerStates);
    }
}
