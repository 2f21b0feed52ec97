/*
 * Turns Raylib's mouse and keyboard state into the engine's input events. Poll is meant to run
 * once per frame: it reports the mouse finger first, then key presses and releases, then the
 * virtual finger through PollKeyFinger. Fields remember which fingers are down and where they
 * were, so that a finger's events come in the order Down, Move, Up, and a Move is sent only when
 * the position changes.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.Input;
using Cinderhold.Engine.UI;
using Raylib_cs;
using EVector2 = Cinderhold.Engine.Vector2;

namespace Cinderhold.Desktop.UI;

/// <summary>
/// The desktop's stand-in for a touch screen: the left mouse button is finger 0 (and the interface pointer), and
/// W, A, S, D hold a second, virtual finger (id 1) that presses on the stick (the press point of the active
/// <see cref="VirtualStickArea"/>, else <see cref="stickPoint"/>) and leans <see cref="stickReach"/> pixels toward
/// the held keys, so the movement stick can be held while the mouse swipes.
/// Converts the window's top-left origin to the game's bottom-left, y-up pixels.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    public const int MouseFinger = 0;
    public const int KeyFinger = 1;

    /// <summary>
    /// Shared by all instances and built once; Poll walks the whole table on each call.
    /// </summary>
    private static readonly (KeyCode Code, KeyboardKey Key)[] Keys = BuildKeys();
    private bool _mouseDown;
    private EVector2 _lastMouse;
    private bool _keyFingerDown;
    private EVector2 _keyFingerAt;
    private EVector2 _keyFingerOrigin;
    private readonly Runtime _runtime;

    public RaylibInputSource(Runtime runtime) => _runtime = runtime;

    /// <summary>Where the virtual finger goes down, in screen pixels (y up).</summary>
    public EVector2 stickPoint = new(160f, 160f);
    public float stickReach = 80f;

    public EVector2 pointerPosition => Mouse();

    private static EVector2 Mouse()
    {
        System.Numerics.Vector2 m = Raylib.GetMousePosition();
        // In a window 720 pixels high, a mouse y of 100 becomes 620.
        return new EVector2(m.X, Raylib.GetScreenHeight() - m.Y);
    }

    public void Poll(List<InputEvent> into)
    {
        EVector2 mouse = Mouse();
        if (Raylib.IsMouseButtonPressed(MouseButton.Left) && !_mouseDown)
        {
            into.Add(InputEvent.Down(MouseFinger, mouse));
            _mouseDown = true;
        }
        else if (_mouseDown && mouse != _lastMouse) into.Add(InputEvent.Move(MouseFinger, mouse));
        // Tests the button's state rather than its release edge, so the finger still goes up if
        // the edge itself was not seen.
        if (_mouseDown && !Raylib.IsMouseButtonDown(MouseButton.Left))
        {
            into.Add(InputEvent.Up(MouseFinger, mouse));
            _mouseDown = false;
        }
        _lastMouse = mouse;

        // W, A, S and D are in this table too, so they send key events as well as moving the
        // virtual finger.
        foreach (var (code, key) in Keys)
        {
            if (Raylib.IsKeyPressed(key)) into.Add(InputEvent.KeyPressed(code));
            if (Raylib.IsKeyReleased(key)) into.Add(InputEvent.KeyReleased(code));
        }
        PollKeyFinger(into);
    }

    private void PollKeyFinger(List<InputEvent> into)
    {
        var dir = new EVector2(
            (Raylib.IsKeyDown(KeyboardKey.D) ? 1f : 0f) - (Raylib.IsKeyDown(KeyboardKey.A) ? 1f : 0f),
            (Raylib.IsKeyDown(KeyboardKey.W) ? 1f : 0f) - (Raylib.IsKeyDown(KeyboardKey.S) ? 1f : 0f));
        // Taken from the keys, not from dir: A and D together cancel to a zero direction, yet the
        // finger stays down.
        bool held = Raylib.IsKeyDown(KeyboardKey.W) || Raylib.IsKeyDown(KeyboardKey.A) || Raylib.IsKeyDown(KeyboardKey.S) || Raylib.IsKeyDown(KeyboardKey.D);
        if (held && !_keyFingerDown)
        {
            _keyFingerDown = true;
            // The origin is fixed for the whole press; a change to the stick area or stickPoint
            // counts from the next press.
            _keyFingerOrigin = VirtualStickArea.TryGetPressPoint(_runtime, out EVector2 onStick) ? onStick : stickPoint;
            _keyFingerAt = _keyFingerOrigin;
            into.Add(InputEvent.Down(KeyFinger, _keyFingerOrigin));
        }
        if (!_keyFingerDown) return;
        if (!held)
        {
            into.Add(InputEvent.Up(KeyFinger, _keyFingerAt));
            _keyFingerDown = false;
            return;
        }
        // From origin (160, 160) with reach 80, D alone leads to (240, 160), and W with D to about
        // (216.6, 216.6). A new press therefore sends Down at the origin and then Move in the same
        // poll.
        EVector2 target = _keyFingerOrigin + dir.normalized * stickReach;
        if (target != _keyFingerAt)
        {
            _keyFingerAt = target;
            into.Add(InputEvent.Move(KeyFinger, target));
        }
    }

    private static (KeyCode, KeyboardKey)[] BuildKeys()
    {
        // The Equal key counts as Plus whether or not Shift is held.
        var list = new List<(KeyCode, KeyboardKey)>
        {
            (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Tab, KeyboardKey.Tab), (KeyCode.Return, KeyboardKey.Enter),
            (KeyCode.Escape, KeyboardKey.Escape), (KeyCode.Space, KeyboardKey.Space), (KeyCode.Delete, KeyboardKey.Delete),
            (KeyCode.UpArrow, KeyboardKey.Up), (KeyCode.DownArrow, KeyboardKey.Down), (KeyCode.RightArrow, KeyboardKey.Right),
            (KeyCode.LeftArrow, KeyboardKey.Left), (KeyCode.Insert, KeyboardKey.Insert), (KeyCode.Home, KeyboardKey.Home),
            (KeyCode.End, KeyboardKey.End), (KeyCode.PageUp, KeyboardKey.PageUp), (KeyCode.PageDown, KeyboardKey.PageDown),
            (KeyCode.Plus, KeyboardKey.Equal), (KeyCode.Minus, KeyboardKey.Minus),
            (KeyCode.KeypadPlus, KeyboardKey.KpAdd), (KeyCode.KeypadMinus, KeyboardKey.KpSubtract),
            (KeyCode.LeftShift, KeyboardKey.LeftShift), (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftControl, KeyboardKey.LeftControl), (KeyCode.RightControl, KeyboardKey.RightControl),
            (KeyCode.LeftAlt, KeyboardKey.LeftAlt), (KeyCode.RightAlt, KeyboardKey.RightAlt),
        };
        // These loops rely on both enums numbering F1 to F12, the digits and the letters
        // consecutively; i = 25 in the last one gives Z.
        for (int i = 0; i < 12; i++) list.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        for (int i = 0; i < 10; i++) list.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 26; i++) list.Add((KeyCode.A + i, KeyboardKey.A + i));
        return list.ToArray();
    }
}
