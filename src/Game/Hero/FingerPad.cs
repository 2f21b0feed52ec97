using Cinderhold.Engine;
using Cinderhold.Engine.Input;
using Cinderhold.Engine.UI;

namespace Cinderhold.Game.Hero;

/// <summary>The shared part of the two earlier touch pads: the tracked finger, where it began, and a release that forgets it.</summary>
public abstract class FingerPad : Component, IPointerDownHandler, IPointerUpHandler
{
    public float Xsensitivity;
    public float Ysensitivity = 1f;
    [RuntimeOnly] public Vector3 InputDirection;
    [RuntimeOnly] public Vector3 m_Center;
    [RuntimeOnly] public bool m_Dragging;

    /// <summary>The tracked finger's id (not its place among the touches, which shifts when an earlier finger lifts), or -1.</summary>
    [RuntimeOnly] public int m_Id = -1;

    public abstract void OnPointerDown(PointerEventData eventData);

    public void OnPointerUp(PointerEventData eventData)
    {
        m_Id = -1;
        m_Dragging = false;
    }

    /// <summary>The touch of finger <paramref name="fingerId"/> this frame, if it is on the screen.</summary>
    public static bool TryFindTouch(int fingerId, out Touch touch)
    {
        for (int i = 0; i < Input.touchCount; i++)
        {
            Touch t = Input.GetTouch(i);
            if (t.fingerId != fingerId) continue;
            touch = t;
            return true;
        }
        touch = default;
        return false;
    }
}
