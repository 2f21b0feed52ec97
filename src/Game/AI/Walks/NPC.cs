using Cinderhold.Engine;

namespace Cinderhold.Game.AI;

/// <summary>A marker that the valley's talking characters carry; no code reads it.</summary>
public class NPC : Component
{
}
