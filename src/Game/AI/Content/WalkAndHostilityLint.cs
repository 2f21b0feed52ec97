using Cinderhold.Engine;
using Cinderhold.Engine.Content;
using Cinderhold.Game.Story;
using Cinderhold.Game.World;

namespace Cinderhold.Game.AI;

/// <summary>
/// Checks the scripted walks and the replies that set characters off: an escort or a flight stands in a scene that
/// is no streamed part (it saves itself through a load event, which a part that streams in later never hears) and has
/// a route; every speaker that can reach a reply that sends it running carries an escort or a flight, and one that can
/// reach a hostile reply carries the component that turns it.
/// </summary>
public sealed class WalkAndHostilityLint : IContentLint
{
    public void Check(LoadedContent content, LintReport report)
    {
        foreach ((string file, IReadOnlyList<SceneObject> roots) in content.Scenes)
        {
            bool part = content.Manifest.ByName(Path.GetFileNameWithoutExtension(file))?.worldPart == true;
            foreach (SceneObject root in roots) CheckObject(file, root, part, report);
        }
        foreach ((string file, SceneObject root) in content.Templates) CheckObject(file, root, part: false, report);
    }

    private static void CheckObject(string file, SceneObject root, bool part, LintReport report)
    {
        foreach (NPCEscortingManager e in root.GetComponentsInChildren<NPCEscortingManager>(includeInactive: true))
            CheckWalker(file, e, e.wayPoints, part, report);
        foreach (NPCRunningAwayManager r in root.GetComponentsInChildren<NPCRunningAwayManager>(includeInactive: true))
            CheckWalker(file, r, r.wayPoints, part, report);
        foreach (NPCInteractable npc in root.GetComponentsInChildren<NPCInteractable>(includeInactive: true))
            CheckSpeaker(file, npc, report);
    }

    private static void CheckWalker(string file, Component walker, Transform[] route, bool part, LintReport report)
    {
        string path = $"{walker.sceneObject.Path} ({walker.GetType().Name})";
        if (part) report.Add(file, path, "a walker saves itself on the hero's load, so it belongs in the world scene, not a streamed part");
        if (route.Length == 0 || route.Any(t => t is null)) report.Add(file, path + ".wayPoints", "a walk needs a route of waypoints");
    }

    private static void CheckSpeaker(string file, NPCInteractable npc, LintReport report)
    {
        bool walks = npc.GetComponent<NPCEscortingManager>() is not null || npc.GetComponent<NPCRunningAwayManager>() is not null;
        bool turns = npc.GetComponent<NPCWillAttackManager>() is not null;
        string path = $"{npc.sceneObject.Path} ({nameof(NPCInteractable)})";
        foreach (ChatState node in ChatReach.From(Starts(npc)))
            for (int i = 0; i < node.chatTransitions.Length; i++)
            {
                ChatTransition reply = node.chatTransitions[i];
                if (reply.willStartRunning && !walks)
                    report.Add(file, path, $"'{node.name}' chatTransitions[{i}] sends the speaker running, but it has no escort or flight");
                else if (!reply.willStartRunning && reply.willAttack && !turns)
                    report.Add(file, path, $"'{node.name}' chatTransitions[{i}] turns the speaker hostile, but it has no {nameof(NPCWillAttackManager)}");
            }
    }

    /// <summary>The nodes a speaker opens: its start and first-time nodes, its arrival node, its barrier's node and its later start nodes.</summary>
    private static IEnumerable<ChatState?> Starts(NPCInteractable npc)
    {
        yield return npc.chatStartState;
        yield return npc.oneTimeChatState;
        yield return npc.GetComponent<NPCEscortingManager>()?.chatStateOnArrival;
        foreach (StartBlockHeroChat barrier in npc.GetComponentsInChildren<StartBlockHeroChat>(includeInactive: true)) yield return barrier.stopHeroChatState;
        foreach (ChatStateBasedOnQuestCompleted later in npc.GetComponents<ChatStateBasedOnQuestCompleted>()) yield return later.chatStateAfterQuestState;
    }
}
