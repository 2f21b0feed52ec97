/*
 * Exercises StartBlockHeroChat by handing colliders straight to OnTriggerEnter, so no test depends
 * on the physics to report an entry. Guard builds the guard with the barrier volume as his child,
 * and the time stepped afterwards decides whether the volume is set up yet. Complete feeds quest
 * states into the story controller, which the barrier consults for its prerequisites and its
 * release. Stopped reads the result from the chat window and the interaction flag, and Close ends
 * a conversation so that the next entry can be tried.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.Physics;
using Cinderhold.Game.AI;
using Cinderhold.Game.Story;
using Cinderhold.Game.Tests.Story;
using Cinderhold.Game.Tests.Story.Chat;
using Cinderhold.Game.World;

namespace Cinderhold.Game.Tests.AI.Hostility;

/// <summary>
/// A guard's barrier on the real conversation window: the hero's entries stop him with the guard's node once the
/// volume is set up and its prerequisites hold, until the guard dies or a releasing state completes; a busy guard,
/// a trigger and a stranger let him by.
/// </summary>
public sealed class BarrierTests : IDisposable
{
    private readonly ChatWorld _w = new();
    private readonly State _post = new() { name = "S_Post" };
    private readonly State _fight = new() { name = "S_Fight" };
    private readonly ChatState _bar = ChatWorld.Node("DUNN_Bar", "Nobody walks north.");
    private readonly QuestState _first = StoryWorld.State("Q_First"), _second = StoryWorld.State("Q_Second"), _release = StoryWorld.State("Q_Release");
    private readonly Collider _hero;

    public BarrierTests()
    {
        _hero = _w.player.sceneObject.AddComponent<CharacterController>();
    }

    public void Dispose() => _w.Dispose();

    private StartBlockHeroChat Guard(bool prerequisites = false, bool oneIsEnough = false, QuestState[]? needs = null)
    {
        var guard = new SceneObject("NPC_Dunn") { tag = "Guard", layer = 10 };
        // Kept inactive until the fields are filled in, so that the components wake with the
        // health, default state and quest lists already in place.
        guard.SetActive(false);
        guard.transform.position = new Vector3(0f, 0f, 20f);
        guard.AddComponent<EnemyHealth>().allStats = [Tests.Hero.HeroWorld.StatOf(_w.hero.health, 120)];
        StateController ai = guard.AddComponent<StateController>();
        // The post is what the guard counts as being free: moved to another state, as in the busy
        // test, he lets the hero by.
        ai.defaultState = _post;
        guard.AddComponent<NPCInteractable>();
        var volume = new SceneObject("Barrier") { layer = 18 };
        volume.transform.SetParent(guard.transform);
        volume.AddComponent<SphereCollider>().isTrigger = true;
        StartBlockHeroChat barrier = volume.AddComponent<StartBlockHeroChat>();
        barrier.hasPreRequiredQuests = prerequisites;
        barrier.onePreRequiredQuestIsEnough = oneIsEnough;
        barrier.preRequiredQuestStates = needs ?? [];
        barrier.stopHeroChatState = _bar;
        barrier.questStatesToDeaktivate = [_release];
        guard.SetActive(true);
        _w.runtime.FlushStarts();
        return barrier;
    }

    private void Complete(params QuestState[] states) => _w.story.controller.completedQuestStates.AddRange(states);

    /// <summary>Closes the node as its exit reply would, and lets the busy flag clear at the end of the frame.</summary>
    private void Close()
    {
        _w.chat.TransitionToState(_w.exit);
        _w.host.Step(2);
    }

    /// <summary>
    /// Needs the guard's own node, the busy flag and a visible window together, so a half-opened
    /// conversation does not pass for a stop.
    /// </summary>
    private bool Stopped => _w.chat.currentState == _bar && _w.ray.isInteracting && _w.Shown;

    [Fact]
    public void The_barrier_is_inert_for_its_first_second_and_stops_the_hero_at_each_entry_afterwards()
    {
        StartBlockHeroChat barrier = Guard();
        // 0.95 seconds and then 0.1 more put the two entries on either side of the one-second
        // mark.
        _w.host.StepSeconds(0.95f);
        barrier.OnTriggerEnter(_hero);
        Assert.Null(_w.chat.currentState);

        _w.host.StepSeconds(0.1f);
        barrier.OnTriggerEnter(_hero);
        Assert.True(Stopped);
        Assert.Same(barrier.GetComponentInParent<NPCInteractable>(), _w.chat.currentNPCTalking);

        // An entry counts again only after the talk is closed, so the second stop shows that the
        // barrier is not used up by the first.
        Close();
        Assert.False(_w.ray.isInteracting);
        barrier.OnTriggerEnter(_hero);
        Assert.True(Stopped);
    }

    /// <summary>
    /// Each row gives oneIsEnough, the number listed, the number completed and whether the hero is
    /// stopped. The empty list splits the two modes: one of nothing is never met, all of nothing is
    /// met at once.
    /// </summary>
    public static TheoryData<bool, int, int, bool> Prerequisites => new()
    {
        // one is enough: none, one of two, both, an empty list
        { true, 2, 0, false }, { true, 2, 1, true }, { true, 2, 2, true }, { true, 0, 0, false },
        // all are needed: none, one of two, both, an empty list
        { false, 2, 0, false }, { false, 2, 1, false }, { false, 2, 2, true }, { false, 0, 0, true },
    };

    [Theory]
    [MemberData(nameof(Prerequisites))]
    public void Prerequisites_decide_whether_the_barrier_is_live(bool oneIsEnough, int listed, int completed, bool stops)
    {
        QuestState[] needs = new[] { _first, _second }.Take(listed).ToArray();
        StartBlockHeroChat barrier = Guard(prerequisites: true, oneIsEnough, needs);
        // Completed before the wait, so the states are already there when the volume is set up.
        // With two listed and one completed, only _first is done.
        Complete(needs.Take(completed).ToArray());
        _w.host.StepSeconds(1.1f);
        barrier.OnTriggerEnter(_hero);
        Assert.Equal(stops, Stopped);
        // Unmet prerequisites merely keep the barrier quiet; the volume stays on, unlike after a
        // release or the guard's death.
        Assert.True(barrier.sceneObject.activeSelf);
    }

    [Fact]
    public void A_trigger_collider_and_a_stranger_are_let_by()
    {
        StartBlockHeroChat barrier = Guard();
        _w.host.StepSeconds(1.1f);
        // Each intruder fails for one reason: this one has the hero's tag but a trigger collider,
        // the villager a solid collider but another tag.
        var sense = new SceneObject("Sense") { tag = "Player" };
        Collider trigger = sense.AddComponent<SphereCollider>();
        trigger.isTrigger = true;
        var stranger = new SceneObject("Villager") { tag = "NPC" };
        barrier.OnTriggerEnter(trigger);
        barrier.OnTriggerEnter(stranger.AddComponent<CapsuleCollider>());
        Assert.Null(_w.chat.currentState);
        Assert.False(_w.ray.isInteracting);
    }

    [Fact]
    public void A_busy_guard_lets_the_hero_pass_and_stops_him_again_once_back_at_his_post()
    {
        StartBlockHeroChat barrier = Guard();
        StateController ai = barrier.GetComponentInParent<StateController>()!;
        _w.host.StepSeconds(1.1f);
        ai.TransitionToState(_fight);
        barrier.OnTriggerEnter(_hero);
        Assert.Null(_w.chat.currentState);

        // The volume was not switched off by the ignored entry, so returning to the post is enough
        // to make it work again.
        ai.TransitionToState(_post);
        barrier.OnTriggerEnter(_hero);
        Assert.True(Stopped);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_dead_guard_or_a_released_barrier_switches_the_volume_off_without_a_word(bool guardDies)
    {
        StartBlockHeroChat barrier = Guard();
        _w.host.StepSeconds(1.1f);
        // The flag is set directly instead of killing the guard, so the barrier has to notice it
        // by itself when the hero enters.
        if (guardDies) barrier.GetComponentInParent<EnemyHealth>()!.isDead = true;
        else Complete(_release);
        barrier.OnTriggerEnter(_hero);
        Assert.False(barrier.sceneObject.activeSelf);
        Assert.Null(_w.chat.currentState);
        Assert.False(_w.ray.isInteracting);
    }
}
