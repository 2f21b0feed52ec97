namespace Cinderhold.Engine.Animation;

/// <summary>
/// Plays a controller on its object: parameters, layers of state machines, clip events, root motion, look-at and
/// a rig pose. Updated once per frame after routines (or in each physics step, see <see cref="updateMode"/>) by
/// <see cref="AnimationSystem"/>. Play, cross-fade and trigger requests act at the next update, in the order
/// made; until then the state info is unchanged. A disabled animator (or one on an inactive object) does not
/// evaluate, fire events or call back, and its pose stays; it keeps its states and any parameters set meanwhile.
/// </summary>
public sealed partial class Animator : Component
{
    [EditorField] private RuntimeAnimatorController? controller;

    /// <summary>The skeleton the clips pose; without one, clips animate child transforms only.</summary>
    public Rig? rig;

    /// <summary>Moves the object by the clips' root motion unless a component handles <see cref="IAnimatorMoveHandler"/>.</summary>
    public bool applyRootMotion;

    public AnimatorUpdateMode updateMode;

    /// <summary>Multiplies the playback of every layer (0 pauses, events included).</summary>
    public float speed = 1f;

    private RuntimeAnimatorController? _bound;
    private ControllerModel? _model;
    private LayerRuntime[] _layers = Array.Empty<LayerRuntime>();
    private readonly List<Request> _requests = new();
    private readonly Dictionary<AnimatorState, StateBehaviour[]> _behaviours = new();
    private RuntimeAnimatorController? _pendingSwap;
    private bool _swapPending;
    private bool _dispatching;
    private Pose? _pose;

    /// <summary>The hash the animator compares names with (parameters, states, tags).</summary>
    public static int StringToHash(string name) => AnimatorHash.Of(name);

    /// <summary>
    /// The controller played. Swapping keeps each layer's current state by name with its normalised time (a
    /// state the new controller lacks restarts the layer in its default state), the layer weights and every
    /// parameter of the same name and type; a running transition ends in its source. A swap made by an
    /// animation event takes effect after that update's events.
    /// </summary>
    public RuntimeAnimatorController? runtimeAnimatorController
    {
        get => _swapPending ? _pendingSwap : controller;
        set
        {
            if (_dispatching)
            {
                _pendingSwap = value;
                _swapPending = true;
                return;
            }
            controller = value;
            EnsureBound();
        }
    }

    /// <summary>The rig's evaluated pose, or null without a rig.</summary>
    public Pose? pose
    {
        get
        {
            if (rig is null) return null;
            if (_pose is null || _pose.rig != rig) _pose = new Pose(rig);
            return _pose;
        }
    }

    public int layerCount { get { EnsureBound(); return _layers.Length; } }

    public string GetLayerName(int layer) => Layer(layer)?.Model.Name ?? "";

    public int GetLayerIndex(string layerName) { EnsureBound(); return _model?.FindLayer(layerName) ?? -1; }

    /// <summary>Layer 0 always plays at full weight.</summary>
    public float GetLayerWeight(int layer) => Layer(layer)?.Weight ?? 0f;

    public void SetLayerWeight(int layer, float weight)
    {
        LayerRuntime? l = Layer(layer);
        if (l is null) return;
        if (layer == 0)
        {
            Log.Warning($"{Path}: layer 0 always plays at weight 1");
            return;
        }
        l.Weight = Mathf.Clamp01(weight);
    }

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        LayerRuntime? l = Layer(layer);
        return l is null ? default : Info(l.Current);
    }

    /// <summary>The destination of the running transition, or an empty info when none runs.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layer)
    {
        LayerRuntime? l = Layer(layer);
        return l is { InTransition: true } ? Info(l.Next) : default;
    }

    /// <summary>True while a transition or cross-fade runs; the current state is then still its source.</summary>
    public bool IsInTransition(int layer) => Layer(layer) is { InTransition: true };

    public bool HasState(int layer, int stateHash) => Layer(layer)?.Model.Find(stateHash) is not null;

    /// <summary>
    /// Blends from the current state into <paramref name="stateName"/> over <paramref name="normalizedDuration"/>
    /// of the current state's length; the target starts at <paramref name="normalizedOffset"/> (0 by default) and
    /// events before that point do not fire. Layer -1 means the first layer that has the state.
    /// </summary>
    public void CrossFade(string stateName, float normalizedDuration, int layer = -1, float normalizedOffset = float.NegativeInfinity)
        => Enqueue(new Request(RequestKind.CrossFade, AnimatorHash.Of(stateName), stateName, layer, normalizedDuration, normalizedOffset));

    public void CrossFade(int stateHash, float normalizedDuration, int layer = -1, float normalizedOffset = float.NegativeInfinity)
        => Enqueue(new Request(RequestKind.CrossFade, stateHash, null, layer, normalizedDuration, normalizedOffset));

    /// <summary>Switches to the state at once (at the next update) at <paramref name="normalizedTime"/>; by default from 0, or going on when it already plays.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
        => Enqueue(new Request(RequestKind.Play, AnimatorHash.Of(stateName), stateName, layer, 0f, normalizedTime));

    public void Play(int stateHash, int layer = -1, float normalizedTime = float.NegativeInfinity)
        => Enqueue(new Request(RequestKind.Play, stateHash, null, layer, 0f, normalizedTime));

    private void Enqueue(Request request)
    {
        EnsureBound();
        if (_model is null)
        {
            Log.Warning($"{Path}: has no controller; the request to play {request.Describe()} is ignored");
            return;
        }
        _requests.Add(request);
    }

    private LayerRuntime? Layer(int layer)
    {
        EnsureBound();
        if ((uint)layer < (uint)_layers.Length) return _layers[layer];
        Log.Warning($"{Path}: there is no layer {layer}");
        return null;
    }

    internal override void EngineEnable() => runtime.GetSystem<AnimationSystem>().Register(this);
    internal override void EngineDisable() => runtime.GetSystem<AnimationSystem>().Unregister(this);
    internal override void EngineDestroy() => runtime.FindSystem<AnimationSystem>()?.Unregister(this);

    protected override void OnFieldsBound()
    {
        _bound = null;
        _model = null;
        _layers = Array.Empty<LayerRuntime>();
        _values = Array.Empty<ParameterValue>();
        _requests.Clear();
        _behaviours.Clear();
        _bindings.Clear();
    }

    /// <summary>Builds the playing state for <see cref="controller"/> when it changed, carrying over what a swap keeps.</summary>
    private void EnsureBound()
    {
        if (ReferenceEquals(_bound, controller) && (_bound is null || _model is not null)) return;
        _bound = controller;
        ControllerModel? model = controller?.Definition?.Model;
        ControllerModel? oldModel = _model;
        LayerRuntime[] oldLayers = _layers;
        _model = model;
        _bindings.Clear();
        CarryParameters(oldModel, model);
        if (model is null)
        {
            _layers = Array.Empty<LayerRuntime>();
            return;
        }
        _layers = new LayerRuntime[model.Layers.Length];
        for (int i = 0; i < _layers.Length; i++)
        {
            LayerModel lm = model.Layers[i];
            var layer = new LayerRuntime(lm, controller!);
            if (i < oldLayers.Length)
            {
                LayerRuntime old = oldLayers[i];
                if (i > 0) layer.Weight = old.Weight;
                StateModel? same = old.Current.State is { } s ? lm.Find(s.NameHash) : null;
                if (same is not null)
                {
                    layer.Current = new Playing(same, old.Current.Time) { Entered = old.Current.Entered, Fresh = old.Current.Fresh };
                    _layers[i] = layer;
                    continue;
                }
            }
            if (lm.Default is not null) layer.Current = new Playing(lm.Default, 0f);
            _layers[i] = layer;
        }
    }

    private AnimatorStateInfo Info(in Playing p)
    {
        if (p.State is not { } s) return default;
        float multiplier = s.SpeedParameter >= 0 ? _values[s.SpeedParameter].Float : 1f;
        AnimationClip? clip = _layers[s.Layer.Index].Clips[s.Index];
        return new AnimatorStateInfo(s.FullPathHash, s.NameHash, s.TagHash, p.Time, clip?.Baked.Length ?? 1f, s.Source.speed, multiplier, clip?.loop ?? false);
    }

    private enum RequestKind { Play, CrossFade }

    private readonly record struct Request(RequestKind Kind, int StateHash, string? StateName, int Layer, float Duration, float Offset)
    {
        public string Describe() => StateName is null ? $"state #{StateHash}" : $"'{StateName}'";
    }
}
