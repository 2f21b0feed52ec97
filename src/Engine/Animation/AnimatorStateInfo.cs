namespace Cinderhold.Engine.Animation;

/// <summary>
/// A snapshot of a playing state. <see cref="normalizedTime"/> is unwrapped: 2.3 is 30 % into the third pass of a
/// looping clip, and a held clip goes on past 1. <see cref="length"/> is the clip's length in seconds.
/// </summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(int fullPathHash, int shortNameHash, int tagHash, float normalizedTime, float length, float speed, float speedMultiplier, bool loop)
    {
        this.fullPathHash = fullPathHash;
        this.shortNameHash = shortNameHash;
        this.tagHash = tagHash;
        this.normalizedTime = normalizedTime;
        this.length = length;
        this.speed = speed;
        this.speedMultiplier = speedMultiplier;
        this.loop = loop;
    }

    /// <summary>The hash of "Layer.State".</summary>
    public int fullPathHash { get; }

    /// <summary>The hash of the state's name; 0 when no state plays.</summary>
    public int shortNameHash { get; }

    public int tagHash { get; }
    public float normalizedTime { get; }
    public float length { get; }
    public float speed { get; }
    public float speedMultiplier { get; }
    public bool loop { get; }

    /// <summary>True when the state's name, or its "Layer.State" path, is <paramref name="name"/>.</summary>
    public bool IsName(string name)
    {
        if (shortNameHash == 0 && fullPathHash == 0) return false;
        int hash = AnimatorHash.Of(name);
        return hash == shortNameHash || hash == fullPathHash;
    }

    public bool IsTag(string tag) => shortNameHash != 0 && AnimatorHash.Of(tag) == tagHash;
}

/// <summary>
/// Code attached to a state of a controller, written inside the state in files
/// (<c>"behaviours": [ { "type": "MyBehaviour", ...fields } ]</c>). The controller holds prototypes: each animator
/// plays its own copy (content fields copied, the rest fresh), so state kept here is never shared between
/// characters. Update is called every animator update while the state plays, including while it is the source of
/// an outgoing transition.
/// </summary>
public abstract class StateBehaviour
{
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
    public virtual void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
    public virtual void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
}

/// <summary>Root-motion callback: an enabled component with it takes over applying the animator's deltas.</summary>
public interface IAnimatorMoveHandler
{
    void OnAnimatorMove();
}

/// <summary>Look-at callback, once per update for each layer with its IK pass on; set the look-at here.</summary>
public interface IAnimatorIKHandler
{
    void OnAnimatorIK(int layerIndex);
}

public enum AnimatorUpdateMode
{
    /// <summary>Once per frame with game time.</summary>
    Normal,

    /// <summary>In each physics step with the fixed step, for characters whose root motion moves them in physics.</summary>
    AnimatePhysics,

    /// <summary>Once per frame with real time, ignoring the time scale.</summary>
    UnscaledTime,
}
