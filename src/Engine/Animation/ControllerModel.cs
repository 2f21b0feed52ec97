/*
 * Turns an animator controller asset into flat arrays and hash lookups, so that playing code can
 * work with indexes and ints instead of strings. Building runs in a fixed order: parameters first,
 * then each layer, and within a layer all states before any transition, since each step looks up
 * what the earlier ones registered. Broken references do not throw; they leave a null state or an
 * index of -1 and add a line to the controller's shared problem list. Nearly all fields are
 * readonly, and per-animator values such as time and weight live in LayerRuntime.
 */
namespace Cinderhold.Engine.Animation;

/// <summary>A controller read once into arrays and hash tables, shared by every animator that plays it.</summary>
internal sealed class ControllerModel
{
    public readonly AnimatorController Source;
    public readonly ParameterModel[] Parameters;
    public readonly Dictionary<int, int> ParameterByHash = new();
    public readonly LayerModel[] Layers;

    /// <summary>What is broken in the controller; the parts concerned never fire. Logged when it is first played, reported by the content lint.</summary>
    public readonly List<string> Problems = new();

    public ControllerModel(AnimatorController source)
    {
        Source = source;
        Parameters = new ParameterModel[source.parameters.Count];
        for (int i = 0; i < Parameters.Length; i++)
        {
            AnimatorControllerParameter p = source.parameters[i];
            Parameters[i] = new ParameterModel(p.name, AnimatorHash.Of(p.name), p.type, p.defaultFloat, p.defaultInt, p.defaultBool);
            // The first declaration keeps the hash. A repeated one still fills its slot in
            // Parameters, so indexes match the source list, but no lookup by hash reaches it.
            if (!ParameterByHash.TryAdd(Parameters[i].Hash, i)) Problems.Add($"controller {source.name}: parameter '{p.name}' is declared twice");
        }
        Layers = new LayerModel[source.layers.Count];
        // Layers receive this object while it is still being built: Parameters and ParameterByHash
        // must be complete here, and Layers itself is not yet filled.
        for (int i = 0; i < Layers.Length; i++) Layers[i] = new LayerModel(this, source.layers[i], i);
    }

    public int FindLayer(string layerName)
    {
        for (int i = 0; i < Layers.Length; i++)
            if (Layers[i].Name == layerName) return i;
        return -1;
    }

    /// <summary>
    /// Always returns a model, even when the destination is unknown; the null Destination then
    /// makes Usable false. The destination is searched only within the given layer, by state name
    /// or by "Layer.State" path.
    /// </summary>
    internal TransitionModel BuildTransition(AnimatorStateTransition t, LayerModel layer, string from)
    {
        StateModel? destination = layer.Find(AnimatorHash.Of(t.destination));
        if (destination is null) Problems.Add($"controller {Source.name}: transition from '{from}' leads to unknown state '{t.destination}'");
        var conditions = new ConditionModel[t.conditions.Count];
        for (int i = 0; i < conditions.Length; i++)
        {
            AnimatorCondition c = t.conditions[i];
            // An unknown parameter is kept as index -1 in the condition, so code that evaluates
            // conditions must test for it before indexing Parameters.
            int index = ParameterByHash.GetValueOrDefault(AnimatorHash.Of(c.parameter), -1);
            if (index < 0) Problems.Add($"controller {Source.name}: transition from '{from}' tests unknown parameter '{c.parameter}'");
            else if (!Fits(Parameters[index].Type, c.mode))
                Problems.Add($"controller {Source.name}: transition from '{from}' tests {Parameters[index].Type} parameter '{c.parameter}' with {c.mode}");
            conditions[i] = new ConditionModel(index, c.mode, c.threshold);
        }
        var model = new TransitionModel(t, destination, conditions);
        // The null check keeps an unknown destination, already reported above, from being reported
        // a second time with a misleading reason.
        if (destination is not null && !model.Usable)
            Problems.Add($"controller {Source.name}: transition from '{from}' to '{t.destination}' has neither a condition nor an exit time, so it never fires");
        return model;
    }

    /// <summary>
    /// Decides whether a comparison makes sense for a parameter type. Equals on a Float gives
    /// false, for example, while the last arm accepts it, as it does every mode other than If and
    /// IfNot.
    /// </summary>
    internal static bool Fits(AnimatorControllerParameterType type, AnimatorConditionMode mode) => type switch
    {
        AnimatorControllerParameterType.Bool or AnimatorControllerParameterType.Trigger => mode is AnimatorConditionMode.If or AnimatorConditionMode.IfNot,
        AnimatorControllerParameterType.Float => mode is AnimatorConditionMode.Greater or AnimatorConditionMode.Less,
        _ => mode is not (AnimatorConditionMode.If or AnimatorConditionMode.IfNot),
    };
}

internal readonly record struct ParameterModel(string Name, int Hash, AnimatorControllerParameterType Type, float DefaultFloat, int DefaultInt, bool DefaultBool);

internal readonly record struct ConditionModel(int Parameter, AnimatorConditionMode Mode, float Threshold);

internal sealed class LayerModel
{
    public readonly string Name;
    public readonly int Index;
    public readonly float DefaultWeight;
    public readonly bool IkPass;
    public readonly StateModel[] States;
    public readonly TransitionModel[] AnyState;
    public readonly StateModel? Default;
    private readonly Dictionary<int, StateModel> _byHash = new();

    public LayerModel(ControllerModel controller, AnimatorControllerLayer source, int index)
    {
        Name = source.name;
        Index = index;
        // Layer 0 has full weight whatever the asset says; other layers are clamped, so 1.4
        // becomes 1.
        DefaultWeight = index == 0 ? 1f : Mathf.Clamp01(source.defaultWeight);
        IkPass = source.ikPass;
        States = new StateModel[source.states.Count];
        for (int i = 0; i < States.Length; i++)
        {
            var state = new StateModel(controller, source.states[i], this, i);
            States[i] = state;
            // On a duplicate name the first state wins the lookup, while the second stays in
            // States at its own index.
            if (!_byHash.TryAdd(state.NameHash, state))
                controller.Problems.Add($"controller {controller.Source.name}: layer '{Name}' has two states named '{state.Name}'");
            // Both keys share one table: state "Run" on layer "Base" is found as "Run" and as
            // "Base.Run". A failed add keeps the earlier entry.
            _byHash.TryAdd(state.FullPathHash, state);
        }
        // A second pass, because a transition may lead to a state listed later, which Find would
        // miss during the loop above.
        foreach (StateModel s in States) s.BuildTransitions(controller, this);
        // ToArray builds each transition once; a lazy sequence would rebuild them, and add their
        // problems again, on every enumeration.
        AnyState = source.anyStateTransitions.Select(t => controller.BuildTransition(t, this, "any state")).ToArray();
        // Without a named default the first state is used, or null on an empty layer. A name that
        // is not found gives null and does not fall back to the first state.
        Default = source.defaultState.Length > 0 ? Find(AnimatorHash.Of(source.defaultState)) : States.FirstOrDefault();
        if (Default is null && States.Length > 0)
            controller.Problems.Add($"controller {controller.Source.name}: layer '{Name}' starts in unknown state '{source.defaultState}'");
    }

    /// <summary>The state whose name or "Layer.State" path has this hash.</summary>
    public StateModel? Find(int hash) => _byHash.GetValueOrDefault(hash);
}

internal sealed class StateModel
{
    public readonly AnimatorState Source;
    public readonly LayerModel Layer;
    public readonly int Index;
    public readonly string Name;
    public readonly int NameHash;
    public readonly int FullPathHash;
    public readonly int TagHash;
    public readonly int SpeedParameter;
    /// <summary>
    /// Stays empty until BuildTransitions runs, which needs every state of the layer registered.
    /// </summary>
    public TransitionModel[] Transitions = Array.Empty<TransitionModel>();

    public StateModel(ControllerModel controller, AnimatorState source, LayerModel layer, int index)
    {
        Source = source;
        Layer = layer;
        Index = index;
        Name = source.name;
        NameHash = AnimatorHash.Of(source.name);
        // The layer is only partly built at this point; its Name can be read because its
        // constructor sets that before creating states.
        FullPathHash = AnimatorHash.Of(layer.Name + "." + source.name);
        TagHash = AnimatorHash.Of(source.tag);
        SpeedParameter = -1;
        if (source.speedParameter.Length > 0)
        {
            SpeedParameter = controller.ParameterByHash.GetValueOrDefault(AnimatorHash.Of(source.speedParameter), -1);
            // The index is tested first so that -1 never reaches the array. Both failures end as
            // -1, the same value as a state with no speed parameter.
            if (SpeedParameter < 0 || controller.Parameters[SpeedParameter].Type != AnimatorControllerParameterType.Float)
            {
                controller.Problems.Add($"controller {controller.Source.name}: state '{Name}' takes its speed from '{source.speedParameter}', which is not a float parameter");
                SpeedParameter = -1;
            }
        }
    }

    public void BuildTransitions(ControllerModel controller, LayerModel layer)
        => Transitions = Source.transitions.Select(t => controller.BuildTransition(t, layer, Name)).ToArray();
}

internal sealed class TransitionModel
{
    public readonly StateModel? Destination;
    public readonly ConditionModel[] Conditions;
    public readonly bool HasExitTime;
    public readonly float ExitTime;
    public readonly float Duration;
    public readonly bool FixedDuration;
    public readonly float Offset;
    public readonly TransitionInterruptionSource Interruption;
    public readonly bool CanTransitionToSelf;

    public TransitionModel(AnimatorStateTransition source, StateModel? destination, ConditionModel[] conditions)
    {
        Destination = destination;
        Conditions = conditions;
        HasExitTime = source.hasExitTime;
        ExitTime = source.exitTime;
        // A negative duration becomes 0; exit time and offset are taken unchanged.
        Duration = MathF.Max(0f, source.duration);
        FixedDuration = source.hasFixedDuration;
        Offset = source.offset;
        Interruption = source.interruptionSource;
        CanTransitionToSelf = source.canTransitionToSelf;
    }

    /// <summary>A transition needs a destination and a reason to fire.</summary>
    public bool Usable => Destination is not null && (HasExitTime || Conditions.Length > 0);
}

/// <summary>Names of parameters, states, tags and layers as the 32-bit hashes the animator compares.</summary>
internal static class AnimatorHash
{
    /// <summary>FNV-1a over the UTF-16 code units; stable across runs and platforms.</summary>
    public static int Of(string text)
    {
        uint hash = 2166136261;
        foreach (char c in text)
        {
            // Mixes in a whole 16-bit unit, so non-ASCII names hash differently from a byte-wise
            // FNV-1a over UTF-8.
            hash ^= c;
            // The product has to wrap modulo 2^32; that overflow is part of the hash.
            hash *= 16777619;
        }
        // Hashes from 2^31 upward come out negative, so a negative hash is ordinary and, unlike an
        // index, cannot signal "not found".
        return unchecked((int)hash);
    }
}
