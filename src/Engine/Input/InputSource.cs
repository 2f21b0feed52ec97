namespace Cinderhold.Engine.Input;

public enum InputEventKind { PointerDown, PointerMove, PointerUp, PointerCancel, KeyDown, KeyUp }

/// <summary>One raw sample from a backend: a finger going down, moving or lifting, or a key changing.</summary>
public readonly record struct InputEvent(InputEventKind Kind, int PointerId, Vector2 Position, KeyCode Key)
{
    public static InputEvent Down(int id, Vector2 position) => new(InputEventKind.PointerDown, id, position, KeyCode.None);
    public static InputEvent Move(int id, Vector2 position) => new(InputEventKind.PointerMove, id, position, KeyCode.None);
    public static InputEvent Up(int id, Vector2 position) => new(InputEventKind.PointerUp, id, position, KeyCode.None);
    public static InputEvent Cancel(int id) => new(InputEventKind.PointerCancel, id, default, KeyCode.None);
    public static InputEvent KeyPressed(KeyCode key) => new(InputEventKind.KeyDown, 0, default, key);
    public static InputEvent KeyReleased(KeyCode key) => new(InputEventKind.KeyUp, 0, default, key);
}

/// <summary>
/// A backend that feeds touches and keys: the desktop reads the mouse and keyboard, tests and the headless host
/// script it. <see cref="Poll"/> runs once per frame, at the start of the frame, and appends every sample since
/// the previous poll in the order they happened. Positions are pixels, origin bottom left, y up.
/// </summary>
public interface IInputSource
{
    void Poll(List<InputEvent> into);

    /// <summary>The pointer's position on screen, whether or not a button is held.</summary>
    Vector2 pointerPosition { get; }
}

/// <summary>A source that replays what a test pushes; every pushed sample is delivered at the next poll.</summary>
public sealed class ScriptedInputSource : IInputSource
{
    private readonly List<InputEvent> _queue = new();

    public Vector2 pointerPosition { get; set; }

    public ScriptedInputSource Push(InputEvent e)
    {
        _queue.Add(e);
        if (e.Kind is InputEventKind.PointerDown or InputEventKind.PointerMove or InputEventKind.PointerUp) pointerPosition = e.Position;
        return this;
    }

    public ScriptedInputSource TouchDown(int id, Vector2 position) => Push(InputEvent.Down(id, position));
    public ScriptedInputSource TouchMove(int id, Vector2 position) => Push(InputEvent.Move(id, position));
    public ScriptedInputSource TouchUp(int id, Vector2 position) => Push(InputEvent.Up(id, position));
    public ScriptedInputSource TouchCancel(int id) => Push(InputEvent.Cancel(id));
    public ScriptedInputSource KeyDown(KeyCode key) => Push(InputEvent.KeyPressed(key));
    public ScriptedInputSource KeyUp(KeyCode key) => Push(InputEvent.KeyReleased(key));

    /// <summary>A key pressed and released between two frames (it still shows down in one frame and up in the next).</summary>
    public ScriptedInputSource Tap(KeyCode key) => KeyDown(key).KeyUp(key);

    public void Poll(List<InputEvent> into)
    {
        into.AddRange(_queue);
        _queue.Clear();
    }
}
