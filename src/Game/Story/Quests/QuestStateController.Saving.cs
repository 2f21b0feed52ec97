using System.Globalization;
using Cinderhold.Engine;
using Cinderhold.Game.Hero;
using Cinderhold.Game.Shell;

namespace Cinderhold.Game.Story;

/// <summary>
/// The two files of a slot, their replay, and the time before the replay. A world that loads a slot runs for about a
/// second before the quests are replayed; meanwhile restored deaths and a save may come. From the world's start until
/// the end of <see cref="Load"/> the controller holds the slot's saved states: completing one of them does nothing
/// (the replay completes it in its saved place), and a save writes what the replay will make of the lists.
/// Saved names are only compared with the states of <see cref="allQuests"/>; a name that matches none is skipped.
/// </summary>
public partial class QuestStateController
{
    /// <summary>The saved states of a slot, resolved through <see cref="allQuests"/> in the replay's order.</summary>
    private sealed record SavedStates(int Slot, List<QuestState> Completed, List<QuestState> Failed);

    private SavedStates? _held;
    private bool _loadEnded;

    /// <summary>Writes the asset names of the completed states, then of the failed ones, for <paramref name="slot"/>.</summary>
    public void Save(int slot)
    {
        IEnumerable<QuestState> completed = completedQuestStates;
        IEnumerable<QuestState> failed = failedQuestStates;
        if (Held() is { } held)
        {
            completed = completedQuestStates.Concat(held.Completed).Distinct();
            failed = held.Failed.Distinct();
        }
        string number = slot.ToString(CultureInfo.InvariantCulture);
        HeroFiles.TrySave(saveHelper, completeDataPath + number, completed.Select(s => s.name).ToList());
        HeroFiles.TrySave(saveHelper, failedDataPath + number, failed.Select(s => s.name).ToList());
    }

    /// <summary>
    /// Replays a slot: the log empties itself, the saved completed states complete in saved order, the failed list is
    /// cleared and the saved failed states fail. No reward is paid and no alternative fails. Then each restored
    /// spawn state whose kill is still open spawns its enemy again, since the saved world did not keep it.
    /// Each file is read on its own: an unreadable one replays nothing of its list.
    /// </summary>
    public void Load(int slot)
    {
        try
        {
            questLogManager?.OnLoadClearLists();
            SavedStates saved = _held is { } held && held.Slot == slot ? held : Read(slot);
            var before = new HashSet<QuestState>(completedQuestStates);
            foreach (QuestState state in saved.Completed) CompleteQuestState(state);
            failedQuestStates.Clear();
            foreach (QuestState state in saved.Failed) FailQuestState(state);
            foreach (SpawnEnemyQuestState spawn in saved.Completed.OfType<SpawnEnemyQuestState>().Distinct())
            {
                if (before.Contains(spawn) || spawn.questOnKillCompleted is not { } kill || IsQuestCompleted(kill)) continue;
                spawn.SpawnEnemy();
            }
        }
        finally
        {
            _loadEnded = true;
            _held = null;
        }
    }

    private bool HoldsAsCompleted(QuestState questState) => Held()?.Completed.Contains(questState) == true;

    /// <summary>The saved states of the slot this world is loading, read once; none when it loads none or the replay has run.</summary>
    private SavedStates? Held()
    {
        if (_loadEnded) return null;
        if (_held is not null) return _held;
        if (LoadOnStart.instance is not { } loader || !IsAlive(loader) || !loader.ShouldLoadOfterStart(out int slot)) return null;
        return _held = Read(slot);
    }

    private SavedStates Read(int slot)
    {
        string number = slot.ToString(CultureInfo.InvariantCulture);
        return new SavedStates(slot, Resolve(HeroFiles.TryLoad<List<string>>(saveHelper, completeDataPath + number)),
            Resolve(HeroFiles.TryLoad<List<string>>(saveHelper, failedDataPath + number)));
    }

    /// <summary>For each name in order, the first state of that name in each quest, quest by quest.</summary>
    private List<QuestState> Resolve(List<string>? names)
    {
        var states = new List<QuestState>();
        if (names is null) return states;
        foreach (string? name in names)
        {
            foreach (Quest? quest in allQuests)
            {
                if (quest?.questStates.FirstOrDefault(s => s is not null && s.name == name) is { } state) states.Add(state);
            }
        }
        return states;
    }
}
