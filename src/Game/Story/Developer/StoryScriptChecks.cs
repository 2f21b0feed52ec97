using Cinderhold.Engine;
using Cinderhold.Engine.Animation;
using Cinderhold.Engine.Sequencing;
using Cinderhold.Engine.UI;
using Cinderhold.Game.World;

namespace Cinderhold.Game.Story;

/// <summary>
/// The checks a developer run's input script may make of the story (one per <c>check</c> line), each answering why
/// it does not hold, or null when it does:
/// <code>
/// check act 3                        the act the story is in
/// check title Act 3: The Tallowdeep  an act title showing that text
/// check done MQ_06_Act3              a completed quest state
/// check log The Kilnspire Wakes      the quest log's entries, top first, separated by ", "
/// check open Door_TallowGate         a door standing open
/// check ended Ending                a cut-scene player that played its cut-scene to the end and stopped there
/// check talker NPC_Ossa              the character the open conversation is with ("statue" for a statue)
/// check remember                     notes the story as it is now (take it beside a save) ...
/// check same                         ... and finds it again (after the load)
/// </code>
/// </summary>
public sealed class StoryScriptChecks
{
    private List<string>? _remembered;

    public string? Check(string words)
    {
        int space = words.IndexOf(' ');
        string verb = space < 0 ? words : words[..space];
        string rest = space < 0 ? "" : words[(space + 1)..];
        QuestStateController? quests = QuestStateController.instance;
        switch (verb)
        {
            case "act":
                return ActQuestStateHolder.currentAct.ToString(System.Globalization.CultureInfo.InvariantCulture) == rest
                    ? null : $"the act is {ActQuestStateHolder.currentAct}";
            case "title":
                string[] shown = EngineObject.FindObjectsByType<Text>().Where(t => t.transform.parent?.name == "T_ActTitle").Select(t => t.text).ToArray();
                return shown.Contains(rest) ? null : $"the titles shown are [{string.Join(" | ", shown)}]";
            case "done":
                if (quests is null) return "there is no quest controller";
                return quests.completedQuestStates.Any(s => s.name == rest)
                    ? null : $"the completed states are {string.Join(",", quests.completedQuestStates.Select(s => s.name))}";
            case "log":
                if (quests?.questLogManager is not { } log) return "there is no quest log";
                string entries = string.Join(", ", log.currentQuests.Select(q => q.questName));
                return entries == rest ? null : $"the log holds [{entries}]";
            case "open":
                Animator? door = EngineObject.FindObjectsByType<Animator>().FirstOrDefault(a => a.sceneObject.name == rest);
                if (door is null) return "there is no such door";
                return door.GetBool(DoorParts.anim_OpenDoor) ? null : "the door is shut";
            case "ended":
                if (SceneObject.Find(rest)?.GetComponent<CutscenePlayer>() is not { } cutscene) return "there is no such cut-scene player";
                if (cutscene.isPlaying) return $"it is still playing at {cutscene.time:0.00} s";
                return cutscene.duration > 0f && cutscene.time >= cutscene.duration ? null : $"it stopped at {cutscene.time:0.00} s of {cutscene.duration:0.00} s";
            case "talker":
                if (ChatStateController.instance is not { } chat || !chat.ChatWindowAlreadyVisible()) return "no conversation is open";
                string talker = chat.GetNPC()?.sceneObject.name ?? "statue";
                return talker == rest ? null : $"the conversation is with {talker}";
            case "remember" when rest.Length == 0:
                _remembered = StorySnapshot.Take();
                return null;
            case "same" when rest.Length == 0:
                if (_remembered is null) return "nothing was remembered";
                return StorySnapshot.Differences(_remembered, StorySnapshot.Take());
            default:
                return "unknown check";
        }
    }
}
