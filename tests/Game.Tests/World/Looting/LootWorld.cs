using Cinderhold.Engine;
using Cinderhold.Engine.Physics;
using Cinderhold.Engine.Rendering;
using Cinderhold.Engine.UI;
using Cinderhold.Game.Items;
using Cinderhold.Game.Shell;
using Cinderhold.Game.Tests.Items;
using Cinderhold.Game.World;

namespace Cinderhold.Game.Tests.World.Looting;

/// <summary>
/// The item world on the real content with what tapping the world needs: a main camera behind the hero looking
/// along +z, the popups with an error popup, the tap ray on every layer, the name label around the hero and the
/// loot window with an empty grid and a cell template. Objects are added small: a box collider, the component.
/// </summary>
public sealed class LootWorld : IDisposable
{
    public readonly ItemWorld items;
    public readonly Camera camera;
    public readonly PopupManager popups;
    public readonly Text errorText;
    public readonly InteractableRayCaster ray;
    public readonly HighlightManager? label;
    public readonly LootingManager window;
    public readonly Transform hero;

    public LootWorld(bool withLabel = false, string? dataPath = null)
    {
        items = new ItemWorld(dataPath);
        hero = items.player.transform;
        var cameraObject = new SceneObject("Main Camera") { tag = Camera.MainCameraTag };
        cameraObject.transform.position = new Vector3(0f, 1.5f, -3f);
        camera = cameraObject.AddComponent<Camera>();
        popups = items.world.AddPopups();
        var error = new SceneObject("ErrorPopup");
        error.transform.SetParent(popups.transform);
        errorText = error.AddComponent<Text>();
        popups.errorPopup = error;
        popups.errorText = errorText;

        if (withLabel) label = AddLabel();
        var managers = new SceneObject("WorldManagers");
        managers.SetActive(false);
        ray = managers.AddComponent<InteractableRayCaster>();
        ray.layersToSearchFor = Physics.AllLayers;
        window = managers.AddComponent<LootingManager>();
        window.lootRayCaster = ray;
        var panel = new SceneObject("LootPanel");
        panel.transform.SetParent(managers.transform);
        window.lootingPanel = panel;
        window.lootPanelCanvasGroup = panel.AddComponent<CanvasGroup>();
        var grid = new SceneObject("Grid");
        grid.transform.SetParent(panel.transform);
        window.lootSlotParentTransform = grid.transform;
        window.lootSlotPrefab = CellTemplate();
        managers.SetActive(true);
        runtime.FlushStarts();
    }

    private HighlightManager AddLabel()
    {
        var template = new SceneObject("NameCanvas");
        template.SetActive(false);
        template.AddComponent<Canvas>().renderMode = RenderMode.WorldSpace;
        var text = new SceneObject("Name");
        text.transform.SetParent(template.transform);
        text.AddComponent<Text>();
        var volume = new SceneObject("HighlightVolume");
        volume.SetActive(false);
        volume.transform.SetParent(hero, worldPositionStays: false);
        volume.AddComponent<SphereCollider>().isTrigger = true;
        volume.GetComponent<SphereCollider>()!.radius = 4f;
        volume.AddComponent<Rigidbody>().isKinematic = true;
        HighlightManager manager = volume.AddComponent<HighlightManager>();
        manager.nameCanvasGO = template;
        volume.SetActive(true);
        return manager;
    }

    private static SceneObject CellTemplate()
    {
        var cell = new SceneObject("LootCell");
        cell.SetActive(false);
        LootSlotUI slot = cell.AddComponent<LootSlotUI>();
        var icon = new SceneObject("Icon");
        icon.transform.SetParent(cell.transform);
        slot.image = icon.AddComponent<Image>();
        var amount = new SceneObject("Amount");
        amount.transform.SetParent(cell.transform);
        slot.amountText = amount.AddComponent<Text>();
        var button = new SceneObject("Describe");
        button.transform.SetParent(cell.transform);
        slot.myButton = button.AddComponent<Button>();
        return cell;
    }

    public Runtime runtime => items.runtime;
    public HeadlessHost host => items.world.host;
    public Inventory inventory => items.inventory;

    /// <summary>A tappable object at a position: a 1-unit box collider and the component, created and started.</summary>
    public T Add<T>(string name, Vector3 position, Action<T>? configure = null) where T : Component, new()
    {
        var obj = new SceneObject(name);
        obj.SetActive(false);
        obj.transform.position = position;
        obj.AddComponent<BoxCollider>();
        T component = obj.AddComponent<T>();
        if (component is Interactable interactable) interactable.interactionTransform = obj.transform;
        configure?.Invoke(component);
        obj.SetActive(true);
        runtime.FlushStarts();
        return component;
    }

    /// <summary>A chest rolled from a table of the content, started; rolled at once unless told otherwise.</summary>
    public ItemsPickup Chest(string name, Vector3 position, string table = "LT_Default", bool roll = true)
    {
        ItemsPickup chest = Add<ItemsPickup>(name, position, c => c.myLootTable = items.Asset<LootTable>(table));
        if (roll) chest.SetupLootTable();
        return chest;
    }

    /// <summary>A finger lifts over a world point: down in one frame, up in the next, where the ray runs.</summary>
    public void TapAt(Vector3 world, int finger = 0) => host.Tap(ScreenOf(world), finger);

    public Vector2 ScreenOf(Vector3 world)
    {
        Vector3 s = camera.WorldToScreenPoint(world);
        return new Vector2(s.x, s.y);
    }

    /// <summary>The loot window's cells that hold a stack, as (item asset name, amount text).</summary>
    public List<(string, string)> Cells()
        => window.lootSlotUIs.Where(c => c.item is not null).Select(c => (c.item!.name, c.amountText!.text)).ToList();

    public bool WindowShown => window.lootPanelCanvasGroup!.alpha == 1f && window.lootPanelCanvasGroup.blocksRaycasts;

    public int Count(string item) => inventory.sortedList.Where(e => e.item!.name == item).Sum(e => e.amount);

    public void Dispose() => items.Dispose();
}
