/*
 * A press stores the finger's id and start position, and each later update looks that same finger
 * up among the current touches.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.Input;
using Cinderhold.Engine.UI;

namespace Cinderhold.Game.Hero;

/// <summary>An earlier camera pad: it tracks one finger from its press and passes nothing on.</summary>
public class RotateCharacterControlls : FingerPad
{
    [RuntimeOnly] public RotateCamera? rotateCamera;

    public RotateCharacterControlls() => Xsensitivity = 4f;

    protected override void Start() => rotateCamera = EngineObject.FindFirstObjectByType<RotateCamera>();

    public override void OnPointerDown(PointerEventData eventData)
    {
        m_Id = eventData.pointerId;
        m_Center = eventData.position;
        m_Dragging = true;
        Log.Info("OnPointerDown Id: " + m_Id);
    }

    protected override void Update()
    {
        // Without a drag under way, or a current touch that carries the stored id, the frame ends
        // here.
        if (!m_Dragging || !TryFindTouch(m_Id, out Touch touch)) return;
        _ = new Vector3(touch.position.x - m_Center.x, touch.position.y - m_Center.y, 0f).normalized;
    }
}
