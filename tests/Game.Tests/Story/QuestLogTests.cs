/*
 * Checks the quest log's list, popups and description pane by completing and failing quest states
 * and reading what the window shows. Start opens a story world together with a QuestLogWindow,
 * built before the world starts so that it is there for the first quest event. The tests then
 * change states through CompleteState or the controller, and Shown, Popups and Entries read the
 * outcome. The last test saves in one world and loads in a second to watch the list refill.
 */
using Cinderhold.Game.Story;
using static Cinderhold.Game.Tests.Story.StoryWorld;

namespace Cinderhold.Game.Tests.Story;

/// <summary>The quest log rebuilt from the controller's events: its order, its popups, failures, growth and the pane.</summary>
public class QuestLogTests
{
    private sealed class Book
    {
        public readonly QuestState m0 = Logged("M0", "Main began."), m1 = Logged("M1", "Main went on."), m2 = State("M2");
        public readonly QuestState n0 = State("N0"), n1 = State("N1");
        public readonly QuestState s0 = State("S0"), s1 = State("S1"), t0 = State("T0"), t1 = State("T1"), u0 = State("U0"), u1 = State("U1");
        public readonly QuestState hush0 = State("H0"), hush1 = Logged("H1", "Quietly."), single = State("One");
        public readonly Quest main, second, side, third, fourth, hushed, lone;

        public Book()
        {
            main = Quest("Q_Main", m0, m1, m2);
            main.isMainQuest = true;
            second = Quest("Q_Second", n0, n1);
            second.isMainQuest = true;
            side = Quest("Q_Side", s0, s1);
            third = Quest("Q_Third", t0, t1);
            fourth = Quest("Q_Fourth", u0, u1);
            hushed = Quest("Q_Hushed", hush0, hush1, State("H2"));
            // Exactly three characters, the longest description that still raises no New Quest
            // popup.
            hushed.questDescription = "...";
            lone = Quest("Q_Lone", single);
        }

        public Quest[] All => [main, second, side, third, fourth, hushed, lone];

        private static QuestState Logged(string name, string text)
        {
            QuestState state = State(name);
            state.hasQuestLogInformation = true;
            state.questLogInformation = text;
            return state;
        }
    }

    private static (StoryWorld, QuestLogWindow) Start(Book book, int entries = 4)
    {
        QuestLogWindow? log = null;
        var w = new StoryWorld(book.All, beforeStart: w => log = new QuestLogWindow(w.runtime, entries));
        return (w, log!);
    }

    [Fact]
    public void Main_quests_go_on_top_latest_first_and_side_quests_below_in_start_order()
    {
        var book = new Book();
        (StoryWorld w, QuestLogWindow log) = Start(book, entries: 8);
        using (w)
        {
            foreach (QuestState s in new[] { book.s0, book.m0, book.t0, book.n0, book.single, book.hush0 }) s.CompleteState();
            // Each main quest goes to the top when it starts, so Q_Second stands above the earlier
            // Q_Main, while side quests are appended. Q_Lone is absent because its single state
            // also ended it.
            Assert.Equal(["Q_Second", "Q_Main", "Q_Side", "Q_Third", "Q_Hushed"], log.Shown());
            // M2 ends Q_Main although M1 was not completed: reaching the last state is enough.
            book.m2.CompleteState();
            book.t1.CompleteState();
            Assert.Equal(["Q_Second", "Q_Side", "Q_Hushed"], log.Shown());
        }
    }

    [Fact]
    public void New_Quest_shows_for_descriptions_over_three_characters_and_a_logged_step_once_per_listing()
    {
        var book = new Book();
        (StoryWorld w, QuestLogWindow log) = Start(book);
        using (w)
        {
            book.hush0.CompleteState();
            Assert.Empty(log.Popups());
            Assert.Equal(["Q_Hushed"], log.Shown());
            book.m0.CompleteState();
            Assert.Equal(["New Quest"], log.Popups());
            // Lists Q_Hushed a second time, so the one logged step H1 raises two popups. They come
            // before New Quest because the newest popup stands first.
            log.manager.QuestStarted(book.hushed);
            book.hush1.CompleteState();
            Assert.Equal(["Quest updated", "Quest updated", "New Quest"], log.Popups());
            log.description.ShowQuest(book.main);
            book.s0.CompleteState();
            book.s1.CompleteState();
            // S0 adds a fourth popup and S1, which ends Q_Side, adds none; the pane that showed
            // Q_Main is empty after these two steps.
            Assert.Equal(("", 3), (log.description.questDescriptionText!.text, log.Popups().Count - 1));
            w.host.StepSeconds(5.1f);
            Assert.Empty(log.Popups());

            // The switch silences popups only: the list still takes in Q_Third.
            log.manager.dontShowPopup = true;
            book.t0.CompleteState();
            book.m1.CompleteState();
            Assert.Empty(log.Popups());
            Assert.Equal(["Q_Main", "Q_Hushed", "Q_Hushed", "Q_Third"], log.Shown());
        }
    }

    [Fact]
    public void A_failed_state_takes_its_quest_off_the_list_and_a_state_of_no_listed_quest_does_nothing()
    {
        var book = new Book();
        (StoryWorld w, QuestLogWindow log) = Start(book);
        using (w)
        {
            book.m0.CompleteState();
            book.s0.CompleteState();
            // T1 belongs to Q_Third, which was not started, so there is no entry to remove;
            // failing S1 takes Q_Side off.
            w.controller.FailQuestState(book.t1);
            w.controller.FailQuestState(book.s1);
            Assert.Equal(["Q_Main"], log.Shown());
        }
    }

    [Fact]
    public void Five_quests_on_four_entries_make_four_more_entries()
    {
        var book = new Book();
        (StoryWorld w, QuestLogWindow log) = Start(book);
        using (w)
        {
            foreach (QuestState s in new[] { book.m0, book.n0, book.s0, book.t0 }) s.CompleteState();
            Assert.Equal(4, log.Entries);
            // Four quests fill the four entries, so the fifth makes the list grow to eight, and
            // questButtons has to grow along with the child objects.
            book.u0.CompleteState();
            Assert.Equal((8, 8), (log.Entries, log.manager.questButtons.Length));
            Assert.Equal(["Q_Second", "Q_Main", "Q_Side", "Q_Third", "Q_Fourth"], log.Shown());
        }
    }

    [Fact]
    public void A_tapped_entry_shows_the_description_and_the_completed_log_texts_in_quest_order()
    {
        var book = new Book();
        (StoryWorld w, QuestLogWindow log) = Start(book);
        using (w)
        {
            // M1 is completed before M0, yet the pane gives their texts in the quest's own order.
            book.m1.CompleteState();
            book.m0.CompleteState();
            log.manager.questButtons[0].myButton!.onClick.Invoke();
            Assert.Equal("About Q_Main\n\nMain began.\n\nMain went on.", log.description.questDescriptionText!.text);
        }
    }

    [Fact]
    public void For_three_seconds_after_a_load_begins_the_list_refills_without_popups()
    {
        var book = new Book();
        using var saves = new TempDataFolder();
        using (var first = new StoryWorld(book.All, saves.DataPath))
        {
            book.m0.CompleteState();
            book.m1.CompleteState();
            book.s0.CompleteState();
            first.items.world.saves.onSaveAll.RaiseIsolated(2);
        }
        QuestLogWindow? log = null;
        using var w = new StoryWorld(book.All, saves.DataPath, beforeStart: w => log = new QuestLogWindow(w.runtime));
        // Completed before the load, so Q_Third raises the one popup counted below; the load then
        // takes the quest off the list.
        book.t0.CompleteState();
        w.items.world.saves.LoadGame(2); // the quests load 1.1 s later and keep quiet until 4.1 s

        w.host.StepSeconds(1.2f);
        Assert.Equal(["Q_Main", "Q_Side"], log!.Shown());
        Assert.Equal(["New Quest"], log.Popups());
        // 1.2 s + 2.7 s = 3.9 s is still inside the quiet time, so Q_Fourth raises no popup.
        // Another 0.3 s gives 4.2 s, past its end, and Q_Second raises one. The popup of Q_Third
        // is still open at both checks.
        w.host.StepSeconds(2.7f);
        book.u0.CompleteState();
        Assert.Equal(["New Quest"], log.Popups());
        w.host.StepSeconds(0.3f);
        book.n0.CompleteState();
        Assert.Equal(["New Quest", "New Quest"], log.Popups());
    }
}
