using Cinderhold.Engine.Content;

namespace Cinderhold.Engine.Animation;

/// <summary>
/// Broken controllers, override controllers, clips and rigs, found by the same reading the animator plays them
/// with: the content lint reports them by file, and a runtime that plays one anyway logs each as an error.
/// </summary>
internal sealed class AnimationProblems : IContentLint
{
    public void Check(LoadedContent content, LintReport report)
    {
        foreach ((string file, EngineObject asset) in content.Assets)
            foreach (string problem in Of(asset))
                report.Add(file, "", problem);
    }

    public static IEnumerable<string> Of(EngineObject asset) => asset switch
    {
        AnimatorController c => new ControllerModel(c).Problems.Concat(MissingParts(c)),
        AnimatorOverrideController o => OverrideProblems(o),
        AnimationClip clip => new BakedClip(clip).Problems,
        Rig rig => new RigModel(rig).Problems,
        _ => Array.Empty<string>(),
    };

    internal static T Logged<T>(T model, Func<T, List<string>> problems)
    {
        foreach (string p in problems(model)) Log.Error(p);
        return model;
    }

    private static IEnumerable<string> MissingParts(AnimatorController c)
    {
        foreach (AnimatorControllerLayer layer in c.layers)
            foreach (AnimatorState state in layer.states)
                if (state.behaviours.Any(b => b is null))
                    yield return $"controller {c.name}: state '{state.name}' lists a missing behaviour";
    }

    private static IEnumerable<string> OverrideProblems(AnimatorOverrideController o)
    {
        if (o.baseController is null)
        {
            yield return $"override controller {o.name} has no base controller";
            yield break;
        }
        IReadOnlyList<AnimationClip> played = o.baseController.animationClips;
        foreach (AnimationClipOverride entry in o.overrides)
            if (entry.original is { } original && !played.Contains(original))
                yield return $"override controller {o.name} replaces clip {original.name}, which {o.baseController.name} does not play";
    }
}
