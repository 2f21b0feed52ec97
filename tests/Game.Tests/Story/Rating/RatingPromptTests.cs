/*
 * Checks when the rating prompt opens, what each answer does to later prompts, and what a saved
 * record restores. The constructor builds a story world and puts its act states into the static
 * ActQuestStateHolder before a trigger is made; xUnit creates a new instance for each test, so
 * that shared state is set afresh. Trigger places a prompt volume, Enter sends the hero's collider
 * into it by calling OnTriggerEnter directly, and the test answers the returned popup through the
 * popup's own methods. Records go through the save helper of the same world.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.Physics;
using Cinderhold.Engine.UI;
using Cinderhold.Game.Hero;
using Cinderhold.Game.Story;
using Cinderhold.Game.Tests.Hero;

namespace Cinderhold.Game.Tests.Story.Rating;

/// <summary>
/// The rating prompt over the story world: a volume that asks once the awaited act is reached, waits for the next
/// act after each prompt, keeps the player's choice per slot and retires after act 5.
/// </summary>
public sealed class RatingPromptTests : IDisposable
{
    private const string Page = "https://cinderhold.example/rate";

    private readonly TempDataFolder _saves = new();
    /// <summary>
    /// Act n stands at index n - 2: act 2 is index 0 and act 5 is index 3.
    /// </summary>
    private readonly QuestState[] _acts = [StoryWorld.State("MQ_04_Act2"), StoryWorld.State("MQ_06_Act3"), StoryWorld.State("MQ_08_Act4"), StoryWorld.State("MQ_09_Act5")];
    private readonly StoryWorld _story;
    private readonly SceneObject _popupTemplate;
    private readonly FloatingJoystick _stick;
    private readonly Collider _hero;

    public RatingPromptTests()
    {
        _story = new StoryWorld([StoryWorld.Quest("MQ", _acts)], _saves.DataPath);
        (ActQuestStateHolder.act2, ActQuestStateHolder.act3, ActQuestStateHolder.act4, ActQuestStateHolder.act5) = (_acts[0], _acts[1], _acts[2], _acts[3]);
        _popupTemplate = Templates.CreateObject(_story.runtime, "T_RatePopup");
        _popupTemplate.AddToTemplate(new RateGamePopup { URLToOpen = Page });
        _stick = Stick();
        var body = new SceneObject("HeroBody") { tag = "Player" };
        _hero = body.AddComponent<CapsuleCollider>();
    }

    public void Dispose()
    {
        _story.Dispose();
        _saves.Dispose();
    }

    private static FloatingJoystick Stick()
    {
        var canvas = new SceneObject("HUD");
        // The HUD stays inactive while it is built, so the stick has its background and handle set
        // when the canvas is switched on.
        canvas.SetActive(false);
        canvas.AddComponent<Canvas>();
        SceneObject area = MoveWorld.Widget("Stick", canvas, new Vector2(400f, 400f), Vector2.zero);
        SceneObject background = MoveWorld.Widget("Background", area, new Vector2(200f, 200f), Vector2.zero);
        SceneObject handle = MoveWorld.Widget("Handle", background, new Vector2(80f, 80f), Vector2.zero);
        FloatingJoystick stick = area.AddComponent<FloatingJoystick>();
        area.AddComponent<MoveJoystickLokation>();
        stick.background = background.RectOf();
        stick.handle = handle.RectOf();
        canvas.SetActive(true);
        return stick;
    }

    private RateGamePopupTrigger Trigger()
    {
        var obj = new SceneObject("RatePrompt_Square");
        // Kept inactive until the popup template and save helper are set, so the trigger does not
        // wake without them. FlushStarts then runs its start before the test goes on.
        obj.SetActive(false);
        obj.AddComponent<SphereCollider>().isTrigger = true;
        RateGamePopupTrigger trigger = obj.AddComponent<RateGamePopupTrigger>();
        trigger.rateGamePopup = _popupTemplate;
        trigger.saveHelper = _story.items.world.saveHelper;
        obj.SetActive(true);
        _story.runtime.FlushStarts();
        return trigger;
    }

    private static RateGamePopup[] Popups() => EngineObject.FindObjectsByType<RateGamePopup>();

    /// <summary>The hero walks in and the prompt's routine runs out; returns the popup it showed, if any.</summary>
    private RateGamePopup? Enter(RateGamePopupTrigger trigger)
    {
        // The popup appears within OnTriggerEnter itself, so a higher count right after the call
        // tells that one was shown. The 1.1 s that follow outlast the second for which the stick
        // is hidden, leaving no routine running into the next entry.
        int before = Popups().Length;
        trigger.OnTriggerEnter(_hero);
        RateGamePopup? shown = Popups().Length > before ? Popups()[^1] : null;
        _story.host.StepSeconds(1.1f);
        return shown;
    }

    [Fact]
    public void Nothing_is_asked_before_act_two_then_the_prompt_comes_back_with_each_later_act_until_act_five_retires_it()
    {
        RateGamePopupTrigger trigger = Trigger();
        Assert.Null(Enter(trigger));
        Assert.Equal(2, trigger.showPopupAgainOnAct);

        _acts[0].CompleteState();
        _acts[1].CompleteState();
        // Acts 2 and 3 both done: a prompt now, waiting for act 3, which is done too, so the next entry asks again.
        Enter(trigger)!.RateGameLater();
        Assert.Equal(3, trigger.showPopupAgainOnAct);
        Assert.Same(_acts[1], trigger.questStateToCheck);
        Enter(trigger)!.RateGameLater();
        // The second prompt moved the awaited act on to 4, which is not done, so this entry shows
        // nothing.
        Assert.Null(Enter(trigger));

        _acts[2].CompleteState();
        Enter(trigger)!.RateGameLater();
        _acts[3].CompleteState();
        RateGamePopup? last = Enter(trigger);
        Assert.NotNull(last);
        // No act is left to wait for after act 5, so the trigger switches itself off, while the
        // popup it showed stays open until it is answered.
        Assert.False(trigger.sceneObject.activeSelf);
        last!.RateGameLater();
        Assert.Empty(Popups());
        Assert.Empty(_story.host.Platform.OpenedUrls);
    }

    [Fact]
    public void The_stick_is_freed_and_hidden_for_a_second_while_the_prompt_opens()
    {
        RateGamePopupTrigger trigger = Trigger();
        _acts[0].CompleteState();
        trigger.OnTriggerEnter(_hero);
        Assert.False(_stick.sceneObject.activeSelf);
        // 0.9 s lies inside the hidden second and 0.9 + 0.2 = 1.1 s past it. The popup outlives
        // that second because nothing has answered it.
        _story.host.StepSeconds(0.9f);
        Assert.False(_stick.sceneObject.activeSelf);
        _story.host.StepSeconds(0.2f);
        Assert.True(_stick.sceneObject.activeSelf);
        Assert.Single(Popups());
    }

    [Fact]
    public void Only_the_heros_body_opens_it()
    {
        RateGamePopupTrigger trigger = Trigger();
        // Act 2 is done, so what holds the prompt back below is the wolf's collider and not the
        // awaited act.
        _acts[0].CompleteState();
        var wolf = new SceneObject("Wolf") { tag = "Enemy" };
        trigger.OnTriggerEnter(wolf.AddComponent<CapsuleCollider>());
        Assert.Empty(Popups());
    }

    [Fact]
    public void Rating_opens_the_page_and_ends_the_prompts_and_a_saved_refusal_retires_the_trigger_after_a_load()
    {
        RateGamePopupTrigger trigger = Trigger();
        _acts[0].CompleteState();
        // Act 3 is done as well, so the entry after the rating would prompt again if the rating
        // did not stop it.
        _acts[1].CompleteState();
        Enter(trigger)!.RateGame();
        Assert.Equal([Page], _story.host.Platform.OpenedUrls);
        Assert.True(trigger.playerRatedGame);
        Assert.Null(Enter(trigger));

        // Each trigger keeps its own choice: the rating given at the first one does not stop this
        // one from asking.
        RateGamePopupTrigger other = Trigger();
        other.sceneObject.name = "RatePrompt_Other";
        Enter(other)!.DontRateGAem();
        Assert.True(other.playerDosentWantToSeeThePopup);
        other.Save(2);
        Assert.Empty(Popups());

        RateGamePopupTrigger loaded = Trigger();
        // The data path is a prefix to which the slot number is added, so taking it over makes
        // Load(2) read the record that other.Save(2) wrote.
        loaded.dataPath = other.dataPath;
        loaded.Load(2);
        Assert.False(loaded.sceneObject.activeSelf);
        Assert.True(loaded.playerDosentWantToSeeThePopup);
    }

    [Fact]
    public void The_record_holds_the_choice_and_the_awaited_act_and_a_load_mends_what_would_prompt_wrongly()
    {
        RateGamePopupTrigger trigger = Trigger();
        _acts[0].CompleteState();
        Enter(trigger)!.RateGameLater();
        trigger.Save(1);
        RateGameData saved = _story.items.world.saveHelper.Load<RateGameData>(trigger.dataPath + "1", null!);
        // Answering later to the act 2 prompt leaves both choices false and moves the awaited act
        // from 2 to 3.
        Assert.Equal((false, false, 3), (saved.playerRatedGame, saved.playerDosentWantToRate, saved.nextActToTriggerOn));

        // No file for the slot: the trigger keeps its own values, not a record of zeros that would prompt thrice.
        RateGamePopupTrigger fresh = Trigger();
        fresh.Load(3);
        Assert.Equal(2, fresh.showPopupAgainOnAct);
        Assert.Same(_acts[0], fresh.questStateToCheck);
        Assert.True(fresh.sceneObject.activeSelf);

        // Retired past act 5 without a choice: it stays retired after a load.
        _story.items.world.saveHelper.Save(fresh.dataPath + "4", new RateGameData { nextActToTriggerOn = 6 });
        fresh.Load(4);
        Assert.False(fresh.sceneObject.activeSelf);

        // An awaited act below 2 reads as 2, with a warning.
        RateGamePopupTrigger low = Trigger();
        _story.items.world.saveHelper.Save(low.dataPath + "5", new RateGameData { nextActToTriggerOn = 0 });
        low.Load(5);
        Assert.Equal(2, low.showPopupAgainOnAct);
        Assert.Same(_acts[0], low.questStateToCheck);
        Assert.Contains(_story.runtime.Log.Entries, e => e.Message.Contains("awaited act 0 read as 2"));
    }

    [Fact]
    public void The_credits_link_opens_only_a_web_page()
    {
        OpenURL link = new SceneObject("Credits").AddComponent<OpenURL>();
        // No address is set yet, so this call must open nothing; the single entry checked below
        // comes from the second call.
        link.OpenUrl();
        link.UrlToOpen = "https://cinderhold.example/credits";
        link.OpenUrl();
        Assert.Equal(["https://cinderhold.example/credits"], _story.host.Platform.OpenedUrls);
    }
}
