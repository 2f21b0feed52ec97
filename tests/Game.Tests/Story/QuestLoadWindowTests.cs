/*
 * Tests what becomes of quest progress when things happen between a world's start and the replay
 * of its saved slot. Each test first runs a world over a temporary data folder to leave slot files
 * there, then opens another on the same folder through LoadingWorld. RunTo moves that world along
 * a fixed timeline: what happens before about 1.15 s comes ahead of the replay, what happens from
 * 1.3 s on comes after it. Results are read from the controller's lists, the recorded events, the
 * quest log and the files of later saves.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.Persistence;
using Cinderhold.Game.AI;
using Cinderhold.Game.Shell;
using Cinderhold.Game.Story;
using static Cinderhold.Game.Tests.Story.StoryWorld;

namespace Cinderhold.Game.Tests.Story;

/// <summary>
/// A world that loads a slot runs for a second before the quests are replayed: restored deaths, a quick save and the
/// rat of a spawn state fall into that time. The slot's saved states decide, never a second payment.
/// </summary>
public sealed class QuestLoadWindowTests : IDisposable
{
    private readonly TempDataFolder _saves = new();

    public void Dispose() => _saves.Dispose();

    private sealed class Book
    {
        public readonly QuestState m0 = State("M0"), m1 = State("M1"), m2 = Paid("M2", 0, 500), s0 = Paid("S0", 15, 5), s1 = State("S1"), fresh = State("Fresh"), other = State("Other");
        public readonly Quest main, side, later;

        public Book()
        {
            main = Quest("Q_Main", m0, m1, m2);
            main.isMainQuest = true;
            side = Quest("Q_Side", s0, s1);
            later = Quest("Q_Later", fresh, other);
        }

        public Quest[] All => [main, side, later];

        private static QuestState Paid(string name, int gold, int exp) => new() { name = name, hasReward = true, goldReward = gold, expReward = exp };
    }

    /// <summary>A world whose start asked to load <paramref name="slot"/> (the request read, as the world's start reads it), with the quest log.</summary>
    private StoryWorld LoadingWorld(Book book, int slot, out QuestLogWindow log)
    {
        QuestLogWindow? window = null;
        // The callback runs inside the constructor, so the log exists before the world starts and
        // window is set by the time it is handed out.
        var w = new StoryWorld(book.All, _saves.DataPath, beforeStart: w =>
        {
            window = new QuestLogWindow(w.runtime);
            RequestLoad(slot);
        });
        log = window!;
        // The quest replay follows 1.1 s after LoadGame, so with this step it falls at about 1.15
        // s of world time.
        w.host.StepSeconds(0.05f);
        w.items.world.saves.LoadGame(slot);
        return w;
    }

    private static SceneObject Target(StoryWorld w, QuestState state)
    {
        SceneObject enemy = EngineObject.Instantiate(QuestControllerTests.RatTemplate(w));
        enemy.AddComponent<KillQuestTarget>().questState = state;
        w.runtime.FlushStarts();
        return enemy;
    }

    private static void Die(SceneObject enemy) => enemy.GetComponent<EnemyHealth>()!.Die(null);

    /// <summary>
    /// Takes a point in world time, not a duration: RunTo(w, 0.5f) after RunTo(w, 0.3f) steps about
    /// 0.2 s, so the points must rise.
    /// </summary>
    private static void RunTo(StoryWorld w, float seconds) => w.host.StepSeconds(seconds - Time.time);

    private List<string> Saved(string kind, int slot) => SaveFiles.Load<List<string>>(_saves.DataPath + kind + slot);

    [Fact]
    public void Restored_deaths_before_and_after_the_replay_pay_nothing_and_raise_each_state_once_in_saved_order()
    {
        var book = new Book();
        (int, int) saved;
        using (var first = new StoryWorld(book.All, _saves.DataPath))
        {
            // S0 pays the book's only gold, 15, and M2 gives 500 experience, so a second payment
            // in the loaded world would show in the pair kept here.
            foreach (QuestState s in new[] { book.m0, book.s0, book.m1, book.m2 }) s.CompleteState();
            saved = (first.inventory.GOLD, first.items.player.leftExp);
            Assert.Equal(15, saved.Item1);
            first.items.world.saves.onSaveAll.RaiseIsolated(1);
        }

        using (StoryWorld w = LoadingWorld(book, 1, out QuestLogWindow log))
        {
            SceneObject sideTarget = Target(w, book.s0);
            RunTo(w, 0.3f);
            book.fresh.CompleteState();
            RunTo(w, 0.5f);
            // At 0.5 s the slot, which has S0 completed, is not replayed yet. Neither this death
            // nor the one at 1.0 s may raise an event; S0 is reported once, in its saved place
            // during the replay.
            Die(sideTarget);
            RunTo(w, 0.6f);
            w.items.world.saves.onSaveAll.RaiseIsolated(SaveManager.QuickSaveSlot);
            RunTo(w, 1.0f);
            Die(sideTarget);
            Assert.Equal(["started Q_Later", "completed Fresh"], w.events);
            RunTo(w, 1.4f);
            // This target appears after the replay has completed M2, so its death must not
            // complete M2 again.
            SceneObject bossTarget = Target(w, book.m2);
            RunTo(w, 1.6f);
            Die(bossTarget);

            Assert.Equal(
            [
                "started Q_Later", "completed Fresh", "started Q_Main", "completed M0", "started Q_Side", "completed S0",
                "changed Q_Main 1", "completed M1", "ended Q_Main", "completed M2",
            ], w.events);
            Assert.Equal(saved, (w.inventory.GOLD, w.items.player.leftExp));
            // Q_Side stays because S1 is still open. Q_Main ended with M2, and Q_Later, started
            // before the replay, is no longer listed after it.
            Assert.Equal(["Q_Side"], log.Shown());
        }
        // The quick save came at 0.6 s, before the replay, yet it holds the slot's four names
        // behind the live Fresh. Without them, loading the quick save would lose the progress of
        // slot 1.
        Assert.Equal(["Fresh", "M0", "S0", "M1", "M2"], Saved("\\completedQuests", SaveManager.QuickSaveSlot));

        using StoryWorld again = LoadingWorld(book, SaveManager.QuickSaveSlot, out QuestLogWindow againLog);
        RunTo(again, 1.3f);
        Assert.Equal(["Fresh", "M0", "S0", "M1", "M2"], again.Completed());
        Assert.Equal(["Q_Later", "Q_Side"], againLog.Shown());
    }

    private static string Lists(List<string> completed, List<string> failed) => string.Join(",", completed) + " / " + string.Join(",", failed);

    [Fact]
    public void A_save_before_the_replay_writes_what_the_replay_will_make_of_both_lists()
    {
        var book = new Book();
        using (var first = new StoryWorld(book.All, _saves.DataPath))
        {
            first.items.world.saveHelper.Save(_saves.DataPath + "\\completedQuests3", new List<string> { "M0", "Gone", "S0", "M0" });
            first.items.world.saveHelper.Save(_saves.DataPath + "\\failedQuestStates3", new List<string> { "S1", "Gone", "S1" });
        }
        using StoryWorld w = LoadingWorld(book, 3, out _);
        RunTo(w, 0.3f);
        book.fresh.CompleteState();
        book.m0.CompleteState();
        w.controller.FailQuestState(book.other);
        w.items.world.saves.onSaveAll.RaiseIsolated(1);
        // M0 is both completed live and named twice in the slot, but is written once; Gone, which
        // no quest holds, is dropped. The failed list is the slot's alone: Other, failed live, is
        // missing here and after the replay.
        Assert.Equal("Fresh,M0,S0 / S1", Lists(Saved("\\completedQuests", 1), Saved("\\failedQuestStates", 1)));
        RunTo(w, 1.3f);
        Assert.Equal("Fresh,M0,S0 / S1", Lists(w.Completed(), w.Failed()));
        w.items.world.saves.onSaveAll.RaiseIsolated(2);
        Assert.Equal("Fresh,M0,S0 / S1", Lists(Saved("\\completedQuests", 2), Saved("\\failedQuestStates", 2)));
    }

    [Fact]
    public void A_spawn_state_saved_before_its_kill_brings_its_enemy_back_and_one_saved_after_does_not()
    {
        QuestState spawnKill = State("R1");
        var book = new Book();
        SpawnEnemyQuestState? spawn = null;
        void Add(StoryWorld w)
        {
            // The spawn state is made once and shared by the worlds, while its enemy template is
            // made anew for each world.
            spawn ??= new SpawnEnemyQuestState { name = "R0", questOnKillCompleted = spawnKill, spawnPosition = new Vector3(21.5f, 0f, 75.5f) };
            spawn.enemyToKill = QuestControllerTests.RatTemplate(w);
            w.controller.allQuests.Add(Quest("Q_Rat", spawn, spawnKill, State("R2")));
        }
        int KillTargets() => EngineObject.FindObjectsByType<KillQuestTarget>().Length;

        using (var first = new StoryWorld(book.All, _saves.DataPath, beforeStart: Add))
        {
            spawn!.CompleteState();
            first.host.Step();
            // Slot 1 holds R0 with the rat still alive; the kill then completes R1, so slot 2
            // holds both names.
            first.items.world.saves.onSaveAll.RaiseIsolated(1);
            QuestControllerTests.Kill(EngineObject.FindFirstObjectByType<KillQuestTarget>()!.sceneObject);
            first.items.world.saves.onSaveAll.RaiseIsolated(2);
        }
        using (StoryWorld w = LoadingWorld(book, 1, out _))
        {
            // LoadingWorld uses beforeStart for itself, so the quest is added here, at 0.05 s,
            // still ahead of the replay that needs it.
            Add(w);
            RunTo(w, 1.3f);
            Assert.Equal(1, KillTargets());
            KillQuestTarget rat = EngineObject.FindFirstObjectByType<KillQuestTarget>()!;
            Assert.Equal((new Vector3(21.5f, 0f, 75.5f), 0), (rat.transform.position, w.inventory.GOLD));
            QuestControllerTests.Kill(rat.sceneObject);
            Assert.Equal(["R0", "R1"], w.Completed());
        }
        using StoryWorld after = LoadingWorld(book, 2, out _);
        Add(after);
        RunTo(after, 1.3f);
        Assert.Equal((0, "R0,R1"), (KillTargets(), string.Join(",", after.Completed())));
    }
}
