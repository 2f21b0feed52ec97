using Cinderhold.Engine.Rendering;
using Cinderhold.Engine.Input;

namespace Cinderhold.Engine.UI;

/// <summary>One graphic in drawing order, with what the canvas groups and masks above it do to it.</summary>
public readonly record struct UIDrawItem(Graphic graphic, GroupState group, Rect? clip, Camera? camera);

/// <summary>
/// The interface's event system. Before the frame callbacks it lays out every canvas and turns this frame's
/// touches (the same samples the game reads; nothing is consumed) into pointer events:
/// a press hit-tests the topmost raycast target under the finger and bubbles, self first, to the nearest object
/// that handles the press; that object gets the up, always. Drag goes to the nearest drag handler of the press,
/// only on frames the finger moved, once it moved <see cref="pixelDragThreshold"/> pixels from the press; a drag
/// that begins on another object than the pressed one cancels the press (an up, and no click). A click needs the
/// release to bubble to the same click handler that took the press. Each finger is routed on its own. A press or
/// drag whose object is deactivated or destroyed while held is dropped without an up or end of drag.
/// </summary>
public sealed class UISystem : EngineSystem
{
    private readonly SnapshotList<Canvas> _canvases = new();

    // The fitters and layout groups enabled on active objects, and the root canvases above them this pass.
    private readonly HashSet<Component> _layoutComponents = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<Canvas> _withLayout = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, PointerEventData> _pointers = new();
    private readonly List<UIDrawItem> _scratch = new();
    private long _serial;
    private int _dragThreshold = 10;

    /// <summary>Pixels a finger must move from its press before a drag begins (never negative).</summary>
    public int pixelDragThreshold { get => _dragThreshold; set => _dragThreshold = Math.Max(0, value); }

    /// <summary>The pointers held now, by id.</summary>
    public IReadOnlyDictionary<int, PointerEventData> pointers => _pointers;

    protected internal override void Initialize() => Runtime.GetSystem<InputSystem>();

    internal void Register(Canvas c)
    {
        c.enableSerial = ++_serial;
        if (!_canvases.Contains(c)) _canvases.Add(c);
    }

    internal void Unregister(Canvas c) => _canvases.Remove(c);

    protected internal override void OnBeforeUpdate()
    {
        Runtime.FlushStarts();
        UpdateLayout();
        DropHiddenPresses();
        foreach (Touch touch in Runtime.GetSystem<InputSystem>().touches) Route(touch);
    }

    protected internal override void OnVisibility() => UpdateLayout();

    /// <summary>
    /// Runs layout groups and size fitters of every active root canvas. A canvas with no enabled fitter or group in
    /// its tree has nothing to lay out and is passed over (most canvases of the world are health bars).
    /// </summary>
    public void UpdateLayout()
    {
        _withLayout.Clear();
        foreach (Component c in _layoutComponents)
            if (OutermostCanvasAbove(c.transform) is { } root) _withLayout.Add(root);
        if (_withLayout.Count == 0) return;
        foreach (Canvas c in _canvases.Snapshot)
            if (_withLayout.Contains(c) && c.isActiveAndEnabled && c.isRootCanvas) UILayout.Run(c.rectTransform);
    }

    /// <summary>The root canvas whose layout pass reaches <paramref name="t"/>: the outermost enabled canvas on it or above it.</summary>
    private static Canvas? OutermostCanvasAbove(Transform t)
    {
        Canvas? outermost = null;
        for (Transform? at = t; at is not null; at = at.parent)
            if (at.sceneObject.GetComponent<Canvas>() is { enabled: true } c) outermost = c;
        return outermost;
    }

    internal void RegisterLayout(Component fitterOrGroup) => _layoutComponents.Add(fitterOrGroup);

    internal void UnregisterLayout(Component fitterOrGroup) => _layoutComponents.Remove(fitterOrGroup);

    // ---- drawing order and hit-testing ----

    /// <summary>Every graphic to draw this frame, bottom first: canvases by their order, and each tree depth first.</summary>
    public void CollectDrawList(List<UIDrawItem> into)
    {
        into.Clear();
        var batches = new List<(Canvas Canvas, GroupState Group)>();
        foreach (Canvas c in _canvases.Items)
        {
            if (!c.isActiveAndEnabled || !c.isRootCanvas) continue;
            Transform? parent = c.transform.parent;
            batches.Add((c, parent is null ? GroupState.Open : GroupState.Of(parent.sceneObject)));
        }
        var done = new List<(Canvas Canvas, List<UIDrawItem> Items)>();
        for (int i = 0; i < batches.Count; i++)
        {
            var items = new List<UIDrawItem>();
            (Canvas canvas, GroupState group) = batches[i];
            Visit(canvas.rectTransform, group, null, canvas.EventCamera, items, batches, isBatchRoot: true);
            done.Add((canvas, items));
        }
        done.Sort((a, b) =>
        {
            int byMode = Rank(a.Canvas).CompareTo(Rank(b.Canvas));
            if (byMode != 0) return byMode;
            int byOrder = a.Canvas.sortingOrder.CompareTo(b.Canvas.sortingOrder);
            return byOrder != 0 ? byOrder : a.Canvas.enableSerial.CompareTo(b.Canvas.enableSerial);
        });
        foreach (var (_, items) in done) into.AddRange(items);
    }

    private static int Rank(Canvas c) => c.rootCanvas.renderMode == RenderMode.ScreenSpaceOverlay ? 1 : 0;

    private static void Visit(RectTransform node, GroupState group, Rect? clip, Camera? camera,
        List<UIDrawItem> items, List<(Canvas, GroupState)> batches, bool isBatchRoot)
    {
        SceneObject obj = node.sceneObject;
        if (!obj.activeSelf) return;
        Vector3 scale = node.transform.localScale;
        if (!isBatchRoot || node.parentRect is not null)
        {
            if (scale.x == 0f || scale.y == 0f) return;
        }
        group = group.Under(obj.GetComponent<CanvasGroup>());
        if (obj.GetComponent<RectMask>() is { enabled: true })
        {
            Rect own = node.GetScreenRect(camera);
            clip = clip is Rect outer ? Intersect(outer, own) : own;
        }
        foreach (Component c in obj.Components)
            if (c is Graphic { enabled: true } g) items.Add(new UIDrawItem(g, group, clip, camera));
        foreach (Transform child in node.transform.children)
        {
            RectTransform? rect = child.sceneObject.GetComponent<RectTransform>();
            if (rect is null) continue;
            if (child.sceneObject.GetComponent<Canvas>() is { enabled: true, overrideSorting: true } nested)
            {
                if (child.sceneObject.activeSelf) batches.Add((nested, group));
                continue;
            }
            Visit(rect, group, clip, camera, items, batches, isBatchRoot: false);
        }
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.xMin, b.xMin), y0 = MathF.Max(a.yMin, b.yMin);
        float x1 = MathF.Min(a.xMax, b.xMax), y1 = MathF.Min(a.yMax, b.yMax);
        return new Rect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }

    /// <summary>The topmost raycast target under a screen point whose canvas groups block raycasts.</summary>
    public RaycastResult Raycast(Vector2 screenPoint)
    {
        CollectDrawList(_scratch);
        for (int i = _scratch.Count - 1; i >= 0; i--)
        {
            UIDrawItem item = _scratch[i];
            if (!item.graphic.raycastTarget || !item.group.blocksRaycasts) continue;
            if (item.clip is Rect clip && !UIGeometry.Contains(clip, screenPoint)) continue;
            if (!RectTransformUtility.RectangleContainsScreenPoint(item.graphic.rectTransform, screenPoint, item.camera)) continue;
            return new RaycastResult(item.graphic, item.graphic.canvas, screenPoint, item.camera);
        }
        return default;
    }

    /// <summary>True when the finger (or, for -1, the mouse pointer) is over a raycast target this frame.</summary>
    public bool IsPointerOverRaycastTarget(int pointerId = -1)
    {
        InputSystem input = Runtime.GetSystem<InputSystem>();
        if (pointerId < 0) return Raycast(input.pointerPosition).isValid;
        foreach (Touch t in input.touches)
            if (t.fingerId == pointerId) return Raycast(t.position).isValid;
        return false;
    }

    // ---- pointer routing ----

    private void Route(Touch touch)
    {
        if (touch.phase == TouchPhase.Began)
        {
            Press(touch);
            return;
        }
        if (!_pointers.TryGetValue(touch.fingerId, out PointerEventData? data)) return;
        data.position = touch.position;
        data.delta = touch.deltaPosition;
        RaycastResult hit = Raycast(touch.position);
        data.pointerCurrentRaycast = hit;
        data.enterEventCamera = hit.camera;
        if (data.IsPointerMoving()) DragStep(data);
        if (touch.phase is TouchPhase.Ended or TouchPhase.Canceled)
        {
            Release(data, touch.phase == TouchPhase.Ended);
            _pointers.Remove(touch.fingerId);
        }
    }

    private void Press(Touch touch)
    {
        RaycastResult hit = Raycast(touch.position);
        var data = new PointerEventData
        {
            pointerId = touch.fingerId,
            position = touch.position,
            pressPosition = touch.position,
            pointerCurrentRaycast = hit,
            pointerPressRaycast = hit,
            pressEventCamera = hit.camera,
            enterEventCamera = hit.camera,
            rawPointerPress = hit.sceneObject,
            eligibleForClick = true,
            clickCount = 1,
        };
        _pointers[touch.fingerId] = data;
        SceneObject? click = FindHandler<IPointerClickHandler>(hit.sceneObject);
        SceneObject? down = FindHandler<IPointerDownHandler>(hit.sceneObject);
        data.pointerPress = down ?? click;
        data.pointerClick = click;
        data.pointerDrag = FindHandler<IDragHandler>(hit.sceneObject);
        if (down is not null) Send<IPointerDownHandler>(down, data, static (h, d) => h.OnPointerDown(d));
    }

    private void DragStep(PointerEventData data)
    {
        SceneObject? drag = data.pointerDrag;
        if (drag is null) return;
        if (!data.dragging)
        {
            float threshold = _dragThreshold;
            if ((data.position - data.pressPosition).sqrMagnitude < threshold * threshold) return;
            data.dragging = true;
            Send<IBeginDragHandler>(drag, data, static (h, d) => h.OnBeginDrag(d));
            if (data.pointerPress is SceneObject press && press != drag)
            {
                Send<IPointerUpHandler>(press, data, static (h, d) => h.OnPointerUp(d));
                data.pointerPress = null;
                data.pointerClick = null;
                data.eligibleForClick = false;
            }
        }
        if (data.pointerDrag is SceneObject target) Send<IDragHandler>(target, data, static (h, d) => h.OnDrag(d));
    }

    private void Release(PointerEventData data, bool mayClick)
    {
        if (data.pointerPress is SceneObject press) Send<IPointerUpHandler>(press, data, static (h, d) => h.OnPointerUp(d));
        if (mayClick && data.eligibleForClick && data.pointerClick is SceneObject click
            && FindHandler<IPointerClickHandler>(data.pointerCurrentRaycast.sceneObject) == click)
            Send<IPointerClickHandler>(click, data, static (h, d) => h.OnPointerClick(d));
        if (data.dragging && data.pointerDrag is SceneObject drag) Send<IEndDragHandler>(drag, data, static (h, d) => h.OnEndDrag(d));
        data.dragging = false;
        data.pointerPress = null;
        data.pointerDrag = null;
    }

    private void DropHiddenPresses()
    {
        foreach (PointerEventData data in _pointers.Values)
        {
            if (data.pointerPress is SceneObject p && !Reachable(p))
            {
                data.pointerPress = null;
                data.pointerClick = null;
                data.eligibleForClick = false;
            }
            if (data.pointerClick is SceneObject c && !Reachable(c)) data.pointerClick = null;
            if (data.pointerDrag is SceneObject d && !Reachable(d))
            {
                data.pointerDrag = null;
                data.dragging = false;
            }
        }
    }

    private static bool Reachable(SceneObject o) => EngineObject.IsAlive(o) && o.activeInHierarchy;

    /// <summary>The nearest object, from <paramref name="start"/> upward, with an enabled component handling T.</summary>
    public static SceneObject? FindHandler<T>(SceneObject? start) where T : class
    {
        for (Transform? t = start?.transform; t is not null; t = t.parent)
        {
            foreach (Component c in t.sceneObject.Components)
                if (c is T && c.isActiveAndEnabled) return t.sceneObject;
        }
        return null;
    }

    /// <summary>Calls every enabled handler of T on <paramref name="target"/>; a throwing handler is logged and the rest go on.</summary>
    public static bool Send<T>(SceneObject target, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        bool any = false;
        foreach (Component c in target.Components.ToArray())
        {
            if (c is not T handler || !c.isActiveAndEnabled) continue;
            any = true;
            try
            {
                call(handler, data);
            }
            catch (Exception ex)
            {
                Lifecycle.ReportException(c, typeof(T).Name, ex);
            }
        }
        return any;
    }
}

/// <summary>The current runtime's interface event system.</summary>
public static class EventSystem
{
    public static UISystem current => Runtime.Current.GetSystem<UISystem>();
}
