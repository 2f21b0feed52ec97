using Cinderhold.Engine;
using Cinderhold.Engine.UI;
using Cinderhold.Game.Story;

namespace Cinderhold.Game.Tests.Story;

/// <summary>
/// The quest log as the world lays it out: a canvas holding the window (the manager and the pane's description) with
/// a list of <paramref name="entries"/> entries, the entry and popup templates ("Quest updated").
/// </summary>
public sealed class QuestLogWindow
{
    public const string PopupName = "QuestUpdatePopup";

    public readonly SceneObject canvas;
    public readonly QuestLogManager manager;
    public readonly QuestDescription description;

    public QuestLogWindow(Runtime runtime, int entries = 4)
    {
        SceneObject entry = Entry(runtime, "QuestEntry", null);
        SceneObject popup = Templates.CreateObject(runtime, PopupName);
        Templates.CreateObject(runtime, "Text", popup).AddToTemplate(new Text { text = "Quest updated" });

        SceneObject root = Templates.CreateObject(runtime, "QuestLogCanvas");
        root.AddToTemplate(new Canvas());
        SceneObject window = Templates.CreateObject(runtime, "QuestLog", root);
        SceneObject list = Templates.CreateObject(runtime, "Content", window);
        for (int i = 0; i < entries; i++) Entry(runtime, "Entry" + i, list);
        Text pane = Templates.CreateObject(runtime, "Pane", window).AddToTemplate(new Text());
        window.AddToTemplate(new QuestLogManager { questLogButtonPrefab = entry, questLogButtonParentTranform = list.transform, questUpdatePopup = popup });
        window.AddToTemplate(new QuestDescription { questDescriptionText = pane });

        canvas = EngineObject.Instantiate(root);
        manager = canvas.GetComponentInChildren<QuestLogManager>()!;
        description = canvas.GetComponentInChildren<QuestDescription>()!;
    }

    private static SceneObject Entry(Runtime runtime, string name, SceneObject? parent)
    {
        SceneObject entry = Templates.CreateObject(runtime, name, parent);
        entry.AddToTemplate(new Button());
        entry.AddToTemplate(new QuestButton());
        Templates.CreateObject(runtime, "Name", entry).AddToTemplate(new Text());
        return entry;
    }

    /// <summary>The names shown by the active entries, in list order.</summary>
    public List<string> Shown() => manager.questButtons.Where(b => b.sceneObject.activeSelf).Select(b => b.myText!.text).ToList();

    public int Entries => manager.questLogButtonParentTranform!.childCount;

    /// <summary>The texts of the popups on the canvas, first child first.</summary>
    public List<string> Popups() => canvas.transform.children
        .Where(c => c.sceneObject.name.StartsWith(PopupName, StringComparison.Ordinal) && EngineObject.IsAlive(c.sceneObject))
        .Select(c => c.sceneObject.GetComponentInChildren<Text>()!.text).ToList();
}
