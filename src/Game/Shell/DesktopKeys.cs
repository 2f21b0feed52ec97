using Cinderhold.Engine;
using Cinderhold.Engine.Input;
using Cinderhold.Engine.UI;
using Cinderhold.Game.Hero;

namespace Cinderhold.Game.Shell;

/// <summary>
/// Keys that stand in for taps on a desktop: Space presses the heads-up jump button, Escape the topmost shown button
/// that closes or goes back (its caption reads "Back" or begins with "Close "). The press goes through the pointer
/// path like a finger: down on the button's centre in the frame after the key, up in the frame after that, so it
/// reaches whatever a tap there would reach. A key while nothing fitting shows does nothing. The host gives the
/// source the presses are pushed into (in the window, the one merged with the mouse and keyboard) and calls
/// <see cref="AfterFrame"/> after every frame.
/// </summary>
public sealed class DesktopKeys(ScriptedInputSource presses)
{
    /// <summary>The finger the keys press with (the mouse is finger 0, the movement keys finger 1).</summary>
    public const int Finger = 7;

    private Vector2? _liftAt;

    public void AfterFrame(Runtime runtime)
    {
        InputSystem input = runtime.GetSystem<InputSystem>();
        if (_liftAt is Vector2 at)
        {
            presses.TouchUp(Finger, at);
            _liftAt = null;
            return;
        }
        Button? target = input.GetKeyDown(KeyCode.Space) ? JumpButton()
            : input.GetKeyDown(KeyCode.Escape) ? TopmostCloseOrBack(runtime)
            : null;
        if (target is null || !WidgetPoint.TryGetCentre(target.sceneObject, out Vector2 centre)) return;
        presses.TouchDown(Finger, centre);
        _liftAt = centre;
    }

    private static Button? JumpButton()
        => BattleManager.instance?.jumpButton is { isActiveAndEnabled: true } jump && WidgetPoint.IsShown(jump.sceneObject) ? jump : null;

    /// <summary>The shown close or back button drawn last, so on top of the others.</summary>
    public static Button? TopmostCloseOrBack(Runtime runtime)
    {
        var items = new List<UIDrawItem>();
        runtime.GetSystem<UISystem>().CollectDrawList(items);
        for (int i = items.Count - 1; i >= 0; i--)
        {
            UIDrawItem item = items[i];
            if (item.group.alpha <= 0f || !item.group.blocksRaycasts) continue;
            if (item.graphic.GetComponent<Button>() is { isActiveAndEnabled: true } button && button.IsInteractable() && ClosesOrGoesBack(button))
                return button;
        }
        return null;
    }

    private static bool ClosesOrGoesBack(Button button)
        => button.GetComponentInChildren<Text>()?.text is string caption && (caption == "Back" || caption.StartsWith("Close ", StringComparison.Ordinal));
}
