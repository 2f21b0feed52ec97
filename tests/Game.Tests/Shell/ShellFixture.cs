/*
 * Builds a save menu in a headless host so that tests can drive a SaveManager without content
 * files. The constructor creates the host and a scene. Build then assembles a template tree,
 * instantiates it and points the properties at the live copy, so it has to run before Manager, the
 * buttons, Tile or TileDate are used. The same Helper goes to both the Constants object and the
 * manager. Dispose ends the host.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.Persistence;
using Cinderhold.Engine.UI;
using Cinderhold.Game.Shell;

namespace Cinderhold.Game.Tests.Shell;

/// <summary>A save menu built in code: a manager, five tiles with their texts, Load and Save buttons, a quick-load button.</summary>
internal sealed class ShellFixture : IDisposable
{
    public HeadlessHost Host { get; }
    public SaveGame Helper { get; } = new();
    public SaveManager Manager { get; private set; } = null!;
    public SceneObject LoadButton { get; private set; } = null!;
    public SceneObject SaveButton { get; private set; } = null!;
    public SceneObject QuickLoad { get; private set; } = null!;
    public string DataPath => Host.Runtime.App.persistentDataPath;

    public ShellFixture(int tiles = 5)
    {
        Host = new HeadlessHost();
        Host.CreateScene("World");
        Tiles = tiles;
    }

    public int Tiles { get; }

    /// <summary>Builds the menu (before-first-frame runs on the next step).</summary>
    public ShellFixture Build(bool isMainMenu = false, bool withConstants = true)
    {
        // Constants is instantiated ahead of the menu, so it already exists when the menu's
        // components start; passing false gives a menu without it.
        if (withConstants)
        {
            SceneObject constants = Templates.CreateObject(Host.Runtime, "Constants");
            var c = new Constants { SaveHelper = Helper };
            constants.AddToTemplate(c);
            EngineObject.Instantiate(constants);
        }
        SceneObject root = Templates.CreateObject(Host.Runtime, "SaveMenu");
        SceneObject holder = Child(root, "Slots");
        for (int i = 0; i < Tiles; i++)
        {
            SceneObject tile = Child(holder, $"Tile{i}");
            tile.AddToTemplate(new Button());
            tile.AddToTemplate(new SaveSlotUI());
            Child(tile, "Date").AddToTemplate(new Text());
        }
        LoadButton = Child(root, "Load");
        LoadButton.AddToTemplate(new Button());
        SaveButton = Child(root, "Save");
        SaveButton.AddToTemplate(new Button());
        QuickLoad = Child(root, "QuickLoad");
        var manager = new SaveManager
        {
            isMainMenu = isMainMenu,
            saveHelper = Helper,
            saveSlotsHolder = holder,
            loadButtonGO = LoadButton,
            saveButtonGO = SaveButton,
            quickLoadGO = QuickLoad,
        };
        // The manager goes on last because its fields refer to the holder and buttons built above.
        root.AddToTemplate(manager);
        SceneObject copy = EngineObject.Instantiate(root);
        // Until here the button properties hold template objects. They are looked up again in the
        // copy, by the child names used above, so that tests act on the live menu and not on its
        // template.
        Manager = copy.GetComponent<SaveManager>()!;
        LoadButton = copy.transform.Find("Load")!.sceneObject;
        SaveButton = copy.transform.Find("Save")!.sceneObject;
        QuickLoad = copy.transform.Find("QuickLoad")!.sceneObject;
        return this;
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        SceneObject child = Templates.CreateObject(parent.runtime, name, parent);
        return child;
    }

    /// <summary>
    /// The index runs over the manager's own slot list, not over the children of the holder.
    /// </summary>
    public SaveSlotUI Tile(int i) => Manager.saveSlots[i];

    public string TileDate(int i) => Tile(i).DateCaption;

    /// <summary>Waits until the background writer has put every save on the disk.</summary>
    public void WaitForSaves() => Host.Runtime.GetSystem<SaveWriter>().WaitIdle();

    public void Dispose() => Host.Dispose();
}
