/*
 * Pins down how StateController runs its graph of states: when it enters, leaves and ticks them,
 * and how hits, stuns, muting and its target's animator affect it. Each test builds a small graph
 * in an AIWorld, where Answer gives a fixed decision and Recorder logs entering, leaving and
 * ticking in order. Character starts the graph, so entry actions are already logged when it
 * returns. Most tests then step the host and compare the log, the current state or the
 * controller's fields.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.Audio;
using Cinderhold.Game.AI;
using Cinderhold.Game.Hero;
using Action = Cinderhold.Game.AI.Action;

namespace Cinderhold.Game.Tests.AI;

public class StateMachineTests
{
    [Fact]
    public void TheStayMarkerChangesNothingWhileNamingTheCurrentStateEntersItAgainAndRestartsItsClock()
    {
        using var ai = new AIWorld();
        var log = new List<string>();
        var stay = new Answer(true);
        // Each transition is a decision with its target for yes and its target for no; null means
        // that the answer leads nowhere. An interval of 1 makes the controller tick on each frame,
        // so a single step is enough.
        State idle = ai.State("Idle", entry: [new Recorder(log, "idle")], transitions: (stay, null, null));
        StateController c = ai.Character(new Vector3(0, 0, 10), idle, setup: s => s.updateInterval = 1);
        Assert.Equal(["enter idle"], log);

        // A value that only a new entry would clear. Still finding 5 after the step proves that
        // the state wasn't entered again.
        c.stateTimeElapsed = 5f;
        ai.host.Step();
        Assert.Equal(["enter idle"], log);
        Assert.Equal(5f, c.stateTimeElapsed);

        // The same yes now names the current state itself, which counts as a full switch: exit,
        // entry and a clock back at 0.
        idle.transitions[0].trueState = idle;
        ai.host.Step();
        Assert.Equal(["enter idle", "exit idle", "enter idle"], log);
        Assert.Equal(0f, c.stateTimeElapsed);
    }

    [Fact]
    public void EveryTransitionIsAskedAfterASwitchAndTheLastSwitchWins()
    {
        using var ai = new AIWorld();
        var log = new List<string>();
        State a = ai.State("A", entry: [new Recorder(log, "a")]);
        State b = ai.State("B", entry: [new Recorder(log, "b")]);
        State start = ai.State("Start", tick: [new Recorder(log, "start")], transitions: [(new Answer(true), a, null), (new Answer(true), b, null)]);
        StateController c = ai.Character(new Vector3(0, 0, 10), start, setup: s => s.updateInterval = 1);
        // Drops what was logged while the character was created, leaving just the one tick.
        log.Clear();

        ai.host.Step();
        // The first yes enters A, yet the second transition of the old state is still asked and
        // moves on to B. A is entered and left within a single tick, so its entry and exit actions
        // both run.
        Assert.Equal(["tick start", "enter a", "exit a", "enter b"], log);
        Assert.Same(b, c.currentState);
    }

    [Fact]
    public void TheEntryLoopRunsOnAfterASwitchInsideIt()
    {
        using var ai = new AIWorld();
        var log = new List<string>();
        State b = ai.State("B", entry: [new Recorder(log, "b")], transitions: (new Answer(false), null, null));
        // The first entry action switches to B while A's entry list is still being worked through.
        State a = ai.State("A", entry: [new SwitchTo(() => b), new Recorder(log, "a after the switch")], transitions: (new Answer(false), null, null));
        StateController c = ai.Character(new Vector3(0, 0, 10), a);

        // A's recorder logs its exit before its entry: the switch leaves A at once, and only then
        // does the interrupted loop reach the recorder. Entry actions placed after a switch
        // therefore run while B is already current.
        Assert.Equal(["exit a after the switch", "enter b", "enter a after the switch"], log);
        Assert.Same(b, c.currentState);
    }

    [Fact]
    public void TheDefaultStateTicksOnEveryFourthFrameSoAThreeSecondWaitTakesTwelve()
    {
        using var ai = new AIWorld();
        State done = ai.State("Done");
        State idle = ai.State("Idle", transitions: (new WaitDecision(), done, null));
        ai.stats.waitDuration = 3f;
        StateController c = ai.Character(new Vector3(0, 0, 10), idle);

        int frames = ai.host.RunUntil(() => c.currentState == done, 2000, "the wait to end");
        // Each tick adds one frame's time to the wait, but only one frame in four ticks. 3 s at 60
        // frames a second needs 180 ticks, so about 720 frames, or 12 s; the range allows for the
        // start and end of the count.
        Assert.InRange(frames, 715, 725);
    }

    [Fact]
    public void WithTheAIOffTheTickStopsAndTheDistanceKeepsItsLastValue()
    {
        using var ai = new AIWorld();
        StateController c = ai.Character(new Vector3(0, 0, 10), ai.State("Idle", transitions: (new Answer(false), null, null)));
        ai.host.Step();
        float measured = c.sqrDistanceFromTarget;
        int timer = c.timer;
        c.SetupAI(false);
        // Halves the distance, so a fresh measurement would fall from about 100 to about 25 and be
        // noticed.
        ai.hero.transform.position = new Vector3(0, 0, 5);
        ai.host.Step(3);
        Assert.Equal(measured, c.sqrDistanceFromTarget);
        Assert.Equal(timer, c.timer);
        Assert.False(c.navMeshAgent!.enabled);
    }

    /// <summary>
    /// Escorting holds back the change of state but not the change of target. A hit without a
    /// damager changes neither, so the hero stays the target.
    /// </summary>
    public static TheoryData<string, bool, bool, string, string> Hits => new()
    {
        // damager, escorting, start in the warn state, expected target, expected state
        { "hero", false, false, "hero", "Damaged" },
        { "hero", false, true, "hero", "Damaged" },
        { "hero", true, false, "hero", "Idle" },
        { "other", false, false, "other", "Idle" },
        { "other", true, false, "other", "Idle" },
        { "none", false, false, "hero", "Idle" },
    };

    [Theory]
    [MemberData(nameof(Hits))]
    public void AHitRetargetsToTheDamagerAndOnlyTheHeroSendsAnIdleCharacterIntoItsReaction(string damager, bool escorting, bool warned, string target, string state)
    {
        using var ai = new AIWorld();
        State damaged = ai.State("Damaged");
        State warn = ai.State("Warn", transitions: (new Answer(false), null, null));
        State idle = ai.State("Idle", transitions: (new Answer(false), warn, null));
        StateController c = ai.Character(new Vector3(0, 0, 10), idle, setup: s => s.onDamagedStateWhenIdling = damaged);
        StateController other = ai.Character(new Vector3(5, 0, 10), ai.State("Other", transitions: (new Answer(false), null, null)));
        c.isEscorting = escorting;
        // Moves the character on by hand, since its decisions all answer no. A hit by the hero
        // must send it into the reaction from here too.
        if (warned) c.TransitionToState(warn);
        CharacterStats? by = damager switch { "hero" => PlayerStats.instance, "other" => other.characterStats, _ => null };

        // The hit is handled within this call; no host step is needed before the checks.
        c.characterStats!.TakeDamage(10f, true, Cinderhold.Game.Items.WeaponType.One_Hand_Meele, by);
        Assert.Same(target == "hero" ? ai.hero.transform : other.transform, c.targetTransform);
        Assert.Equal(state == "Damaged" ? "Damaged" : warned ? "Warn" : "Idle", c.currentState!.name);
    }

    [Fact]
    public void AStunEntersTheStateOfWhatIsDrawnAndWithNothingDrawnOnlyStoresItsLength()
    {
        using var ai = new AIWorld();
        State stunned = ai.State("Stunned"), bowStunned = ai.State("BowStunned");
        State idle = ai.State("Idle", transitions: (new Answer(false), null, null));
        // Has no weapon component, so a stun goes straight to the general stunned state.
        StateController plain = ai.Character(new Vector3(0, 0, 10), idle, setup: s => s.stunnedState = stunned);
        StateController armed = ai.Character(new Vector3(4, 0, 10), idle, setup: s => s.stunnedState = stunned,
            configure: o => o.AddComponent<EnemyEquipWeapon>().stunnedStateBow = bowStunned);
        EnemyEquipWeapon weapon = armed.equipWeapon!;

        plain.StunNPC(4f);
        Assert.Same(stunned, plain.currentState);
        armed.StunNPC(3f);
        // With a weapon component but nothing drawn, the state stays as it was and only the
        // duration is kept.
        Assert.Same(idle, armed.currentState);
        Assert.Equal(3f, armed.stunDuration);
        weapon.DrawBow();
        // The character was idle until now. The last stun below comes while it is already in the
        // bow's stunned state, which shows that a new stun can replace a running one.
        armed.StunNPC(2f);
        Assert.Same(bowStunned, armed.currentState);
        weapon.RemoveBow();
        weapon.DrawWeapon();
        armed.StunNPC(1f);
        Assert.Same(stunned, armed.currentState);
    }

    /// <summary>
    /// The three cases switch the character off and on again within the mute, off within it and on
    /// after its end, and off and on only after it has ended.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1.0f)]
    [InlineData(0.5f, 3.0f)]
    [InlineData(2.5f, 3.0f)]
    public void TheStartUpMuteEndsTwoSecondsAfterCreationEvenWhenTheCharacterWasSwitchedOffMeanwhile(float offAt, float onAt)
    {
        using var ai = new AIWorld();
        StateController c = ai.Character(new Vector3(0, 0, 10), ai.State("Idle", transitions: (new Answer(false), null, null)),
            configure: o => o.GetComponent<AudioSource>()!.volume = 0.7f);
        AudioSource voice = c.audioSource!;
        Assert.Equal(0f, voice.volume);
        float created = Time.time;

        ai.host.RunUntil(() => Time.time - created >= offAt, 400, "the switch-off time");
        c.sceneObject.SetActive(false);
        ai.host.RunUntil(() => Time.time - created >= onAt, 400, "the switch-on time");
        c.sceneObject.SetActive(true);
        // Switching the character on again must not end the mute early. This applies only to the
        // first case, where it returns after 1 s.
        if (Time.time - created < StateController.StartUpMute) Assert.Equal(0f, voice.volume);
        ai.host.RunUntil(() => voice.volume > 0f, 200, "the voice to come back");
        // The volume returns to the 0.7 set before the start, not to full volume.
        Assert.Equal(0.7f, voice.volume);
        // The voice is due at the end of the mute or when the character is switched on, whichever
        // is later, with 0.05 s to spare for whole frames.
        Assert.InRange(Time.time - created, StateController.StartUpMute, Math.Max(onAt, StateController.StartUpMute) + 0.05f);
    }

    [Fact]
    public void TheTargetSwingsOnlyWhileItsAttackLayerPlaysATaggedStateAndNeverWithoutAnAnimator()
    {
        using var ai = new AIWorld(heroAnimator: true);
        StateController c = ai.Character(new Vector3(0, 0, 10), ai.State("Idle", transitions: (new Answer(false), null, null)));
        var heroAnim = ai.hero.GetComponent<Cinderhold.Engine.Animation.Animator>()!;
        Assert.False(c.IsCurrentTargetAttacking());
        heroAnim.SetTrigger("Attack");
        // Two frames let the animator take the trigger and reach the tagged attack state.
        ai.host.Step(2);
        Assert.True(c.IsCurrentTargetAttacking());

        StateController other = ai.Character(new Vector3(4, 0, 10), ai.State("Other", transitions: (new Answer(false), null, null)));
        c.targetTransform = other.transform;
        // The answer is read from this animator, so it has to be changed together with the target.
        // The check that follows is false until the new target swings.
        c.targetAnimator = other.anim;
        Assert.False(c.IsCurrentTargetAttacking());
        other.anim!.SetTrigger("Attack");
        ai.host.Step(2);
        Assert.True(c.IsCurrentTargetAttacking());
        c.targetAnimator = null;
        Assert.False(c.IsCurrentTargetAttacking());
    }

    [Fact]
    public void ACharacterWithoutStatsHooksNothingAndRunsItsGraph()
    {
        using var ai = new AIWorld();
        StateController c = ai.Character(new Vector3(0, 0, 10), ai.State("Idle", entry: [new IdleAction()], transitions: (new LookDecision(), null, null)), withStats: false);
        // At one tick in four frames, ten frames hold at least two ticks, so the look decision
        // really runs without stats.
        ai.host.Step(10);
        Assert.Null(c.characterStats);
        Assert.Equal("Idle", c.currentState!.name);
    }
}
