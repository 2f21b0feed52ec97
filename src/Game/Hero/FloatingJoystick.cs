using System.Collections;
using Cinderhold.Engine;
using Cinderhold.Engine.UI;

namespace Cinderhold.Game.Hero;

/// <summary>
/// The movement stick: its ring appears where the finger lands inside the stick's area (0.1 s after the touch),
/// follows the finger and vanishes on release, unless the release started auto-run.
/// </summary>
public class FloatingJoystick : Joystick
{
    /// <summary>Delay before the ring shows under a new touch.</summary>
    public const float ShowDelay = 0.1f;

    protected override void Start()
    {
        base.Start();
        background?.sceneObject.SetActive(false);
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (background is not null) background.anchoredPosition = ScreenPointToAnchoredPosition(eventData.position);
        StartRoutine(ShowBackground());
        base.OnPointerDown(eventData);
    }

    /// <summary>
    /// A release with pointer data may start auto-run when the finger lifts above the zone's lower edge after
    /// entering it. A release without pointer data (drawing a weapon) only frees the stick.
    /// </summary>
    public override void OnPointerUp(PointerEventData? eventData)
    {
        if (eventData is not null && background is not null && autoRunRect is not null)
        {
            float b = background.anchoredPosition.y, z = autoRunRect.anchoredPosition.y, h = autoRunRect.rect.height;
            float p = ScreenPointToAnchoredPosition(eventData.position).y;
            if (b + z - h < p && enableAutoRunOpPointerUp)
            {
                autoRunRect.sceneObject.SetActive(false);
                EnableAutoRun();
            }
            if (autoRunEnabled) return;
        }
        Release();
    }

    /// <summary>Frees the stick at once and ends auto-run: the hero stops. Used whenever something else takes the screen.</summary>
    public void ResetPostion()
    {
        autoRunEnabled = false;
        Release();
    }

    private void Release()
    {
        StopAllRoutines();
        background?.sceneObject.SetActive(false);
        base.OnPointerUp(null);
    }

    private IEnumerator ShowBackground()
    {
        yield return new WaitForSeconds(ShowDelay);
        background?.sceneObject.SetActive(true);
    }
}

/// <summary>Marks the movement stick's object, so windows and sequences that take the screen can find it.</summary>
public sealed class MoveJoystickLokation : Component
{
}
