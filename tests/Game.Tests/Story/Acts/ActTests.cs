/*
 * Checks how completed quest states move the static act counter and how act titles follow from it.
 * ActWorld supplies the states, the act holder, the heads-up canvas and the clock. Title() builds
 * the component that reacts to a state, and Gate() the one that reacts to the hero leaving its
 * volume; both show a copy of the same title template. Time counts from the start of the world, so
 * the tests use RunTo to reach a moment before or after a limit. The gate tests also write and
 * read slot files in a temporary folder.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.Audio;
using Cinderhold.Engine.Persistence;
using Cinderhold.Game.Shell;
using Cinderhold.Game.Story;

namespace Cinderhold.Game.Tests.Story.Acts;

/// <summary>The act counter, the two kinds of act title and the gate's file.</summary>
public sealed class ActTests : IDisposable
{
    private readonly TempDataFolder _saves = new();

    public void Dispose() => _saves.Dispose();

    /// <summary>
    /// Each row pairs the states completed, in order, with the act expected after each one. In the
    /// third row act 2 opens, act 4 is refused from act 2, act 3 opens, and completing the act 4
    /// state again still leaves 3: a state that came too early is not made up for later.
    /// </summary>
    public static TheoryData<string[], int[]> Orders => new()
    {
        { ["MQ_04_Act2", "MQ_06_Act3"], [2, 3] },
        { ["MQ_06_Act3", "MQ_04_Act2"], [1, 2] },
        { ["MQ_04_Act2", "MQ_08_Act4", "MQ_06_Act3", "MQ_08_Act4"], [2, 2, 3, 3] },
        { ["MQ_04_Act2", "MQ_06_Act3", "MQ_08_Act4", "MQ_09_Act5"], [2, 3, 4, 5] },
        { ["S0", "MQ_04_Act2", "S1"], [1, 2, 2] },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void Each_act_opens_only_from_the_act_before_it(string[] completed, int[] acts)
    {
        using var w = new ActWorld();
        var seen = new List<int>();
        foreach (string name in completed)
        {
            // The state is looked up by name across both quests, so "S0" and "S1" from the side
            // quest can show that other states leave the act alone.
            w.story.controller.allQuests.SelectMany(q => q!.questStates).First(s => s!.name == name)!.CompleteState();
            seen.Add(ActQuestStateHolder.currentAct);
        }
        Assert.Equal(acts, seen);
    }

    [Fact]
    public void A_new_world_in_the_same_runtime_starts_at_act_one_and_a_later_listener_reads_the_new_act()
    {
        using var w = new ActWorld();
        var read = new List<int>();
        w.Add<Listener>("Merchant", l => l.read = read);
        w.act2.CompleteState();
        // The listener reads 2 and not 1, so the holder must have moved the counter before
        // listeners of the default order are told.
        Assert.Equal([2], read);
        w.acts.sceneObject.SetActive(false);
        // The counter is static and would outlast its holder. The new holder sets it back to 1,
        // even though its act 2 state is already completed.
        ActQuestStateHolder second = w.Add<ActQuestStateHolder>("Acts2", a => a.Act2 = w.act2);
        Assert.Equal(1, ActQuestStateHolder.currentAct);
        Assert.Equal(1, second.lastTriggerdAct);
    }

    /// <summary>A listener of the default order that reads the act when a state completes.</summary>
    private sealed class Listener : Component
    {
        public List<int> read = new();
        protected override void Start() => QuestStateController.instance!.onQuestStateCompleted.Subscribe(this, _ => read.Add(ActQuestStateHolder.currentAct));
    }

    private ShowNewActOnQuestStateCompleted Title(ActWorld w)
        => w.Add<ShowNewActOnQuestStateCompleted>("Title_Act2", t =>
        {
            t.onQuestStateCompletedShow = w.act2;
            t.actPopup = w.titleTemplate;
            t.textToShow = "Act 2: Mossgrave Wood";
            AudioSource source = t.sceneObject.AddComponent<AudioSource>();
            // With playOnAwake off, the source makes no sound of its own, so Plays counts just
            // what the title starts. The clip is 4410 samples at 44100 Hz, or 0.1 s.
            source.playOnAwake = false;
            source.clip = AudioClip.Create("act", new float[4410], 1, 44100);
        });

    private static int Plays(ActWorld w) => ((HeadlessAudioBackend)w.runtime.GetSystem<AudioSystem>().Backend).Plays.Count();

    /// <summary>
    /// Samples the title 0.1 s before and after each change: it appears at 1 s, the stick returns
    /// at 2.5 s and the title goes at 4 s, counted from the completed state.
    /// </summary>
    [Fact]
    public void A_title_shows_a_second_after_its_state_with_its_sound_gives_the_stick_back_at_two_and_a_half_and_goes_at_four()
    {
        using var w = new ActWorld();
        Title(w);
        // Eight seconds is past the first seven, in which a completed state shows no title.
        w.RunTo(8f);
        w.act2.CompleteState();
        var seen = new List<string>();
        foreach (float t in new[] { 0.9f, 1.1f, 2.4f, 2.6f, 3.9f, 4.1f })
        {
            w.RunTo(8f + t);
            seen.Add($"{t}: {string.Join(",", w.Titles())} stick {(w.StickShown ? "shown" : "hidden")}");
            // The title must be the last child of the canvas, so that it is drawn over its
            // siblings.
            if (t == 1.1f) Assert.StartsWith("T_ActTitle", w.hud.transform.GetChild(w.hud.transform.childCount - 1).name, StringComparison.Ordinal);
        }
        Assert.Equal(
        [
            "0.9:  stick shown", "1.1: Act 2: Mossgrave Wood stick hidden", "2.4: Act 2: Mossgrave Wood stick hidden",
            "2.6: Act 2: Mossgrave Wood stick shown", "3.9: Act 2: Mossgrave Wood stick shown", "4.1:  stick shown",
        ], seen);
        Assert.Equal(1, Plays(w));
    }

    [Fact]
    public void No_title_shows_for_a_state_completed_in_the_first_seven_seconds()
    {
        using var w = new ActWorld();
        Title(w);
        w.RunTo(6.5f);
        w.act2.CompleteState();
        // This leaves 5.5 s after the state, far more than the title's one-second delay, so a
        // title that was merely late would be seen. The act itself still moves to 2.
        w.RunTo(12f);
        Assert.Empty(w.Titles());
        Assert.Equal(0, Plays(w));
        Assert.Equal(2, ActQuestStateHolder.currentAct);
    }

    /// <summary>
    /// The object's name is a parameter because it becomes part of the gate's file name.
    /// </summary>
    private ShowNewActPopup Gate(ActWorld w, int act = 2, string name = "ActGate_Wood")
        => w.Add<ShowNewActPopup>(name, g =>
        {
            g.actToTriggerOn = act;
            g.actPopup = w.titleTemplate;
            g.textToShow = "Act 2: Mossgrave Wood";
        });

    [Fact]
    public void A_gate_left_before_its_act_stays_armed_and_after_it_shows_once_and_is_gone_also_after_a_load()
    {
        using (var w = new ActWorld(_saves.DataPath))
        {
            ShowNewActPopup gate = Gate(w);
            gate.OnTriggerExit(w.HeroCapsule());
            w.host.StepSeconds(3.5f);
            Assert.Empty(w.Titles());
            Assert.True(gate.sceneObject.activeSelf);
            // Slot 1 is saved while the gate is still armed, and slot 2 below after it has fired.
            // Slot 3 is never saved. The loads at the end expect the gate gone for slot 2 alone.
            w.saves.onSaveAll.Raise(1);
            w.act2.CompleteState();
            gate.OnTriggerExit(ActWorld.Other("Untagged", trigger: true));
            Assert.Empty(w.Titles());
            gate.OnTriggerExit(w.HeroCapsule());
            // The second exit comes before the first title has gone, and must not add another.
            gate.OnTriggerExit(w.HeroCapsule());
            w.host.Step();
            Assert.Equal(["Act 2: Mossgrave Wood"], w.Titles());
            Assert.False(w.StickShown);
            w.host.StepSeconds(3.1f);
            Assert.Empty(w.Titles());
            Assert.False(gate.sceneObject.activeSelf);
            w.saves.onSaveAll.Raise(2);
            // The file name ends in the slot number, so each slot keeps its own answer for the
            // same gate.
            Assert.True(new SaveGame().Load<bool>(SaveFileName.DataPath + "\\ActPopup2ActGate_Wood2", false));
        }
        foreach ((int slot, bool gone) in new[] { (1, false), (2, true), (3, false) })
        {
            using var w = new ActWorld(_saves.DataPath);
            ShowNewActPopup gate = Gate(w);
            w.saves.loadEnemies.Raise(slot);
            Assert.Equal(gone, !gate.sceneObject.activeSelf);
        }
    }

    /// <summary>
    /// Acts 1 and 6 lie just outside 2 to 5, the acts that a state opens. All four states are
    /// completed first, so the gate stays quiet because of its number and not because the story is
    /// too early.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(6)]
    public void A_gate_of_no_opening_act_never_fires(int act)
    {
        using var w = new ActWorld();
        ShowNewActPopup gate = Gate(w, act);
        foreach (QuestState s in new[] { w.act2, w.act3, w.act4, w.act5 }) s.CompleteState();
        gate.OnTriggerExit(w.HeroCapsule());
        w.host.Step();
        Assert.Empty(w.Titles());
        Assert.True(gate.sceneObject.activeSelf);
    }

    /// <summary>
    /// The name holds a parent-folder step. The gate is fired before the save, so that it has
    /// something to store, and both the data folder and its parent are searched, since a path built
    /// from this name could lead to either.
    /// </summary>
    [Fact]
    public void A_gate_whose_name_cannot_name_a_file_neither_saves_nor_loads()
    {
        using var w = new ActWorld(_saves.DataPath);
        ShowNewActPopup gate = Gate(w, name: "..\\Gate");
        w.act2.CompleteState();
        gate.OnTriggerExit(w.HeroCapsule());
        w.host.StepSeconds(3.5f);
        w.saves.onSaveAll.Raise(1);
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(_saves.DataPath)!, "*ActPopup*"));
        Assert.Empty(Directory.GetFiles(_saves.DataPath, "*ActPopup*", SearchOption.AllDirectories));
    }
}
