/*
 * Feeds a small invented set of content to the linter and checks the exact problems it reports
 * about conversations. The content is a list of path and JSON pairs covering a scene, chat nodes,
 * quest states and their decisions, and it mixes faulty entries with correct ones that must stay
 * unreported. Problems are compared as an ordered sequence, so a missing, extra or moved message
 * fails the test.
 */
namespace Cinderhold.Game.Tests.Story.Chat;

public class ChatContentLintTests
{
    /// <summary>
    /// MAIN holds one case per reply, and the expected messages refer to replies by index, so
    /// inserting one shifts the rest. Replies 4, 5 and 7 must raise nothing: Q_GuardedFee includes
    /// a decision that checks its own completion, FEE_Again takes gold without such a guard yet is
    /// accepted, and a steal reply needs no words. STONE is faultless itself, but leads to
    /// STONE_More, so the statue's problems appear only if the linter follows nextState.
    /// </summary>
    private static readonly (string, string)[] Talk =
    [
        ("scenes/manifest.json", """{ "scenes": [ { "name": "S_Talk", "buildIndex": 0 } ] }"""),
        ("chat/CHAT_Exit.json", """{ "type": "ChatState" }"""),
        ("quests/QD_Gold.json", """{ "type": "HasGoldDecision", "amountOfGoldNeeded": 10 }"""),
        ("quests/QD_NotFee.json", """{ "type": "QuestIsNotCompelteDecision", "stateToCheck": "Q_GuardedFee" }"""),
        ("quests/Q_Fee.json", """{ "type": "QuestState", "transition": { "decision": ["QD_Gold"] } }"""),
        ("quests/Q_GuardedFee.json", """{ "type": "QuestState", "transition": { "decision": ["QD_Gold", "QD_NotFee"] } }"""),
        ("quests/flags/FEE_Again.json", """{ "type": "QuestState", "transition": { "decision": ["QD_Gold"] } }"""),
        ("chat/MAIN.json", """
            { "type": "ChatState", "entryWords": "", "chatTransitions": [
              { "heroWords": "Wares?", "hasShop": true, "nextState": "MAIN" },
              { "heroWords": "Where to?" },
              { "nextState": "CHAT_Exit" },
              { "heroWords": "Pay.", "hasQuestState": true, "currentState": "Q_Fee", "nextState": "CHAT_Exit" },
              { "heroWords": "Pay once.", "hasQuestState": true, "currentState": "Q_GuardedFee", "nextState": "CHAT_Exit" },
              { "heroWords": "Pay again.", "hasQuestState": true, "currentState": "FEE_Again", "nextState": "CHAT_Exit" },
              { "heroWords": "Teach me.", "canTeach": true, "nextState": "MAIN" },
              { "stealFromNPC": true, "nextState": "MAIN" },
              { "heroWords": "Ninth.", "nextState": "CHAT_Exit" }
            ] }
            """),
        ("chat/STONE.json", """
            { "type": "ChatState", "entryWords": "Old stone.", "chatTransitions": [
              { "heroWords": "Read on.", "nextState": "STONE_More" }
            ] }
            """),
        ("chat/STONE_More.json", """
            { "type": "ChatState", "entryWords": "More.", "chatTransitions": [
              { "stealFromNPC": true, "nextState": "CHAT_Exit" },
              { "heroWords": "Go!", "willStartRunning": true, "nextState": "CHAT_Exit" }
            ] }
            """),
        ("scenes/S_Talk.json", """
            { "objects": [
              { "name": "UI", "components": [ { "type": "ChatStateController", "fields": { "exitSate": "CHAT_Exit" } } ] },
              { "name": "Stone", "components": [ { "type": "StatueInteractable", "fields": { "chatStartState": "STONE" } } ] },
              { "name": "Mute", "components": [ { "type": "NPCInteractable" } ] },
              { "name": "Shy", "components": [ { "type": "NPCInteractable", "fields": { "chatStartState": "STONE", "hasDifferentChatOnFirstTime": true } } ] }
            ] }
            """),
    ];

    /// <summary>
    /// Shy shares the STONE conversation with the statue, so the same steal reply is reported twice
    /// for different reasons: once because a statue has no character, and once because Shy is no
    /// pickpocket victim.
    /// </summary>
    [Fact]
    public void TheLintNamesEachBrokenNodeAndReply()
    {
        // The filter keeps messages about chat files and about fields of interactables, and drops
        // those that mention the quest controller, which this scene does not contain. A new
        // message of either kept kind must be added here at its place in the order.
        Assert.Equal(new[]
        {
            "scenes/S_Talk.json: Mute (NPCInteractable).chatStartState: no conversation start node",
            "scenes/S_Talk.json: Shy (NPCInteractable).oneTimeChatState: a first-time conversation without its node",
            "chat/MAIN.json: entryWords: no words",
            "chat/MAIN.json: chatTransitions: 9 replies, more than the window's 8 buttons",
            "chat/MAIN.json: chatTransitions[0].nextState: a shop reply must lead to the exit node",
            "chat/MAIN.json: chatTransitions[1].nextState: the reply leads to no node",
            "chat/MAIN.json: chatTransitions[2].heroWords: no words",
            "chat/MAIN.json: chatTransitions[3].currentState: 'Q_Fee' takes gold or items but does not guard against its own completion",
            "chat/MAIN.json: chatTransitions[6]: a teaching reply that teaches nothing",
            "chat/STONE_More.json: chatTransitions[0]: a statue reaches this steal reply, which needs a character",
            "chat/STONE_More.json: chatTransitions[1]: a statue reaches this run reply, which needs a character",
            "scenes/S_Talk.json: Shy (NPCInteractable).chatStartState: its conversation offers a steal reply, but the character is no pickpocket victim",
        }, LintedContent.Problems(Talk).Where(p => !p.Contains("quest controller", StringComparison.Ordinal)
            && (p.StartsWith("chat/", StringComparison.Ordinal) || p.Contains("Interactable).", StringComparison.Ordinal))));
    }
}
