using Cinderhold.Engine;
using Cinderhold.Engine.Effects;

namespace Cinderhold.Game.Hero;

/// <summary>Plays a particle effect on the character's object when the character dies.</summary>
public class PlayParticlesOnNPCDeath : Component
{
    /// <summary>A template holding the particle system.</summary>
    public SceneObject? particlePrefab;

    [RuntimeOnly] public CharacterStats? characterStats;

    protected override void Awake()
    {
        characterStats = GetComponent<CharacterStats>();
        characterStats?.OnDeath.Subscribe(this, PlayParticles);
    }

    /// <summary>A copy of the template under this object plays and is removed after twice its duration.</summary>
    private void PlayParticles()
    {
        if (particlePrefab is null) return;
        SceneObject copy = Instantiate(particlePrefab, transform);
        ParticleSystem? particles = copy.GetComponentInChildren<ParticleSystem>();
        if (particles is null)
        {
            Destroy(copy);
            return;
        }
        particles.Play();
        Destroy(copy, particles.main.duration * 2f);
    }
}
