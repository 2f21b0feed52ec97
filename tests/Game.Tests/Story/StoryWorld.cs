using Cinderhold.Engine;
using Cinderhold.Engine.UI;
using Cinderhold.Game.Items;
using Cinderhold.Game.Shell;
using Cinderhold.Game.Story;
using Cinderhold.Game.Tests.Items;
using Cinderhold.Game.Tests.Shell;

namespace Cinderhold.Game.Tests.Story;

/// <summary>
/// The item world with notifications and a quest controller over quests built in code; <see cref="events"/> records
/// every quest event in order as one line each ("started Q", "changed Q 1", "ended Q", "completed S", "failed S").
/// </summary>
public sealed class StoryWorld : IDisposable
{
    public readonly ItemWorld items;
    public readonly PopupManager popups;
    public readonly QuestStateController controller;
    public readonly List<string> events = new();

    public StoryWorld(IEnumerable<Quest> quests, string? dataPath = null, Action<StoryWorld>? beforeStart = null)
    {
        items = new ItemWorld(dataPath);
        popups = PopupTests.Build(items.world.host);
        var managers = new SceneObject("QuestManagers");
        managers.SetActive(false);
        controller = managers.AddComponent<QuestStateController>();
        controller.saveHelper = items.world.saveHelper;
        controller.allQuests.AddRange(quests);
        managers.SetActive(true);
        beforeStart?.Invoke(this);
        runtime.FlushStarts();
        controller.onQuestChanged.Subscribe(null, (q, i) => events.Add($"changed {q.name} {i}"));
        controller.onNewQuestStarted.Subscribe(null, q => events.Add($"started {q.name}"));
        controller.onQuestEnded.Subscribe(null, q => events.Add($"ended {q.name}"));
        controller.onQuestStateCompleted.Subscribe(null, s => events.Add($"completed {s.name}"));
        controller.onQuestStateFailed.Subscribe(null, s => events.Add($"failed {s.name}"));
    }

    public Runtime runtime => items.runtime;

    public HeadlessHost host => items.world.host;

    public Inventory inventory => items.inventory;

    public List<string> Completed() => controller.completedQuestStates.Select(s => s.name).ToList();

    public List<string> Failed() => controller.failedQuestStates.Select(s => s.name).ToList();

    /// <summary>The texts of the notifications shown since the start, in order (the pool starts at index 1).</summary>
    public List<string> Notifications(int count)
        => Enumerable.Range(1, count).Select(i => popups.popups[i % popups.popups.Count].GetComponentInChildren<Text>()!.text).ToList();

    /// <summary>The world's start asked to load <paramref name="slot"/> (the request read, as the world's start reads it); call before the world starts.</summary>
    public static void RequestLoad(int slot)
    {
        var request = new SceneObject("LoadOnStart");
        request.SetActive(false);
        LoadOnStart loader = request.AddComponent<LoadOnStart>();
        loader.isMainMenu = true;
        loader.loadOnStartWasOriginaly = true;
        loader.indexToLoad = slot;
        request.SetActive(true);
    }

    public static QuestState State(string name, params QuestDecision[] guards)
        => new() { name = name, transition = new QuestTransition { decision = guards } };

    public static Quest Quest(string name, params QuestState[] states)
        => new() { name = name, questName = name, questDescription = "About " + name, questStates = states };

    public void Dispose() => items.Dispose();
}
