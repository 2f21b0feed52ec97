using Cinderhold.Engine;
using Cinderhold.Engine.Animation;
using Cinderhold.Engine.Audio;
using Cinderhold.Engine.Effects;

namespace Cinderhold.Game.AI;

/// <summary>A component that breathes fire: its breathing flag and one damage pulse.</summary>
public interface IBreathing
{
    bool Breathing { get; set; }

    void Pulse();
}

/// <summary>
/// The breath shared by the breathing kinds: the special clip slows, the breath sounds and its particles play, a
/// pulse routine burns at once and every second while breathing; after the breath's duration everything stops, the
/// clip's speed returns to 1 and every routine of the breathing component ends.
/// </summary>
public static class Breath
{
    public const float PulseInterval = 1f;

    public static IEnumerator<object?> Run<T>(T owner, Animator? anim, AudioSource? audioSource, AudioClip? breathingClip,
        SceneObject? effect, float speedMulti, float duration) where T : Component, IBreathing
    {
        anim?.SetFloat(EnemyAnimParameters.anim_SpecialAttackMulti, speedMulti);
        if (EngineObject.IsAlive(audioSource)) audioSource!.PlayOneShot(breathingClip);
        ParticleSystem? particles = EngineObject.IsAlive(effect) ? effect!.GetComponentInChildren<ParticleSystem>() : null;
        particles?.Play();
        owner.StartRoutine(Pulses(owner));
        yield return new WaitForSeconds(duration);
        owner.Breathing = false;
        anim?.SetFloat(EnemyAnimParameters.anim_SpecialAttackMulti, 1f);
        if (EngineObject.IsAlive(particles)) particles!.Stop();
        owner.StopAllRoutines();
    }

    private static IEnumerator<object?> Pulses(IBreathing owner)
    {
        owner.Breathing = true;
        while (owner.Breathing)
        {
            owner.Pulse();
            yield return new WaitForSeconds(PulseInterval);
        }
    }
}
