/*
 * Covers two ways of setting characters on the hero, both ending in the chase state.
 * NPCWillAttackManager turns a single character and records its id in the SaveNPCWillAttack store;
 * a Witness placed in the chase state reads that store on entry, which makes the order of the
 * steps visible. AttackHeroOnBlockEnter sends a list of characters when the hero's collider is
 * passed to OnTriggerEnter, unless its quest state is completed. Character and Ambush build the
 * two sides, and the chat world supplies the player and the story controller.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.Physics;
using Cinderhold.Game.AI;
using Cinderhold.Game.Hero;
using Cinderhold.Game.Story;
using Cinderhold.Game.Tests.Story.Chat;
using Cinderhold.Game.World;
using Action = Cinderhold.Game.AI.Action;

namespace Cinderhold.Game.Tests.AI.Hostility;

/// <summary>
/// A character turned hostile by words (its id in the store before its states change, once however often) and the
/// side path's ambush (the hero's entry sends the listed characters to their chase, until a listed state completes).
/// </summary>
public sealed class HostilityTests : IDisposable
{
    private readonly ChatWorld _w = new();
    private readonly SaveNPCWillAttack _store;
    private readonly State _idle = new() { name = "S_StandIdle" };
    private readonly State _patrol = new() { name = "S_Patrol" };
    private readonly State _chase = new() { name = "S_Chase" };
    private readonly QuestState _rookDead = Story.StoryWorld.State("SQR_1_RookDead");
    private readonly Collider _hero;

    public HostilityTests()
    {
        var managers = new SceneObject("Stores");
        // The store is created and started before any character, because the witness and the
        // hostility manager reach it through the static instance.
        _store = managers.AddComponent<SaveNPCWillAttack>();
        _hero = _w.player.sceneObject.AddComponent<CharacterController>();
        _w.runtime.FlushStarts();
    }

    public void Dispose() => _w.Dispose();

    /// <summary>What the chase state saw on entry: whether the store held the character and which default it had.</summary>
    private sealed class Witness(List<string> seen) : Action
    {
        public override void Act(StateController controller)
        {
            // A character without the manager would be looked up as id 0, which is why the test
            // below also checks that the real id is not 0.
            int id = controller.GetComponent<NPCWillAttackManager>()?.myID ?? 0;
            seen.Add($"{SaveNPCWillAttack.instance!.IsNPCAggresive(id)} {controller.defaultState?.name}");
        }

        public override void Deaktivate(StateController controller) { }
    }

    /// <summary>
    /// The add callback runs while the object is inactive, so extra components wake together with
    /// the rest. System.Action is written out because the plain name is aliased to the AI's action
    /// class here.
    /// </summary>
    private StateController Character(string name, Vector3 at, System.Action<SceneObject>? add = null)
    {
        var o = new SceneObject(name) { tag = "NPC", layer = 10 };
        o.SetActive(false);
        o.transform.position = at;
        o.AddComponent<CharacterStats>().allStats = [Tests.Hero.HeroWorld.StatOf(_w.hero.health, 50)];
        StateController ai = o.AddComponent<StateController>();
        ai.defaultState = _idle;
        ai.chaseStateOnOtherCharacterSeen = _chase;
        ai.attackPlayerStateOnChatChoice = _chase;
        add?.Invoke(o);
        o.SetActive(true);
        _w.runtime.FlushStarts();
        return ai;
    }

    [Fact]
    public void A_hostile_reply_records_the_character_by_its_pickup_id_before_its_states_change_and_only_once()
    {
        var seen = new List<string>();
        // The witness must be in the chase state before the first attack, since it records only
        // what it sees on entering that state.
        _chase.initialActions = [new Witness(seen)];
        StateController ai = Character("NPC_Hask", new Vector3(20.5f, 1f, 215.5f), o =>
        {
            o.AddComponent<ItemsPickup>();
            NPCWillAttackManager m = o.AddComponent<NPCWillAttackManager>();
            m.newDefaultState = _patrol;
            m.chaseStateOnOtherCharacterSeen = _chase;
        });
        NPCWillAttackManager hostile = ai.GetComponent<NPCWillAttackManager>()!;
        Assert.Equal(ai.GetComponent<ItemsPickup>()!.myID, hostile.myID);
        // Without this the equality above could hold simply because neither component had been
        // given an id.
        Assert.NotEqual(0, hostile.myID);

        hostile.AttackPlayerAndSetNewStates();
        // Going back to idle makes the second attack enter the chase afresh, so the witness speaks
        // twice while the store must still hold the id once.
        ai.TransitionToState(_idle);
        hostile.AttackPlayerAndSetNewStates();

        // "True" means the id was stored before the chase was entered, and "S_Patrol" that the new
        // default state had already replaced S_StandIdle.
        Assert.Equal(["True S_Patrol", "True S_Patrol"], seen);
        Assert.Same(_chase, ai.currentState);
        Assert.Equal([hostile.myID], _store.NPCsThatWillAttack);
    }

    /// <summary>
    /// The characters are sent from this list in the order given; called without any, the ambush
    /// can still be tested for switching itself off.
    /// </summary>
    private AttackHeroOnBlockEnter Ambush(params StateController[] lurkers)
    {
        var o = new SceneObject("Ambush_Side") { layer = 18 };
        o.AddComponent<SphereCollider>().isTrigger = true;
        AttackHeroOnBlockEnter ambush = o.AddComponent<AttackHeroOnBlockEnter>();
        ambush.questStateToBeCompleted = [_rookDead];
        ambush.npcsToAttack = lurkers;
        _w.runtime.FlushStarts();
        return ambush;
    }

    [Fact]
    public void The_heros_entry_sends_the_living_lurkers_to_their_chase_and_skips_the_dead_and_the_escorting()
    {
        StateController a = Character("Bandit_LurkA", new Vector3(30.5f, 1f, 266.5f));
        StateController b = Character("Bandit_LurkB", new Vector3(31.5f, 1f, 259.5f));
        StateController dead = Character("Bandit_Dead", new Vector3(32.5f, 1f, 259.5f));
        StateController walking = Character("NPC_Walking", new Vector3(33.5f, 1f, 259.5f));
        dead.characterStats!.isDead = true;
        walking.isEscorting = true;
        // The dead and the escorting one stand between the two who should go, so b reaches the
        // chase only if a skipped entry does not end the loop.
        AttackHeroOnBlockEnter ambush = Ambush(a, dead, walking, b);
        foreach (StateController c in new[] { a, b, dead, walking }) c.TransitionToState(_idle);

        var sense = new SceneObject("Sense") { tag = "Player" };
        Collider trigger = sense.AddComponent<SphereCollider>();
        trigger.isTrigger = true;
        ambush.OnTriggerEnter(trigger);
        // The trigger has the right tag and the wolf a solid collider, so each is refused for a
        // different reason.
        ambush.OnTriggerEnter(new SceneObject("Wolf") { tag = "Beast" }.AddComponent<CapsuleCollider>());
        Assert.All(new[] { a, b }, c => Assert.Same(_idle, c.currentState));

        ambush.OnTriggerEnter(_hero);
        Assert.Equal([_chase, _chase, _idle, _idle], new[] { a, b, dead, walking }.Select(c => c.currentState));
        // Springing the ambush does not use it up; only a completed quest state switches it off.
        Assert.True(ambush.sceneObject.activeSelf);
    }

    [Fact]
    public void Once_rook_is_dead_the_next_entry_switches_the_ambush_off_and_nobody_moves()
    {
        StateController a = Character("Bandit_LurkA", new Vector3(30.5f, 1f, 266.5f));
        a.TransitionToState(_idle);
        AttackHeroOnBlockEnter ambush = Ambush(a);
        _w.story.controller.completedQuestStates.Add(_rookDead);
        // Asking does not switch the volume off; that happens at the hero's next entry, before
        // anyone is sent.
        Assert.True(ambush.CheckIfQuestGotCompleted());

        ambush.OnTriggerEnter(_hero);
        Assert.False(ambush.sceneObject.activeSelf);
        Assert.Same(_idle, a.currentState);
    }

    [Fact]
    public void An_ambush_without_states_never_ends()
    {
        AttackHeroOnBlockEnter ambush = Ambush();
        // An empty list counts as not completed, even with other states done, so the entry below
        // leaves the volume on.
        ambush.questStateToBeCompleted = [];
        _w.story.controller.completedQuestStates.Add(_rookDead);
        Assert.False(ambush.CheckIfQuestGotCompleted());
        ambush.OnTriggerEnter(_hero);
        Assert.True(ambush.sceneObject.activeSelf);
    }
}
