using Cinderhold.Engine.Input;
using Cinderhold.Engine.UI;

namespace Cinderhold.Engine.Tests.UI;

/// <summary>A headless host with an 800x600 screen and one overlay canvas at scale 1; fingers are scripted.</summary>
internal sealed class UiFixture : IDisposable
{
    public readonly HeadlessHost host;
    public readonly HeadlessPlatform platform = new() { ScreenWidth = 800, ScreenHeight = 600 };
    public readonly Canvas canvas;

    public UiFixture()
    {
        host = new HeadlessHost(platform: platform);
        rt.Scenes.CreateScene("ui");
        canvas = new SceneObject("Canvas").AddComponent<Canvas>();
    }

    public Runtime rt => host.Runtime;
    public ScriptedInputSource fingers => rt.GetSystem<InputSystem>().scripted;
    public UISystem events => rt.GetSystem<UISystem>();

    /// <summary>A rectangle anchored at the parent's lower left corner: its lower left at (x, y), size w x h.</summary>
    public RectTransform Box(string name, float x, float y, float w, float h, Component? parent = null)
        => UIObjectExtensions.NewRect(name, (parent ?? canvas).transform, x, y, w, h);

    public T Widget<T>(string name, float x, float y, float w, float h, Component? parent = null) where T : Component, new()
    {
        RectTransform r = Box(name, x, y, w, h, parent);
        r.sceneObject.AddComponent<Image>();
        return r.sceneObject.AddComponent<T>();
    }

    public void Tap(Vector2 at, int finger = 0)
    {
        fingers.TouchDown(finger, at);
        rt.Step();
        fingers.TouchUp(finger, at);
        rt.Step();
    }

    public void Dispose() => host.Dispose();
}

/// <summary>Writes every pointer event it gets, as "name:kind", into a shared list.</summary>
internal sealed class PointerLog : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public List<string> into = new();
    public List<PointerEventData> data = new();

    private void Add(string kind, PointerEventData e)
    {
        into.Add($"{sceneObject.name}:{kind}");
        data.Add(e);
    }

    public void OnPointerDown(PointerEventData e) => Add("down", e);
    public void OnPointerUp(PointerEventData e) => Add("up", e);
    public void OnPointerClick(PointerEventData e) => Add("click", e);
    public void OnBeginDrag(PointerEventData e) => Add("begin", e);
    public void OnDrag(PointerEventData e) => Add("drag", e);
    public void OnEndDrag(PointerEventData e) => Add("end", e);
}
