/*
 * Checks which object a tap reaches and when the ray refuses. Some tests send touches through the
 * host, so that hit order and frames count, while others hand one collider to TryToInteract to
 * test a single rule. The recording subclasses replace the final action with a counter, so only
 * the ray's own checks decide whether it runs. Objects are placed relative to the hero, because
 * reach is measured from him.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.Physics;
using Cinderhold.Game.AI;
using Cinderhold.Game.Items;
using Cinderhold.Game.World;

namespace Cinderhold.Game.Tests.World.Looting;

/// <summary>The tap ray: which hit is used, ranges, prerequisites and their popups, and the modal flag's frames.</summary>
public sealed class TapRayTests : IDisposable
{
    private readonly LootWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Counts the calls instead of opening a chat, so the test needs no dialogue.
    /// </summary>
    private sealed class RecordingTalker : NPCInteractable
    {
        public int chats;
        public override void StartChatting() => chats++;
    }

    private sealed class RecordingOre : MineOreInteractable
    {
        public int mined;
        public override void Interact() => mined++;
    }

    private sealed class RecordingLockedChest : LockedChestInteractable
    {
        public int opened;
        public override void Interact() => opened++;
    }

    [Fact]
    public void Of_two_usable_containers_on_one_ray_the_first_stored_opens()
    {
        ItemsPickup near = _w.Chest("Near", new Vector3(0f, 1f, 1f));
        // The ray falls from the camera at height 1.5 through Near's centre and reaches z = 2 at
        // about 0.875, inside Far's box, so both chests are hit.
        ItemsPickup far = _w.Chest("Far", new Vector3(0f, 1f, 2f));
        _w.TapAt(near.transform.position);
        Assert.Same(near, _w.window.itemsPickup);
        Assert.True(_w.ray.isInteracting);
        Assert.True(_w.WindowShown);
        Assert.False(far.wasLooted);
        // Far still has its gold and its one rolled stack, so the tap was used up by a single
        // container.
        Assert.Equal(2, far.GetLootAmount());
    }

    [Fact]
    public void A_keyless_key_chest_before_a_corpse_shows_its_popup_and_the_corpse_opens()
    {
        var chest = _w.Add<RecordingLockedChest>("Chest_Key", new Vector3(0f, 1f, 1f), c => { c.requiresKey = true; c.keyThatIsRequired = _w.items.Item("IT_MagpieKey"); });
        DeadBodyInteractable body = _w.Add<DeadBodyInteractable>("Body", new Vector3(0f, 1f, 2f), b => b.loot.Add(new ItemStack(_w.items.Item("IT_RedApple"), 1)));
        // A refused hit does not end the tap. The missing key shows its popup, the ray goes on to
        // the next hit, and the body behind opens in the same tap.
        _w.TapAt(chest.transform.position);
        Assert.Equal(InteractableRayCaster.NoKeyText, _w.errorText.text);
        Assert.Equal(0, chest.opened);
        Assert.Same(body, _w.window.deadBodyInteractable);
    }

    /// <summary>
    /// The default chat radius is 1.5 and the limit itself is outside. A refusal must also leave
    /// the modal flag unset, or later taps would be blocked.
    /// </summary>
    [Theory]
    [InlineData(1.4f, true)]
    [InlineData(1.5f, false)]
    public void A_character_talks_strictly_inside_its_chat_radius(float distance, bool talks)
    {
        var talker = _w.Add<RecordingTalker>("Talker", new Vector3(0f, 0f, distance));
        Assert.Equal(talks, _w.ray.TryToInteract(talker.GetComponent<Collider>()!));
        Assert.Equal(talks ? 1 : 0, talker.chats);
        Assert.Equal(talks, _w.ray.isInteracting);
    }

    /// <summary>
    /// The distance is measured in three dimensions: 2.5 along the ground and 1.7 up make about
    /// 3.02, just over the radius of 3.
    /// </summary>
    [Theory]
    [InlineData(2.99f, 0f, true)]
    [InlineData(3.0f, 0f, false)]
    [InlineData(2.5f, 1.7f, false)]
    public void A_chest_opens_strictly_inside_its_radius_from_its_interaction_point_height_counting(float distance, float height, bool opens)
    {
        var point = new SceneObject("LootPoint");
        point.transform.position = new Vector3(0f, height, distance);
        // The chest itself stands far outside the radius, so only a distance taken from the
        // interaction point can let it open.
        ItemsPickup chest = _w.Chest("Chest", new Vector3(5f, 0f, 5f));
        chest.interactionTransform = point.transform;
        Assert.Equal(opens, _w.ray.TryToInteract(chest.GetComponent<Collider>()!));
        Assert.Equal(opens, _w.WindowShown);
    }

    [Fact]
    public void A_busy_character_refuses_silently_and_a_dead_one_falls_through_to_its_corpse()
    {
        var busy = _w.Add<RecordingTalker>("Busy", new Vector3(0f, 0f, 1f), t => t.sceneObject.AddComponent<StateController>().defaultState = new State { name = "Idle" });
        // Set after Add has run the pending starts, so the character is in a state other than its
        // default when the ray asks.
        busy.GetComponent<StateController>()!.currentState = new State { name = "Chase" };
        Assert.False(_w.ray.TryToInteract(busy.GetComponent<Collider>()!));
        Assert.Equal(0, busy.chats);
        Assert.False(_w.ray.isInteracting);
        Assert.Equal("", _w.errorText.text);

        // The talker and the lootable pickup share one object. Being dead rules out the chat, and
        // the same collider then opens the pickup.
        var dead = _w.Add<RecordingTalker>("Dead", new Vector3(1f, 0f, 1f), t =>
        {
            t.isDead = true;
            t.sceneObject.AddComponent<ItemsPickup>().isLootable = true;
        });
        Assert.True(_w.ray.TryToInteract(dead.GetComponent<Collider>()!));
        Assert.Equal(0, dead.chats);
        Assert.Same(dead.GetComponent<ItemsPickup>(), _w.window.itemsPickup);
    }

    /// <summary>
    /// The skill is checked before the tool: without the skill the message is the same whether or
    /// not the hero carries the pick axe.
    /// </summary>
    public static TheoryData<bool, bool, int, string> OreCases => new()
    {
        { true, true, 1, "" },
        { true, false, 0, "I need a pick axe" },
        { false, false, 0, "I can't do that" },
        { false, true, 0, "I can't do that" },
    };

    [Theory]
    [MemberData(nameof(OreCases))]
    public void Ore_wants_the_skill_and_the_tool(bool skill, bool tool, int mined, string popup)
    {
        var mining = _w.items.Asset<Skill>("SK_Mining");
        Item pick = _w.items.Item("IT_MinersPick");
        if (skill) _w.items.player.learnedSkill.Add(mining);
        if (tool) _w.items.Add("IT_MinersPick");
        var ore = _w.Add<RecordingOre>("Ore", new Vector3(0f, 0f, 1f), o => { o.requiredSkill = mining; o.requiredTool = pick; });
        Assert.Equal(mined == 1, _w.ray.TryToInteract(ore.GetComponent<Collider>()!));
        Assert.Equal(mined, ore.mined);
        Assert.Equal(popup, _w.errorText.text);
        // Ore opens no window, so the modal flag must stay down even after it was mined.
        Assert.False(_w.ray.isInteracting);
    }

    [Fact]
    public void After_finishing_a_tap_in_that_frame_does_nothing_and_one_in_the_next_works()
    {
        ItemsPickup chest = _w.Chest("Chest", new Vector3(0f, 1f, 1f));
        _w.ray.StartInteracting();
        _w.host.Input.TouchDown(0, _w.ScreenOf(chest.transform.position));
        _w.host.Step();
        _w.host.Input.TouchUp(0, _w.ScreenOf(chest.transform.position));
        // The finger lifts in the same frame in which the interaction finishes. The flag still
        // counts for that frame and the tap is dropped; it is down only afterwards, so the next
        // tap opens the chest.
        _w.ray.FinishInteracting();
        _w.host.Step();
        Assert.False(_w.ray.isInteracting);
        Assert.Null(_w.window.itemsPickup);
        _w.TapAt(chest.transform.position);
        Assert.Same(chest, _w.window.itemsPickup);
    }

    [Fact]
    public void Of_two_ended_touches_the_first_acceptance_ends_the_frame()
    {
        ItemsPickup left = _w.Chest("Left", new Vector3(-0.6f, 1f, 1f));
        ItemPickup right = _w.Add<ItemPickup>("Right", new Vector3(0.6f, 1f, 1f), p => p.itemStack = new ItemStack(_w.items.Item("IT_Bloodwort"), 1));
        // Finger 0 is on the pickup and finger 1 on the chest, and both lift in one frame below.
        _w.host.Input.TouchDown(0, _w.ScreenOf(right.transform.position)).TouchDown(1, _w.ScreenOf(left.transform.position));
        _w.host.Step();
        _w.host.Input.TouchUp(0, _w.ScreenOf(right.transform.position)).TouchUp(1, _w.ScreenOf(left.transform.position));
        _w.host.Step();
        Assert.Equal(1, _w.Count("IT_Bloodwort"));
        Assert.Null(_w.window.itemsPickup);
        // A pickup does not set the modal flag, so it is the accepted first touch, and not the
        // flag, that keeps the chest closed.
        Assert.False(_w.ray.isInteracting);
        Assert.False(left.wasLooted);
    }

    [Fact]
    public void The_hero_turns_about_the_vertical_only_and_keeps_his_rotation_for_no_direction()
    {
        _w.hero.position = Vector3.zero;
        // Straight above the hero the horizontal direction is zero and gives no heading, so his
        // rotation must stay as it is.
        var above = new SceneObject("Above");
        above.transform.position = new Vector3(0f, 5f, 0f);
        _w.ray.HeroLookAtInteractable(above.transform);
        Assert.Equal(0f, _w.hero.eulerAngles.y, 3);
        // To the right and higher up: he turns 90 degrees, and the height of 2 must not tilt him.
        above.transform.position = new Vector3(3f, 2f, 0f);
        _w.ray.HeroLookAtInteractable(above.transform);
        Assert.Equal(90f, _w.hero.eulerAngles.y, 3);
        Assert.Equal(0f, _w.hero.eulerAngles.x, 3);
    }
}
