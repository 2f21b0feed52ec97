using Cinderhold.Engine;
using Cinderhold.Engine.Effects;
using Cinderhold.Engine.Physics;
using Cinderhold.Game.Hero;

namespace Cinderhold.Game.World;

/// <summary>
/// A floor rune with a trigger volume. The hero stepping on it (not a trigger volume, not anyone else) lights an
/// enable rune once and reports it; a disable rune reports every step.
/// </summary>
public class RuneTrigger : Component, ITriggerEnterHandler
{
    public bool aktivates;
    public readonly GameEvent OnPlayerSteppedOver = new();
    [RuntimeOnly] public bool isCurrentAktive;
    [RuntimeOnly] public ParticleSystem? aktivePatikels;

    protected override void Awake() => aktivePatikels = GetComponentInChildren<ParticleSystem>();

    public void OnTriggerEnter(Collider other)
    {
        if (other.isTrigger || other.GetComponent<Player>() is null) return;
        if (!aktivates)
        {
            OnPlayerSteppedOver.Raise();
            return;
        }
        if (isCurrentAktive) return;
        isCurrentAktive = true;
        OnPlayerSteppedOver.Raise();
        EnableParticles();
    }

    public void ResetToDefault()
    {
        isCurrentAktive = false;
        if (IsAlive(aktivePatikels)) aktivePatikels!.Stop();
    }

    public void EnableParticles()
    {
        if (IsAlive(aktivePatikels)) aktivePatikels!.Play();
    }
}
