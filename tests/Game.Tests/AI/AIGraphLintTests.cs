/*
 * Feeds a small in-memory content set to the content lint and compares the problems it reports,
 * text and order included. The set mixes sound assets with ones that each break a known rule of
 * the AI state graphs, so a rule that falls silent or fires too often changes the list.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.Content;

namespace Cinderhold.Game.Tests.AI;

public class AIGraphLintTests
{
    /// <summary>
    /// Each pair is a path and its JSON; assets refer to each other by bare name. S_Walk patrols
    /// and leads to S_Shoot, which uses the bow, so a character starting in S_Walk needs both
    /// waypoints and a bow animator. Walker has neither, while Guard's override supplies the
    /// waypoints. Broken lacks a stay marker, starts in a state without transitions and has an
    /// interval of 0.
    /// </summary>
    private static readonly (string, string)[] Graph =
    [
        ("scenes/manifest.json", """{ "scenes": [ { "name": "S_Camp", "buildIndex": 0 } ] }"""),
        ("ai/S_Remain.json", """{ "type": "State" }"""),
        ("ai/A_Patrol.json", """{ "type": "PatrolAction" }"""),
        ("ai/A_Bow.json", """{ "type": "ActivateBowAction" }"""),
        ("ai/D_Look.json", """{ "type": "LookDecision" }"""),
        ("ai/ES_Plain.json", """{ "type": "EnemyStats" }"""),
        ("ai/S_Walk.json", """{ "type": "State", "actions": ["A_Patrol"], "transitions": [ { "decision": "D_Look", "trueState": "S_Shoot", "falseState": "S_Remain" } ] }"""),
        ("ai/S_Shoot.json", """{ "type": "State", "initialActions": ["A_Bow"], "transitions": [ { "decision": "D_Look", "trueState": "S_Remain" } ] }"""),
        ("ai/S_Empty.json", """{ "type": "State" }"""),
        ("templates/T_Walker.json", """{ "name": "T_Walker", "components": [ { "type": "StateController", "fields": { "myStats": "ES_Plain", "defaultState": "S_Walk", "remainState": "S_Remain" } } ] }"""),
        ("scenes/S_Camp.json", """
            { "objects": [
              { "template": "T_Walker", "name": "Walker" },
              { "name": "Post" },
              { "template": "T_Walker", "name": "Guard", "overrides": [ { "component": "StateController", "fields": { "wayPointList": [ { "ref": "Post" } ] } } ] },
              { "name": "Broken", "components": [ { "type": "StateController", "fields": { "defaultState": "S_Empty", "updateInterval": 0 } } ] }
            ] }
            """),
    ];

    [Fact]
    public void TheLintNamesEachBrokenRuleWithItsAsset()
    {
        // The filter drops problems outside the AI rules, which this tiny set may also raise. The
        // template is reported for the bow but not for missing waypoints, which are only reported
        // on characters placed in a scene.
        Assert.Equal(new[]
        {
            "ai/S_Shoot.json: transitions[0]: a transition needs a false state (the stay marker to stay)",
            "templates/T_Walker.json: T_Walker (StateController).myStats: 'ES_Plain' needs a bowAnimator for the bow states",
            "scenes/S_Camp.json: Walker (StateController).wayPointList: a character that patrols needs at least one waypoint",
            "scenes/S_Camp.json: Walker (StateController).myStats: 'ES_Plain' needs a bowAnimator for the bow states",
            "scenes/S_Camp.json: Guard (StateController).myStats: 'ES_Plain' needs a bowAnimator for the bow states",
            "scenes/S_Camp.json: Broken (StateController).remainState: the stay marker must be set",
            "scenes/S_Camp.json: Broken (StateController).defaultState: the default state needs at least one transition",
            "scenes/S_Camp.json: Broken (StateController).updateInterval: must be at least 1, found 0",
        }, LintedContent.Problems(Graph).Where(p => p.Contains("StateController") || p.StartsWith("ai/", StringComparison.Ordinal)));
    }
}
