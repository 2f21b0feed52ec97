using Cinderhold.Engine;
using Cinderhold.Engine.Content;
using Cinderhold.Engine.Physics;
using Cinderhold.Game.AI;
using Cinderhold.Game.Story;

namespace Cinderhold.Game.Shell;

/// <summary>
/// No zone switches a walker or a pickpocket victim: switching a walker off ends its walk's routines for good, and a
/// victim kept off before its first frame never hears the load that reads its record.
/// </summary>
internal sealed class ZoneContentLint : IContentLint
{
    public void Check(LoadedContent content, LintReport report)
    {
        foreach ((string file, SceneObject root) in content.Roots())
            foreach (PerformanceCollider zone in root.GetComponentsInChildren<PerformanceCollider>(includeInactive: true))
                for (int i = 0; i < zone.NPCList.Count; i++)
                    if (zone.NPCList[i] is { } character && Kind(character) is { } kind)
                        report.Add(file, $"{zone.sceneObject.Path} ({nameof(PerformanceCollider)}).{nameof(PerformanceCollider.NPCList)}[{i}]",
                            $"{character.sceneObject.Path} is a {kind}, which must stand in no zone");
    }

    private static string? Kind(Collider character)
    {
        if (character.GetComponent<NPCEscortingManager>() is not null || character.GetComponent<NPCRunningAwayManager>() is not null) return "walker";
        return character.GetComponent<NPCPickPocketController>() is not null ? "pickpocket victim" : null;
    }
}
