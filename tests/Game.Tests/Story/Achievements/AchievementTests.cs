/*
 * Drives the achievement manager and the components that feed it, over a small story world with a
 * simulated clock and a temporary data folder. A test builds its manager with Manager(), then
 * completes achievements directly or through a quest state, a stat, a trigger volume or a file on
 * disk. Results are read from the manager's completed list, the saved ID list, the shared info
 * popup and the components' own state. Time matters: a new manager stays silent for two seconds,
 * so tests step the clock to either side of that mark.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.Physics;
using Cinderhold.Engine.UI;
using Cinderhold.Game.Hero;
using Cinderhold.Game.Story;

namespace Cinderhold.Game.Tests.Story.Achievements;

/// <summary>
/// The achievements over the story world: the silent first 2 s, one popup and one entry per achievement, the one
/// file shared by every slot, and the four ways to earn one.
/// </summary>
public sealed class AchievementTests : IDisposable
{
    private readonly TempDataFolder _saves = new();
    private readonly QuestState _gate = StoryWorld.State("MQ_04_Act2");
    private readonly QuestState _other = StoryWorld.State("MQ_03_Rat");
    private readonly Achivement _ashSettles = New(1, "Ash Settles");
    private readonly Achivement _northGate = New(2, "Past the North Gate");
    private readonly Achivement _oxStrong = New(3, "Ox-Strong");
    private readonly Achivement _summit = New(4, "Summit of Mossgrave");
    /// <summary>
    /// Built in the constructor, since it takes the states and the data folder, which the field
    /// initialisers have made by then.
    /// </summary>
    private readonly StoryWorld _story;

    public AchievementTests() => _story = new StoryWorld([StoryWorld.Quest("MQ", _other, _gate)], _saves.DataPath);

    public void Dispose()
    {
        // The world goes first, because its save helper works in the folder that is disposed next.
        _story.Dispose();
        _saves.Dispose();
    }

    /// <summary>
    /// The asset name and the description derive from the arguments: ID 3 with "Ox-Strong" gives
    /// "ACH_3" and "About Ox-Strong", which the tests below compare against.
    /// </summary>
    private static Achivement New(int id, string name) => new() { name = "ACH_" + id, ID = id, aName = name, description = "About " + name };

    private StoryWorld Story => _story;

    /// <summary>A manager as the world scene makes one at each start, over the same data folder.</summary>
    private AchivementManager Manager()
    {
        // The object stays inactive until the helper and the list are set, so activation does not
        // run on empty fields. FlushStarts then runs the pending starts, so the manager returned
        // has already read its file.
        var obj = new SceneObject("Achievements");
        obj.SetActive(false);
        AchivementManager manager = obj.AddComponent<AchivementManager>();
        manager.saveHelper = Story.items.world.saveHelper;
        manager.allAchivments = [_ashSettles, _northGate, _oxStrong, _summit];
        obj.SetActive(true);
        Story.runtime.FlushStarts();
        return manager;
    }

    /// <summary>
    /// Reads the saved list back from disk rather than from the manager's memory. The default
    /// passed is null, so null means that no list could be loaded, which differs from an empty
    /// list.
    /// </summary>
    private List<int>? File(AchivementManager manager) => Story.items.world.saveHelper.Load<List<int>>(manager.dataPath, null!);

    private string InfoText() => Story.popups.infoText!.text ?? "";

    /// <summary>
    /// Walks one timeline: at 1.9 s nothing is written, at 2.1 s the early completion is on disk
    /// without a popup, and completions after that show and save at once.
    /// </summary>
    [Fact]
    public void Completions_are_silent_for_two_seconds_then_each_pops_up_once_and_writes_the_list_in_order()
    {
        AchivementManager manager = Manager();
        var raised = new List<string>();
        manager.onAchivmentCompleted.Subscribe(null, a => raised.Add(a.name));
        manager.CompleteAchivement(_summit);
        // 1.9 s and then 0.2 s land on either side of the two-second mark, with a margin of 0.1 s
        // each.
        Story.host.StepSeconds(1.9f);
        Assert.Null(File(manager));
        Assert.DoesNotContain("Achievement", InfoText());

        Story.host.StepSeconds(0.2f);
        // The silent window added one the file lacked: it is written once, with no popup.
        Assert.Equal([4], File(manager));
        Assert.DoesNotContain("Achievement", InfoText());

        manager.CompleteAchivement(_oxStrong);
        // The repeat must change nothing: the event list and the file below each hold this
        // achievement once.
        manager.CompleteAchivement(_oxStrong);
        Assert.Equal("Achievement: Ox-Strong unlocked", InfoText());
        Assert.True(Story.popups.infoPopup!.activeSelf);
        // ACH_4 is in the list too, so the event is raised for a completion in the silent window;
        // silence concerns the popup and not the subscribers.
        Assert.Equal(["ACH_4", "ACH_3"], raised);
        Assert.Equal([4, 3], File(manager));
        Story.host.StepSeconds(5.1f);
        Assert.False(Story.popups.infoPopup!.activeSelf);
    }

    [Fact]
    public void The_list_outlives_the_world_scene_and_slots_and_unknown_ids_and_repeats_in_the_file_are_skipped()
    {
        AchivementManager first = Manager();
        // The list holds an unknown ID, 99, and a second 2. Loading keeps the file's order, so 2,
        // 99, 1, 2 becomes the achievements 2 and 1.
        Story.items.world.saveHelper.Save(first.dataPath, new List<int> { 2, 99, 1, 2 });
        Assert.EndsWith("\\Achivements3", first.dataPath);
        // Destroyed at once, so the next manager can get its list from nowhere but the file.
        EngineObject.DestroyImmediate(first.sceneObject);

        // A new game, or a load of another slot, starts the world again: the manager reads the same file, silently.
        AchivementManager again = Manager();
        Assert.Equal([_northGate, _ashSettles], again.completedAchivments);
        Story.host.StepSeconds(2.5f);
        Assert.DoesNotContain("Achievement", InfoText());
        // Loading added nothing new, so the file still holds its four entries after the silent
        // window: the skipped ones are not cleaned out of it.
        Assert.Equal([2, 99, 1, 2], File(again));
    }

    [Fact]
    public void A_file_that_does_not_read_completes_nothing()
    {
        AchivementManager first = Manager();
        // A list of strings stands where a list of integers is expected. The text "2" must not be
        // taken as ID 2, and the manager must still start, with nothing completed.
        Story.items.world.saveHelper.Save(first.dataPath, new List<string> { "2" });
        EngineObject.DestroyImmediate(first.sceneObject);
        Assert.Empty(Manager().completedAchivments);
    }

    [Fact]
    public void A_quest_state_completes_its_achievement_and_no_other_state_does()
    {
        AchivementManager manager = Manager();
        CompleteAchivmentOnQuest onQuest = new SceneObject("Ach_NorthGate").AddComponent<CompleteAchivmentOnQuest>();
        onQuest.achivementToComplete = _northGate;
        onQuest.questStateToBeCompleted = _gate;
        // The other state belongs to the same quest, so this shows that the component compares the
        // state itself and not just its quest.
        _other.CompleteState();
        Assert.Empty(manager.completedAchivments);
        _gate.CompleteState();
        Assert.Equal([_northGate], manager.completedAchivments);
        // Once its achievement is completed the component disables itself.
        Assert.False(onQuest.enabled);
    }

    [Fact]
    public void The_stat_achievement_completes_on_the_first_change_that_leaves_the_stat_at_its_amount()
    {
        AchivementManager manager = Manager();
        CompleteAchivmentOnStatReach onStat = new SceneObject("Ach_OxStrong").AddComponent<CompleteAchivmentOnStatReach>();
        onStat.achivementToComplete = _oxStrong;
        onStat.statToReach = Story.items.world.strength;
        onStat.statAmount = 20;
        // Start must have run before the stat changes below, or the component could miss them.
        Story.runtime.FlushStarts();
        PlayerStats stats = Story.items.stats;
        Stat strength = stats.allStats.First(s => s.statType == Story.items.world.strength);
        // The gain is worked out from the current value, so the stat lands on 19 whatever it
        // starts from: from 5 the gain would be 14. One more point then makes exactly 20, which
        // shows that reaching the amount is enough.
        stats.GainPermanentStat(Story.items.world.strength, 19 - strength.GetValue());
        Assert.Empty(manager.completedAchivments);
        stats.GainPermanentStat(Story.items.world.strength, 1);
        Assert.Equal([_oxStrong], manager.completedAchivments);
        Assert.False(onStat.enabled);
    }

    /// <summary>
    /// Three bodies enter in turn. A trigger collider is ignored even with the hero's tag, a solid
    /// enemy uses the volume up without completing anything, and a solid hero completes the
    /// achievement.
    /// </summary>
    [Fact]
    public void The_volume_completes_for_the_hero_and_switches_off_for_whatever_solid_body_comes_first()
    {
        AchivementManager manager = Manager();
        (CompleteAchivmentOnTrigger volume, SceneObject obj) = Volume();
        Collider Body(string tag, bool trigger)
        {
            var body = new SceneObject("Body") { tag = tag };
            Collider c = body.AddComponent<CapsuleCollider>();
            c.isTrigger = trigger;
            return c;
        }

        volume.OnTriggerEnter(Body("Player", trigger: true));
        Assert.True(obj.activeSelf);
        volume.OnTriggerEnter(Body("Enemy", trigger: false));
        Assert.False(obj.activeSelf);
        Assert.Empty(manager.completedAchivments);

        (volume, obj) = Volume();
        // This is a fresh volume, as the enemy has switched the first one off.
        volume.OnTriggerEnter(Body("Player", trigger: false));
        Assert.Equal([_summit], manager.completedAchivments);
        Assert.False(obj.activeSelf);
    }

    /// <summary>
    /// Returns the object beside the component, so that a test can check whether the volume has
    /// switched itself off.
    /// </summary>
    private (CompleteAchivmentOnTrigger, SceneObject) Volume()
    {
        var obj = new SceneObject("Ach_Lookout");
        obj.AddComponent<SphereCollider>().isTrigger = true;
        CompleteAchivmentOnTrigger volume = obj.AddComponent<CompleteAchivmentOnTrigger>();
        volume.achivementToComplete = _summit;
        return (volume, obj);
    }

    /// <summary>
    /// Compares two entries: one whose achievement was completed before the entry started, and one
    /// completed while it is on show.
    /// </summary>
    [Fact]
    public void An_entry_drops_its_overlay_half_a_second_in_when_earned_before_and_at_once_when_earned_later()
    {
        AchivementManager manager = Manager();
        manager.CompleteAchivement(_ashSettles);
        (AchivementUI earned, Image earnedOverlay) = Entry(_ashSettles);
        (AchivementUI later, Image laterOverlay) = Entry(_oxStrong);
        Story.runtime.FlushStarts();
        Assert.Equal("Ash Settles", earned.aNameText!.text);
        Assert.Equal("About Ox-Strong", later.descritptionText!.text);
        Story.host.StepSeconds(0.4f);
        // The earned entry still has its overlay at 0.4 s and has lost it at 0.6 s, so the drop at
        // start is delayed by about half a second.
        Assert.True(earnedOverlay.sceneObject.activeSelf);
        Story.host.StepSeconds(0.2f);
        Assert.False(earnedOverlay.sceneObject.activeSelf);
        Assert.True(laterOverlay.sceneObject.activeSelf);
        // This comes 0.6 s in, still inside the manager's silent window, and the overlay goes
        // without a clock step: the entry does not depend on the popup.
        manager.CompleteAchivement(_oxStrong);
        Assert.False(laterOverlay.sceneObject.activeSelf);
    }

    /// <summary>
    /// Builds the entry while inactive, so its texts and overlay are wired before it wakes. The
    /// caller must flush starts before it reads the texts. The image returned is the overlay that
    /// covers an achievement not yet earned.
    /// </summary>
    private static (AchivementUI, Image) Entry(Achivement achivement)
    {
        var obj = new SceneObject("Entry_" + achivement.ID);
        obj.SetActive(false);
        var overlay = new SceneObject("Overlay");
        overlay.transform.SetParent(obj.transform);
        var name = new SceneObject("Name");
        name.transform.SetParent(obj.transform);
        var description = new SceneObject("Description");
        description.transform.SetParent(obj.transform);
        AchivementUI ui = obj.AddComponent<AchivementUI>();
        ui.myAchivement = achivement;
        ui.achivmentNotCompletedImage = overlay.AddComponent<Image>();
        ui.aNameText = name.AddComponent<Text>();
        ui.descritptionText = description.AddComponent<Text>();
        obj.SetActive(true);
        return (ui, ui.achivmentNotCompletedImage);
    }
}
