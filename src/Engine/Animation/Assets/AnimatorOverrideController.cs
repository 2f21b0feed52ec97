namespace Cinderhold.Engine.Animation;

/// <summary>A pair of an override controller: <see cref="replacement"/> plays wherever the base plays <see cref="original"/>.</summary>
public sealed class AnimationClipOverride
{
    public AnimationClip? original;
    public AnimationClip? replacement;
}

/// <summary>
/// The states, transitions and parameters of <see cref="baseController"/> with some clips replaced (one weapon's
/// swings in place of another's). Swapping between overrides of one base keeps everything but the clips.
/// </summary>
public sealed class AnimatorOverrideController : RuntimeAnimatorController
{
    public AnimatorController? baseController;
    public List<AnimationClipOverride> overrides = new();

    public AnimatorOverrideController() { }

    public AnimatorOverrideController(AnimatorController baseController) => this.baseController = baseController;

    public override AnimatorController? Definition => baseController;

    public override AnimationClip? Resolve(AnimationClip? clip)
    {
        if (clip is null) return null;
        foreach (AnimationClipOverride o in overrides)
            if (o.original == clip && o.replacement is not null) return o.replacement;
        return clip;
    }

    /// <summary>The clip that replaces <paramref name="original"/> (null when none); setting null removes the override.</summary>
    public AnimationClip? this[AnimationClip original]
    {
        get
        {
            foreach (AnimationClipOverride o in overrides)
                if (o.original == original) return o.replacement;
            return null;
        }
        set
        {
            overrides.RemoveAll(o => o.original == original);
            if (value is not null) overrides.Add(new AnimationClipOverride { original = original, replacement = value });
        }
    }

    /// <summary>The override of the base clip named <paramref name="originalName"/>; unknown names are ignored with a warning.</summary>
    public AnimationClip? this[string originalName]
    {
        get => FindOriginal(originalName) is { } c ? this[c] : null;
        set
        {
            if (FindOriginal(originalName) is { } c) this[c] = value;
            else Log.Warning($"override controller {name}: the base has no clip named '{originalName}'");
        }
    }

    private AnimationClip? FindOriginal(string clipName)
    {
        if (baseController is null) return null;
        foreach (AnimatorControllerLayer layer in baseController.layers)
            foreach (AnimatorState state in layer.states)
                if (state.clip is { } c && c.name == clipName) return c;
        return null;
    }
}
