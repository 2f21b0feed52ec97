using Cinderhold.Engine;
using Cinderhold.Engine.Animation;
using Cinderhold.Game.AI;
using Cinderhold.Game.Hero;
using Cinderhold.Game.Items;
using Cinderhold.Game.World;

namespace Cinderhold.Game.Story;

/// <summary>
/// What a save must bring back of the story, as text lines a check compares: the act, gold, experience, level and skill
/// points, completed and failed states in their order, the quest log, the open doors, the placed characters dead or moved,
/// the talkers' start nodes, each merchant's purse and stock in its order, and each character's default state (its hostility).
/// </summary>
public static class StorySnapshot
{
    public static List<string> Take()
    {
        var lines = new List<string> { $"act {ActQuestStateHolder.currentAct}" };
        if (Inventory.instance is { } inventory) lines.Add($"gold {inventory.GOLD}");
        if (Player.instance is { } hero)
            lines.Add($"level {hero.playerLevel} exp {hero.leftExp} skill points {hero.currentSkillPoints}");
        if (QuestStateController.instance is { } quests)
        {
            lines.Add("completed " + string.Join(",", quests.completedQuestStates.Select(s => s.name)));
            lines.Add("failed " + string.Join(",", quests.failedQuestStates.Select(s => s.name)));
            if (quests.questLogManager is { } log) lines.Add("log " + string.Join(",", log.currentQuests.Select(q => q.questName)));
        }
        foreach (Animator door in EngineObject.FindObjectsByType<Animator>().Where(a => a.sceneObject.name.StartsWith("Door_", StringComparison.Ordinal)))
            lines.Add($"{door.sceneObject.name} open {door.GetBool(DoorParts.anim_OpenDoor)}");
        // Placed characters only, shown or not (a looted body leaves the world): runtime spawns (the cellar rat) carry no
        // loot of their own and no load restores their bodies.
        foreach (StateController c in EngineObject.FindObjectsByType<StateController>(includeInactive: true).Where(c => c.GetComponent<ItemsPickup>() is not null)
                     .OrderBy(c => c.sceneObject.name, StringComparer.Ordinal))
        {
            bool dead = c.characterStats?.isDead == true;
            lines.Add($"{c.sceneObject.name} dead {dead} home {c.startPoint} default {c.defaultState?.name}");
        }
        foreach (NPCInteractable talker in EngineObject.FindObjectsByType<NPCInteractable>().OrderBy(t => t.sceneObject.name, StringComparer.Ordinal))
            lines.Add($"{talker.sceneObject.name} starts {talker.chatStartState?.name}");
        foreach (NPCShopItems shop in EngineObject.FindObjectsByType<NPCShopItems>().OrderBy(s => s.sceneObject.name, StringComparer.Ordinal))
            lines.Add($"{shop.sceneObject.name} purse {shop.myGold} stock " + string.Join(",", shop.sortedList.Select(s => $"{s.item?.name}x{s.amount}")));
        return lines;
    }

    /// <summary>The lines of <paramref name="after"/> that differ from <paramref name="before"/>'s, each beside the one it replaced.</summary>
    public static string? Differences(IReadOnlyList<string> before, IReadOnlyList<string> after)
    {
        var gone = before.Except(after).ToList();
        var added = after.Except(before).ToList();
        if (gone.Count == 0 && added.Count == 0) return null;
        return $"saved [{string.Join(" | ", gone)}] loaded [{string.Join(" | ", added)}]";
    }
}
