/*
 * Feeds a tiny made-up set of content files to the content lint and checks the pickpocket and fine
 * problems it reports. The files are held in memory as pairs of path and JSON, and
 * LintedContent.Problems turns them into messages. Nearly every faulty object has a correct twin
 * beside it, so the exact list proves both that faults are found and that sound content stays
 * quiet. Changing a name or a condition in the files therefore means changing the expected
 * messages too.
 */
namespace Cinderhold.Game.Tests.Story.Chat;

/// <summary>
/// No game world is started here: the rules are judged from the JSON alone, so a scene mistake can
/// be reported without playing the scene.
/// </summary>
public class PickpocketContentLintTests
{
    /// <summary>
    /// The entries refer to each other by file name without folder or extension, as "ROB" does to
    /// chat/ROB.json. Robbed and Plain both start at HELLO, whose only reply leads to ROB and its
    /// steal reply, so the lint has to follow the conversation to see that Plain offers a theft
    /// without being a victim. The manifest marks P_Wood as a world part, which is what makes the
    /// Woodsman's otherwise complete victim a problem.
    /// </summary>
    private static readonly (string, string)[] Files =
    [
        ("scenes/manifest.json", """{ "scenes": [ { "name": "W_Town", "buildIndex": 0 }, { "name": "P_Wood", "buildIndex": 1, "worldPart": true } ] }"""),
        ("chat/CHAT_Exit.json", """{ "type": "ChatState" }"""),
        ("quests/QD_Gold_50.json", """{ "type": "HasGoldDecision", "amountOfGoldNeeded": 50 }"""),
        ("quests/QD_NoGold_50.json", """{ "type": "HasNotGoldDecision", "amountOfGoldNeeded": 50 }"""),
        ("quests/QD_Gold_40.json", """{ "type": "HasGoldDecision", "amountOfGoldNeeded": 40 }"""),
        ("quests/QD_NotKey.json", """{ "type": "QuestIsNotCompelteDecision", "stateToCheck": "Q_Key" }"""),
        ("quests/flags/F_Paid.json", """{ "type": "QuestState", "transition": { "decision": ["QD_Gold_50"] } }"""),
        ("quests/flags/F_Refused.json", """{ "type": "QuestState", "transition": { "decision": ["QD_NoGold_50"] } }"""),
        ("quests/flags/F_Cheap.json", """{ "type": "QuestState", "transition": { "decision": ["QD_Gold_40"] } }"""),
        ("quests/Q_Key.json", """{ "type": "QuestState", "transition": { "decision": ["QD_NotKey"] } }"""),
        ("quests/Q_Open.json", """{ "type": "QuestState" }"""),
        ("chat/ROB.json", """{ "type": "ChatState", "entryWords": "Hm?", "chatTransitions": [ { "stealFromNPC": true, "nextState": "CHAT_Exit" } ] }"""),
        ("chat/HELLO.json", """{ "type": "ChatState", "entryWords": "Hello.", "chatTransitions": [ { "heroWords": "More.", "nextState": "ROB" } ] }"""),
        ("chat/FINE_Good.json", """
            { "type": "ChatState", "entryWords": "Pay.", "chatTransitions": [
              { "heroWords": "Here.", "hasQuestState": true, "currentState": "F_Paid", "nextState": "CHAT_Exit" },
              { "heroWords": "No.", "hasQuestState": true, "currentState": "F_Refused", "nextState": "CHAT_Exit" }
            ] }
            """),
        ("chat/FINE_Bad.json", """
            { "type": "ChatState", "entryWords": "Pay.", "chatTransitions": [
              { "heroWords": "Here.", "hasQuestState": true, "currentState": "F_Cheap", "nextState": "CHAT_Exit" },
              { "heroWords": "Bye.", "nextState": "CHAT_Exit" }
            ] }
            """),
        ("scenes/W_Town.json", """
            { "objects": [
              { "name": "UI", "components": [ { "type": "ChatStateController", "fields": { "exitSate": "CHAT_Exit" } } ] },
              { "name": "Watch", "components": [ { "type": "CrimeTrackingManager", "fields": { "guardsToAktivteBlockingTheHero": [
                  { "ref": "Watch/Good/Volume" }, { "ref": "Watch/Bad/Volume" } ] } } ],
                "children": [
                  { "name": "Robbed", "components": [ { "type": "NPCInteractable", "fields": { "chatStartState": "HELLO" } }, { "type": "NPCPickPocketController" } ] },
                  { "name": "Plain", "components": [ { "type": "NPCInteractable", "fields": { "chatStartState": "HELLO" } } ] },
                  { "name": "Keyholder", "components": [ { "type": "NPCInteractable", "fields": { "chatStartState": "CHAT_Exit" } },
                    { "type": "NPCPickPocketController", "fields": { "hasQuestToPickpocket": true, "questThatTransitionsNeedToBeMet": "Q_Key" } } ] },
                  { "name": "Careless", "components": [ { "type": "NPCInteractable", "fields": { "chatStartState": "CHAT_Exit" } },
                    { "type": "NPCPickPocketController", "fields": { "hasQuestToPickpocket": true, "questThatTransitionsNeedToBeMet": "Q_Open" } } ] },
                  { "name": "Good", "children": [ { "name": "Volume", "components": [ { "type": "BlockHeroPickPocket", "fields": { "forceHeroToPayChatState": "FINE_Good" } } ] } ] },
                  { "name": "Bad", "children": [ { "name": "Volume", "components": [ { "type": "BlockHeroPickPocket", "fields": { "forceHeroToPayChatState": "FINE_Bad" } } ] } ] }
                ] }
            ] }
            """),
        ("scenes/P_Wood.json", """
            { "objects": [ { "name": "Woodsman", "components": [ { "type": "NPCInteractable", "fields": { "chatStartState": "ROB" } }, { "type": "NPCPickPocketController" } ] } ] }
            """),
    ];

    /// <summary>
    /// Keyholder passes because Q_Key's decision tests that Q_Key itself is not complete, while
    /// Careless points to Q_Open, which has no decision. FINE_Good splits its replies at 50 gold,
    /// one for having it and one for not. In FINE_Bad the first reply asks for 40, so a hero with
    /// 50 meets it as well, the second has no condition, and no reply tests the real cost; hence
    /// four messages for one node.
    /// </summary>
    [Fact]
    public void The_lint_names_thieves_without_victims_victims_in_parts_unguarded_quest_thefts_and_fines_off_the_cost()
    {
        // The lint reports other problems of this sparse content too, so the filters keep only
        // messages on these rules. The match is case-sensitive: "Pocket" catches the component's
        // name, "pickpocket" the prose, and "fine" does not match the FINE in a path. A new rule
        // whose message has none of these words would go unchecked here. The comparison covers the
        // order as well, with the scene messages before the chat ones.
        Assert.Equal(new[]
        {
            "scenes/P_Wood.json: Woodsman (NPCPickPocketController): a pickpocket victim in a streamed part, where no load event reads its record",
            "scenes/W_Town.json: Watch/Plain (NPCInteractable).chatStartState: its conversation offers a steal reply, but the character is no pickpocket victim",
            "scenes/W_Town.json: Watch/Careless (NPCPickPocketController).questThatTransitionsNeedToBeMet: a quest theft must guard against its own state",
            "chat/FINE_Bad.json: chatTransitions[0].currentState: 'QD_Gold_40' tests 40 gold, not the crime cost of 50",
            "chat/FINE_Bad.json: chatTransitions[0]: a hero who can pay the fine is offered this reply too",
            "chat/FINE_Bad.json: chatTransitions[1]: a hero who can pay the fine is offered this reply too",
            "chat/FINE_Bad.json: chatTransitions: no reply pays the fine",
        }, LintedContent.Problems(Files).Where(p => !p.Contains("quest controller", StringComparison.Ordinal)).Where(p => p.Contains("Pocket", StringComparison.Ordinal) || p.Contains("pickpocket", StringComparison.Ordinal)
            || p.Contains("fine", StringComparison.Ordinal) || p.Contains("crime", StringComparison.Ordinal)));
    }
}
