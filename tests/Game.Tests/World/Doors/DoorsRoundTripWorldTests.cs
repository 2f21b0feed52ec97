/*
 * Plays through the valley's puzzles in the real world scene, quick saves, quick loads and
 * compares what stands afterwards. Puzzles turns the state of the doors, handles, levers, runes
 * and the elder into one line of text per object, so two moments can be compared whole. The
 * snapshot is taken before the play, after it and after the load. Because the load builds new
 * objects, everything is looked up by name again through Named instead of being kept in variables.
 * The test ends by continuing the half-done puzzle, which shows that the restored state works and
 * is not merely reported.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.Animation;
using Cinderhold.Engine.Content;
using Cinderhold.Engine.Scenes;
using Cinderhold.Game.Items;
using Cinderhold.Game.Shell;
using Cinderhold.Game.Story;
using Cinderhold.Game.World;

namespace Cinderhold.Game.Tests.World.Doors;

/// <summary>
/// The doors, handles, the lever door, the rune floor and Marrit's first talk of the valley through a quick save and
/// the real load chain: each stands as left, and the puzzle left half done goes on from where it was.
/// </summary>
public sealed class DoorsRoundTripWorldTests : IDisposable
{
    private readonly TempDataFolder _saves = new();

    public void Dispose() => _saves.Dispose();

    /// <summary>
    /// Searches afresh on every call and includes inactive objects, so after a load it returns the
    /// new world's object. It throws when the name is missing, which fails the test at once.
    /// </summary>
    private static T Named<T>(string name) where T : Component
        => EngineObject.FindObjectsByType<T>(includeInactive: true).First(c => c.sceneObject.name == name);

    private static bool Open(string door) => Named<Animator>(door).GetBool(DoorParts.anim_OpenDoor);

    /// <summary>What each saved object of these puzzles shows: open, used, pulled, the lever expected next, lit, the first talk had.</summary>
    private static SortedDictionary<string, string> Puzzles()
    {
        // Sorted by name because the order in which objects are found may differ between the two
        // worlds. Add throws on a repeated name, so two objects cannot silently share an entry.
        var seen = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (OpenQuestDoorInteractable door in EngineObject.FindObjectsByType<OpenQuestDoorInteractable>(includeInactive: true))
            seen.Add(door.sceneObject.name, $"used {door.wasLooted}, open {Open(door.sceneObject.name)}");
        foreach (OpenDoorHandleInteractable handle in EngineObject.FindObjectsByType<OpenDoorHandleInteractable>(includeInactive: true))
            seen.Add(handle.sceneObject.name, $"used {handle.wasLooted}, moved {handle.myAnim!.GetBool(DoorParts.anim_MoveLever)}, "
                + $"door open {handle.doorAnim!.GetBool(DoorParts.anim_OpenDoor)}");
        // The next number records how far the puzzle has come: it reads 3 after the first two
        // levers are pulled in order.
        foreach (OpenDoorWithMultipleLevers door in EngineObject.FindObjectsByType<OpenDoorWithMultipleLevers>(includeInactive: true))
            seen.Add(door.sceneObject.name, $"next {door.nextRequiredNumber}, open {Open(door.sceneObject.name)}");
        // Counts the runes still enabled across both lists, which falls to 0 once the floor is
        // solved.
        foreach (RuneManager floor in EngineObject.FindObjectsByType<RuneManager>(includeInactive: true))
            seen.Add(floor.sceneObject.name, $"opened {floor.wasOpened}, door {floor.doorToOpenAnim!.GetBool(DoorParts.anim_OpenDoor)}, "
                + $"runes on {floor.myEnableTriggers.Concat(floor.myDisableTriggers).Count(r => r.enabled)}");
        seen.Add("NPC_Marrit", $"talked {Named<NPCInteractable>("NPC_Marrit").alreadyTalkedToHeroOnce}");
        return seen;
    }

    private static void GoTo(HeadlessHost host, string place)
    {
        WorldPlaces.GoTo(place);
        // Moving the hero is not enough: the world has to step for physics to notice the rune's
        // volume under him.
        host.StepSeconds(0.2f);
    }

    [Fact]
    public void Doors_levers_runes_and_Marrit_stand_as_saved_after_a_quick_load_and_the_levers_go_on_from_the_third()
    {
        using var host = new HeadlessHost(_saves.DataPath, ContentFolder.Find());
        WorldScene.LoadWithoutOpening();
        host.StepSeconds(1f);
        // Kept to prove at the end that the play changed something. Without it, a snapshot that
        // never changes would pass.
        SortedDictionary<string, string> untouched = Puzzles();

        Named<OpenDoorHandleInteractable>("Handle_Storehouse").Interact();
        // Door_ShaftNine needs the foreman's key, so it has to be in the inventory before the door
        // is used.
        Inventory.instance!.Add(new ItemStack(host.Runtime.GetSystem<AssetDatabase>().Load<Item>("IT_ForemansKey"), 1));
        Named<OpenQuestDoorInteractable>("Door_ShaftNine").Interact();
        // The winch is a handle for another door: Door_Postern is never touched directly, yet it
        // must read as used and open.
        Named<OpenDoorHandleInteractable>("Handle_PosternWinch").Interact();
        // Only the first two of three levers are pulled, so the save catches the puzzle half done
        // with the gallery door still shut.
        Named<OpenDoorHandleInteractable>("Lever_Red").Interact();
        Named<OpenDoorHandleInteractable>("Lever_Green").Interact();
        foreach (string rune in new[] { "Rune A", "Rune B", "Rune C" }) GoTo(host, rune);
        Named<NPCInteractable>("NPC_Marrit").StartChatting();
        // The first talk opens on ELDER_First and marks Marrit as talked to. The talk after the
        // load depends on that mark.
        Assert.Equal("ELDER_First", ChatStateController.instance!.currentState!.name);
        host.Step();
        SortedDictionary<string, string> left = Puzzles();
        Assert.Equal("used True, moved True, door open True", left["Handle_Storehouse"]);
        Assert.Equal("used True, open True", left["Door_ShaftNine"]);
        Assert.Equal("used True, open True", left["Door_Postern"]);
        Assert.Equal("next 3, open False", left["Door_LeverGallery"]);
        Assert.Equal("used False, moved False, door open False", left["Lever_Blue"]);
        Assert.Equal("opened True, door True, runes on 0", left["RuneFloor_Vault"]);
        Assert.Equal("talked True", left["NPC_Marrit"]);

        SaveManager.instance!.QuickSave();
        host.Step();
        // A reference into the old world, taken before the load so that its death can be checked
        // afterwards.
        OpenQuestDoorInteractable shaftBefore = Named<OpenQuestDoorInteractable>("Door_ShaftNine");
        SaveManager.instance.QuickLoad();
        host.Step();
        // The manager is read anew at each check because the load replaces the world. Both
        // conditions matter: the enemies must be loaded and the chain must have finished, or the
        // snapshot could catch objects not yet restored.
        host.RunUntil(() => SaveManager.instance is { enemiesLoaded: true, loadChainRunning: false }, 1200, "the load chain");
        // If the old door were still alive, the comparison below would only be looking at objects
        // that never changed.
        Assert.False(Component.IsAlive(shaftBefore), "the quick load built the world anew");

        Assert.Equal(left, Puzzles());
        Assert.NotEqual(untouched, left);
        Named<NPCInteractable>("NPC_Marrit").StartChatting();
        // ELDER_Main instead of ELDER_First shows that the restored flag steers the conversation.
        Assert.Equal("ELDER_Main", ChatStateController.instance!.currentState!.name);
        // The third lever opens the door only if the count came back as 3. Had it started again
        // from 1, this pull would be out of order.
        Named<OpenDoorHandleInteractable>("Lever_Blue").Interact();
        Assert.True(Open("Door_LeverGallery"), "the third lever opens the gallery after the load");
    }
}
