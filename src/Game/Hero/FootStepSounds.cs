using Cinderhold.Engine;
using Cinderhold.Engine.Audio;

namespace Cinderhold.Game.Hero;

/// <summary>The hero's footsteps: one random clip on each "Step" event of the walk and run, on every jump and landing.</summary>
public class FootStepSounds : Component
{
    public AudioSource? audioSource;
    public AudioClip[] footStepSound = Array.Empty<AudioClip>();
    [RuntimeOnly] public PlayerController? playerController;

    protected override void Awake() => playerController = GetComponent<PlayerController>();

    /// <summary>
    /// Whether a weapon is drawn, when footsteps sound even standing still. As the attack animations report it.
    /// </summary>
    public bool isWeaponDrawn => GetComponent<AttackAnimations>() is { } attacks && attacks.IsWeaponDrawn();

    /// <summary>The animation event of the locomotion clips: a step sounds while moving forward (or armed).</summary>
    public void Step()
    {
        if (audioSource is null) return;
        if (isWeaponDrawn || playerController is { m_ForwardAmount: > 0f }) PlayRandom();
    }

    public void PlayFootStepWhenJumping() => PlayRandom();

    private void PlayRandom()
    {
        if (audioSource is null || footStepSound.Length == 0) return;
        audioSource.PlayOneShot(footStepSound[GameRandom.Range(0, footStepSound.Length)]);
    }
}
