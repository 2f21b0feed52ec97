/*
 * Exercises a door that opens only once its three levers are pulled in the order 1, 2, 3. Each
 * test builds a DoorWorld on a temporary save folder, takes door and levers from Gallery, pulls
 * them by Tap or Interact and moves time on with StepSeconds. The door's nextRequiredNumber is the
 * state to follow: it starts at 1, rises with each accepted lever and stands at 4 once the door is
 * open. Saves and loads run through raised events that carry a slot number.
 */
using Cinderhold.Engine.Persistence;
using Cinderhold.Game.Shell;
using Cinderhold.Game.World;

namespace Cinderhold.Game.Tests.World.Doors;

/// <summary>The gallery's three levers and their door: order, spring-back, summoning, and the save between pulls.</summary>
public sealed class LeverDoorTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so tests do not see each other's
    /// files, while two worlds made within one test share them.
    /// </summary>
    private readonly TempDataFolder _saves = new();

    public void Dispose() => _saves.Dispose();

    [Fact]
    public void A_wrong_lever_springs_back_after_5_seconds_and_summons_once_per_2_seconds_then_1_2_3_open()
    {
        using var d = new DoorWorld(_saves.DataPath);
        (OpenDoorWithMultipleLevers door, OpenDoorHandleInteractable[] levers) = d.Gallery();

        Assert.True(d.Tap(levers[1]));
        Assert.True(DoorWorld.Down(levers[1]));
        Assert.False(levers[1].wasLooted);
        Assert.Equal(1, DoorWorld.Summoned());
        Assert.True(door.particleSystemToPlay!.isPlaying);
        // At 1 second the summoning pause still runs, so a second wrong lever adds no summons. At
        // 2.1 seconds the pause is over, at 4.9 the first lever is still down, and by 5.1 it is
        // up.
        d.host.StepSeconds(1f);
        levers[2].Interact();
        Assert.Equal(1, DoorWorld.Summoned());
        d.host.StepSeconds(1.1f);
        Assert.True(door.canSpawnAgain);
        d.host.StepSeconds(2.8f);
        Assert.True(DoorWorld.Down(levers[1]));
        d.host.StepSeconds(0.2f);
        Assert.False(DoorWorld.Down(levers[1]));
        Assert.Equal(1, door.nextRequiredNumber);

        foreach (OpenDoorHandleInteractable lever in levers)
        {
            Assert.False(DoorWorld.Open(door));
            Assert.True(d.Tap(lever));
        }
        Assert.True(DoorWorld.Open(door));
        Assert.Equal(4, door.nextRequiredNumber);
        Assert.All(levers, l => Assert.True(l.wasLooted && DoorWorld.Down(l)));
        // A used lever pulled again must neither count as wrong nor spring back; 5.5 seconds
        // outlasts the 5 second spring-back, so a late reset would show.
        levers[0].Interact();
        d.host.StepSeconds(5.5f);
        Assert.True(DoorWorld.Down(levers[0]));
        Assert.Equal(1, DoorWorld.Summoned());
    }

    [Fact]
    public void A_refused_lever_accepted_before_its_spring_back_stays_down()
    {
        using var d = new DoorWorld(_saves.DataPath);
        (OpenDoorWithMultipleLevers door, OpenDoorHandleInteractable[] levers) = d.Gallery();
        levers[1].Interact();
        d.host.StepSeconds(1f);
        levers[0].Interact();
        // The refusal at 0 seconds would raise this lever at 5. It is accepted at 1 second, and
        // the check at 6 seconds proves that the older reset no longer touches it.
        levers[1].Interact();
        d.host.StepSeconds(5f);
        Assert.True(levers[1].wasLooted);
        Assert.True(DoorWorld.Down(levers[1]));
        Assert.Equal(3, door.nextRequiredNumber);
    }

    [Fact]
    public void Saved_after_levers_1_and_2_the_load_keeps_both_down_and_the_door_shut_until_3()
    {
        using (var d = new DoorWorld(_saves.DataPath))
        {
            (_, OpenDoorHandleInteractable[] levers) = d.Gallery();
            levers[0].Interact();
            levers[1].Interact();
            d.saves.onSaveAll.Raise(2);
        }
        using (var d = new DoorWorld(_saves.DataPath))
        {
            (OpenDoorWithMultipleLevers door, OpenDoorHandleInteractable[] levers) = d.Gallery();
            d.saves.loadEnemies.Raise(2);
            Assert.True(DoorWorld.Down(levers[0]) && DoorWorld.Down(levers[1]));
            Assert.False(DoorWorld.Down(levers[2]));
            Assert.False(DoorWorld.Open(door));
            Assert.Equal(3, door.nextRequiredNumber);
            Assert.True(d.Tap(levers[2]));
            Assert.True(DoorWorld.Open(door));
            Assert.Equal(0, DoorWorld.Summoned());
        }
    }

    [Theory]
    [InlineData(null, 1, false)]
    [InlineData(4, 4, true)]
    [InlineData(5, 1, false)]
    [InlineData(-3, 1, false)]
    public void A_loaded_lever_number_outside_1_to_4_is_kept_out(int? saved, int next, bool open)
    {
        using var d = new DoorWorld(_saves.DataPath);
        (OpenDoorWithMultipleLevers door, _) = d.Gallery();
        // With three levers, 4 means that the last one is done and the door is open. 5 and -3
        // leave the fresh door at 1, as does null, for which no file is written. The slot number,
        // here 6, ends the file name.
        if (saved is int n) new SaveGame().Save(door.openMultipleDoorDataPath + "6", n);
        d.saves.loadEnemies.Raise(6);
        Assert.Equal(next, door.nextRequiredNumber);
        Assert.Equal(open, DoorWorld.Open(door));
    }

    [Fact]
    public void The_files_are_named_by_object_and_for_handles_by_position()
    {
        using var d = new DoorWorld(_saves.DataPath);
        (OpenDoorWithMultipleLevers door, OpenDoorHandleInteractable[] levers) = d.Gallery();
        Assert.Equal(SaveFileName.DataPath + "\\OpenDoorMultipleDoor_LeverGallery", door.openMultipleDoorDataPath);
        Assert.Equal(SaveFileName.DataPath + "\\OpenDoorHandleLever_Red-11", levers[0].openDoorDataPath);
        // The x and z positions follow the name without a separator and y is left out: (66, 1,
        // 490) gives 66490, and (0.5, 1, -2.25) below gives 0.5-2.25.
        OpenQuestDoorInteractable shaft = d.QuestDoor("Door_ShaftNine", new Engine.Vector3(66f, 1f, 490f), null, null);
        Assert.Equal(SaveFileName.DataPath + "\\OpenDoorDoor_ShaftNine66490", shaft.openDoorDataPath);
        OpenDoorHandleInteractable half = d.Handle("Handle_Storehouse", new Engine.Vector3(0.5f, 1f, -2.25f), d.Door("Door_Storehouse", new Engine.Vector3(0f, 1f, 0f)));
        Assert.Equal(SaveFileName.DataPath + "\\OpenDoorHandleHandle_Storehouse0.5-2.25", half.openDoorDataPath);
    }
}
