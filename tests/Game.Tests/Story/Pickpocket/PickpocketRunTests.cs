/*
 * Plays a scripted run and watches it through a callback that only observes: it collects chat
 * lines, popup texts, gold and guard states into locals while the script goes on. The moment of
 * being caught is checked inside the callback, because that state passes; the rest is compared
 * once the run is over. The end of a load is recognised by the load chain having run and then
 * stopped, and the values taken at that point show what the load forgave and what it kept.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.UI;
using Cinderhold.Game.AI;
using Cinderhold.Game.Items;
using Cinderhold.Game.Shell;
using Cinderhold.Game.Story;
using Cinderhold.Game.World;

namespace Cinderhold.Game.Tests.Story.Pickpocket;

/// <summary>The pickpocket script on the real content, headless, as CI runs it.</summary>
public class PickpocketRunTests
{
    /// <summary>
    /// Searches afresh on each call, inactive objects included, so nothing found before a load is
    /// held on to; null if no object has the name.
    /// </summary>
    private static SceneObject? Named(string name)
        => EngineObject.FindObjectsByType<Transform>(includeInactive: true).FirstOrDefault(t => t.name == name)?.sceneObject;

    private static T? On<T>(string name) where T : class => Named(name)?.GetComponentInChildren<T>(includeInactive: true);

    [Fact]
    public void Ossa_is_robbed_Harrand_catches_the_hero_Pell_takes_the_fine_and_a_load_forgives_it()
    {
        using var play = new ScriptPlay("pickpocket-run.txt");
        var talks = new List<string>();
        var shown = new List<string>();
        string last = "";
        // The starting values are ones the final checks reject: gold of -1, guards that block, an
        // endless distance. A step that never happens therefore fails the test instead of passing
        // by default.
        int loads = 0, goldAtFine = -1, goldAfterFine = -1;
        bool loading = false, caught = false, heldAfterLoad = false;
        string? harrandAfterLoad = null;
        bool? ossaRobbedAfterLoad = null;
        (int count, bool west, bool east) afterLoad = (-1, true, true);
        float nearestPellAfterLoad = float.MaxValue;
        play.Run(6000, () =>
        {
            if (ChatStateController.instance is { } chat && chat.ChatWindowAlreadyVisible())
            {
                // One line holds the speaker, the answer and the choices on show; hidden buttons
                // are left out, so a choice that disappears makes a new line.
                string now = $"{chat.nameText!.text}: {chat.answerText!.text} | "
                    + string.Join(" | ", chat.questionsButtons.Where(b => b.sceneObject.activeSelf).Select(b => b.myText!.text));
                // The window is read again and again while it stays open, so only a change of text
                // is recorded.
                if (now != last) talks.Add(last = now);
                if (chat.currentState?.name == "GUARD_Fine")
                {
                    // Gold is taken once, when the fine is first demanded, and once more at the
                    // first look with no chat open, when it has been paid.
                    if (goldAtFine < 0) goldAtFine = Inventory.instance!.GOLD;
                    if (loads > 0) heldAfterLoad = true;
                }
            }
            else if (goldAtFine >= 0 && goldAfterFine < 0) goldAfterFine = Inventory.instance!.GOLD;
            // Texts are kept once each, in the order they first appeared, which the check on
            // neighbouring popups relies on.
            foreach (SceneObject popup in PopupManager.instance?.popups ?? [])
                if (popup.activeInHierarchy && popup.GetComponentInChildren<Text>() is { text: var text } && !shown.Contains(text)) shown.Add(text);
            CrimeTrackingManager? crimes = CrimeTrackingManager.instance;
            // The flag lets this run only at the first failed theft, while Harrand is still
            // chasing or attacking.
            if (!caught && crimes is { numberOfFailedPickpockets: 1 })
            {
                caught = true;
                StateController harrand = On<StateController>("NPC_Harrand")!;
                Assert.Contains(harrand.currentState?.name, new[] { "S_TChase", "S_TAttack" });
                Assert.Same(Cinderhold.Game.Hero.Player.instance!.transform, harrand.targetTransform);
                Assert.True(On<BlockHeroPickPocket>("NPC_Pell")!.shouldBlockPlayer && On<BlockHeroPickPocket>("NPC_Harrand")!.shouldBlockPlayer);
            }
            // Keeps the smallest distance to Pell since the load.
            if (loads > 0 && Named("NPC_Pell") is { } pell && Cinderhold.Game.Hero.Player.instance is { } hero)
                nearestPellAfterLoad = Math.Min(nearestPellAfterLoad, Vector3.Distance(hero.transform.position, pell.transform.position));
            // The load counts as done at the first look after its chain has stopped, and the
            // snapshot is taken then, before later play can change it.
            if (SaveManager.instance is { loadChainRunning: true }) loading = true;
            else if (loading)
            {
                loading = false;
                loads++;
                harrandAfterLoad = On<NPCInteractable>("NPC_Harrand")!.chatStartState?.name;
                ossaRobbedAfterLoad = On<NPCPickPocketController>("NPC_Ossa")!.NPCGotAlreadyrobbed[0];
                afterLoad = (crimes!.numberOfFailedPickpockets, On<BlockHeroPickPocket>("NPC_Pell")!.shouldBlockPlayer, On<BlockHeroPickPocket>("NPC_Harrand")!.shouldBlockPlayer);
            }
        });

        // Talk before the first line with Ossa is skipped. Her second line lacks the stealing
        // choice, as the theft has been done.
        Assert.Equal(
        [
            "Ossa the Trader: Needles, draughts, maps and news. | Let me see your goods. | (It would be easy to steal something) | Farewell.",
            "Ossa the Trader: Needles, draughts, maps and news. | Let me see your goods. | Farewell.",
            "Captain Harrand: Keep the peace and we'll get along. | (It would be impossible to steal something) | Any work for a sword-arm? | Teach me the blade. (5 LP 50 Gold) (Total: 10) | Teach me the axe. (5 LP 50 Gold) (Total: 10) | Farewell.",
            "Guard Pell: You've been lifting purses. The fine is 50 gold. | Here are 50 gold.",
        ], talks.SkipWhile(t => !t.StartsWith("Ossa", StringComparison.Ordinal)));
        Assert.Contains("Gold + 10", shown);
        Assert.Equal("EXP + 100", shown[shown.IndexOf("Gold + 10") + 1]);
        Assert.True(caught, "Harrand caught the hero's hand");
        Assert.Equal(goldAtFine - 50, goldAfterFine);
        Assert.Equal(1, loads);
        // The load keeps Harrand's anger and the robbed purse, while the failed count and both
        // guards' blocks are cleared.
        Assert.Equal(("HARRAND_Angry", true), (harrandAfterLoad, ossaRobbedAfterLoad));
        Assert.Equal((0, false, false), afterLoad);
        // Without coming this close to Pell, not being held after the load would prove nothing.
        Assert.True(nearestPellAfterLoad < 3f, $"the hero passed Pell after the load (nearest {nearestPellAfterLoad} m)");
        Assert.False(heldAfterLoad, "no guard holds the hero after the load");
    }
}
