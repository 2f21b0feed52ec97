using Cinderhold.Engine;

namespace Cinderhold.Game.Hero;

/// <summary>Marks the battle panel's area where taps pick targets; it has no behaviour of its own.</summary>
public class SelectNewTargetManager : Component
{
}
