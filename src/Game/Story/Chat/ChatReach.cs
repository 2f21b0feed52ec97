namespace Cinderhold.Game.Story;

/// <summary>The walk over a talk's replies that the content checks share.</summary>
public static class ChatReach
{
    /// <summary>Every node reachable from the given start nodes (nulls skipped), each once.</summary>
    public static IEnumerable<ChatState> From(IEnumerable<ChatState?> starts)
    {
        var seen = new HashSet<ChatState>();
        var open = new Stack<ChatState>(starts.OfType<ChatState>());
        while (open.Count > 0)
        {
            ChatState node = open.Pop();
            if (!seen.Add(node)) continue;
            yield return node;
            foreach (ChatTransition r in node.chatTransitions)
                if (r.nextState is not null) open.Push(r.nextState);
        }
    }
}
