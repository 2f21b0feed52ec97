using Cinderhold.Engine;
using Cinderhold.Engine.Rendering;
using Cinderhold.Engine.UI;

namespace Cinderhold.Engine.Input;

/// <summary>
/// Plays an input script into a scripted input source, one step after another, before each frame. Waits count
/// real seconds of the frame clock or whole frames. A step that cannot be carried out (a widget that does not exist
/// or is hidden) fails the run with the script's file and line. A path that names an object of the world, not a widget,
/// stands for its point on the screen through the main camera (<see cref="WorldPoint"/>), so a tap can use it by name. A check hands its words to the host's checker, which
/// answers why they do not hold or null when they do; a run given no checker fails every check. The script
/// is finished once its last step has run, a tap's release included, and a wait on its last line has ended.
/// </summary>
public sealed class ScriptRunner
{
    private readonly IReadOnlyList<ScriptStep> _steps;
    private readonly ScriptedInputSource _input;
    private readonly string _file;
    private readonly Action<string>? _screenshot;
    private readonly Func<string, string?>? _check;
    private readonly Dictionary<int, Vector2> _fingers = new();
    private int _next;
    private double _waitUntilReal = double.NegativeInfinity;
    private int _waitUntilFrame = int.MinValue;
    private int? _liftTapAtFrame;
    private bool _finished;

    public ScriptRunner(IReadOnlyList<ScriptStep> steps, ScriptedInputSource input, string file, Action<string>? screenshot = null,
        Func<string, string?>? check = null)
    {
        _check = check;
        _steps = steps;
        _input = input;
        _file = file;
        _screenshot = screenshot;
    }

    /// <summary>True once the last step has run and its wait, if it was one, has ended (as of the latest <see cref="BeforeFrame"/>).</summary>
    public bool Finished => _finished;

    /// <summary>Where the script stands: the file and the line of the step it runs or waits in ("file:0" before the first).</summary>
    public string Position => $"{_file}:{(_next == 0 ? 0 : _steps[_next - 1].Line)}";

    /// <summary>Runs the steps that are due before the coming frame; throws <see cref="InputScriptException"/> on a failed step.</summary>
    public void BeforeFrame(Runtime runtime)
    {
        int frame = runtime.Time.frameCount;
        double real = runtime.Time.realtimeAsDouble;
        RunDueSteps(frame, real);
        _finished = _next >= _steps.Count && _liftTapAtFrame is null && real >= _waitUntilReal && frame >= _waitUntilFrame;
    }

    private void RunDueSteps(int frame, double real)
    {
        if (_liftTapAtFrame is int liftAt && frame >= liftAt)
        {
            _input.TouchUp(0, _fingers[0]);
            _fingers.Remove(0);
            _liftTapAtFrame = null;
            return; // the release gets a frame of its own
        }
        if (_liftTapAtFrame is not null) return;
        while (_next < _steps.Count)
        {
            if (real < _waitUntilReal || frame < _waitUntilFrame) return;
            ScriptStep step = _steps[_next++];
            switch (step.Action)
            {
                case ScriptAction.WaitSeconds:
                    _waitUntilReal = real + step.Amount;
                    return;
                case ScriptAction.WaitFrames:
                    _waitUntilFrame = frame + (int)step.Amount;
                    return;
                case ScriptAction.TouchDown:
                    _fingers[step.Finger] = Point(step);
                    _input.TouchDown(step.Finger, _fingers[step.Finger]);
                    return;
                case ScriptAction.TouchMove:
                    RequireFinger(step);
                    _fingers[step.Finger] = Point(step);
                    _input.TouchMove(step.Finger, _fingers[step.Finger]);
                    return;
                case ScriptAction.TouchUp:
                    RequireFinger(step);
                    _input.TouchUp(step.Finger, _fingers[step.Finger]);
                    _fingers.Remove(step.Finger);
                    return;
                case ScriptAction.Tap:
                    _fingers[0] = Point(step);
                    _input.TouchDown(0, _fingers[0]);
                    _liftTapAtFrame = frame + 1;
                    return;
                case ScriptAction.KeyDown:
                    _input.KeyDown(Key(step));
                    break;
                case ScriptAction.KeyUp:
                    _input.KeyUp(Key(step));
                    break;
                case ScriptAction.Expect:
                    Point(step);
                    break;
                case ScriptAction.Screenshot:
                    _screenshot?.Invoke(step.Text!);
                    break;
                case ScriptAction.Check:
                    if (_check is null) throw Fail(step, $"no checker in this run for 'check {step.Text}'");
                    if (_check(step.Text!) is { } why) throw Fail(step, $"check {step.Text}: {why}");
                    break;
            }
        }
    }

    private void RequireFinger(ScriptStep step)
    {
        if (!_fingers.ContainsKey(step.Finger)) throw Fail(step, $"finger {step.Finger} is not down");
    }

    private KeyCode Key(ScriptStep step)
        => Enum.TryParse(step.Key, ignoreCase: true, out KeyCode key) && key != KeyCode.None ? key : throw Fail(step, $"unknown key '{step.Key}'");

    private Vector2 Point(ScriptStep step)
    {
        if (step.WidgetPath is null) return step.Point;
        SceneObject? obj = SceneObject.Find(step.WidgetPath);
        if (obj is null) throw Fail(step, $"no active object at '{step.WidgetPath}'");
        if (obj.GetComponent<RectTransform>() is null)
            return WorldPoint.TryGetScreenPoint(obj, out Vector2 seen) ? seen : throw Fail(step, $"'{step.WidgetPath}' is out of the main camera's view");
        if (!WidgetPoint.TryGetCentre(obj, out Vector2 centre)) throw Fail(step, $"'{step.WidgetPath}' is hidden");
        return centre;
    }

    private InputScriptException Fail(ScriptStep step, string message) => new($"{_file}:{step.Line}: {message}");
}
