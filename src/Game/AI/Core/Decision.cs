using Cinderhold.Engine;

namespace Cinderhold.Game.AI;

/// <summary>A yes/no question about one character, asked by a transition; shared and stateless (timed ones keep their clock in the controller).</summary>
public abstract class Decision : DataAsset
{
    public abstract bool Decide(StateController controller);
}

/// <summary>Never true: a state whose only transition asks it stays where it is.</summary>
public class LookDecision : Decision
{
    public override bool Decide(StateController controller) => false;
}
