/*
 * Plays a scripted run through the real content and checks the story of four characters before and
 * after a quick load. The callback given to play.Run watches the game as it goes, because much of
 * what matters, such as chat lines, gold at a certain moment or Joss's place on arrival, is gone
 * by the end. It stores what it sees in local variables, and the assertions after the run compare
 * those first and then the loaded world itself. A new NPC_Joss object marks a new world, which
 * separates the two halves.
 */
using Cinderhold.Engine;
using Cinderhold.Game.AI;
using Cinderhold.Game.Items;
using Cinderhold.Game.Story;
using Cinderhold.Game.World;

namespace Cinderhold.Game.Tests.AI.Walks;

/// <summary>The walks playthrough script on the real content, headless, as the desktop host runs it in CI.</summary>
public class WalksPlaythroughTests
{
    private static Vector3 At(string name) => SceneObject.Find(name)!.transform.position;

    /// <summary>The distance along the ground: a walker placed at its waypoint stands on the ground below it.</summary>
    private static float Across(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.x, a.z), new Vector2(b.x, b.z));

    [Fact]
    public void Dunn_bars_the_gate_joss_is_led_to_his_field_esk_flees_and_hask_turns_and_all_of_it_holds_after_a_load()
    {
        using var play = new ScriptPlay("walks-playthrough.txt");
        var seen = new List<string>();
        string last = "";
        bool barrierReleased = false, eskFledHome = false;
        float jossArrivedAt = float.NaN;
        // Below zero means not yet seen; the callback relies on this to take each reading once.
        int goldBeforePay = -1, goldAfterPay = -1;
        (bool hostile, int saves)? haskBeforeLoad = null;
        SceneObject? world = null;
        int worlds = 0;
        play.Run(20000, () =>
        {
            if (ChatStateController.instance is { } chat && chat.ChatWindowAlreadyVisible())
            {
                string shown = $"{chat.nameText!.text}: {chat.answerText!.text} | "
                    + string.Join(" | ", chat.questionsButtons.Where(b => b.sceneObject.activeSelf).Select(b => b.myText!.text));
                // A chat line stays on screen over many calls, so it is recorded only when the
                // speaker, the text or the visible replies change. This runs above the early
                // returns below, so lines are collected in both worlds.
                if (shown != last) seen.Add(last = shown);
                if (chat.answerText.text.StartsWith("It's not much", StringComparison.Ordinal) && goldBeforePay < 0) goldBeforePay = Inventory.instance!.GOLD;
            }
            if (SceneObject.Find("NPC_Joss") is not { } joss) return;
            // Loading builds the scene objects anew, so a different Joss object means a different
            // world. The first one found counts as world 1 and the one after the quick load as
            // world 2.
            if (joss != world)
            {
                world = joss;
                worlds++;
            }
            // Stops the readings below once the load has happened, so that restored state can't
            // pass for something achieved in play.
            if (worlds > 1) return;
            if (SceneObject.Find("NPC_Dunn")?.transform.Find("Barrier") is { } barrier && !barrier.sceneObject.activeSelf) barrierReleased = true;
            NPCEscortingManager escort = joss.GetComponent<NPCEscortingManager>()!;
            // Taken only on the first call that sees the escort finished, before Joss can move on
            // from where he arrived.
            if (escort.escortFinished && float.IsNaN(jossArrivedAt)) jossArrivedAt = Vector3.Distance(joss.transform.position, At("Joss_WP_C"));
            // Read once the window has closed after the paying line, so the reward has been handed
            // over by then; the difference must be 40 gold.
            if (goldBeforePay >= 0 && goldAfterPay < 0 && !ChatStateController.instance!.ChatWindowAlreadyVisible()) goldAfterPay = Inventory.instance!.GOLD;
            if (SceneObject.Find("NPC_Esk")?.GetComponent<NPCRunningAwayManager>() is { runningAwayFinished: true } esk)
                eskFledHome |= Across(esk.transform.position, At("Esk_WP_C")) <= 2f;
            // Overwritten on each call, so the value left at the end is the last one seen before
            // the load.
            if (SceneObject.Find("NPC_Hask")?.GetComponent<StateController>() is { } hask)
                haskBeforeLoad = (hask.defaultState?.name == "S_Patrol", SaveNPCWillAttack.instance!.AmountOfAggresiveNPCs());
        });

        Assert.Contains("Sentry Dunn: Elder's orders: nobody walks north until the storehouse is clean. | Understood.", seen);
        Assert.True(barrierReleased, "act 2 released Dunn's barrier at the hero's next entry");
        Assert.Contains("Farmer Joss: Wolves and thieves. Walk me to my field? | I'll take you to your field. | Teach me to skin a wolf. (5 LP 10 Gold) | Not now.", seen);
        Assert.Contains("Farmer Joss: There she is. Still standing. | Glad you're safe.", seen);
        Assert.Contains("Farmer Joss: It's not much, but take it. | Thank you.", seen);
        Assert.InRange(jossArrivedAt, 0f, 2f);
        Assert.Equal(goldBeforePay + 40, goldAfterPay);
        Assert.True(eskFledHome, "Esk's flight ended at his destination");
        Assert.Contains("Poacher Hask: These are our snares, and this is our wood. | Those snares are on the elder's land. | I'll be going.", seen);
        Assert.Equal((true, 1), haskBeforeLoad);

        // After the quick load: the walks stay done, their walkers at their destinations, and Hask is hostile again.
        Assert.Equal(2, worlds);
        // Tighter than the 2 metres allowed on arrival in play, because a load puts the walker on
        // the waypoint itself. Height is left out, as the walker stands on the ground below it.
        foreach ((string walker, string destination) in new[] { ("NPC_Joss", "Joss_WP_C"), ("NPC_Esk", "Esk_WP_C") })
            Assert.True(Across(At(walker), At(destination)) < 0.05f, $"{walker} stands at {destination}: {At(walker)}");
        Assert.False(SceneObject.Find("NPC_Joss")!.GetComponent<NPCEscortingManager>()!.enabled);
        Assert.False(SceneObject.Find("NPC_Esk")!.GetComponent<NPCRunningAwayManager>()!.enabled);
        StateController haskAfter = SceneObject.Find("NPC_Hask")!.GetComponent<StateController>()!;
        Assert.Equal("S_Patrol", haskAfter.defaultState?.name);
        Assert.True(SaveNPCWillAttack.instance!.IsNPCAggresive(haskAfter.GetComponent<NPCWillAttackManager>()!.myID));
        // Saff is the counter-check: Hask's turn must not make her hostile too, so she keeps her
        // peaceful default state.
        Assert.Equal("S_StandIdle", SceneObject.Find("NPC_Saff")!.GetComponent<StateController>()!.defaultState?.name);
        Assert.True(QuestStateController.instance!.completedQuestStates.Select(s => s.name).ToHashSet().IsSupersetOf(["SQE_0_Asked", "SQE_1_Arrived", "SQE_2_Paid"]));
    }
}
