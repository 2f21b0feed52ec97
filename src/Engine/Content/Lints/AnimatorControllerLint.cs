/*
 * Walks the loaded assets and reports broken references inside animator controllers and override
 * controllers, adding each problem to the shared report under a path into the file.
 * CheckController first gathers the declared names into sets, then tests references against them,
 * handing both kinds of transition list to CheckTransitions. CheckOverrides compares the replaced
 * clips with those of the base controller. A finding does not stop the scan, except for a missing
 * base controller, which ends that asset's check.
 */
using Cinderhold.Engine.Animation;

namespace Cinderhold.Engine.Content.Lints;

/// <summary>
/// Animator controllers are whole: every state has a clip, transitions lead to states of their layer, conditions and
/// speed parameters name declared parameters, names are not declared twice, and overrides replace clips the base
/// controller plays. The animator reports the same things only when a controller is first played.
/// </summary>
internal sealed class AnimatorControllerLint : IContentLint
{
    public void Check(LoadedContent content, LintReport report)
    {
        foreach ((string file, EngineObject asset) in content.Assets)
        {
            if (asset is AnimatorController controller) CheckController(file, controller, report);
            else if (asset is AnimatorOverrideController overrides) CheckOverrides(file, overrides, report);
        }
    }

    private static void CheckController(string file, AnimatorController c, LintReport report)
    {
        // Parameters belong to the controller, so this one set serves every layer, while state
        // names are collected anew per layer. Ordinal comparison makes "Speed" and "speed"
        // different names.
        var parameters = new HashSet<string>(StringComparer.Ordinal);
        // Add returns false for a name already in the set, so the report lands on the later copy:
        // Speed, Jump, Speed gives parameters[2].
        for (int i = 0; i < c.parameters.Count; i++)
            if (!parameters.Add(c.parameters[i].name)) report.Add(file, $"parameters[{i}]", $"parameter '{c.parameters[i].name}' is declared twice");

        for (int l = 0; l < c.layers.Count; l++)
        {
            AnimatorControllerLayer layer = c.layers[l];
            string layerPath = $"layers[{l}]";
            var states = new HashSet<string>(StringComparer.Ordinal);
            // All state names must be in the set before the second loop over the states, because a
            // transition may lead to a state listed further down.
            for (int s = 0; s < layer.states.Count; s++)
                if (!states.Add(layer.states[s].name)) report.Add(file, $"{layerPath}.states[{s}]", $"layer '{layer.name}' has two states named '{layer.states[s].name}'");
            // An empty name passes here and for speedParameter below; a transition's destination
            // or condition parameter gets no such exemption.
            if (layer.defaultState.Length > 0 && !states.Contains(layer.defaultState))
                report.Add(file, $"{layerPath}.defaultState", $"no state '{layer.defaultState}' in layer '{layer.name}'");

            for (int s = 0; s < layer.states.Count; s++)
            {
                AnimatorState state = layer.states[s];
                string statePath = $"{layerPath}.states[{s}]";
                if (state.clip is null) report.Add(file, $"{statePath}.clip", $"state '{state.name}' has no clip");
                if (state.speedParameter.Length > 0 && !parameters.Contains(state.speedParameter))
                    report.Add(file, $"{statePath}.speedParameter", $"no parameter '{state.speedParameter}'");
                CheckTransitions(file, $"{statePath}.transitions", state.transitions, states, parameters, report);
            }
            CheckTransitions(file, $"{layerPath}.anyStateTransitions", layer.anyStateTransitions, states, parameters, report);
        }
    }

    private static void CheckTransitions(string file, string path, List<AnimatorStateTransition> transitions, HashSet<string> states, HashSet<string> parameters, LintReport report)
    {
        for (int t = 0; t < transitions.Count; t++)
        {
            AnimatorStateTransition transition = transitions[t];
            if (!states.Contains(transition.destination))
                report.Add(file, $"{path}[{t}].destination", $"no state '{transition.destination}' in this layer");
            for (int k = 0; k < transition.conditions.Count; k++)
                if (!parameters.Contains(transition.conditions[k].parameter))
                    report.Add(file, $"{path}[{t}].conditions[{k}].parameter", $"no parameter '{transition.conditions[k].parameter}'");
        }
    }

    private static void CheckOverrides(string file, AnimatorOverrideController o, LintReport report)
    {
        // Without a base there are no clips to compare against, and reading animationClips below
        // would fail.
        if (o.baseController is null)
        {
            report.Add(file, "baseController", "an override controller needs a base controller");
            return;
        }
        IReadOnlyList<AnimationClip> played = o.baseController.animationClips;
        // An entry with a null original is skipped, not reported.
        for (int i = 0; i < o.overrides.Count; i++)
            if (o.overrides[i].original is { } original && !played.Contains(original))
                report.Add(file, $"overrides[{i}].original", $"'{o.baseController.name}' plays no clip '{original.name}'");
    }
}
