/*
 * A press only arms the pad; each frame Update then looks for a finger that has just begun,
 * records it, and disarms when that finger lifts or is cancelled.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.Input;
using Cinderhold.Engine.UI;

namespace Cinderhold.Game.Hero;

/// <summary>An earlier movement pad: it tracks the finger that begins while it is pressed and passes nothing on.</summary>
public class MoveCharacterControlls : FingerPad
{
    [RuntimeOnly] public MoveCharacter? moveCharacter;

    public MoveCharacterControlls() => Xsensitivity = 1f;

    protected override void Start() => moveCharacter = EngineObject.FindFirstObjectByType<MoveCharacter>();

    public override void OnPointerDown(PointerEventData eventData) => m_Dragging = true;

    protected override void Update()
    {
        if (!m_Dragging) return;
        for (int i = 0; i < Input.touchCount; i++)
        {
            Touch touch = Input.GetTouch(i);
            // Each beginning finger overwrites the last, so with two in one frame the later index
            // wins.
            if (touch.phase == TouchPhase.Began)
            {
                m_Id = touch.fingerId;
                m_Center = touch.position;
            }
            else if (touch.fingerId == m_Id && touch.phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                m_Dragging = false;
                // Resting value while no finger is tracked.
                m_Id = -1;
            }
        }
    }
}
