namespace Cinderhold.Engine.Input;

/// <summary>
/// Turns the backend's raw samples into this frame's touches and keys, at the start of every frame.
/// A finger changes state at most once per frame: a press and a release that arrive between two frames show as
/// <see cref="TouchPhase.Began"/> in one frame and <see cref="TouchPhase.Ended"/> in the next, and moves that follow
/// a press in the same batch wait for the next frame, so the frame a touch begins reports exactly the press
/// position. An ended touch is listed in exactly one frame. Keys follow the same rule: a key pressed and released
/// between two frames is down in one frame and up in the next.
/// </summary>
public sealed class InputSystem : EngineSystem
{
    private sealed class Finger
    {
        public int id;
        public Vector2 position;
        public Vector2 delta;
        public TouchPhase phase;
        public double lastChange;
        public bool changedState;
    }

    private readonly List<Finger> _fingers = new();
    private readonly List<InputEvent> _events = new();
    private readonly List<InputEvent> _deferred = new();
    private readonly HashSet<int> _deferredPointers = new();
    private readonly HashSet<KeyCode> _deferredKeys = new();
    private readonly HashSet<KeyCode> _held = new();
    private readonly HashSet<KeyCode> _down = new();
    private readonly HashSet<KeyCode> _up = new();
    private Touch[] _touches = Array.Empty<Touch>();

    /// <summary>The backend; a fresh runtime starts with a scripted source that tests push samples into.</summary>
    public IInputSource source { get; set; } = new ScriptedInputSource();

    /// <summary>The source as a scripted one; throws when a real backend is attached.</summary>
    public ScriptedInputSource scripted => source as ScriptedInputSource
        ?? throw new InvalidOperationException("the input source is not scripted");

    /// <summary>This frame's touches, in the order their fingers went down.</summary>
    public IReadOnlyList<Touch> touches => _touches;

    public Vector2 pointerPosition { get; private set; }

    public bool GetKey(KeyCode key) => _held.Contains(key);
    public bool GetKeyDown(KeyCode key) => _down.Contains(key);
    public bool GetKeyUp(KeyCode key) => _up.Contains(key);

    protected internal override void OnInput()
    {
        double now = Runtime.Time.realtimeAsDouble;
        _fingers.RemoveAll(f => f.phase is TouchPhase.Ended or TouchPhase.Canceled);
        foreach (Finger f in _fingers)
        {
            f.phase = TouchPhase.Stationary;
            f.delta = Vector2.zero;
            f.changedState = false;
        }
        _down.Clear();
        _up.Clear();

        _events.Clear();
        _events.AddRange(_deferred);
        _deferred.Clear();
        _deferredPointers.Clear();
        _deferredKeys.Clear();
        source.Poll(_events);
        foreach (InputEvent e in _events) Apply(e, now);

        pointerPosition = source.pointerPosition;
        var list = new Touch[_fingers.Count];
        for (int i = 0; i < list.Length; i++)
        {
            Finger f = _fingers[i];
            list[i] = new Touch(f.id, f.phase, f.position, f.delta, (float)(now - f.lastChange));
            if (f.phase != TouchPhase.Stationary) f.lastChange = now;
        }
        _touches = list;
    }

    private void Apply(InputEvent e, double now)
    {
        if (e.Kind is InputEventKind.KeyDown or InputEventKind.KeyUp)
        {
            ApplyKey(e);
            return;
        }
        Finger? f = _fingers.Find(x => x.id == e.PointerId);
        if (_deferredPointers.Contains(e.PointerId) || (f is not null && f.changedState))
        {
            _deferred.Add(e);
            _deferredPointers.Add(e.PointerId);
            return;
        }
        switch (e.Kind)
        {
            case InputEventKind.PointerDown when f is null:
                _fingers.Add(new Finger { id = e.PointerId, position = e.Position, phase = TouchPhase.Began, lastChange = now, changedState = true });
                break;
            case InputEventKind.PointerDown or InputEventKind.PointerMove when f is not null:
                MoveTo(f, e.Position);
                break;
            case InputEventKind.PointerUp when f is not null:
                MoveTo(f, e.Position);
                f.phase = TouchPhase.Ended;
                f.changedState = true;
                break;
            case InputEventKind.PointerCancel when f is not null:
                f.phase = TouchPhase.Canceled;
                f.changedState = true;
                break;
        }
    }

    private static void MoveTo(Finger f, Vector2 position)
    {
        Vector2 step = position - f.position;
        f.position = position;
        f.delta += step;
        if (f.phase == TouchPhase.Stationary && f.delta.sqrMagnitude > 0f) f.phase = TouchPhase.Moved;
    }

    private void ApplyKey(InputEvent e)
    {
        bool pressing = e.Kind == InputEventKind.KeyDown;
        if (_deferredKeys.Contains(e.Key) || _down.Contains(e.Key) || _up.Contains(e.Key))
        {
            _deferred.Add(e);
            _deferredKeys.Add(e.Key);
            return;
        }
        if (pressing && _held.Add(e.Key)) _down.Add(e.Key);
        else if (!pressing && _held.Remove(e.Key)) _up.Add(e.Key);
    }
}

/// <summary>The current runtime's touches and keys, as the game reads them.</summary>
public static class Input
{
    private static InputSystem System => Runtime.Current.GetSystem<InputSystem>();

    public static int touchCount => System.touches.Count;

    /// <summary>The touch at <paramref name="index"/> of this frame's list (not a finger id).</summary>
    public static Touch GetTouch(int index) => System.touches[index];

    public static Touch[] touches => System.touches.ToArray();

    public static bool GetKey(KeyCode key) => System.GetKey(key);
    public static bool GetKeyDown(KeyCode key) => System.GetKeyDown(key);
    public static bool GetKeyUp(KeyCode key) => System.GetKeyUp(key);

    /// <summary>The pointer's screen position in pixels (z is 0).</summary>
    public static Vector3 mousePosition => System.pointerPosition;
}
