using Cinderhold.Engine;

namespace Cinderhold.Game.AI;

/// <summary>
/// One step of a state, shared by every character whose states list it: <see cref="Act"/> runs it for one character,
/// <see cref="Deaktivate"/> undoes it and is called only for entry actions, when their state is left. Actions keep no
/// per-character data; that lives in the character's <see cref="StateController"/>.
/// </summary>
public abstract class Action : DataAsset
{
    public abstract void Act(StateController controller);

    public abstract void Deaktivate(StateController controller);
}
