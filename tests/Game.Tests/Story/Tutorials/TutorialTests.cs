/*
 * Builds a tutorial panel by hand over a story world and steps the headless host to watch the
 * lessons play out. The constructor wires the panel, pages, buttons and a one-quest story that the
 * tests share as their starting point. The page tests call TutorialManager directly, while the
 * lesson tests go through TriggerCombatTutorial, which opens the same manager's combat pages. The
 * last test leaves the panel alone and checks the delayed start and single reward of the main
 * quest. Time.timeScale is global state that the pages change, so the tests check that closing
 * them puts it back.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.Physics;
using Cinderhold.Engine.UI;
using Cinderhold.Game.Story;

namespace Cinderhold.Game.Tests.Story.Tutorials;

/// <summary>
/// The lessons over the story world: pages over a game slowed to 0.01, the combat lesson's camera and real-time
/// waits, its flag per slot, and the main quest begun 5 s into every start of the world.
/// </summary>
public sealed class TutorialTests : IDisposable
{
    private readonly TempDataFolder _saves = new();
    /// <summary>
    /// Kept as a field because the quest, the starter components and the reward check must all
    /// refer to the same state object.
    /// </summary>
    private readonly QuestState _arrival = StoryWorld.State("MQ_00_Arrival");
    private readonly StoryWorld _story;
    private readonly TutorialManager _tutorial;
    private readonly SceneObject _hud;
    private readonly SceneObject _pads;
    private readonly SceneObject[] _movementPages;
    private readonly SceneObject[] _combatPages;

    public TutorialTests()
    {
        // The reward is 10 gold, so a second payment would show up as 20 in the main quest test.
        _arrival.hasReward = true;
        _arrival.goldReward = 10;
        _story = new StoryWorld([StoryWorld.Quest("Q_Main", _arrival, StoryWorld.State("MQ_01_ElderHeard"))], _saves.DataPath);
        _hud = new SceneObject("Buttons");
        _pads = new SceneObject("Pads");
        _pads.SetActive(false);
        var panel = new SceneObject("Tutorial");
        // The panel stays inactive until its pages and buttons are assigned, so the manager does
        // not wake with empty fields. Activating it is the constructor's last step for that
        // reason.
        panel.SetActive(false);
        panel.AddComponent<CanvasGroup>().alpha = 0f;
        _tutorial = panel.AddComponent<TutorialManager>();
        _movementPages = Pages(panel, "Move", 3);
        _combatPages = Pages(panel, "Fight", 2);
        _tutorial.MovementInstructions = _movementPages;
        _tutorial.CombatInstructions = _combatPages;
        _tutorial.movementNextButton = Hidden(panel, "MoveNext");
        _tutorial.combatNextButton = Hidden(panel, "FightNext");
        _tutorial.allInitalButtons = _hud;
        _tutorial.combatButtons = _pads;
        panel.SetActive(true);
    }

    public void Dispose()
    {
        // The world goes first, so nothing in it is still using the folder when the files are
        // deleted.
        _story.Dispose();
        _saves.Dispose();
    }

    /// <summary>
    /// Parented under the panel but inactive by its own flag, so activating the panel does not
    /// reveal it. The manager has to switch it on.
    /// </summary>
    private static SceneObject Hidden(SceneObject parent, string name)
    {
        var obj = new SceneObject(name);
        obj.transform.SetParent(parent.transform);
        obj.SetActive(false);
        return obj;
    }

    private static SceneObject[] Pages(SceneObject parent, string name, int count)
        => Enumerable.Range(0, count).Select(i => Hidden(parent, name + i)).ToArray();

    /// <summary>
    /// Writes one digit per page in order, so 010 means that only the second of three pages is on.
    /// It reads each page's own flag and ignores whether the panel above is active.
    /// </summary>
    private static string Shown(SceneObject[] pages) => string.Concat(pages.Select(p => p.activeSelf ? "1" : "0"));

    private CanvasGroup Group => _tutorial.canvasGroup!;

    [Fact]
    public void The_movement_pages_slow_the_game_and_the_last_next_restores_it_and_the_buttons_keeping_the_panel()
    {
        // Three pages need three presses: 100, 010, then the third page, then 000. The last press
        // is the one that closes the lesson.
        _tutorial.StartMovementTutorial();
        Assert.Equal((0.01f, 1f, true, true), (Time.timeScale, Group.alpha, Group.blocksRaycasts, Group.interactable));
        Assert.False(_hud.activeSelf);
        Assert.True(_tutorial.movementNextButton!.activeSelf);
        Assert.Equal("100", Shown(_movementPages));
        _tutorial.ShowNextMovementInfo();
        Assert.Equal("010", Shown(_movementPages));
        _tutorial.ShowNextMovementInfo();
        _tutorial.ShowNextMovementInfo();
        Assert.Equal("000", Shown(_movementPages));
        // Closing undoes all that opening changed: time runs at full speed, and the group is
        // invisible and lets touches through to the game again.
        Assert.Equal((1f, 0f, false, false), (Time.timeScale, Group.alpha, Group.blocksRaycasts, Group.interactable));
        Assert.True(_hud.activeSelf);
        Assert.False(_tutorial.movementNextButton.activeSelf);
        // The panel object must stay active after the movement lesson, since the combat lesson
        // uses the same panel later. It is hidden by its alpha alone.
        Assert.True(_tutorial.sceneObject.activeSelf);
    }

    [Fact]
    public void The_combat_pages_show_the_pads_and_their_end_takes_the_whole_panel_away()
    {
        _tutorial.StartCombatTutorial();
        Assert.True(_pads.activeSelf);
        Assert.Equal("10", Shown(_combatPages));
        // Two pages, so the second press ends the lesson. Unlike the movement lesson, this end
        // deactivates the panel object itself.
        _tutorial.ShowNextCombatInfo();
        _tutorial.ShowNextCombatInfo();
        Assert.False(_pads.activeSelf);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(_tutorial.sceneObject.activeSelf);
    }

    /// <summary>
    /// Builds the volume inactive so that its camera and save helper are set before it wakes, then
    /// flushes starts so that a test can enter it or load it without stepping first.
    /// </summary>
    private (TriggerCombatTutorial, SceneObject camera) Lesson()
    {
        var camera = new SceneObject("CAM_CampLesson");
        camera.SetActive(false);
        var obj = new SceneObject("CombatLesson");
        obj.SetActive(false);
        TriggerCombatTutorial lesson = obj.AddComponent<TriggerCombatTutorial>();
        lesson.cameraToAktivate = camera;
        lesson.saveHelper = _story.items.world.saveHelper;
        obj.SetActive(true);
        _story.runtime.FlushStarts();
        return (lesson, camera);
    }

    /// <summary>
    /// Gives a collider whose tag and trigger flag can be varied separately, as the lesson accepts
    /// only a solid Player.
    /// </summary>
    private static Collider Body(string tag, bool trigger)
    {
        var obj = new SceneObject("Body") { tag = tag };
        Collider c = obj.AddComponent<CapsuleCollider>();
        c.isTrigger = trigger;
        return c;
    }

    [Fact]
    public void The_lesson_shows_the_camp_then_opens_its_pages_on_real_time_while_the_game_is_slowed()
    {
        (TriggerCombatTutorial lesson, SceneObject camera) = Lesson();
        // Both wrong bodies are followed by 3 s, longer than the whole lead-in to the pages, so a
        // sequence started by mistake would be seen.
        lesson.OnTriggerEnter(Body("Player", trigger: true));
        lesson.OnTriggerEnter(Body("Enemy", trigger: false));
        _story.host.StepSeconds(3f);
        Assert.False(camera.activeSelf);
        Assert.False(lesson.wasTriggered);

        lesson.OnTriggerEnter(Body("Player", trigger: false));
        // The camera is still off at 0.45 s and on at 0.55 s, which brackets a wait of half a
        // second.
        _story.host.StepSeconds(0.45f);
        Assert.False(camera.activeSelf);
        _story.host.StepSeconds(0.1f);
        Assert.True(camera.activeSelf);
        // The steps add up to 2.15 s after the entry here and 2.25 s after the next one, so the
        // pages must open between the two. The flag is set with the pages and not at the entry.
        _story.host.StepSeconds(1.6f);
        Assert.False(lesson.wasTriggered);
        _story.host.StepSeconds(0.1f);
        Assert.True(lesson.wasTriggered);
        Assert.Equal(0.01f, Time.timeScale);
        Assert.Equal("10", Shown(_combatPages));

        // The pages stay until tapped through, however long; then the camera goes within the next half-second poll.
        _story.host.StepSeconds(4f);
        Assert.True(camera.activeSelf);
        _tutorial.ShowNextCombatInfo();
        _tutorial.ShowNextCombatInfo();
        _story.host.StepSeconds(0.6f);
        Assert.False(camera.activeSelf);

        // Once shown, a second entry does nothing.
        camera.SetActive(false);
        // One second is twice the wait before the camera, enough to show a second run if the flag
        // did not stop it.
        lesson.OnTriggerEnter(Body("Player", trigger: false));
        _story.host.StepSeconds(1f);
        Assert.False(camera.activeSelf);
    }

    [Fact]
    public void The_lessons_flag_is_kept_per_slot_and_a_slot_that_saw_it_takes_the_panel_away()
    {
        (TriggerCombatTutorial lesson, _) = Lesson();
        // The flag is set by hand, which skips the camera sequence and tests saving and loading
        // alone.
        lesson.wasTriggered = true;
        lesson.Save(2);
        // Slot 3 was never saved, so loading it must turn the flag back to false instead of
        // keeping the value in memory. The panel stays, since that slot has yet to see the lesson.
        lesson.Load(3);
        Assert.False(lesson.wasTriggered);
        Assert.True(_tutorial.sceneObject.activeSelf);
        lesson.Load(2);
        Assert.True(lesson.wasTriggered);
        Assert.False(_tutorial.sceneObject.activeSelf);
    }

    [Fact]
    public void The_main_quest_begins_five_seconds_in_and_is_paid_once_even_when_already_begun()
    {
        // The reward is measured against the gold already held, so the test does not depend on the
        // starting amount.
        int gold = _story.inventory.GetGOLD();
        StartMainQuestIfNotStartedAlready starter = new SceneObject("MainQuestStart").AddComponent<StartMainQuestIfNotStartedAlready>();
        starter.questToComplete = _arrival;
        // The checks at 4.9 s and 5.1 s bracket the five-second delay.
        _story.host.StepSeconds(4.9f);
        Assert.Empty(_story.Completed());
        _story.host.StepSeconds(0.2f);
        Assert.Equal(["MQ_00_Arrival"], _story.Completed());
        Assert.Equal(gold + 10, _story.inventory.GetGOLD());

        // The next start of the world, with the state already held: nothing is paid again.
        new SceneObject("MainQuestStartAgain").AddComponent<StartMainQuestIfNotStartedAlready>().questToComplete = _arrival;
        // Runs past the second starter's own five seconds. Checking sooner would pass even if it
        // paid again.
        _story.host.StepSeconds(5.5f);
        Assert.Equal(gold + 10, _story.inventory.GetGOLD());
    }
}
