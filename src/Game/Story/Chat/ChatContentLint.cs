using Cinderhold.Engine;
using Cinderhold.Engine.Content;
using Cinderhold.Game.World;

namespace Cinderhold.Game.Story;

/// <summary>
/// Conversations are whole: a node holds at most <see cref="MaxReplies"/> replies (the window's buttons), its line
/// and every reply's words are written, every reply leads to a node and names what its kind needs, shop replies
/// leave through the exit node, nothing a statue can reach needs a character, every talker and statue has its start
/// node (and a talker with a first-time conversation that node too), and a quest reply that takes gold or items guards against its own state unless that state is a flag kept
/// outside every quest (those repeat on purpose).
/// </summary>
internal sealed class ChatContentLint : IContentLint
{
    public const int MaxReplies = 8;

    public void Check(LoadedContent content, LintReport report)
    {
        var files = new Dictionary<ChatState, string>();
        var flags = new HashSet<EngineObject>();
        foreach ((string file, EngineObject asset) in content.Assets)
        {
            if (asset is ChatState node) files[node] = file;
            if (file.Replace('\\', '/').Contains(QuestContentLint.FlagsFolder, StringComparison.Ordinal)) flags.Add(asset);
        }
        var exits = new HashSet<ChatState>();
        var statueStarts = new List<ChatState>();
        foreach (ContentValue v in content.Values())
        {
            if (v.Field.DeclaringType == typeof(ChatStateController) && v.Field.Name == nameof(ChatStateController.exitSate))
            {
                if (v.Value is ChatState exit) exits.Add(exit);
                else report.Add(v.File, v.Path, "the conversation window has no exit node");
            }
            bool statue = v.Field.DeclaringType == typeof(StatueInteractable) && v.Field.Name == nameof(StatueInteractable.chatStartState);
            bool talker = v.Field.DeclaringType == typeof(NPCInteractable) && v.Field.Name == nameof(NPCInteractable.chatStartState);
            if (!statue && !talker) continue;
            if (v.Value is ChatState start)
            {
                if (statue) statueStarts.Add(start);
            }
            else report.Add(v.File, v.Path, "no conversation start node");
        }
        CheckFirstTimes(content, report);
        foreach ((ChatState node, string file) in files)
            if (!exits.Contains(node)) CheckNode(node, file, exits, flags, report);
        foreach (ChatState node in StatueReach(statueStarts, exits))
            for (int i = 0; i < node.chatTransitions.Length; i++)
                if (NeedsCharacter(node.chatTransitions[i]) is { } what)
                    report.Add(files.GetValueOrDefault(node, node.name), $"chatTransitions[{i}]", $"a statue reaches this {what} reply, which needs a character");
    }

    private static void CheckFirstTimes(LoadedContent content, LintReport report)
    {
        var roots = content.Roots();
        foreach ((string file, SceneObject root) in roots)
            foreach (NPCInteractable npc in root.GetComponentsInChildren<NPCInteractable>(includeInactive: true))
                if (npc.hasDifferentChatOnFirstTime && npc.oneTimeChatState is null)
                    report.Add(file, $"{npc.sceneObject.Path} ({nameof(NPCInteractable)}).oneTimeChatState", "a first-time conversation without its node");
    }

    private static void CheckNode(ChatState node, string file, HashSet<ChatState> exits, HashSet<EngineObject> flags, LintReport report)
    {
        if (string.IsNullOrWhiteSpace(node.entryWords)) report.Add(file, "entryWords", "no words");
        if (node.chatTransitions.Length > MaxReplies) report.Add(file, "chatTransitions", $"{node.chatTransitions.Length} replies, more than the window's {MaxReplies} buttons");
        for (int i = 0; i < node.chatTransitions.Length; i++)
        {
            ChatTransition r = node.chatTransitions[i];
            string path = $"chatTransitions[{i}]";
            if (r.nextState is null) report.Add(file, path + ".nextState", "the reply leads to no node");
            if (!r.stealFromNPC && (string.IsNullOrWhiteSpace(r.heroWords) || r.heroWords == new ChatTransition().heroWords))
                report.Add(file, path + ".heroWords", "no words");
            if (r.hasQuestState && r.currentState is null) report.Add(file, path + ".currentState", "a quest reply without its state");
            if (r.dependsOnQuestCompleted && r.questStateToBeCompleted is null) report.Add(file, path + ".questStateToBeCompleted", "a depending reply without its state");
            if (r.canTeach && r.skillToTeach is null && r.recipeToTeach is null && r.statToTeach is null) report.Add(file, path, "a teaching reply that teaches nothing");
            if (r.hasShop && r.nextState is not null && !exits.Contains(r.nextState)) report.Add(file, path + ".nextState", "a shop reply must lead to the exit node");
            if (r.hasQuestState && r.currentState is { } state && TakesSomething(state) && !flags.Contains(state) && !GuardsItself(state))
                report.Add(file, path + ".currentState", $"'{state.name}' takes gold or items but does not guard against its own completion");
        }
    }

    private static bool TakesSomething(QuestState state)
        => state.transition.decision.Any(d => d is HasGoldDecision or HasItemsDecision { itemWillBeRemouved: true });

    internal static bool GuardsItself(QuestState state)
        => state.transition.decision.Any(d => d is QuestIsNotCompelteDecision n && n.stateToCheck == state);

    /// <summary>The kind of a reply that only a character can answer, or null.</summary>
    private static string? NeedsCharacter(ChatTransition r)
        => r.hasShop ? "shop" : r.stealFromNPC ? "steal" : r.canTeach && r.skillToTeach is null && r.recipeToTeach is null && r.statToTeach is not null ? "stat"
            : r.willAttack ? "attack" : r.willStartRunning ? "run" : null;

    /// <summary>Every node a statue's conversation can reach, the exit left out.</summary>
    private static IEnumerable<ChatState> StatueReach(List<ChatState> starts, HashSet<ChatState> exits)
    {
        var seen = new HashSet<ChatState>();
        var open = new Stack<ChatState>(starts);
        while (open.Count > 0)
        {
            ChatState node = open.Pop();
            if (exits.Contains(node) || !seen.Add(node)) continue;
            yield return node;
            foreach (ChatTransition r in node.chatTransitions)
                if (r.nextState is not null) open.Push(r.nextState);
        }
    }
}
