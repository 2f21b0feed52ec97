/*
 * Exercises quest doors, which want an item and complete a quest state, and the handles that open
 * them or plain doors from elsewhere. Each test places its objects in a DoorWorld, acts through
 * Tap or Interact, and reads the result from the wasLooted flags, the animators and the audio
 * sources. CountingState counts completions, so a state completed twice or by the wrong path shows
 * up as a number. The save tests raise the save and load events with a slot number and find the
 * files under openDoorDataPath plus that number.
 */
using Cinderhold.Engine.Audio;
using Cinderhold.Game.Items;
using Cinderhold.Game.Shell;
using Cinderhold.Game.Tests.Hero;
using Cinderhold.Game.World;

namespace Cinderhold.Game.Tests.World.Doors;

/// <summary>Quest doors with and without their item, single handles on doors and quest doors, the start-up mute and the files.</summary>
public sealed class QuestDoorTests : IDisposable
{
    private readonly TempDataFolder _saves = new();

    public void Dispose() => _saves.Dispose();

    private static readonly Engine.Vector3 At = new(0f, 1f, 1f);

    [Fact]
    public void With_the_key_the_door_opens_keeps_the_key_completes_its_state_and_plays_the_open_sound()
    {
        using var d = new DoorWorld(_saves.DataPath);
        Item key = d.w.items.Item("IT_ForemansKey");
        d.w.inventory.Add(new ItemStack(key, 1));
        var state = new CountingState { name = "SQJ_2_ShiftFreed" };
        OpenQuestDoorInteractable door = d.QuestDoor("Door_ShaftNine", At, key, state);
        // Door sounds are muted for the first 10 seconds, so the clock must pass that mark before
        // the mute flag can be expected off below.
        d.host.StepSeconds(10.1f);
        Assert.True(d.Tap(door));
        Assert.True(DoorWorld.Open(door));
        Assert.True(door.wasLooted);
        // The key is checked for but not consumed: one went into the inventory and one is still
        // there.
        Assert.Equal(1, d.w.Count("IT_ForemansKey"));
        Assert.Equal(1, state.completed);
        Assert.True(door.audioSource!.isPlaying);
        Assert.False(door.audioSource.mute);
        // A second use of the open door must not complete the quest state again, so the count
        // stays at 1.
        door.Interact();
        Assert.Equal(1, state.completed);
    }

    [Fact]
    public void Without_the_key_the_hero_still_interacts_and_hears_the_fail_sound_under_the_error()
    {
        using var d = new DoorWorld(_saves.DataPath);
        var state = new CountingState();
        OpenQuestDoorInteractable door = d.QuestDoor("Door_ShaftNine", At, d.w.items.Item("IT_ForemansKey"), state);
        // The hero gets an animator with an Interact flag, handed to the ray caster, so that the
        // test can see the gesture play even though the door refuses.
        Engine.Animation.Animator heroAnimator = HeroWorld.AddAnimator(d.w.items.player.sceneObject, ["Interact"]);
        d.w.ray.heroAnimator = heroAnimator;
        d.host.StepSeconds(10.1f);
        // Tap returns true although the door stays shut: the interaction itself took place, and
        // the refusal shows only in the error popup, the fail sound and the uncompleted state.
        Assert.True(d.Tap(door));
        Assert.False(DoorWorld.Open(door));
        Assert.Equal(0, state.completed);
        Assert.Equal("I can't do that", d.w.errorText.text);
        Assert.True(d.w.popups.errorPopup!.activeSelf);
        Assert.True(heroAnimator.GetBool("Interact"));
        Assert.True(door.audioSource!.isPlaying);
    }

    [Fact]
    public void Sounds_stay_unheard_for_the_first_10_seconds()
    {
        using var d = new DoorWorld(_saves.DataPath);
        OpenQuestDoorInteractable door = d.QuestDoor("Door_ShaftNine", At, null, null);
        OpenDoorHandleInteractable handle = d.Handle("Handle_Storehouse", new Engine.Vector3(1f, 1f, 1f), d.Door("Door_Storehouse", At));
        // The two steps bracket the limit: at 9.9 seconds both sources are still muted, at 10.1
        // neither is.
        d.host.StepSeconds(9.9f);
        Assert.True(door.audioSource!.mute && handle.audioSource!.mute);
        d.host.StepSeconds(0.2f);
        Assert.False(door.audioSource.mute || handle.audioSource.mute);
    }

    [Fact]
    public void A_single_handle_opens_a_quest_door_without_its_item_or_state_and_the_door_file_records_it()
    {
        using (var d = new DoorWorld(_saves.DataPath))
        {
            var state = new CountingState();
            OpenQuestDoorInteractable door = d.QuestDoor("Door_Postern", At, d.w.items.Item("IT_PosternKey"), state);
            OpenDoorHandleInteractable winch = d.Handle("Handle_PosternWinch", new Engine.Vector3(1f, 1f, 1f), door.sceneObject);
            // The hero holds no IT_PosternKey here. The handle opens the door past its item check,
            // and for the same reason the quest state stays at 0 completions.
            Assert.True(d.Tap(winch));
            Assert.True(DoorWorld.Open(door) && DoorWorld.Down(winch));
            Assert.True(door.wasLooted && winch.wasLooted);
            Assert.Equal(0, state.completed);
            d.saves.onSaveAll.Raise(3);
            // Door and handle each write their own bool for slot 3. The default passed to Load is
            // false, so a file that was not written would fail the check.
            Assert.True(new SaveGame().Load<bool>(door.openDoorDataPath + "3", false));
            Assert.True(new SaveGame().Load<bool>(winch.openDoorDataPath + "3", false));
        }
        using (var d = new DoorWorld(_saves.DataPath))
        {
            var state = new CountingState();
            OpenQuestDoorInteractable door = d.QuestDoor("Door_Postern", At, d.w.items.Item("IT_PosternKey"), state);
            OpenDoorHandleInteractable winch = d.Handle("Handle_PosternWinch", new Engine.Vector3(1f, 1f, 1f), door.sceneObject);
            // Loading puts both objects into their opened state without replaying the opening: no
            // quest state is completed and no sound starts.
            d.saves.loadEnemies.Raise(3);
            Assert.True(door.wasLooted && winch.wasLooted && DoorWorld.Open(door) && DoorWorld.Down(winch));
            Assert.Equal(0, state.completed);
            Assert.False(door.audioSource!.isPlaying);
        }
    }

    [Fact]
    public void A_handle_whose_quest_door_is_open_only_becomes_used_and_a_plain_door_opens_by_its_handle()
    {
        using var d = new DoorWorld(_saves.DataPath);
        OpenQuestDoorInteractable door = d.QuestDoor("Door_Postern", At, null, null);
        OpenDoorHandleInteractable winch = d.Handle("Handle_PosternWinch", new Engine.Vector3(1f, 1f, 1f), door.sceneObject);
        // The door is marked used directly, without the handle, so the handle finds nothing left
        // to open. It becomes used as well, but its own lever animation does not run.
        door.SetWasLooted(true);
        winch.Interact();
        Assert.True(winch.wasLooted);
        Assert.False(DoorWorld.Down(winch));

        Engine.SceneObject store = d.Door("Door_Storehouse", new Engine.Vector3(0f, 1f, 3f));
        OpenDoorHandleInteractable handle = d.Handle("Handle_Storehouse", new Engine.Vector3(-1f, 1f, 1f), store);
        Assert.True(d.Tap(handle));
        // A plain door has no interactable that could hold a wasLooted flag, so the OpenDoor flag
        // of its animator is the evidence that the handle reached it.
        Assert.True(store.GetComponent<Engine.Animation.Animator>()!.GetBool("OpenDoor") && DoorWorld.Down(handle));
    }

    [Fact]
    public void An_unreadable_door_file_leaves_the_door_shut()
    {
        using var d = new DoorWorld(_saves.DataPath);
        OpenQuestDoorInteractable door = d.QuestDoor("Door_ShaftNine", At, null, null);
        // The bytes are written straight to the slot 1 file, past SaveGame, so the load meets a
        // file that exists but cannot be read. The event must come through without an exception
        // and keep the door as it was built.
        File.WriteAllBytes(door.openDoorDataPath + "1", [0, 1, 2, 3]);
        d.saves.loadEnemies.Raise(1);
        Assert.False(door.wasLooted || DoorWorld.Open(door));
    }
}
