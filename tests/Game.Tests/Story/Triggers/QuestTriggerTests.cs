/*
 * Drives the two quest volumes by calling OnTriggerEnter directly with made-up colliders, then
 * reads the outcome from the story world's completed states and events. Shrine and Well build the
 * volumes, and ActWorld supplies the hero, the clock and the states S0 to S3. The camera test
 * samples the scene on real time, while the start trigger's tests pass one save folder between
 * worlds. Save and load are raised as events carrying a slot number, so the volume under test has
 * to be listening to them.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.Persistence;
using Cinderhold.Engine.Rendering;
using Cinderhold.Engine.Sequencing;
using Cinderhold.Game.Shell;
using Cinderhold.Game.Story;
using Cinderhold.Game.Tests.Hero;
using Cinderhold.Game.Tests.Story.Acts;

namespace Cinderhold.Game.Tests.Story.Triggers;

/// <summary>The volume that completes a state with its camera cut, and the volume that starts a quest once per save history.</summary>
public sealed class QuestTriggerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no case sees another's save
    /// files.
    /// </summary>
    private readonly TempDataFolder _saves = new();

    public void Dispose() => _saves.Dispose();

    /// <summary>
    /// Leaving out the camera also clears hasCamera, so the same volume completes its state without
    /// a cut.
    /// </summary>
    private static CompleteQuestTrigger Shrine(ActWorld w, QuestState state, SceneObject? camera = null)
        => w.Add<CompleteQuestTrigger>("QT_MossShrine", t =>
        {
            t.questToComplete = state;
            t.hasCamera = camera is not null;
            t.cameraToAktivate = camera;
            t.showInfoPopup = true;
            t.infoText = "The gate of Tallowdeep grinds open.";
        });

    [Fact]
    public void The_volume_is_inert_for_a_second_asks_its_guard_and_stays_armed()
    {
        using var w = new ActWorld();
        // The guard passes once S0 is complete. It is met before the first entry below, so that
        // entry can fail only because of the inert second.
        QuestState guarded = StoryWorld.State("Guarded", new QuestIsCompleteDecision { stateToCheck = w.s0 });
        w.story.controller.allQuests.Add(StoryWorld.Quest("Q_Guarded", guarded));
        CompleteQuestTrigger trigger = Shrine(w, guarded);
        w.s0.CompleteState();
        trigger.OnTriggerEnter(w.HeroCapsule());
        w.RunTo(1.1f);
        // The tag and the collider kind are tested apart: a Player collider that is itself a
        // trigger, then a solid collider with the wrong tag. Neither may complete the state,
        // although the guard and the time would now allow it.
        trigger.OnTriggerEnter(ActWorld.Other("Player", trigger: true));
        trigger.OnTriggerEnter(ActWorld.Other("Enemy", trigger: false));
        Assert.DoesNotContain("Guarded", w.story.Completed());
        trigger.OnTriggerEnter(w.HeroCapsule());
        Assert.Contains("Guarded", w.story.Completed());
        // Completing the state does not use the volume up.
        Assert.True(trigger.isEnabled);

        // This volume is added at about 1.1 s, so its own inert second ends near 2.1 s. Running to
        // 2.5 s leaves the unmet guard on S3 as the reason that S2 stays open.
        CompleteQuestTrigger failing = Shrine(w, w.s2);
        w.s2.transition.decision = [new QuestIsCompleteDecision { stateToCheck = w.s3 }];
        w.RunTo(2.5f);
        failing.OnTriggerEnter(w.HeroCapsule());
        Assert.DoesNotContain("S2", w.story.Completed());
    }

    /// <summary>
    /// The same timetable must hold at full speed and at a hundredth of it, which shows that the
    /// cut waits on real time and not on game time.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0.01f)]
    public void The_cut_shows_the_camera_from_half_a_second_for_three_hides_the_stick_and_lets_the_director_go_at_six_and_a_half(float timeScale)
    {
        using var w = new ActWorld();
        var mainCamera = new SceneObject("Main Camera") { tag = Camera.MainCameraTag };
        mainCamera.AddComponent<Camera>();
        CameraRigDirector director = mainCamera.AddComponent<CameraRigDirector>();
        // The director starts disabled, so finding it enabled at 0.1 s shows that the trigger
        // switched it on.
        director.enabled = false;
        var cam = new SceneObject("CAM_TallowGate");
        cam.AddComponent<VirtualCamera>();
        cam.SetActive(false);
        CompleteQuestTrigger trigger = Shrine(w, w.s0, cam);
        // The inert second is run out before the time scale changes, otherwise the entry would be
        // ignored.
        w.RunTo(1.1f);
        PopupManager popups = w.story.popups;
        w.runtime.Time.timeScale = timeScale;
        float start = Time.realtimeSinceStartup;
        trigger.OnTriggerEnter(w.HeroCapsule());
        var seen = new List<string>();
        // The samples sit 0.1 s either side of the changes: 0.6 follows the camera's start at 0.5,
        // 3.4 and 3.6 straddle its end at 3.5, and 6.4 and 6.6 straddle the director's release at
        // 6.5.
        foreach (float t in new[] { 0.1f, 0.6f, 3.4f, 3.6f, 6.4f, 6.6f })
        {
            w.host.RunUntil(() => Time.realtimeSinceStartup - start >= t, 1000, $"{t} s of real time");
            seen.Add($"{t}: camera {cam.activeSelf} stick {w.StickShown} director {director.enabled}");
        }
        // The stick comes back with the end of the shot, but the director stays on for three
        // seconds more.
        Assert.Equal(
        [
            "0.1: camera False stick False director True", "0.6: camera True stick False director True",
            "3.4: camera True stick False director True", "3.6: camera False stick True director True",
            "6.4: camera False stick True director True", "6.6: camera False stick True director False",
        ], seen);
        Assert.Contains("S0", w.story.Completed());
        Assert.Equal("The gate of Tallowdeep grinds open.", popups.infoText!.text);
    }

    /// <summary>
    /// The position matters here because the save file's name is built from it. Each world must
    /// place the well at the same spot to find the earlier world's file.
    /// </summary>
    private static StartQuestTrigger Well(ActWorld w, QuestState state)
        => w.Add<StartQuestTrigger>("QT_OldWell", t =>
        {
            t.stateToStart = state;
            t.saveHelper = w.story.items.world.saveHelper;
        }, at: new Vector3(82f, 0.25f, 96f));

    [Fact]
    public void The_start_trigger_completes_once_without_its_guard_saves_that_and_reads_it_back_on_the_quest_load()
    {
        using (var w = new ActWorld(_saves.DataPath))
        {
            // S3 is never completed, so this guard would refuse. S0 completing anyway shows that
            // the start trigger does not ask it.
            w.s0.transition.decision = [new QuestIsCompleteDecision { stateToCheck = w.s3 }];
            StartQuestTrigger well = Well(w, w.s0);
            // Slot 1 is written before the hero enters, so it holds an untriggered well to compare
            // with slot 2.
            w.saves.onSaveAll.Raise(1);
            well.OnTriggerEnter(ActWorld.Other("Player", trigger: true));
            well.OnTriggerEnter(w.HeroCapsule());
            well.OnTriggerEnter(w.HeroCapsule());
            // One start and one completion after two valid entries: the second entry did nothing.
            // The well also needs no inert second, as no time is run before it is entered.
            Assert.Equal(["started Q_Side", "completed S0"], w.story.events);
            w.saves.onSaveAll.Raise(2);
            // The name is the type name, then x 82, y 0.25 and the slot 2 run together, giving
            // 820.252. The default of false means a missing file would fail the assertion.
            Assert.True(new SaveGame().Load<bool>(SaveFileName.DataPath + "\\StartQuestTrigger820.252", false));
        }
        // Slot 1 was saved before the entry, slot 2 after it, and slot 3 was never saved and so
        // falls back to false.
        foreach ((int slot, bool triggered) in new[] { (1, false), (2, true), (3, false) })
        {
            using var w = new ActWorld(_saves.DataPath);
            StartQuestTrigger well = Well(w, w.s1);
            // The enemies' load must leave the flag alone. Only the quest load that follows may
            // set it.
            w.saves.loadEnemies.Raise(slot);
            Assert.False(well.wasTriggered);
            w.saves.loadQuests.Raise(slot);
            Assert.Equal(triggered, well.wasTriggered);
        }
    }

    [Fact]
    public void An_unreadable_start_file_leaves_the_trigger_armed()
    {
        using var w = new ActWorld(_saves.DataPath);
        StartQuestTrigger well = Well(w, w.s0);
        // Three stray bytes stand where slot 1's flag is read. The load has to absorb the failure
        // and leave the flag false, and the entry below shows that the volume still works.
        File.WriteAllBytes(well.dataPath + "1", [1, 2, 3]);
        w.saves.loadQuests.Raise(1);
        Assert.False(well.wasTriggered);
        well.OnTriggerEnter(w.HeroCapsule());
        Assert.Contains("S0", w.story.Completed());
    }
}
