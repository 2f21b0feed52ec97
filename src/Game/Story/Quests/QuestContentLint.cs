using Cinderhold.Engine;
using Cinderhold.Engine.Content;

namespace Cinderhold.Game.Story;

/// <summary>
/// Quests are whole: no quest lists a state twice or an empty entry, no quest sits twice in a controller's list,
/// and every state that a guard, a branch, a spawn state, an item or a component names is a state of a quest
/// in a controller's <see cref="QuestStateController.allQuests"/>, since a state outside every quest is never
/// restored after a load. Flags kept outside every quest on purpose live under <c>quests/flags/</c>.
/// </summary>
internal sealed class QuestContentLint : IContentLint
{
    public const string FlagsFolder = "quests/flags/";

    public void Check(LoadedContent content, LintReport report)
    {
        var flags = new HashSet<EngineObject>(content.Assets.Where(a => Normal(a.File).Contains(FlagsFolder, StringComparison.Ordinal)).Select(a => a.Asset));
        var inQuests = new HashSet<QuestState>();
        var quests = new HashSet<Quest>();
        foreach (ContentValue v in content.Values())
        {
            if (v.Field.DeclaringType != typeof(QuestStateController) || v.Field.Name != nameof(QuestStateController.allQuests) || v.Value is not Quest quest) continue;
            if (!quests.Add(quest)) report.Add(v.File, v.Path, $"quest '{quest.name}' is listed twice");
        }
        foreach ((string file, EngineObject asset) in content.Assets)
        {
            if (asset is not Quest quest) continue;
            for (int i = 0; i < quest.questStates.Length; i++)
            {
                QuestState? state = quest.questStates[i];
                string path = $"questStates[{i}]";
                if (state is null) report.Add(file, path, "empty quest state");
                else if (Array.IndexOf(quest.questStates, state) != i) report.Add(file, path, $"state '{state.name}' is listed twice");
                else if (quests.Contains(quest)) inQuests.Add(state);
            }
        }
        foreach (ContentValue v in content.Values())
        {
            if (v.Value is not QuestState state || v.Field.DeclaringType == typeof(Quest) || inQuests.Contains(state) || flags.Contains(state)) continue;
            report.Add(v.File, v.Path, $"state '{state.name}' is in no quest of the quest controller");
        }
    }

    private static string Normal(string file) => file.Replace('\\', '/');
}
