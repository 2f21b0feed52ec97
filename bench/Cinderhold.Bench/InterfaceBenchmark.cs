using BenchmarkDotNet.Attributes;
using Cinderhold.Engine;
using Cinderhold.Engine.Input;
using Cinderhold.Engine.UI;

namespace Cinderhold.Bench;

/// <summary>
/// A full inventory screen: a scroll view holding a grid of 80 cells (each a button with an icon, an amount text
/// and a highlight), a gold text and a description panel with wrapped text, on a scaled overlay canvas.
/// <see cref="Layout"/> is one layout pass, <see cref="DrawList"/> the list the window draws from,
/// <see cref="TapFrame"/> one frame in which a finger goes down on a cell (layout, hit-test, event delivery).
/// </summary>
[MemoryDiagnoser]
public class InterfaceBenchmark
{
    private Runtime _rt = null!;
    private UISystem _ui = null!;
    private ScriptedInputSource _fingers = null!;
    private readonly List<UIDrawItem> _items = new();
    private bool _down;

    [GlobalSetup]
    public void Setup()
    {
        _rt = new Runtime(new RuntimeOptions { Platform = new HeadlessPlatform { ScreenWidth = 1920, ScreenHeight = 1080 } });
        _rt.Scenes.CreateScene("Bench");
        var canvasObject = new SceneObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<CanvasScaler>().referenceResolution = new Vector2(1280, 720);
        RectTransform view = Rect("Scroll View", canvasObject.transform, 40, 40, 700, 640);
        view.sceneObject.AddComponent<Image>();
        view.sceneObject.AddComponent<RectMask>();
        ScrollRect scroll = view.sceneObject.AddComponent<ScrollRect>();
        RectTransform grid = Rect("Grid", view.transform, 0, 0, 700, 10);
        grid.anchorMin = grid.anchorMax = grid.pivot = new Vector2(0, 1);
        GridLayoutGroup g = grid.sceneObject.AddComponent<GridLayoutGroup>();
        g.cellSize = new Vector2(80, 80);
        g.spacing = new Vector2(8, 8);
        grid.sceneObject.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        scroll.content = grid;
        for (int i = 0; i < 80; i++)
        {
            RectTransform cell = Rect($"Cell {i}", grid.transform, 0, 0, 80, 80);
            cell.sceneObject.AddComponent<Image>();
            cell.sceneObject.AddComponent<Button>();
            Rect("Icon", cell.transform, 8, 8, 64, 64).sceneObject.AddComponent<Image>().raycastTarget = false;
            Text amount = Rect("Amount", cell.transform, 4, 4, 72, 20).sceneObject.AddComponent<Text>();
            amount.text = (i * 7 % 30).ToString(System.Globalization.CultureInfo.InvariantCulture);
            RectTransform highlight = Rect("Highlight", cell.transform, 0, 0, 80, 80);
            highlight.sceneObject.AddComponent<Image>();
            highlight.sceneObject.SetActive(i == 3);
        }
        Rect("Gold", canvasObject.transform, 760, 660, 300, 30).sceneObject.AddComponent<Text>().text = "Gold: 1234";
        Text description = Rect("Description", canvasObject.transform, 760, 200, 480, 400).sceneObject.AddComponent<Text>();
        description.text = string.Join(" ", Enumerable.Repeat("A sturdy blade of tarn iron, balanced for a quick draw.", 6));
        _ui = _rt.GetSystem<UISystem>();
        _fingers = _rt.GetSystem<InputSystem>().scripted;
        _rt.Step();
    }

    private static RectTransform Rect(string name, Transform parent, float x, float y, float w, float h)
        => UIObjectExtensions.NewRect(name, parent, x, y, w, h);

    [Benchmark]
    public void Layout() => _ui.UpdateLayout();

    [Benchmark]
    public int DrawList()
    {
        _ui.CollectDrawList(_items);
        return _items.Count;
    }

    [Benchmark]
    public void TapFrame()
    {
        if (_down) _fingers.TouchUp(0, new Vector2(200, 900));
        else _fingers.TouchDown(0, new Vector2(200, 900));
        _down = !_down;
        _rt.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _rt.Dispose();
}
