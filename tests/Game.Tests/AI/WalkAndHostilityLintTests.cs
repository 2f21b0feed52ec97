/*
 * Runs the content lint over a small made-up valley and checks the problems it reports about
 * walking and hostile characters. The valley is a list of file paths with their JSON text, passed
 * to LintedContent.Problems; the test keeps the messages on this subject and compares them, in
 * order, with the full expected list. Characters that are set up correctly sit beside the broken
 * ones, so a false report fails the test just as a missing one does.
 */
namespace Cinderhold.Game.Tests.AI;

public class WalkAndHostilityLintTests
{
    /// <summary>
    /// Joss and Hask are the sound cases: he has an escort with a route, and Hask has the attack
    /// manager that RUDE calls for. Talker starts at ASK, whose own replies are harmless; the
    /// running reply is one step on, in GO, so the lint has to follow nextState. Dunn's own chat is
    /// only the exit, and he reaches RUDE through the stopHeroChatState of his child Barrier. Esk's
    /// route is complete, and his one fault is standing in a scene marked worldPart.
    /// </summary>
    private static readonly (string, string)[] Valley =
    [
        ("scenes/manifest.json", """{ "scenes": [ { "name": "S_World", "buildIndex": 0 }, { "name": "P_Wood", "buildIndex": 1, "worldPart": true } ] }"""),
        ("chat/CHAT_Exit.json", """{ "type": "ChatState" }"""),
        ("chat/ASK.json", """
            { "type": "ChatState", "entryWords": "Well?", "chatTransitions": [
              { "heroWords": "More?", "nextState": "GO" },
              { "heroWords": "Bye.", "nextState": "CHAT_Exit" }
            ] }
            """),
        ("chat/GO.json", """
            { "type": "ChatState", "entryWords": "Now?", "chatTransitions": [
              { "heroWords": "Run!", "willStartRunning": true, "nextState": "CHAT_Exit" }
            ] }
            """),
        ("chat/RUDE.json", """
            { "type": "ChatState", "entryWords": "Ours.", "chatTransitions": [
              { "heroWords": "Not yours.", "willAttack": true, "nextState": "CHAT_Exit" }
            ] }
            """),
        ("ai/S_Go.json", """{ "type": "State" }"""),
        ("scenes/S_World.json", """
            { "objects": [
              { "name": "WP" },
              { "name": "Joss", "components": [ { "type": "NPCInteractable", "fields": { "chatStartState": "ASK" } },
                { "type": "NPCEscortingManager", "fields": { "newDefaultState": "S_Go", "wayPoints": [ { "ref": "WP" } ] } } ] },
              { "name": "Lost", "components": [ { "type": "NPCEscortingManager", "fields": { "newDefaultState": "S_Go" } } ] },
              { "name": "Talker", "components": [ { "type": "NPCInteractable", "fields": { "chatStartState": "ASK" } } ] },
              { "name": "Hask", "components": [ { "type": "NPCInteractable", "fields": { "chatStartState": "RUDE" } }, { "type": "NPCWillAttackManager" } ] },
              { "name": "Saff", "components": [ { "type": "NPCInteractable", "fields": { "chatStartState": "RUDE" } } ] },
              { "name": "Dunn", "components": [ { "type": "NPCInteractable", "fields": { "chatStartState": "CHAT_Exit" } } ],
                "children": [ { "name": "Barrier", "components": [ { "type": "StartBlockHeroChat", "fields": { "stopHeroChatState": "RUDE" } } ] } ] }
            ] }
            """),
        ("scenes/P_Wood.json", """
            { "objects": [
              { "name": "WP_Home" },
              { "name": "Esk", "components": [ { "type": "NPCRunningAwayManager", "fields": { "runningAwayStateOnStart": "S_Go", "wayPoints": [ { "ref": "WP_Home" } ] } } ] }
            ] }
            """),
    ];

    [Fact]
    public void The_lint_names_walkers_out_of_the_world_scene_or_without_a_route_and_speakers_without_what_their_replies_need()
    {
        // Fragments of the messages under test. Problems the lint finds in this sparse content on
        // other subjects match none of them and are left out.
        string[] mine = ["walker", "walk needs", "sends the speaker", "turns the speaker"];
        // False sorts before true, so the P_Wood problem comes first. The sort is stable, which
        // leaves the S_World problems in the order the lint gave them: Lost, Talker, Saff, Dunn.
        Assert.Equal(new[]
        {
            "scenes/P_Wood.json: Esk (NPCRunningAwayManager): a walker saves itself on the hero's load, so it belongs in the world scene, not a streamed part",
            "scenes/S_World.json: Lost (NPCEscortingManager).wayPoints: a walk needs a route of waypoints",
            "scenes/S_World.json: Talker (NPCInteractable): 'GO' chatTransitions[0] sends the speaker running, but it has no escort or flight",
            "scenes/S_World.json: Saff (NPCInteractable): 'RUDE' chatTransitions[0] turns the speaker hostile, but it has no NPCWillAttackManager",
            "scenes/S_World.json: Dunn (NPCInteractable): 'RUDE' chatTransitions[0] turns the speaker hostile, but it has no NPCWillAttackManager",
        }, LintedContent.Problems(Valley).Where(p => mine.Any(m => p.Contains(m, StringComparison.Ordinal))).OrderBy(p => p.StartsWith("scenes/S", StringComparison.Ordinal)));
    }
}
