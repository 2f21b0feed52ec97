using Cinderhold.Engine;
using Cinderhold.Engine.Animation;
using Cinderhold.Engine.Content;

namespace Cinderhold.Game.AI;

/// <summary>
/// Checks the special attacks' wind-ups in every animator controller and override set: a state entered on
/// "SpecialAttack" plays a clip (as the set resolves it) that calls <c>AttackFinished</c> or <c>FireWall</c>, and
/// nothing leaves the state before that event but death (a transition on "Die"). A wind-up left early never delivers
/// its attack, and a teleporter's walking would stay paused for good.
/// </summary>
public sealed class SpecialWindUpLint : IContentLint
{
    public const string Trigger = "SpecialAttack";
    public static readonly string[] Deliveries = ["AttackFinished", "FireWall"];

    public void Check(LoadedContent content, LintReport report)
    {
        foreach ((string file, EngineObject asset) in content.Assets)
        {
            if (asset is not RuntimeAnimatorController controller || controller.Definition is not { } definition) continue;
            for (int l = 0; l < definition.layers.Count; l++)
            {
                AnimatorControllerLayer layer = definition.layers[l];
                foreach (AnimatorState state in layer.states.Where(s => IsEnteredOnTrigger(layer, s)))
                    CheckWindUp(file, $"layers[{l}] {state.name}", layer, state, controller.Resolve(state.clip), report);
            }
        }
    }

    private static bool IsEnteredOnTrigger(AnimatorControllerLayer layer, AnimatorState state)
        => layer.states.SelectMany(s => s.transitions).Concat(layer.anyStateTransitions)
            .Any(t => t.destination == state.name && t.conditions.Any(c => c.parameter == Trigger));

    private static void CheckWindUp(string file, string path, AnimatorControllerLayer layer, AnimatorState state, AnimationClip? clip, LintReport report)
    {
        AnimationEvent? delivery = clip?.events.Where(e => Deliveries.Contains(e.functionName)).OrderBy(e => e.time).FirstOrDefault();
        if (clip is null || delivery is null)
        {
            report.Add(file, path, $"the special wind-up '{clip?.name}' calls neither {string.Join(" nor ", Deliveries)}");
            return;
        }
        float at = clip.length > 0f ? delivery.time / clip.length : 0f;
        foreach (AnimatorStateTransition t in state.transitions)
            if (!t.hasExitTime || t.exitTime < at)
                report.Add(file, $"{path} -> {t.destination}", $"leaves the wind-up before its {delivery.functionName} at {delivery.time} s");
        foreach (AnimatorStateTransition t in layer.anyStateTransitions)
            if (!t.conditions.Any(c => c.parameter == "Die") && (t.destination != state.name || t.canTransitionToSelf))
                report.Add(file, $"{path} <- any state -> {t.destination}", $"leaves the wind-up before its {delivery.functionName}; only death may");
    }
}
