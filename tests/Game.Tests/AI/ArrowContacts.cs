using Cinderhold.Engine;
using Cinderhold.Engine.Physics;

namespace Cinderhold.Game.Tests.AI;

/// <summary>
/// Put on an arrow in flight by the camp run: the characters' solid bodies the arrow entered, in order, with the time.
/// It hears only what enters while the arrow is still flying: the body it hurts, which spends it, is not among them.
/// </summary>
public sealed class ArrowContacts : Component, ITriggerEnterHandler
{
    public readonly List<(float time, string body)> entered = new();

    public void OnTriggerEnter(Collider other)
    {
        if (!other.isTrigger) entered.Add((Time.time, other.sceneObject.name));
    }
}
