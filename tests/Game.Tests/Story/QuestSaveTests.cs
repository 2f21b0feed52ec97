/*
 * Checks that quest progress survives a save and a load into a new world, and that replaying it
 * gives no reward twice. The worlds of a test share a temporary data folder and one Book: the
 * first writes the slot and is disposed, the next calls LoadGame and runs 1.2 s, long enough for
 * the delayed quest replay. One test writes the files through the save event and compares the hero
 * before and after; the other writes them by hand to try missing, broken and unknown content.
 */
using Cinderhold.Game.Items;
using Cinderhold.Game.Story;
using static Cinderhold.Game.Tests.Story.StoryWorld;

namespace Cinderhold.Game.Tests.Story;

/// <summary>The two quest files of a slot, written on the save event and replayed through the real load chain.</summary>
public sealed class QuestSaveTests : IDisposable
{
    private const int Slot = 1;
    private readonly TempDataFolder _saves = new();

    public void Dispose() => _saves.Dispose();

    /// <summary>A main quest of three states with rewards, a side quest with a choice, and a state in no quest.</summary>
    private sealed class Book
    {
        public readonly QuestState m0 = Paid("M0", 20, 10), m1 = Paid("M1", 0, 30), m2 = State("M2"), s0 = State("S0"), s2 = State("S2"), loose = Paid("Loose", 5, 0);
        public readonly QuestStateChoice s1;
        public readonly Quest main, side;

        public Book()
        {
            s1 = new QuestStateChoice { name = "S1", failedQuestStates = [s2], hasReward = true, goldReward = 7, statToGive = new(), expReward = 0 };
            main = Quest("Q_M", m0, m1, m2);
            side = Quest("Q_S", s0, s1, s2);
        }

        public Quest[] All => [main, side];

        private static QuestState Paid(string name, int gold, int exp) => new() { name = name, hasReward = true, goldReward = gold, expReward = exp, rewardItemStack = [] };
    }

    private string File(string kind) => _saves.DataPath + kind + Slot;

    private static (int Gold, int Exp, int Strength, string Items) Hero(StoryWorld w)
        => (w.inventory.GOLD, w.items.player.leftExp, w.items.stats.allStats[2].GetValue(), string.Join(",", w.items.Names()));

    private StoryWorld LoadInFreshWorld(Book book)
    {
        var w = new StoryWorld(book.All, _saves.DataPath);
        w.items.world.saves.LoadGame(Slot);
        w.host.StepSeconds(1.2f);
        return w;
    }

    [Fact]
    public void A_slot_comes_back_in_completion_order_through_the_ordinary_events_and_pays_nothing_again()
    {
        var book = new Book();
        (int, int, int, string) saved;
        using (var w = new StoryWorld(book.All, _saves.DataPath))
        {
            // The item and the stat type come from this world, so M1's rewards can only be filled
            // in here, and must be before M1 is completed.
            book.m1.rewardItemStack = [new ItemStack(w.items.Item("IT_RedApple"), 2)];
            book.m1.givesStat = true;
            book.m1.statToGive = new() { statType = w.items.world.strength, baseValue = 3 };
            book.m0.CompleteState();
            book.s0.CompleteState();
            book.m1.CompleteState();
            book.s1.CompleteState();
            book.loose.CompleteState();
            w.items.world.saves.onSaveAll.RaiseIsolated(Slot);
            saved = Hero(w);
            // Gold is 20 + 7 + 5 from M0, S1 and Loose, experience 10 + 30 from M0 and M1, and the
            // strength of 13 includes the 3 from M1. The two apples show as one name.
            Assert.Equal((32, 40, 13, "IT_RedApple"), saved);
        }
        // Loose is saved although no quest holds it; the replay below leaves it out and raises no
        // event for it.
        Assert.Equal(["M0", "S0", "M1", "S1", "Loose"], Cinderhold.Engine.Persistence.SaveFiles.Load<List<string>>(File("\\completedQuests")));
        Assert.Equal(["S2"], Cinderhold.Engine.Persistence.SaveFiles.Load<List<string>>(File("\\failedQuestStates")));

        using StoryWorld back = LoadInFreshWorld(book);
        Assert.Equal(
            ["started Q_M", "completed M0", "started Q_S", "completed S0", "changed Q_M 1", "completed M1", "changed Q_S 1", "completed S1", "failed S2"],
            back.events);
        Assert.Equal(["M0", "S0", "M1", "S1"], back.Completed());
        // Paying M0 and S1 again would add 27 gold to the 32.
        Assert.Equal(saved, Hero(back));
    }

    /// <summary>Files written by hand, each list on its own: names no quest holds are skipped, a broken file replays nothing of its list.</summary>
    [Theory]
    [InlineData("M0,Nope,Loose,S0", "S2", "M0,S0", "S2")]
    [InlineData(null, "S2", "", "S2")]
    [InlineData("M0", null, "M0", "")]
    [InlineData("corrupt", "S2", "", "S2")]
    [InlineData("M0", "corrupt", "M0", "")]
    public void Each_file_is_read_on_its_own(string? completed, string? failed, string expectCompleted, string expectFailed)
    {
        var book = new Book();
        using (var w = new StoryWorld(book.All, _saves.DataPath))
        {
            Write(w, "\\completedQuests", completed);
            Write(w, "\\failedQuestStates", failed);
        }
        // M2 is put on the failed list beforehand and must be gone after the load in each case,
        // even when the failed file is missing or broken.
        using var host = new StoryWorld(book.All, _saves.DataPath, beforeStart: w => w.controller.failedQuestStates.Add(book.m2));
        host.items.world.saves.LoadGame(Slot);
        host.host.StepSeconds(1.2f);
        Assert.Equal(Split(expectCompleted), host.Completed());
        Assert.Equal(Split(expectFailed), host.Failed());
    }

    /// <summary>
    /// Splitting an empty string would give one empty name, so an empty list needs its own case.
    /// </summary>
    private static string[] Split(string list) => list.Length == 0 ? [] : list.Split(',');

    private void Write(StoryWorld w, string kind, string? names)
    {
        // Null writes nothing, which leaves that file missing. The word corrupt writes raw bytes
        // past the save helper, so the load meets a file it can't read as a list.
        if (names == "corrupt") System.IO.File.WriteAllBytes(File(kind), [0, 1, 0, 0, 0, 255, 255]);
        else if (names is not null) w.items.world.saveHelper.Save(File(kind), names.Split(',').ToList());
    }
}
