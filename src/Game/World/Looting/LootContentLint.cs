using Cinderhold.Engine;
using Cinderhold.Engine.Content;
using Cinderhold.Game.AI;

namespace Cinderhold.Game.World;

/// <summary>
/// Loot is whole: a table's bounds are in order and its pool holds at least its largest count; every tappable object
/// of a scene (doors and handles aside) stands in the id box, x in [10, 100) and z in [10, 1000), one to an integer
/// (x, z) cell world-wide, since stores key by the id; an object measured from its interaction point has one; a label
/// that shows a character's name stands beside that character's AI driver.
/// </summary>
internal sealed class LootContentLint : IContentLint
{
    public void Check(LoadedContent content, LintReport report)
    {
        foreach ((string file, EngineObject asset) in content.Assets)
        {
            if (asset is not LootTable table) continue;
            if (table.minLootAmount > table.maxLootAmount) report.Add(file, "minLootAmount", "above maxLootAmount");
            if (table.hasGold && table.minGoldAmount > table.maxGoldAmount) report.Add(file, "minGoldAmount", "above maxGoldAmount");
            if (table.loot.Count < table.maxLootAmount) report.Add(file, "loot", $"{table.loot.Count} stacks, fewer than maxLootAmount {table.maxLootAmount}");
        }
        var cells = new Dictionary<(int, int), string>();
        foreach ((string file, IReadOnlyList<SceneObject> roots) in content.Scenes)
            foreach (SceneObject root in roots)
                foreach (Interactable i in root.GetComponentsInChildren<Interactable>(includeInactive: true))
                {
                    if (i is OpenQuestDoorInteractable or OpenDoorHandleInteractable) continue;
                    string path = $"{i.sceneObject.Path} ({i.GetType().Name})";
                    Vector3 p = i.transform.position;
                    if (!(p.x >= 10f && p.x < 100f && p.z >= 10f && p.z < 1000f)) report.Add(file, path, $"stands at ({p.x}, {p.z}), outside the id box");
                    var cell = ((int)p.x, (int)p.z);
                    if (cells.TryGetValue(cell, out string? other)) report.Add(file, path, $"shares its id cell with {other}");
                    else cells[cell] = path;
                    if (i is not (ProfessionInteractable or StatueInteractable) && i.interactionTransform is null) report.Add(file, path, "has no interactionTransform");
                    if (i.whatNameToShow == InteractionName.NpcName && i.GetComponent<StateController>() is null)
                        report.Add(file, path, "shows its character's name, so it needs a StateController beside it");
                }
    }
}
