using Cinderhold.Engine.Rendering;

namespace Cinderhold.Engine.UI;

public interface IPointerDownHandler { void OnPointerDown(PointerEventData eventData); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData eventData); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData eventData); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData eventData); }
public interface IDragHandler { void OnDrag(PointerEventData eventData); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData eventData); }

/// <summary>What the pointer hit: the topmost raycast target under it.</summary>
public readonly record struct RaycastResult(Graphic? graphic, Canvas? canvas, Vector2 screenPosition, Camera? camera)
{
    public SceneObject? sceneObject => graphic?.sceneObject;
    public bool isValid => graphic is not null;
}

/// <summary>
/// One pointer (a finger, or the mouse as finger 0) as the interface sees it. The event system fills it; code may
/// build one and pass it to a handler directly (a synthetic press).
/// </summary>
public sealed class PointerEventData
{
    public int pointerId { get; set; }

    /// <summary>Screen pixels, origin bottom left, y up.</summary>
    public Vector2 position { get; set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 delta { get; set; }

    public Vector2 pressPosition { get; set; }

    /// <summary>The camera of the canvas that was hit at the press (null for the overlay).</summary>
    public Camera? pressEventCamera { get; set; }

    /// <summary>The camera of the canvas under the pointer now.</summary>
    public Camera? enterEventCamera { get; set; }

    /// <summary>The object that took the press (its down handler), and gets the up.</summary>
    public SceneObject? pointerPress { get; set; }

    /// <summary>The object hit at the press, before bubbling.</summary>
    public SceneObject? rawPointerPress { get; set; }

    /// <summary>The object that handles dragging for this press.</summary>
    public SceneObject? pointerDrag { get; set; }

    /// <summary>The object whose click handler took the press; the release must bubble to it for a click.</summary>
    public SceneObject? pointerClick { get; set; }

    public RaycastResult pointerCurrentRaycast { get; set; }
    public RaycastResult pointerPressRaycast { get; set; }

    public bool dragging { get; set; }
    public bool eligibleForClick { get; set; }
    public int clickCount { get; set; }
    public bool used { get; private set; }

    public void Use() => used = true;

    public bool IsPointerMoving() => delta.sqrMagnitude > 0f;
}
