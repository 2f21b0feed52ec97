/*
 * Runs the content lint over a small made-up set of files and compares its scene messages with an
 * exact list. The JSON mixes entries that break a rule with near neighbours that do not, so the
 * test fails both on a missed problem and on a false one.
 */
namespace Cinderhold.Game.Tests.Story.Reactions;

public class StoryLintTests
{
    /// <summary>
    /// Pairs of path and JSON text. The third ActGate_Wood triggers on act 3 and so gets a file
    /// name of its own, and Tobrin's reaction sits in the part scene with its states filled in;
    /// neither may be reported, so changing their values changes what the test proves.
    /// </summary>
    private static readonly (string, string)[] Story =
    [
        ("scenes/manifest.json", """{ "scenes": [ { "name": "W_World", "buildIndex": 0 }, { "name": "P_Part", "buildIndex": 1, "worldPart": true } ] }"""),
        ("quests/S_A.json", """{ "type": "QuestState" }"""),
        ("quests/Q_A.json", """{ "type": "Quest", "questStates": ["S_A"] }"""),
        ("scenes/W_World.json", """
            { "objects": [
              { "name": "Managers", "components": [ { "type": "QuestStateController", "fields": { "allQuests": ["Q_A"] } } ] },
              { "name": "ActGate_Wood", "components": [ { "type": "ShowNewActPopup", "fields": { "actToTriggerOn": 2 } } ] },
              { "name": "Gate", "children": [ { "name": "ActGate_Wood", "components": [ { "type": "ShowNewActPopup", "fields": { "actToTriggerOn": 2 } } ] } ] },
              { "name": "ActGate_Wood", "components": [ { "type": "ShowNewActPopup", "fields": { "actToTriggerOn": 3 } } ] },
              { "name": "QT_A", "transform": { "position": [82, 0, 96] }, "components": [ { "type": "StartQuestTrigger", "fields": { "stateToStart": "S_A" } } ] },
              { "name": "QT_B", "transform": { "position": [82, 0, 40] }, "components": [ { "type": "StartQuestTrigger", "fields": { "stateToStart": "S_A" } } ] },
              { "name": "Door", "components": [ { "type": "OpenDoorOnQuestCompleted" } ] },
              { "name": "Group", "components": [ { "type": "MultipleKillQuestController", "fields": { "questToComplete": "S_A" } } ] }
            ] }
            """),
        ("scenes/P_Part.json", """
            { "objects": [
              { "name": "Sedge", "components": [ { "type": "KillCharacterOnQuestsCompleted", "fields": { "statesToBeCompleted": ["S_A"] } } ] },
              { "name": "Spawner", "components": [ { "type": "SpawnEnemiesOnActCompleted", "fields": { "actNumber": 3 } } ] },
              { "name": "Tobrin", "components": [ { "type": "PlayAnimationOnQuestCompleted", "fields": { "statesToBeCompleted": ["S_A"] } } ] }
            ] }
            """),
    ];

    [Fact]
    public void TheLintNamesEachBrokenRuleWithItsComponent()
    {
        List<string> problems = LintedContent.Problems(Story);
        // Order and wording both count. The gate's file name joins act and object name, 2 and
        // ActGate_Wood, and leaves out the parent, so the nested gate clashes with the top one.
        // The start trigger's joins x and y, 82 and 0, giving 820; QT_A and QT_B differ only in z,
        // 96 against 40, and clash too. The filter drops messages about files outside scenes/.
        Assert.Equal(new[]
        {
            "scenes/P_Part.json: Sedge (KillCharacterOnQuestsCompleted): belongs in the world scene: it does not look back at states completed before a part streams in, or saves itself",
            "scenes/P_Part.json: Spawner (SpawnEnemiesOnActCompleted): enemies is empty",
            "scenes/W_World.json: Gate/ActGate_Wood (ShowNewActPopup): names its file \"2ActGate_Wood\" as scenes/W_World.json: ActGate_Wood (ShowNewActPopup) does",
            "scenes/W_World.json: QT_B (StartQuestTrigger): names its file \"820\" as scenes/W_World.json: QT_A (StartQuestTrigger) does",
            "scenes/W_World.json: Door (OpenDoorOnQuestCompleted): statesToBeCompleted is empty",
            "scenes/W_World.json: Group (MultipleKillQuestController): killQuestTargets is empty",
        }, problems.Where(p => p.StartsWith("scenes/", StringComparison.Ordinal)));
    }
}
