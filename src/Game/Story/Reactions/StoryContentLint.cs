using Cinderhold.Engine;
using Cinderhold.Engine.Content;
using Cinderhold.Engine.Persistence;

namespace Cinderhold.Game.Story;

/// <summary>
/// The acts, triggers and reactions are whole: a kill group has targets (an empty one completes on its own), a
/// reaction has states to wait for, and the components that save themselves or do not look back at states completed
/// before them (kill, start point, door) stand in the world scene, never in a part streamed in later. Act gates are
/// one to an act and name, start triggers one to an x-y text, since their files are named by them.
/// </summary>
internal sealed class StoryContentLint : IContentLint
{
    public void Check(LoadedContent content, LintReport report)
    {
        var parts = new HashSet<string>(content.Manifest.worldParts.Select(p => p.name));
        var gates = new Dictionary<string, string>();
        var starts = new Dictionary<string, string>();
        foreach ((string file, IReadOnlyList<SceneObject> roots) in content.Scenes)
        {
            bool inPart = parts.Contains(Path.GetFileNameWithoutExtension(file));
            foreach (Component c in roots.SelectMany(r => r.GetComponentsInChildren<Component>(includeInactive: true)))
            {
                string path = $"{c.sceneObject.Path} ({c.GetType().Name})";
                if (Empty(c) is { } field) report.Add(file, path, $"{field} is empty");
                if (inPart && LivesInTheWorld(c)) report.Add(file, path, "belongs in the world scene: it does not look back at states completed before a part streams in, or saves itself");
                if (c is ShowNewActPopup && !SaveFileName.IsSafePart(c.sceneObject.name)) report.Add(file, path, "its name cannot be part of a file name");
                if (c is ShowNewActPopup gate) Unique(gates, SaveFileName.Text(gate.actToTriggerOn) + gate.sceneObject.name, file, path, report);
                if (c is StartQuestTrigger start)
                {
                    Vector3 p = start.transform.position;
                    Unique(starts, SaveFileName.Text(p.x) + SaveFileName.Text(p.y), file, path, report);
                }
            }
        }
    }

    private static string? Empty(Component c) => c switch
    {
        MultipleKillQuestController { killQuestTargets.Length: 0 } => nameof(MultipleKillQuestController.killQuestTargets),
        KillCharacterOnQuestsCompleted { statesToBeCompleted.Length: 0 } or NPCStartPointController { statesToBeCompleted.Length: 0 }
            or OpenDoorOnQuestCompleted { statesToBeCompleted.Length: 0 } or PlayAnimationOnQuestCompleted { statesToBeCompleted.Length: 0 }
            or ChatStateBasedOnQuestCompleted { statesToBeCompleted.Length: 0 } => "statesToBeCompleted",
        SpawnEnemiesOnQuestStateCompleted { thingsToActivate.Length: 0 } => nameof(SpawnEnemiesOnQuestStateCompleted.thingsToActivate),
        SpawnEnemiesOnActCompleted { enemies.Length: 0 } => nameof(SpawnEnemiesOnActCompleted.enemies),
        _ => null,
    };

    private static bool LivesInTheWorld(Component c)
        => c is ShowNewActPopup or StartQuestTrigger or KillCharacterOnQuestsCompleted or NPCStartPointController or OpenDoorOnQuestCompleted;

    private static void Unique(Dictionary<string, string> seen, string key, string file, string path, LintReport report)
    {
        if (seen.TryGetValue(key, out string? other)) report.Add(file, path, $"names its file \"{key}\" as {other} does");
        else seen[key] = $"{file}: {path}";
    }
}
