using Cinderhold.Engine;
using Cinderhold.Engine.Audio;

namespace Cinderhold.Game.World;

/// <summary>Plays one of a trap's sounds, picked at random, when the trap's animation calls <see cref="PlaySound"/>.</summary>
public class TrapSound : Component
{
    public AudioClip[] audioClips = [];
    [RuntimeOnly] public AudioSource? audioSource;

    protected override void Awake() => audioSource = GetComponent<AudioSource>();

    public void PlaySound()
    {
        if (!IsAlive(audioSource) || audioClips.Length == 0) return;
        audioSource!.PlayOneShot(audioClips[GameRandom.Range(0, audioClips.Length)]);
    }
}
