/*
 * Feeds a small made-up content set to the content lint and compares its findings, text and order
 * included, with a fixed list. The set holds a manifest, one story file and two scenes, in which
 * most objects break one rule each. The rules concern objects that save themselves to files named
 * after them, the numbering of lever sets, and talkers.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.Content;

namespace Cinderhold.Game.Tests.World.Doors;

/// <summary>The check of the objects that keep their own files: where they stand, their names, a lever set's numbers, a talker's driver.</summary>
public class SavedWorldObjectLintTests
{
    /// <summary>
    /// P_Part is marked worldPart, which makes its door a streamed one. The levers of Door_Gallery
    /// carry 1, 1 and 3, so 2 is absent and 1 is doubled, while Lever_Astray points at a door
    /// without a lever set. HELLO_Main exists so that the villager's only fault is the absent
    /// StateController. A digit in a name matters because positions follow it directly in the file
    /// name: Door_A1 at x 2, z 3 and Door_A at x 12, z 3 would both end in Door_A123.
    /// </summary>
    private static readonly (string, string)[] Files =
    [
        ("scenes/manifest.json", """{ "scenes": [ { "name": "W_World", "buildIndex": 0 }, { "name": "P_Part", "buildIndex": 1, "worldPart": true } ] }"""),
        ("story/HELLO_Main.json", """{ "type": "ChatState" }"""),
        ("scenes/P_Part.json", """{ "objects": [ { "name": "Door_Streamed", "components": [ { "type": "OpenQuestDoorInteractable" } ] } ] }"""),
        ("scenes/W_World.json", """
            { "objects": [
              { "name": "Door_Twin", "components": [ { "type": "OpenQuestDoorInteractable" } ] },
              { "name": "Door_Twin", "components": [ { "type": "OpenQuestDoorInteractable" } ] },
              { "name": "Door_Plain" },
              { "name": "Handle_2nd", "components": [ { "type": "OpenDoorHandleInteractable", "fields": { "doorToOpen": { "ref": "Door_Plain" } } } ] },
              { "name": "Door_Gallery", "components": [ { "type": "OpenDoorWithMultipleLevers", "fields": { "totalAmountOfLevers": 3 } } ] },
              { "name": "Lever_A", "components": [ { "type": "OpenDoorHandleInteractable", "fields": { "doorToOpen": { "ref": "Door_Gallery" }, "isOneOfManyLevers": true, "numberInOrder": 1 } } ] },
              { "name": "Lever_B", "components": [ { "type": "OpenDoorHandleInteractable", "fields": { "doorToOpen": { "ref": "Door_Gallery" }, "isOneOfManyLevers": true, "numberInOrder": 1 } } ] },
              { "name": "Lever_C", "components": [ { "type": "OpenDoorHandleInteractable", "fields": { "doorToOpen": { "ref": "Door_Gallery" }, "isOneOfManyLevers": true, "numberInOrder": 3 } } ] },
              { "name": "Lever_Astray", "components": [ { "type": "OpenDoorHandleInteractable", "fields": { "doorToOpen": { "ref": "Door_Plain" }, "isOneOfManyLevers": true } } ] },
              { "name": "Rune Floor", "components": [ { "type": "RuneManager" } ] },
              { "name": "Villager", "components": [ { "type": "NPCInteractable", "fields": { "chatStartState": "HELLO_Main" } } ] }
            ] }
            """),
    ];

    [Fact]
    public void The_lint_names_streamed_misnamed_and_shared_files_a_broken_lever_set_and_a_talker_without_its_driver()
    {
        List<string> problems = LintedContent.Problems(Files);
        // The comparison is ordered: findings about single objects come in scene order, those
        // about lever sets after them. The filter keeps only findings on the two scene files, so
        // anything the lint says about the rest of this tiny set does not matter. The twin doors
        // are reported once, on one of the pair.
        Assert.Equal(new[]
        {
            "scenes/P_Part.json: Door_Streamed (OpenQuestDoorInteractable): restores itself through a load event, so it belongs in the world scene, not a streamed part",
            "scenes/W_World.json: Door_Twin (OpenQuestDoorInteractable): shares its file name with scenes/W_World.json: Door_Twin (OpenQuestDoorInteractable)",
            "scenes/W_World.json: Handle_2nd (OpenDoorHandleInteractable): 'Handle_2nd' enters a file name: letters and '_' only, ending with a letter",
            "scenes/W_World.json: Rune Floor (RuneManager): 'Rune Floor' enters a file name: letters and '_' only, ending with a letter",
            "scenes/W_World.json: Villager (NPCInteractable): needs a StateController on the same object",
            "scenes/W_World.json: Door_Gallery (OpenDoorWithMultipleLevers).totalAmountOfLevers: 3 levers, but its levers carry [1, 1, 3]; each of 1 to N once",
            "scenes/W_World.json: Lever_Astray (OpenDoorHandleInteractable).doorToOpen: a lever of a set needs a door with OpenDoorWithMultipleLevers",
        }, problems.Where(p => p.StartsWith("scenes/P_Part", StringComparison.Ordinal) || p.StartsWith("scenes/W_World", StringComparison.Ordinal)));
    }
}
