namespace Cinderhold.Game.AI;

/// <summary>One question of a state and where each answer leads; the controller's stay marker on either side changes nothing.</summary>
public sealed class Transition
{
    public Decision? decision;
    public State? trueState;
    public State? falseState;
}
