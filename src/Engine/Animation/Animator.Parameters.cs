/*
 * Holds the values of the controller's parameters and decides whether transition conditions hold.
 * The public overloads hash a name, or take the hash directly, and end in private methods that ask
 * Parameter for an index; it binds the animator, looks up the hash, checks the type and returns -1
 * after a warning when the call must be ignored. That index is valid for both _values and
 * _model.Parameters, so the two must change together, which is the job of CarryParameters. The
 * state machine calls ConditionsHold to test a transition and ConsumeTriggers once it has chosen
 * one.
 */
namespace Cinderhold.Engine.Animation;

public sealed partial class Animator
{
    /// <summary>
    /// Parallel to _model.Parameters: the value at index i belongs to the parameter at index i.
    /// CarryParameters replaces the whole array.
    /// </summary>
    private ParameterValue[] _values = Array.Empty<ParameterValue>();

    /// <summary>
    /// Int also stores bools and triggers as 0 or 1, so one array serves the four types.
    /// </summary>
    private struct ParameterValue
    {
        public float Float;
        public int Int;
        /// <summary>
        /// The spring's speed, kept between damped sets because SmoothDamp needs its own previous
        /// result.
        /// </summary>
        public float Velocity;
    }

    public void SetFloat(string name, float value) => SetFloat(AnimatorHash.Of(name), value, name);
    public void SetFloat(int id, float value) => SetFloat(id, value, null);

    /// <summary>
    /// Moves the float toward <paramref name="value"/> as a critically damped spring with its own velocity per
    /// parameter; <paramref name="dampTime"/> is the approach time, <paramref name="deltaTime"/> the step. An
    /// immediate set stops the spring.
    /// </summary>
    public void SetFloat(string name, float value, float dampTime, float deltaTime) => SetFloat(AnimatorHash.Of(name), value, dampTime, deltaTime, name);
    public void SetFloat(int id, float value, float dampTime, float deltaTime) => SetFloat(id, value, dampTime, deltaTime, null);

    public float GetFloat(string name) => GetFloat(AnimatorHash.Of(name), name);
    public float GetFloat(int id) => GetFloat(id, null);

    public void SetInteger(string name, int value) => SetInteger(AnimatorHash.Of(name), value, name);
    public void SetInteger(int id, int value) => SetInteger(id, value, null);
    public int GetInteger(string name) => GetInteger(AnimatorHash.Of(name), name);
    public int GetInteger(int id) => GetInteger(id, null);

    public void SetBool(string name, bool value) => SetBool(AnimatorHash.Of(name), value, name);
    public void SetBool(int id, bool value) => SetBool(id, value, null);

    /// <summary>The value of a bool, or whether a trigger is set.</summary>
    public bool GetBool(string name) => GetBool(AnimatorHash.Of(name), name);
    public bool GetBool(int id) => GetBool(id, null);

    /// <summary>Sets a trigger; it stays set until a transition that tests it fires, or <see cref="ResetTrigger(string)"/>.</summary>
    public void SetTrigger(string name) => SetTriggerValue(AnimatorHash.Of(name), true, name);
    public void SetTrigger(int id) => SetTriggerValue(id, true, null);
    public void ResetTrigger(string name) => SetTriggerValue(AnimatorHash.Of(name), false, name);
    public void ResetTrigger(int id) => SetTriggerValue(id, false, null);

    /// <summary>
    /// True for a parameter of any type, false without a controller. Unlike a get, a miss logs no
    /// warning here, so it suits probing.
    /// </summary>
    public bool HasParameter(string name) { EnsureBound(); return _model?.ParameterByHash.ContainsKey(AnimatorHash.Of(name)) ?? false; }

    private void SetFloat(int id, float value, string? name)
    {
        int i = Parameter(id, name, AnimatorControllerParameterType.Float);
        if (i < 0) return;
        _values[i].Float = value;
        // A speed left over from damping would otherwise push the next damped set away from the
        // value just set.
        _values[i].Velocity = 0f;
    }

    private void SetFloat(int id, float value, float dampTime, float deltaTime, string? name)
    {
        int i = Parameter(id, name, AnimatorControllerParameterType.Float);
        if (i < 0) return;
        // Taken by reference so that the new value and the new velocity both land in the array; a
        // copy would lose them.
        ref ParameterValue v = ref _values[i];
        v.Float = Mathf.SmoothDamp(v.Float, value, ref v.Velocity, dampTime, deltaTime);
    }

    private float GetFloat(int id, string? name)
    {
        int i = Parameter(id, name, AnimatorControllerParameterType.Float);
        return i < 0 ? 0f : _values[i].Float;
    }

    private void SetInteger(int id, int value, string? name)
    {
        int i = Parameter(id, name, AnimatorControllerParameterType.Int);
        if (i >= 0) _values[i].Int = value;
    }

    private int GetInteger(int id, string? name)
    {
        int i = Parameter(id, name, AnimatorControllerParameterType.Int);
        return i < 0 ? 0 : _values[i].Int;
    }

    private void SetBool(int id, bool value, string? name)
    {
        int i = Parameter(id, name, AnimatorControllerParameterType.Bool);
        if (i >= 0) _values[i].Int = value ? 1 : 0;
    }

    private bool GetBool(int id, string? name)
    {
        // A trigger is accepted too, since it shares the 0 or 1 in Int. SetBool does not pass this
        // flag, so a trigger can be read as a bool but not set as one.
        int i = Parameter(id, name, AnimatorControllerParameterType.Bool, triggerToo: true);
        return i >= 0 && _values[i].Int != 0;
    }

    private void SetTriggerValue(int id, bool value, string? name)
    {
        int i = Parameter(id, name, AnimatorControllerParameterType.Trigger);
        if (i >= 0) _values[i].Int = value ? 1 : 0;
    }

    /// <summary>The index of a parameter of the expected type; an unknown one or one of another type is ignored with a warning.</summary>
    private int Parameter(int id, string? name, AnimatorControllerParameterType expected, bool triggerToo = false)
    {
        // Must come before _model is read, so that a parameter can be used before the first
        // update.
        EnsureBound();
        if (_model is null)
        {
            Log.Warning($"{Path}: has no controller, so parameter {Label(id, name)} is ignored");
            return -1;
        }
        if (!_model.ParameterByHash.TryGetValue(id, out int index))
        {
            Log.Warning($"{Path}: controller {_model.Source.name} has no parameter {Label(id, name)}");
            return -1;
        }
        AnimatorControllerParameterType actual = _model.Parameters[index].Type;
        // There is no conversion between types: SetFloat on an Int parameter warns and changes
        // nothing, and GetFloat on it returns 0.
        if (actual != expected && !(triggerToo && actual == AnimatorControllerParameterType.Trigger))
        {
            Log.Warning($"{Path}: parameter {Label(id, name)} is a {actual}, not a {expected}");
            return -1;
        }
        return index;
    }

    /// <summary>A parameter as warnings name it; built only for a warning, since parameters are read and set every frame.</summary>
    private static string Label(int id, string? name) => name is null ? $"#{id}" : $"'{name}'";

    /// <summary>Fresh values from the new controller's defaults, keeping those of parameters with the same name and type.</summary>
    private void CarryParameters(ControllerModel? from, ControllerModel? to)
    {
        // The old array is still indexed by the old model's order, so it is needed until the
        // matching values are copied.
        ParameterValue[] old = _values;
        if (to is null)
        {
            _values = Array.Empty<ParameterValue>();
            return;
        }
        var values = new ParameterValue[to.Parameters.Length];
        for (int i = 0; i < values.Length; i++)
        {
            ParameterModel p = to.Parameters[i];
            if (from is not null && from.ParameterByHash.TryGetValue(p.Hash, out int j) && from.Parameters[j].Type == p.Type)
            {
                // The whole struct is copied, velocity included, so a damped move continues across
                // the swap. The index may differ: a parameter at 3 in the old controller can land
                // at 0 in the new one.
                values[i] = old[j];
                continue;
            }
            values[i].Float = p.DefaultFloat;
            // A bool or trigger that defaults to true starts as 1, otherwise as 0.
            values[i].Int = p.Type == AnimatorControllerParameterType.Int ? p.DefaultInt : p.DefaultBool ? 1 : 0;
        }
        _values = values;
    }

    /// <summary>
    /// The conditions are joined by "and", and the first failure ends the test. An empty array
    /// holds, which leaves such a transition to its exit time alone. Nothing is changed here, so
    /// testing a trigger does not use it up.
    /// </summary>
    private bool ConditionsHold(ConditionModel[] conditions)
    {
        foreach (ConditionModel c in conditions)
        {
            // A negative index refers to no parameter; the condition fails and blocks its
            // transition instead of indexing outside _values.
            if (c.Parameter < 0) return false;
            ParameterValue v = _values[c.Parameter];
            AnimatorControllerParameterType type = _model!.Parameters[c.Parameter].Type;
            // Ints, bools and triggers are widened to float so that Greater and Less can compare
            // them with the threshold.
            float value = type == AnimatorControllerParameterType.Float ? v.Float : v.Int;
            // For an Int parameter, Equals and NotEqual cut the threshold to a whole number: a
            // threshold of 2.7 equals the value 2. A Float is compared exactly, without tolerance.
            // An unknown mode fails.
            bool holds = c.Mode switch
            {
                AnimatorConditionMode.If => v.Int != 0,
                AnimatorConditionMode.IfNot => v.Int == 0,
                AnimatorConditionMode.Greater => value > c.Threshold,
                AnimatorConditionMode.Less => value < c.Threshold,
                AnimatorConditionMode.Equals => type == AnimatorControllerParameterType.Int ? v.Int == (int)c.Threshold : value == c.Threshold,
                AnimatorConditionMode.NotEqual => type == AnimatorControllerParameterType.Int ? v.Int != (int)c.Threshold : value != c.Threshold,
                _ => false,
            };
            if (!holds) return false;
        }
        return true;
    }

    /// <summary>
    /// Called by Fire for the chosen transition only, so a trigger tested by a transition that did
    /// not fire stays set. Layers step in order and share the values, so a trigger used by layer 0
    /// is already clear when layer 1 tests it in the same update.
    /// </summary>
    private void ConsumeTriggers(ConditionModel[] conditions)
    {
        foreach (ConditionModel c in conditions)
            if (c.Parameter >= 0 && _model!.Parameters[c.Parameter].Type == AnimatorControllerParameterType.Trigger) _values[c.Parameter].Int = 0;
    }
}
