/*
 * Reports animation content that cannot play as written. Check sorts the loaded assets by kind:
 * clips and rigs are built into their playback models, whose constructors gather the problems,
 * while controllers go through CheckTransitions, which hands each list of transitions to the
 * private Check. Logged serves the runtime side, writing a model's problems to the log instead of
 * a report.
 */
using Cinderhold.Engine.Content;

namespace Cinderhold.Engine.Animation;

/// <summary>
/// Broken clips and rigs, and transitions of controllers that can never fire, found by the same reading the
/// animator plays them with: the content lint reports them by file, and a runtime that plays one anyway logs each as
/// an error. (Names that lead nowhere in controllers are the animator controller lint's.)
/// </summary>
internal sealed class AnimationProblems : IContentLint
{
    public void Check(LoadedContent content, LintReport report)
    {
        foreach ((string file, EngineObject asset) in content.Assets)
        {
            switch (asset)
            {
                case AnimationClip clip:
                    // The baked clip is built only for its list of problems and then dropped.
                    foreach (string p in new BakedClip(clip).Problems) report.Add(file, "", p);
                    break;
                case Rig rig:
                    foreach (string p in new RigModel(rig).Problems) report.Add(file, "", p);
                    break;
                case AnimatorController controller:
                    CheckTransitions(file, controller, report);
                    break;
            }
        }
    }

    /// <summary>
    /// Returns the model it was given, so a caller can wrap the construction in this call; problems
    /// are logged but do not stop the model's use.
    /// </summary>
    internal static T Logged<T>(T model, Func<T, List<string>> problems)
    {
        foreach (string p in problems(model)) Log.Error(p);
        return model;
    }

    private static void CheckTransitions(string file, AnimatorController c, LintReport report)
    {
        var types = new Dictionary<string, AnimatorControllerParameterType>(StringComparer.Ordinal);
        // With duplicate parameter names the first declaration decides the type.
        foreach (AnimatorControllerParameter p in c.parameters) types.TryAdd(p.name, p.type);
        for (int l = 0; l < c.layers.Count; l++)
        {
            AnimatorControllerLayer layer = c.layers[l];
            // Names are gathered per layer, so a destination in another layer does not count as
            // existing.
            var states = layer.states.Select(s => s.name).ToHashSet(StringComparer.Ordinal);
            for (int s = 0; s < layer.states.Count; s++)
                Check(file, $"layers[{l}].states[{s}].transitions", layer.states[s].transitions, states, types, report);
            Check(file, $"layers[{l}].anyStateTransitions", layer.anyStateTransitions, states, types, report);
        }
    }

    private static void Check(string file, string path, List<AnimatorStateTransition> transitions, HashSet<string> states,
        Dictionary<string, AnimatorControllerParameterType> types, LintReport report)
    {
        for (int t = 0; t < transitions.Count; t++)
        {
            AnimatorStateTransition transition = transitions[t];
            // A transition to an unknown state is passed over here, since the broken name is the
            // other lint's to report.
            if (!transition.hasExitTime && transition.conditions.Count == 0 && states.Contains(transition.destination))
                report.Add(file, $"{path}[{t}]", "a transition with neither a condition nor an exit time never fires");
            for (int k = 0; k < transition.conditions.Count; k++)
            {
                AnimatorCondition condition = transition.conditions[k];
                // Undeclared parameters are skipped likewise. A mismatch is located by its full
                // path, such as layers[0].states[2].transitions[1].conditions[0].mode.
                if (types.TryGetValue(condition.parameter, out AnimatorControllerParameterType type) && !ControllerModel.Fits(type, condition.mode))
                    report.Add(file, $"{path}[{t}].conditions[{k}].mode", $"{type} parameter '{condition.parameter}' cannot be tested with {condition.mode}");
            }
        }
    }
}
