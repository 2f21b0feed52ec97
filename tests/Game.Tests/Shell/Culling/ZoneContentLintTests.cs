/*
 * Runs the content lint over a tiny world held in strings and compares its complaints about zone
 * membership with an exact list. The world has one zone that lists four characters, three of whom
 * carry a component that bars them from standing in a zone.
 */
namespace Cinderhold.Game.Tests.Shell.Culling;

public class ZoneContentLintTests
{
    /// <summary>
    /// Joss has the escorting manager and Esk the running-away manager, and both are reported as
    /// walkers; Ossa has the pickpocket controller and is reported as a victim. Cobb has just a
    /// collider and must not be named.
    /// </summary>
    [Fact]
    public void The_lint_names_each_walker_and_victim_a_zone_lists_and_passes_a_villager()
    {
        (string, string)[] files =
        [
            ("scenes/manifest.json", """{ "scenes": [ { "name": "S_World", "buildIndex": 0 } ] }"""),
            ("ai/S_Go.json", """{ "type": "State" }"""),
            ("scenes/S_World.json", """
                { "objects": [
                  { "name": "WP" },
                  { "name": "Joss", "components": [ { "type": "CapsuleCollider" },
                    { "type": "NPCEscortingManager", "fields": { "newDefaultState": "S_Go", "wayPoints": [ { "ref": "WP" } ] } } ] },
                  { "name": "Esk", "components": [ { "type": "CapsuleCollider" },
                    { "type": "NPCRunningAwayManager", "fields": { "runningAwayStateOnStart": "S_Go", "wayPoints": [ { "ref": "WP" } ] } } ] },
                  { "name": "Ossa", "components": [ { "type": "CapsuleCollider" }, { "type": "NPCPickPocketController" } ] },
                  { "name": "Cobb", "components": [ { "type": "CapsuleCollider" } ] },
                  { "name": "Zones", "components": [ { "type": "PerformanceManager" } ], "children": [
                    { "name": "Zone_Square", "components": [ { "type": "BoxCollider", "fields": { "isTrigger": true } },
                      { "type": "PerformanceCollider", "fields": { "NPCList": [ { "ref": "Cobb" }, { "ref": "Joss" }, { "ref": "Ossa" }, { "ref": "Esk" } ] } } ] }
                  ] }
                ] }
                """),
        ];
        // The number in brackets is the place in NPCList, not in the scene: Cobb is 0, so Joss,
        // Ossa and Esk are 1, 2 and 3. The filter keeps other problems of this minimal content out
        // of the comparison, which also checks the order.
        Assert.Equal(new[]
        {
            "scenes/S_World.json: Zones/Zone_Square (PerformanceCollider).NPCList[1]: Joss is a walker, which must stand in no zone",
            "scenes/S_World.json: Zones/Zone_Square (PerformanceCollider).NPCList[2]: Ossa is a pickpocket victim, which must stand in no zone",
            "scenes/S_World.json: Zones/Zone_Square (PerformanceCollider).NPCList[3]: Esk is a walker, which must stand in no zone",
        }, LintedContent.Problems(files).Where(p => p.Contains("no zone", StringComparison.Ordinal)));
    }
}
