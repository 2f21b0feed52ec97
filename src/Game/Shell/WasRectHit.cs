/*
 * Turns pointer presses on its object into one static event shared by all instances, so a single
 * subscription hears every such rectangle.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.UI;

namespace Cinderhold.Game.Shell;

/// <summary>Reports presses that land inside its rectangle through <see cref="rectWasHit"/>.</summary>
public class WasRectHit : Component, IPointerDownHandler
{
    private static readonly RuntimeStatic<GameEvent<PointerEventData>> s_rectWasHit = new(() => new GameEvent<PointerEventData>());

    public static GameEvent<PointerEventData> rectWasHit => s_rectWasHit.Value;

    [RuntimeOnly] public RectTransform? rectTransform;

    protected override void Start() => rectTransform = GetComponent<RectTransform>();

    public void OnPointerDown(PointerEventData eventData)
    {
        // Stays null until Start has run, or when the object has no RectTransform; such presses
        // are dropped.
        if (rectTransform is null) return;
        if (RectTransformUtility.RectangleContainsScreenPoint(rectTransform, eventData.pressPosition, eventData.pressEventCamera))
            rectWasHit.Raise(eventData);
    }
}
