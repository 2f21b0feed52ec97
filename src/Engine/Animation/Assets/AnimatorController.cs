namespace Cinderhold.Engine.Animation;

public enum AnimatorControllerParameterType { Float, Int, Bool, Trigger }

/// <summary>How a condition compares its parameter: bools and triggers use If / IfNot, ints all four numeric modes, floats Greater / Less.</summary>
public enum AnimatorConditionMode { If, IfNot, Greater, Less, Equals, NotEqual }

/// <summary>
/// Which transitions may cut a running transition short: none, those of its source state, those of its
/// destination, or both in the named order.
/// </summary>
public enum TransitionInterruptionSource { None, Source, Destination, SourceThenDestination, DestinationThenSource }

/// <summary>A named parameter of a controller with its starting value.</summary>
public sealed class AnimatorControllerParameter
{
    public string name = "";
    public AnimatorControllerParameterType type;
    public float defaultFloat;
    public int defaultInt;
    public bool defaultBool;
}

public sealed class AnimatorCondition
{
    public string parameter = "";
    public AnimatorConditionMode mode;
    public float threshold;
}

/// <summary>
/// A transition to the state named <see cref="destination"/>. It fires when every condition holds and, with
/// <see cref="hasExitTime"/>, once the source's normalised time has reached <see cref="exitTime"/> (below 1 on a
/// looping clip: on every pass; otherwise once the unwrapped time reaches it). A transition with neither a
/// condition nor an exit time never fires. The blend lasts <see cref="duration"/>: seconds with
/// <see cref="hasFixedDuration"/>, else a fraction of the source state's length. The destination starts at
/// <see cref="offset"/> (normalised). Triggers in the conditions are consumed when it fires.
/// </summary>
public sealed class AnimatorStateTransition
{
    public string destination = "";
    public List<AnimatorCondition> conditions = new();
    public bool hasExitTime;
    public float exitTime = 1f;
    public float duration = 0.25f;
    public bool hasFixedDuration;
    public float offset;
    public TransitionInterruptionSource interruptionSource;

    /// <summary>For transitions from any state: whether it may restart the state it leads to.</summary>
    public bool canTransitionToSelf = true;
}

/// <summary>
/// A state of a layer. Its clip plays at <see cref="speed"/>, multiplied by the float parameter
/// <see cref="speedParameter"/> when one is named. Behaviours are prototypes: each animator gets its own copies.
/// </summary>
public sealed class AnimatorState
{
    public string name = "";
    public string tag = "";
    public AnimationClip? clip;
    public float speed = 1f;
    public string speedParameter = "";
    public List<AnimatorStateTransition> transitions = new();
    public List<StateBehaviour> behaviours = new();
}

/// <summary>
/// A layer of states. Layer 0 always plays at weight 1; a higher layer replaces the joints its clips animate,
/// blended by its weight. With <see cref="ikPass"/> the layer gets the look-at callback.
/// </summary>
public sealed class AnimatorControllerLayer
{
    public string name = "";
    public float defaultWeight = 1f;
    public bool ikPass;

    /// <summary>The state a layer starts in; empty means the first state.</summary>
    public string defaultState = "";

    public List<AnimatorState> states = new();
    public List<AnimatorStateTransition> anyStateTransitions = new();
}

/// <summary>Something an animator can play: a controller, or an override of one.</summary>
public abstract class RuntimeAnimatorController : DataAsset
{
    /// <summary>The controller whose layers and states are played.</summary>
    public abstract AnimatorController? Definition { get; }

    /// <summary>The clip that plays in place of <paramref name="clip"/>.</summary>
    public virtual AnimationClip? Resolve(AnimationClip? clip) => clip;

    /// <summary>Every clip the controller plays, after overrides, without repeats.</summary>
    public IReadOnlyList<AnimationClip> animationClips
    {
        get
        {
            var clips = new List<AnimationClip>();
            AnimatorController? definition = Definition;
            if (definition is null) return clips;
            foreach (AnimatorControllerLayer layer in definition.layers)
                foreach (AnimatorState state in layer.states)
                    if (Resolve(state.clip) is { } c && !clips.Contains(c)) clips.Add(c);
            return clips;
        }
    }
}

/// <summary>
/// Parameters, layers, states and transitions. The animator reads the structure the first time it plays the
/// controller; change a controller before it is played, not while it plays.
/// </summary>
public sealed class AnimatorController : RuntimeAnimatorController
{
    public List<AnimatorControllerParameter> parameters = new();
    public List<AnimatorControllerLayer> layers = new();

    private ControllerModel? _model;

    public override AnimatorController Definition => this;

    internal ControllerModel Model => _model ??= AnimationProblems.Logged(new ControllerModel(this), m => m.Problems);
}
