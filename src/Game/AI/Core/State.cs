using Cinderhold.Engine;

namespace Cinderhold.Game.AI;

/// <summary>
/// A shared state of the characters' state machine: entry actions run when it is entered and are undone when it is
/// left, tick actions run on every tick, and the transitions are asked in order after them.
/// </summary>
public class State : DataAsset
{
    public Action[] initialActions = Array.Empty<Action>();
    public Action[] actions = Array.Empty<Action>();
    public Transition[] transitions = Array.Empty<Transition>();
    public Color sceneGizmoColor = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>One tick: every tick action, then every transition; there is no early exit after a switch.</summary>
    public void UpdateState(StateController controller)
    {
        DoActions(controller);
        CheckTransitions(controller);
    }

    /// <summary>Asks every transition in order, each against the character as the earlier ones left it; the last switch wins.</summary>
    public void CheckTransitions(StateController controller)
    {
        Transition[] list = transitions;
        for (int i = 0; i < list.Length; i++)
        {
            Transition t = list[i];
            if (t.decision is null) continue;
            bool answer = t.decision.Decide(controller);
            State? next = answer ? t.trueState : t.falseState;
            if (next is not null) controller.TransitionToState(next);
        }
    }

    public void DoInitialSetup(StateController controller)
    {
        foreach (Action a in initialActions) a.Act(controller);
    }

    public void DisableListeners(StateController controller)
    {
        foreach (Action a in initialActions) a.Deaktivate(controller);
    }

    public void DoActions(StateController controller)
    {
        Action[] list = actions;
        for (int i = 0; i < list.Length; i++) list[i].Act(controller);
    }
}
