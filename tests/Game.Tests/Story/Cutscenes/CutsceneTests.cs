/*
 * Tests the cut-scene managers, with short cut-scenes and templates built in code in place of the
 * game's content. Opening, Ending and World each assemble an inactive object with a player and its
 * manager, fill in the fields, activate it and flush the starts. The tests then step the clock
 * just short of and just past each expected moment. The skip panel and line templates are shared
 * by the builders, and the two quest states are chained so that a world cut-scene can be held back
 * until the earlier one is complete.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.Physics;
using Cinderhold.Engine.Sequencing;
using Cinderhold.Engine.UI;
using Cinderhold.Game.AI;
using Cinderhold.Game.Hero;
using Cinderhold.Game.Shell;
using Cinderhold.Game.Story;

namespace Cinderhold.Game.Tests.Story.Cutscenes;

/// <summary>
/// The opening, the closing and the world's cut-scenes on the engine's player over the story world, with cut-scenes
/// built here: an 8 s intro whose signals show its three lines at 1.0, 3.5 and 6.0 s and a 20 s opening.
/// </summary>
public sealed class CutsceneTests : IDisposable
{
    /// <summary>
    /// Gives the story a data folder of its own, so that saved slots do not outlast the test.
    /// </summary>
    private readonly TempDataFolder _saves = new();
    private readonly QuestState _eggSeen = StoryWorld.State("MQ_07_EggSeen");
    private readonly QuestState _before = StoryWorld.State("MQ_06_Act3");
    private readonly StoryWorld _story;
    private readonly SceneObject _skipTemplate;
    private readonly SceneObject _lineTemplate;

    public CutsceneTests()
    {
        // The egg state can only be completed after the one before it, which gives the world
        // cut-scene test a guard that first refuses and then lets through.
        _eggSeen.transition.decision = [new QuestIsCompleteDecision { stateToCheck = _before }];
        _story = new StoryWorld([StoryWorld.Quest("Q_Main", _before, _eggSeen)], _saves.DataPath);
        _skipTemplate = Templates.CreateObject(_story.runtime, "T_SkipPanel");
        SceneObject button = Templates.CreateObject(_story.runtime, "Skip", _skipTemplate);
        // Hidden in the template, so a button seen in a test was shown by ShowButtonForSeconds.
        button.SetActive(false);
        _skipTemplate.AddToTemplate(new SkipTimelineManager { skipButton = button });
        _lineTemplate = Templates.CreateObject(_story.runtime, "T_IntroLine");
        // Starts transparent, so that a visible line proves that its fade has run.
        _lineTemplate.AddToTemplate(new CanvasGroup { alpha = 0f });
        _lineTemplate.AddToTemplate(new LerpAlpha { duration = 0.5f });
        _lineTemplate.AddToTemplate(new Text());
    }

    public void Dispose()
    {
        // The story goes first, since it works in the folder that is deleted next.
        _story.Dispose();
        _saves.Dispose();
    }

    /// <summary>
    /// The times count from the intro's own start, which comes 1 s after StartTimeLine. Seen from
    /// that call, the lines are therefore due at 2.0, 4.5 and 7.0 s and the end at 9 s.
    /// </summary>
    private static Cutscene Intro() => new()
    {
        name = "TL_IntroText",
        duration = 8f,
        tracks = { new SignalTrack { name = "Lines", keys = { Signal(1f), Signal(3.5f), Signal(6f) } } },
    };

    /// <summary>
    /// The method is called by name on the track's bound target; nameof makes a renamed method
    /// break the build here instead of silently losing the signal.
    /// </summary>
    private static SignalKey Signal(float at) => new() { time = at, method = nameof(GameStartTimelineManager.ShowUI) };

    /// <summary>
    /// Has no tracks, since the tests only ask whether it plays and for how long.
    /// </summary>
    private static Cutscene MainOpening() => new() { name = "TL_Opening", duration = 20f };

    /// <summary>
    /// Returns the manager with the objects its end acts upon: the tutorial, the drake and the
    /// black canvas.
    /// </summary>
    private (GameStartTimelineManager, TutorialManager, SceneObject drake, SceneObject black) Opening()
    {
        var drake = new SceneObject("DragonOverSpire");
        // Off from the start, so that finding it active after a skip is proof that the skip
        // switched it on.
        drake.SetActive(false);
        var blackObj = new SceneObject("IntroCanvas");
        blackObj.AddComponent<Canvas>();
        blackObj.AddComponent<CanvasGroup>();
        LerpAlpha black = blackObj.AddComponent<LerpAlpha>();
        black.duration = 0.5f;

        var panel = new SceneObject("Tutorial");
        panel.AddComponent<CanvasGroup>();
        TutorialManager tutorial = panel.AddComponent<TutorialManager>();
        var next = new SceneObject("MoveNext");
        // A hidden button stands for a lesson that has not begun; tests watch it to learn when the
        // lesson opens.
        next.SetActive(false);
        tutorial.movementNextButton = next;

        var obj = new SceneObject("Opening");
        obj.SetActive(false);
        CutscenePlayer player = obj.AddComponent<CutscenePlayer>();
        // Ties the track named Lines to the object that carries the manager, so that the signals
        // reach its ShowUI. The name must match the track in Intro.
        player.bindings.Add(new CutsceneBinding { track = "Lines", target = obj });
        GameStartTimelineManager opening = obj.AddComponent<GameStartTimelineManager>();
        opening.startingTextPlayable = Intro();
        opening.GameStartPlayable = MainOpening();
        opening.skipTimelinePanel = _skipTemplate;
        // A skip lands past the last signal at 6.0 s and just short of the end at 8 s, so the
        // intro still finishes by itself.
        opening.timeWhenPressedSkip = 7.9f;
        opening.dragonToAktivateAfterTimeline = drake;
        opening.textPrefab = _lineTemplate;
        opening.mainMenuCanvas = blackObj.GetComponent<Canvas>();
        opening.canvasToLerp = black;
        opening.textsToShow = ["For three hundred years the Kilnspire slept.", "Then ash began to fall on the Tamsel Vale.", "And a stranger came up the south road."];
        obj.SetActive(true);
        _story.runtime.FlushStarts();
        return (opening, tutorial, drake, blackObj);
    }

    /// <summary>
    /// Matches the start of the name only, so copies with a suffix are found too. The order of the
    /// result is not settled here, so a test comparing several lines should not rely on it.
    /// </summary>
    private static List<string> Lines() => EngineObject.FindObjectsByType<Text>().Where(t => t.sceneObject.name.StartsWith("T_IntroLine", StringComparison.Ordinal)).Select(t => t.text).ToList();

    [Fact]
    public void The_intro_shows_each_line_at_its_signal_then_the_opening_plays_and_the_movement_lesson_follows()
    {
        (GameStartTimelineManager opening, TutorialManager tutorial, _, _) = Opening();
        opening.StartTimeLine();
        // The two steps bracket the 1 s wait before the intro: at 0.95 s there is no panel yet, at
        // 1.05 s there is.
        _story.host.StepSeconds(0.95f);
        Assert.Null(opening.spawnedSkipPanel);
        _story.host.StepSeconds(0.1f);
        Assert.NotNull(opening.spawnedSkipPanel);
        Assert.True(opening.timeline!.isPlaying);

        // Now 2.1 s after the call, just past the first signal. The next two checks come at 3.0 s,
        // with the 0.5 s fade-in done, and at 3.9 s, with the line faded out again.
        _story.host.StepSeconds(1.05f);
        Assert.Equal(["For three hundred years the Kilnspire slept."], Lines());
        CanvasGroup first = opening.spawnedTextGO[0].GetComponent<CanvasGroup>()!;
        _story.host.StepSeconds(0.9f);
        Assert.True(first.alpha > 0.9f, $"faded in: {first.alpha}");
        _story.host.StepSeconds(0.9f);
        Assert.True(first.alpha < 0.1f, $"faded out a second later: {first.alpha}");
        // Now at 8.4 s: the third signal came at 7.0 s, giving index 2, and the first line, shown
        // at 2.0 s, was due to go at 6.0 s.
        _story.host.StepSeconds(4.5f);
        Assert.Equal(2, opening.lasttriggeredIndex);
        Assert.False(EngineObject.IsAlive(opening.spawnedTextGO[0]), "gone 4 s after it came");

        // The intro ends at 9 s; the opening plays its 20 s, then 0.1 s later the lesson opens.
        _story.host.StepSeconds(1.1f);
        Assert.Equal("TL_Opening", opening.timeline.asset!.name);
        Assert.True(opening.timeline.isPlaying);
        // Now at 28.85 s, shortly before the opening's end at 29 s. The 0.3 s step that follows
        // passes both that end and the lesson's 0.1 s delay.
        _story.host.StepSeconds(19.35f);
        Assert.False(tutorial.movementNextButton!.activeSelf);
        _story.host.StepSeconds(0.3f);
        Assert.False(EngineObject.IsAlive(opening.spawnedSkipPanel));
        Assert.True(tutorial.movementNextButton.activeSelf);
        // The open lesson all but stops game time, which shows that it really began and did not
        // merely reveal its button.
        Assert.Equal(0.01f, Time.timeScale);
    }

    [Fact]
    public void A_skip_in_the_intro_shows_no_more_lines_plays_no_opening_shows_the_drake_and_opens_the_lesson()
    {
        (GameStartTimelineManager opening, TutorialManager tutorial, SceneObject drake, SceneObject black) = Opening();
        opening.StartTimeLine();
        // The panel came at 1.0 s and is 1.6 s old here, so the request for the button is refused;
        // half a second later it is 2.1 s old and the same request works.
        _story.host.StepSeconds(2.6f);
        SkipTimelineManager skip = opening.spawnedSkipPanel!.GetComponent<SkipTimelineManager>()!;
        skip.ShowButtonForSeconds(3);
        Assert.False(skip.skipButton!.activeSelf, "no button in the panel's first 2 s");
        _story.host.StepSeconds(0.5f);
        skip.ShowButtonForSeconds(3);
        Assert.True(skip.skipButton.activeSelf);
        skip.SkipTimeline();
        Assert.True(drake.activeSelf);
        // The clean-up is checked after a frame, while the lesson waits for its delay of 0.1 s,
        // which the later step of 0.15 s covers.
        _story.host.Step();
        Assert.Empty(Lines());
        Assert.False(EngineObject.IsAlive(black));
        Assert.False(tutorial.movementNextButton!.activeSelf);
        _story.host.StepSeconds(0.15f);
        Assert.True(tutorial.movementNextButton.activeSelf);

        // The intro plays on from the skip point unheard: no line, and no opening after it.
        _story.host.StepSeconds(3f);
        // Only the first line's signal was acted upon before the skip, and the index has not moved
        // since.
        Assert.Equal(0, opening.lasttriggeredIndex);
        Assert.Equal("TL_IntroText", opening.timeline!.asset!.name);
        Assert.False(opening.timeline.isPlaying);
    }

    /// <summary>
    /// A panel made by itself shows its button at once, unlike the opening's panel with its 2 s
    /// hold. The checks at 2.9 and 3.1 s enclose the three seconds asked for.
    /// </summary>
    [Fact]
    public void The_skip_button_once_shown_hides_after_its_seconds()
    {
        SceneObject panel = EngineObject.Instantiate(_skipTemplate);
        SkipTimelineManager skip = panel.GetComponent<SkipTimelineManager>()!;
        skip.ShowButtonForSeconds(3);
        Assert.True(skip.skipButton!.activeSelf);
        _story.host.StepSeconds(2.9f);
        Assert.True(skip.skipButton.activeSelf);
        _story.host.StepSeconds(0.2f);
        Assert.False(skip.skipButton.activeSelf);
    }

    /// <summary>
    /// Each call makes a new boss and a new manager, so a test can call it twice and have the
    /// five-second guard begin afresh.
    /// </summary>
    private (GameEndTimelineManager, CharacterStats boss) Ending()
    {
        CharacterStats boss = _story.items.world.AddCharacter();
        var obj = new SceneObject("Ending");
        obj.SetActive(false);
        CutscenePlayer player = obj.AddComponent<CutscenePlayer>();
        player.asset = new Cutscene { name = "TL_Ending", duration = 15f };
        GameEndTimelineManager ending = obj.AddComponent<GameEndTimelineManager>();
        ending.endbossHealth = boss;
        obj.SetActive(true);
        _story.runtime.FlushStarts();
        return (ending, boss);
    }

    /// <summary>
    /// In the first half the boss dies at 1 s and the check at 4 s is well past the two-second
    /// delay, so it is the early death that was ignored and not a start still pending. In the
    /// second half the death comes at 5.1 s, and the closing is idle 1.9 s later and playing at 2.1
    /// s.
    /// </summary>
    [Fact]
    public void The_closing_plays_two_seconds_after_the_bosss_death_but_not_for_a_death_in_its_first_five_seconds()
    {
        (GameEndTimelineManager ending, CharacterStats boss) = Ending();
        _story.host.StepSeconds(1f);
        boss.Die(null);
        _story.host.StepSeconds(3f);
        Assert.False(ending.timeline!.isPlaying);

        (ending, boss) = Ending();
        _story.host.StepSeconds(5.1f);
        boss.Die(null);
        _story.host.StepSeconds(1.9f);
        Assert.False(ending.timeline!.isPlaying);
        _story.host.StepSeconds(0.2f);
        Assert.True(ending.timeline.isPlaying);
    }

    [Theory]
    [InlineData(1f)] // the hero falls between the boss's death and the closing's start: it never starts
    [InlineData(6f)] // the hero falls while it plays: it runs to its end at once and stops
    public void A_fallen_heros_game_over_stands_against_the_closing(float heroFallsAfter)
    {
        (GameEndTimelineManager ending, CharacterStats boss) = Ending();
        _story.host.StepSeconds(5.1f);
        boss.Die(null);
        _story.host.StepSeconds(heroFallsAfter);
        _story.items.stats.Die(null);
        _story.host.Step(2);
        Assert.False(ending.timeline!.isPlaying);
        // At 1 s the delay is still running, so the time stays 0. At 6 s the closing has played
        // for about 4 of its 15 s, and the hero's fall moves its time to the full duration.
        Assert.Equal(heroFallsAfter < GameEndTimelineManager.StartDelaySeconds ? 0f : ending.timeline.duration, ending.timeline.time);
        // Reaches past the moment at which the delayed start would have come in the first case, to
        // show that it was cancelled and not just late.
        _story.host.StepSeconds(3f);
        Assert.False(ending.timeline.isPlaying);
    }

    /// <summary>
    /// Tests call OnTriggerEnter themselves, so entry does not depend on the physics step or on
    /// where the hero stands.
    /// </summary>
    private StartTimeLine World(string name, Vector3 at, bool quest, bool oneTime)
    {
        var obj = new SceneObject(name);
        obj.transform.position = at;
        obj.SetActive(false);
        obj.AddComponent<SphereCollider>().isTrigger = true;
        CutscenePlayer player = obj.AddComponent<CutscenePlayer>();
        player.asset = new Cutscene { name = name, duration = 10f };
        StartTimeLine scene = obj.AddComponent<StartTimeLine>();
        scene.needQuestToTrigger = quest;
        // The egg state is attached only when the scene needs a quest; otherwise there is nothing
        // to check or complete.
        scene.questToComplete = quest ? _eggSeen : null;
        scene.isOneTime = oneTime;
        scene.hasNewPositionOnEnd = false;
        scene.skipTimelinePanel = _skipTemplate;
        // Leaves half a second of the ten to play after a skip, so the scene ends by its own clock
        // soon afterwards.
        scene.timeWhenPressedSkip = 9.5f;
        scene.saveHelper = _story.items.world.saveHelper;
        obj.SetActive(true);
        _story.runtime.FlushStarts();
        return scene;
    }

    /// <summary>
    /// A body of its own, apart from the story's player; the tag is what the cut-scene goes by, as
    /// the wolf's entry in the last test shows.
    /// </summary>
    private static Collider Hero()
    {
        var obj = new SceneObject("HeroBody") { tag = "Player" };
        return obj.AddComponent<CapsuleCollider>();
    }

    [Fact]
    public void A_world_cut_scene_waits_for_its_guards_completes_its_state_plays_once_per_slot_and_hands_back_after_a_skip()
    {
        StartTimeLine egg = World("TL_EggHall", new Vector3(50f, 2f, 515f), quest: true, oneTime: true);
        Assert.EndsWith("\\StartTimeLine502", egg.dataPath);
        Collider hero = Hero();
        egg.OnTriggerEnter(hero);
        Assert.False(egg.timeline!.isPlaying);
        // A refused entry must not use up the one time, or the scene could not play once its quest
        // allows it.
        Assert.False(egg.wasTriggered);

        _before.CompleteState();
        egg.OnTriggerEnter(hero);
        Assert.True(egg.timeline.isPlaying);
        // The state is completed on entry, while the scene is still playing, so a skip can't lose
        // it.
        Assert.Contains("MQ_07_EggSeen", _story.Completed());
        SkipTimelineManager skip = egg.spawnedSkipPanel!.GetComponent<SkipTimelineManager>()!;
        skip.ShowButtonForSeconds(3);
        Assert.True(skip.skipButton!.activeSelf, "a world cut-scene's button shows at once");
        skip.SkipTimeline();
        // The skip went to 9.5 s, so 0.6 s carries the scene past its end at 10 s; the panel is
        // checked 0.4 s later, when it must be gone.
        _story.host.StepSeconds(0.6f);
        Assert.False(egg.timeline.isPlaying);
        _story.host.StepSeconds(0.4f);
        Assert.False(EngineObject.IsAlive(egg.spawnedSkipPanel));

        // Slot 1 keeps the flag as true. It is then cleared by hand: slot 2, never saved, leaves
        // it false, while slot 1 brings it back, and the last entry is refused.
        egg.Save(1);
        egg.wasTriggered = false;
        egg.Load(2);
        Assert.False(egg.WasTimelineTriggered());
        egg.Load(1);
        egg.OnTriggerEnter(hero);
        Assert.False(egg.timeline.isPlaying);
    }

    [Fact]
    public void A_repeating_world_cut_scene_plays_at_every_entry_of_the_heros_body_only()
    {
        StartTimeLine battlement = World("TL_Battlement", new Vector3(80f, 8f, 760f), quest: false, oneTime: false);
        // The same kind of collider as the hero's but with another tag, so only the tag can
        // explain why nothing plays.
        var wolf = new SceneObject("Wolf") { tag = "Beast" };
        battlement.OnTriggerEnter(wolf.AddComponent<CapsuleCollider>());
        Assert.False(battlement.timeline!.isPlaying);
        // Each pass waits 10.5 s, past the scene's ten, so the second entry meets a scene that has
        // ended and must start it again.
        for (int entry = 0; entry < 2; entry++)
        {
            battlement.OnTriggerEnter(Hero());
            Assert.True(battlement.timeline.isPlaying);
            _story.host.StepSeconds(10.5f);
            Assert.False(battlement.timeline.isPlaying);
        }
    }
}
