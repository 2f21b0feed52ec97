/*
 * Runs a scripted play session and checks that loading a slot returns the game to the state it was
 * saved in. The callback given to Run watches the game while the script plays: it takes a Snapshot
 * at each save, collects popup texts and strikes down the two quest targets once both stand in the
 * world. After the run the last snapshot is compared with the state the load left, and the quest
 * log, its pane and the save files are checked.
 */
using Cinderhold.Engine;
using Cinderhold.Game.AI;
using Cinderhold.Game.Hero;
using Cinderhold.Game.Items;
using Cinderhold.Game.Shell;
using Cinderhold.Game.Story;

namespace Cinderhold.Game.Tests.Story;

/// <summary>The quests playthrough script on the real content, headless, as the desktop host runs it in CI; the rat and Rook fall to hits from here.</summary>
public class QuestsPlaythroughTests
{
    /// <summary>
    /// Completed is one joined string rather than a list, so the record's value equality compares
    /// the names and their order.
    /// </summary>
    private sealed record Snapshot(string Completed, int Gold, int Exp, int Level);

    private static Snapshot Take() => new(
        string.Join(",", QuestStateController.instance!.completedQuestStates.Select(s => s.name)),
        Inventory.instance!.GOLD, Player.instance!.leftExp, Player.instance.playerLevel);

    private static KillQuestTarget? TargetOf(string state)
        => EngineObject.FindObjectsByType<KillQuestTarget>().FirstOrDefault(t => t.questState?.name == state);

    [Fact]
    public void NewGameThePanelTheRatAndRookASaveMoreQuestsAndTheSlotLoadedBackIntoTheLog()
    {
        using var play = new ScriptPlay("quests-playthrough.txt");
        Snapshot? saved = null;
        bool subscribed = false, ratSeen = false, killed = false;
        var popups = new HashSet<string>();
        play.Run(6000, () =>
        {
            // The singletons may not exist yet in early calls, so the subscription waits for them;
            // the flag keeps it from being repeated.
            if (!subscribed && SaveManager.instance is { } saves && QuestStateController.instance is not null && Player.instance is not null)
            {
                subscribed = true;
                saves.onSaveAll.Subscribe(null, _ => saved = Take());
            }
            // Texts are gathered on each call, since a popup may be gone by the end of the run.
            if (Game.Shell.PopupManager.instance is { } shown) popups.UnionWith(Hero.HeroWorld.ShownPopups(shown));
            bool posted = QuestStateController.instance?.completedQuestStates.Any(s => s.name == "SQR_0_Posted") == true;
            if (!killed && posted && TargetOf("MQ_03_RatSlain") is { } rat && TargetOf("SQR_1_RookDead") is { } rook)
            {
                ratSeen = true;
                Assert.Equal(new Vector3(21.5f, 0f, 75.5f), rat.transform.position);
                // Both fall to damage, so their deaths, not the test, complete MQ_03_RatSlain and
                // SQR_1_RookDead.
                foreach (KillQuestTarget target in new[] { rat, rook })
                    target.GetComponent<EnemyHealth>()!.TakeDamage(10000f, true, WeaponType.One_Hand_Meele, PlayerStats.instance);
                killed = true;
            }
        });

        // Without this, a rat that did not appear would skip the position check in the callback
        // unnoticed.
        Assert.True(ratSeen, "the storehouse rat appeared");
        Assert.Equal("MQ_00_Arrival,MQ_01_ElderHeard,MQ_02_StorehouseAccepted,SQP_0_Notice,SQR_0_Posted,MQ_03_RatSlain,SQR_1_RookDead", saved!.Completed);
        Assert.Contains("Gold + 20", popups);
        Assert.Contains("New Skillpoints + 3", popups);
        // The script plays on after the save and then loads, so equality means that quests, gold,
        // experience and level were all put back.
        Assert.Equal(saved, Take());
        Assert.Null(TargetOf("MQ_03_RatSlain"));

        QuestLogManager log = EngineObject.FindFirstObjectByType<QuestLogManager>()!;
        Assert.Equal(["The Kilnspire Wakes", "Ossa's Pendant", "Rook's Bounty"],
            log.questButtons.Where(b => b.sceneObject.activeSelf).Select(b => b.myText!.text));
        Assert.Equal(
            "Ash falls on the Tamsel Vale. Find out why, and end it.\n\nAsh falls on Brindlecott. The elder wants to see me.\n\n"
            + "Elder Marrit fears the Kilnspire. First her storehouse.\n\nSomething big gnaws in the storehouse.\n\nThe storehouse is clear.",
            QuestDescription.instance!.questDescriptionText!.text);
        Assert.True(File.Exists(play.dataFolder + "\\completedQuests1") && File.Exists(play.dataFolder + "\\failedQuestStates1"), "both quest files beside the data folder");
    }
}
