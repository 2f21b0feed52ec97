using Cinderhold.Engine;
using Cinderhold.Engine.Content;
using Cinderhold.Game.AI;

namespace Cinderhold.Game.World;

/// <summary>
/// The doors, handles, lever sets, rune floors and first-time talkers that keep their own files: each restores itself
/// only through a load event, so it stands in a scene that is not a streamed part; its object name enters its file
/// name, so it holds only letters and '_', ends with a letter and is unique among its kind; a lever set's levers carry
/// the numbers 1 to N once each; and every talker stands beside its AI driver.
/// </summary>
internal sealed class SavedWorldObjectLint : IContentLint
{
    public void Check(LoadedContent content, LintReport report)
    {
        var parts = content.Manifest.worldParts.Select(s => s.name).ToHashSet(StringComparer.Ordinal);
        var names = new Dictionary<(string kind, string name), string>();
        foreach ((string file, IReadOnlyList<SceneObject> roots) in content.Scenes)
        {
            bool inPart = parts.Contains(Path.GetFileNameWithoutExtension(file));
            var all = roots.SelectMany(r => r.GetComponentsInChildren<Component>(includeInactive: true)).ToList();
            foreach (Component c in all)
            {
                string? kind = FileKind(c);
                if (kind is not null)
                {
                    string path = $"{c.sceneObject.Path} ({c.GetType().Name})";
                    if (inPart) report.Add(file, path, "restores itself through a load event, so it belongs in the world scene, not a streamed part");
                    if (!IsFileName(c.sceneObject.name)) report.Add(file, path, $"'{c.sceneObject.name}' enters a file name: letters and '_' only, ending with a letter");
                    if (names.TryGetValue((kind, c.sceneObject.name), out string? other)) report.Add(file, path, $"shares its file name with {other}");
                    else names[(kind, c.sceneObject.name)] = $"{file}: {path}";
                }
                if (c is NPCInteractable && c.GetComponent<StateController>() is null)
                    report.Add(file, $"{c.sceneObject.Path} (NPCInteractable)", "needs a StateController on the same object");
            }
            foreach (OpenDoorWithMultipleLevers door in all.OfType<OpenDoorWithMultipleLevers>())
                CheckLevers(file, door, all.OfType<OpenDoorHandleInteractable>(), report);
            foreach (OpenDoorHandleInteractable lever in all.OfType<OpenDoorHandleInteractable>())
                if (lever.isOneOfManyLevers && lever.doorToOpen?.GetComponent<OpenDoorWithMultipleLevers>() is null)
                    report.Add(file, $"{lever.sceneObject.Path} (OpenDoorHandleInteractable).doorToOpen", "a lever of a set needs a door with OpenDoorWithMultipleLevers");
        }
    }

    private static void CheckLevers(string file, OpenDoorWithMultipleLevers door, IEnumerable<OpenDoorHandleInteractable> handles, LintReport report)
    {
        List<int> numbers = handles.Where(h => h.isOneOfManyLevers && h.doorToOpen == door.sceneObject).Select(h => h.numberInOrder).Order().ToList();
        if (!numbers.SequenceEqual(Enumerable.Range(1, Math.Max(0, door.totalAmountOfLevers))))
            report.Add(file, $"{door.sceneObject.Path} (OpenDoorWithMultipleLevers).totalAmountOfLevers",
                $"{door.totalAmountOfLevers} levers, but its levers carry [{string.Join(", ", numbers)}]; each of 1 to N once");
    }

    /// <summary>The file a component keeps under its object's name, or null when it keeps none.</summary>
    private static string? FileKind(Component c) => c switch
    {
        OpenQuestDoorInteractable => OpenQuestDoorInteractable.FileStart,
        OpenDoorHandleInteractable => OpenDoorHandleInteractable.FileStart,
        OpenDoorWithMultipleLevers => OpenDoorWithMultipleLevers.FileStart,
        RuneManager => RuneManager.FileStart,
        NPCInteractable { hasDifferentChatOnFirstTime: true } => NPCInteractable.FileStart,
        _ => null,
    };

    private static bool IsFileName(string name)
        => name.Length > 0 && name.All(ch => ch == '_' || char.IsAsciiLetter(ch)) && char.IsAsciiLetter(name[^1]);
}
