/*
 * Checks the components that act on the game world when quest states complete: opening a door,
 * killing or moving a character, choosing the next talk, changing animation and weapons. Each test
 * builds its own ActWorld, adds one or more reactions through a local helper, then calls
 * CompleteState on the world's states in a chosen order and inspects the result. What the reaction
 * does to its own enabled flag is often asserted too, because some switch off after acting and
 * others stay on. Fields must be set before a reaction starts, so the helpers configure it first
 * or call FlushStarts only afterwards.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.Animation;
using Cinderhold.Engine.Audio;
using Cinderhold.Game.AI;
using Cinderhold.Game.Items;
using Cinderhold.Game.Story;
using Cinderhold.Game.Tests.Hero;
using Cinderhold.Game.Tests.Story.Acts;
using Cinderhold.Game.Tests.World.Doors;
using Cinderhold.Game.World;

namespace Cinderhold.Game.Tests.Story.Reactions;

/// <summary>The world's reactions: each acts once when its states are all completed, and saves nothing.</summary>
public sealed class ReactionTests
{
    /// <summary>Notes the ids reported used up.</summary>
    private sealed class RecordingStore : IItemsPickupStore
    {
        /// <summary>
        /// A list, not a flag, so that a test can tell one report from two and check which id was
        /// reported. The other members do nothing or return a fixed answer.
        /// </summary>
        public readonly List<int> emptied = new();
        public bool IsEmpty => true;
        public void ItemsPickupGotCreated(int id, List<ItemStack> loot) { }
        public void ItemsPickupCheckedForSpecialLoot(int id, List<ItemStack> loot) { }
        public void ItemsPickupWasPartialyLooted(int id, List<ItemStack> loot) { }
        public void ItemsPickupWasCompletelyLooted(int id) => emptied.Add(id);
        public bool Restore(ItemsPickup container) => false;
    }

    /// <summary>
    /// Counts the plays of the whole world, not of one door, so any extra sound from another source
    /// would also break an expected 0 or 1. The cast needs the headless audio backend and throws
    /// with another.
    /// </summary>
    private static int Plays(ActWorld w) => ((HeadlessAudioBackend)w.runtime.GetSystem<AudioSystem>().Backend).Plays.Count();

    /// <summary>
    /// Called without states, this builds a gate with an empty condition list. The clip holds 4410
    /// samples at 44100 per second, so it lasts 0.1 s; playOnAwake is off so that the source adds
    /// no play of its own to the count.
    /// </summary>
    private static OpenDoorOnQuestCompleted Gate(ActWorld w, params QuestState[] states)
    {
        var door = new SceneObject("Door_TallowGate");
        DoorWorld.AddAnimator(door, "OpenDoor");
        return w.Add<OpenDoorOnQuestCompleted>("Door_TallowGate_Opener", o =>
        {
            o.doorToOpen = door;
            o.openDoorClip = AudioClip.Create("gate", new float[4410], 1, 44100);
            o.sceneObject.AddComponent<AudioSource>().playOnAwake = false;
            o.statesToBeCompleted = states;
        });
    }

    /// <summary>
    /// The two rows lie on either side of the ten second mark: completing at 1.2 s opens the door
    /// with 0 plays, at 11 s with 1.
    /// </summary>
    [Theory]
    [InlineData(1.2f, 0)]
    [InlineData(11f, 1)]
    public void A_door_opens_silently_in_its_first_ten_seconds_and_with_its_sound_once_later(float at, int sounds)
    {
        using var w = new ActWorld();
        OpenDoorOnQuestCompleted gate = Gate(w, w.act3);
        // An empty list could be read as "all completed", which would open this door at the first
        // completed state. It has to stay shut through all three completions below.
        OpenDoorOnQuestCompleted never = Gate(w);
        w.RunTo(at);
        // A state the gate does not wait for: the door must still be shut after it, which shows
        // that the gate checks its own list and not just that something completed.
        w.act2.CompleteState();
        Assert.False(DoorWorld.Open(gate.doorToOpen!.GetComponent<Animator>()!));
        w.act3.CompleteState();
        // Completed after the gate has acted, so a gate that reacted again would raise the play
        // count at 11 s from 1 to 2.
        w.s0.CompleteState();
        Assert.True(DoorWorld.Open(gate.doorToOpen!.GetComponent<Animator>()!));
        Assert.Equal(sounds, Plays(w));
        Assert.False(gate.enabled);
        Assert.False(DoorWorld.Open(never.doorToOpen!.GetComponent<Animator>()!));
    }

    /// <summary>
    /// Sets up the victim together with its reaction: S0 and S2 are both needed for the death,
    /// while S1 is the state that calls it off. The character is made with a body, since one test
    /// looks at the ItemsPickup it leaves.
    /// </summary>
    private static (EnemyHealth sedge, KillCharacterOnQuestsCompleted kill) Sedge(ActWorld w)
    {
        EnemyHealth sedge = w.Character("NPC_Sedge", body: true, at: new Vector3(74.5f, 4f, 644.5f));
        KillCharacterOnQuestsCompleted kill = w.Add<KillCharacterOnQuestsCompleted>("Sedge_Fate", k =>
        {
            k.statesToBeCompleted = [w.s0, w.s2];
            k.npcToKillTo = sedge.sceneObject;
            k.canBeDeactivated = true;
            k.onQuestStateDeaktivate = w.s1;
        });
        return (sedge, kill);
    }

    /// <summary>
    /// Both orders are run because the death must depend on the two states being complete, not on
    /// which of them came last.
    /// </summary>
    [Theory]
    [InlineData("S0", "S2")]
    [InlineData("S2", "S0")]
    public void A_character_dies_at_the_second_of_its_states_without_a_killer_and_leaves_nothing_to_loot(string first, string second)
    {
        using var w = new ActWorld();
        var store = new RecordingStore();
        // The store is held in a static, so it is put in place before Sedge builds the character
        // whose body will report to it.
        LootStores.containers = store;
        (EnemyHealth sedge, KillCharacterOnQuestsCompleted kill) = Sedge(w);
        State(w, first).CompleteState();
        Assert.False(sedge.isDead);
        State(w, second).CompleteState();
        Assert.True(sedge.isDead);
        ItemsPickup body = sedge.GetComponent<ItemsPickup>()!;
        Assert.False(body.IsLootable());
        // Comparing the whole list proves that exactly one report was made, and for this body. A
        // second report of the same id would fail as well.
        Assert.Equal([body.myID], store.emptied);
        // Unlike the door opener, this reaction is still enabled after it has acted; only the
        // calling-off state is seen to disable it.
        Assert.True(kill.enabled);
    }

    [Fact]
    public void The_calling_off_state_first_switches_the_killing_off_for_good()
    {
        using var w = new ActWorld();
        (EnemyHealth sedge, KillCharacterOnQuestsCompleted kill) = Sedge(w);
        // The order matters here: S1 comes before either of the deadly states, so when S0 and S2
        // are later both complete the reaction is already disabled and the character lives.
        w.s1.CompleteState();
        w.s0.CompleteState();
        w.s2.CompleteState();
        Assert.False(sedge.isDead);
        Assert.False(kill.enabled);
    }

    /// <summary>
    /// Turns the names in the InlineData rows into this world's state objects, since attributes can
    /// hold only constants. Only S0 to S3 can be found; First throws for another name.
    /// </summary>
    private static QuestState State(ActWorld w, string name) => new[] { w.s0, w.s1, w.s2, w.s3 }.First(s => s.name == name);

    [Fact]
    public void A_living_character_moves_to_its_new_home_and_a_dead_one_is_left_where_it_lies()
    {
        using var w = new ActWorld();
        var home = new SceneObject("Sedge_ExileHome");
        home.transform.position = new Vector3(78.5f, 0f, 38.5f);
        home.transform.rotation = Quaternion.Euler(0f, 90f, 0f);
        NPCStartPointController Mover(EnemyHealth npc) => w.Add<NPCStartPointController>(npc.name + "_Exile", m =>
        {
            m.statesToBeCompleted = [w.s1];
            m.NpcToSetStartPoint = npc.sceneObject;
            m.newTransformPosition = home.transform;
        });
        EnemyHealth sedge = Walker(w, "NPC_Sedge", new Vector3(74.5f, 4f, 644.5f));
        EnemyHealth dead = Walker(w, "NPC_Other", new Vector3(60f, 4f, 640f));
        NPCStartPointController moves = Mover(sedge), stays = Mover(dead);
        // Dies before S1 completes, so its mover meets a dead character at the moment it would
        // act.
        dead.Die(null);
        w.s1.CompleteState();
        Assert.Equal(home.transform.position, sedge.transform.position);
        Assert.Equal(home.transform.rotation, sedge.transform.rotation);
        // The AI driver keeps its own home point, so moving the transform alone would not be
        // enough: startPoint has to change with it.
        Assert.Equal(home.transform.position, sedge.GetComponent<StateController>()!.startPoint);
        Assert.True(sedge.sceneObject.activeSelf);
        Assert.False(moves.enabled);
        Assert.Equal(new Vector3(60f, 4f, 640f), dead.transform.position);
        // The mover that found a dead character has not switched itself off, whereas the one that
        // moved its character has. The flag thus tells the two outcomes apart.
        Assert.True(stays.enabled);
    }

    /// <summary>A character with an AI driver (no graph) whose home is where it stands.</summary>
    private static EnemyHealth Walker(ActWorld w, string name, Vector3 at)
    {
        var obj = new SceneObject(name) { tag = "Enemy" };
        // Stays inactive until position, driver and stats are in place, then is activated and its
        // pending starts are flushed, so the components begin with complete data. The driver's
        // home, for one, is to be the position set here.
        obj.SetActive(false);
        obj.transform.position = at;
        obj.AddComponent<StateController>();
        EnemyHealth health = obj.AddComponent<EnemyHealth>();
        health.allStats = [HeroWorld.StatOf(w.story.items.world.health, 20)];
        obj.SetActive(true);
        w.runtime.FlushStarts();
        return health;
    }

    [Fact]
    public void The_next_talk_starts_at_the_new_node_also_for_states_completed_before_the_reaction_existed()
    {
        using var w = new ActWorld();
        ChatState greeting = new() { name = "ELDER_Greeting", entryWords = "Welcome." }, act2 = new() { name = "ELDER_Act2", entryWords = "The road." };
        ChatState final = new() { name = "ELDER_Final", entryWords = "End it." };
        NPCInteractable Talker(string name) => w.Add<NPCInteractable>(name, n => n.chatStartState = greeting);
        // The component joins an object that is already active, so its fields are filled in before
        // FlushStarts lets it start. A start before that would find neither node nor state.
        void React(NPCInteractable npc, ChatState node, QuestState state)
        {
            ChatStateBasedOnQuestCompleted c = npc.sceneObject.AddComponent<ChatStateBasedOnQuestCompleted>();
            c.chatStateAfterQuestState = node;
            c.statesToBeCompleted = [state];
            w.runtime.FlushStarts();
        }
        NPCInteractable marrit = Talker("NPC_Marrit");
        React(marrit, act2, w.act2);
        // A second reaction on the same character whose state is not completed in this test; its
        // node must not replace the one from act 2.
        React(marrit, final, w.act5);
        marrit.StartChatting();
        Assert.Equal("ELDER_Greeting", ChatStateController.instance!.currentState!.name);
        w.act2.CompleteState();
        marrit.StartChatting();
        Assert.Equal("ELDER_Act2", ChatStateController.instance.currentState!.name);
        // Act 2 is already complete when this character and its reaction are made, so no
        // completion event will come. The reaction has to find the state completed when it starts,
        // and the start node is read directly without a talk.
        NPCInteractable late = Talker("NPC_Late");
        React(late, final, w.act2);
        Assert.Equal("ELDER_Final", late.chatStartState!.name);
    }

    [Fact]
    public void A_character_takes_up_its_new_ways_once_and_keeps_its_old_weapons_inactive()
    {
        using var w = new ActWorld();
        // Serves as the prefab: an inactive template that is copied, so an active weapon at the
        // back shows that the copy was switched on.
        var hammer = new SceneObject("T_ForgeHammer");
        hammer.SetActive(false);
        var obj = new SceneObject("NPC_Tobrin");
        obj.SetActive(false);
        Animator animator = HeroWorld.AddAnimator(obj, ["OnQuestCompleted"]);
        RuntimeAnimatorController plain = animator.runtimeAnimatorController!;
        var forging = new AnimatorOverrideController { name = "AOC_TobrinForging", baseController = (AnimatorController)plain };
        EnemyEquipWeapon weapons = obj.AddComponent<EnemyEquipWeapon>();
        // Places a model under its own bone with an offset, for example 0.3 to the side and 1 up
        // for the hand. The new weapon can then be checked for both the same parent and the same
        // place; without an offset a copy left at the bone's origin would pass.
        SceneObject Slot(string name, Vector3 at)
        {
            var parent = new SceneObject(name + "Bone");
            parent.transform.SetParent(obj.transform);
            var model = new SceneObject(name);
            model.transform.SetParent(parent.transform);
            model.transform.localPosition = at;
            return model;
        }
        SceneObject oldHand = weapons.currentWeaponInHand = Slot("Hand", new Vector3(0.3f, 1f, 0f));
        SceneObject oldBack = weapons.currentWeaponAtBack = Slot("Back", new Vector3(0f, 1.4f, -0.2f));
        PlayAnimationOnQuestCompleted ways = obj.AddComponent<PlayAnimationOnQuestCompleted>();
        ways.statesToBeCompleted = [w.act4];
        ways.alsoChangesAOC = ways.alsoEquipsNewWeapon = true;
        ways.newAOC = forging;
        ways.newWeaponPrefab = hammer;
        obj.SetActive(true);
        w.runtime.FlushStarts();
        // Another act's state comes first and must leave the animator controller as it was.
        w.act3.CompleteState();
        Assert.Same(plain, animator.runtimeAnimatorController);
        w.act4.CompleteState();
        Assert.Same(forging, animator.runtimeAnimatorController);
        Assert.False(oldHand.activeSelf || oldBack.activeSelf);
        // The new hand weapon takes the old one's bone and position but is inactive, while the one
        // at the back is active: the character ends up carrying the weapon, not holding it.
        Assert.Equal((oldHand.transform.parent, oldHand.transform.position, false),
            (weapons.currentWeaponInHand!.transform.parent, weapons.currentWeaponInHand.transform.position, weapons.currentWeaponInHand.activeSelf));
        Assert.Equal((oldBack.transform.parent, oldBack.transform.position, true),
            (weapons.currentWeaponAtBack!.transform.parent, weapons.currentWeaponAtBack.transform.position, weapons.currentWeaponAtBack.activeSelf));
        Assert.False(ways.enabled);
        // Counts template and copies by name prefix, inactive ones included, and takes off 1 for
        // the template: 3 found means 2 copies, one for the hand and one for the back.
        Assert.Equal(2, EngineObject.FindObjectsByType<Transform>(includeInactive: true).Count(t => t.name.StartsWith("T_ForgeHammer", StringComparison.Ordinal)) - 1);
    }

    [Fact]
    public void The_upper_layer_lets_go_for_a_second()
    {
        using var w = new ActWorld();
        var obj = new SceneObject("NPC_Tobrin");
        obj.SetActive(false);
        Animator animator = HeroWorld.AddAnimator(obj);
        PlayAnimationOnQuestCompleted ways = obj.AddComponent<PlayAnimationOnQuestCompleted>();
        ways.statesToBeCompleted = [w.act4];
        obj.SetActive(true);
        w.runtime.FlushStarts();
        // Called directly, without completing act 4, so only the pause itself is tested. Layer 1
        // reads 0 after one step and is back at 1 after a further 1.05 s, just past the second.
        ways.PauseUpperLayer();
        w.host.Step();
        Assert.Equal(0f, animator.GetLayerWeight(1));
        w.host.StepSeconds(1.05f);
        Assert.Equal(1f, animator.GetLayerWeight(1));
    }
}
