using Cinderhold.Engine;
using Cinderhold.Engine.Content;

namespace Cinderhold.Game.AI;

/// <summary>
/// Checks the characters' state graphs: every transition names a decision and two states (the stay marker counts);
/// every controller has its stay marker, a default state with a transition and an update interval of at least 1; a
/// placed controller that can reach a patrol has a route, and one that can take up the bow has a bow animation set.
/// </summary>
public sealed class AIGraphLint : IContentLint
{
    public void Check(LoadedContent content, LintReport report)
    {
        foreach ((string file, EngineObject asset) in content.Assets)
        {
            if (asset is not State state) continue;
            for (int i = 0; i < state.transitions.Length; i++)
            {
                Transition t = state.transitions[i];
                string path = $"transitions[{i}]";
                if (t.decision is null) report.Add(file, path, "a transition needs a decision");
                if (t.trueState is null) report.Add(file, path, "a transition needs a true state (the stay marker to stay)");
                if (t.falseState is null) report.Add(file, path, "a transition needs a false state (the stay marker to stay)");
            }
        }
        foreach ((string file, SceneObject root) in content.Templates) CheckObject(file, root, placed: false, report);
        foreach ((string file, IReadOnlyList<SceneObject> roots) in content.Scenes)
            foreach (SceneObject root in roots) CheckObject(file, root, placed: true, report);
    }

    private static void CheckObject(string file, SceneObject obj, bool placed, LintReport report)
    {
        foreach (StateController c in obj.GetComponents<StateController>()) CheckController(file, c, placed, report);
        foreach (Transform child in obj.transform.children) CheckObject(file, child.sceneObject, placed, report);
    }

    private static void CheckController(string file, StateController c, bool placed, LintReport report)
    {
        string path = $"{c.sceneObject.Path} (StateController)";
        if (c.remainState is null) report.Add(file, path + ".remainState", "the stay marker must be set");
        if (c.defaultState is not { transitions.Length: > 0 }) report.Add(file, path + ".defaultState", "the default state needs at least one transition");
        if (c.updateInterval < 1) report.Add(file, path + ".updateInterval", $"must be at least 1, found {c.updateInterval}");
        HashSet<State> reachable = Reachable(c);
        if (placed && c.wayPointList.Count == 0 && reachable.Any(s => Uses<PatrolAction>(s)))
            report.Add(file, path + ".wayPointList", "a character that patrols needs at least one waypoint");
        if (c.myStats is { bowAnimator: null } stats && reachable.Any(s => Uses<ActivateBowAction>(s)))
            report.Add(file, path + ".myStats", $"'{stats.name}' needs a bowAnimator for the bow states");
    }

    private static bool Uses<T>(State s) where T : Action => s.initialActions.Any(a => a is T) || s.actions.Any(a => a is T);

    /// <summary>Every state the controller can be in: its special states, the chat state, the bow stun state and all they lead to.</summary>
    private static HashSet<State> Reachable(StateController c)
    {
        var seen = new HashSet<State>();
        var open = new Stack<State>();
        State?[] roots = [c.defaultState, c.chaseStateOnOtherCharacterSeen, c.lootStateOnTargetDead, c.onDamagedStateWhenIdling,
            c.returnToStartPointState, c.stunnedState, c.attackPlayerStateOnChatChoice, c.GetComponent<EnemyEquipWeapon>()?.stunnedStateBow];
        foreach (State? r in roots) if (r is not null && r != c.remainState && seen.Add(r)) open.Push(r);
        while (open.Count > 0)
            foreach (Transition t in open.Pop().transitions)
                foreach (State? next in new[] { t.trueState, t.falseState })
                    if (next is not null && next != c.remainState && seen.Add(next)) open.Push(next);
        return seen;
    }
}
