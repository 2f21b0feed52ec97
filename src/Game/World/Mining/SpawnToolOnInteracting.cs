using Cinderhold.Engine;
using Cinderhold.Engine.Audio;

namespace Cinderhold.Game.World;

/// <summary>
/// The pick axe in the hero's hand while he mines: hidden from the start, shown by the mining clip's
/// <see cref="OnMining"/> event and hidden again, with the hit sound, by its <see cref="MineHit"/> event.
/// </summary>
public class SpawnToolOnInteracting : Component
{
    public SceneObject? pickAxeToShow;
    public AudioClip? mineHitClip;
    [RuntimeOnly] public AudioSource? audioSource;

    protected override void Awake()
    {
        audioSource = GetComponent<AudioSource>();
        pickAxeToShow?.SetActive(false);
    }

    public void OnMining() => pickAxeToShow?.SetActive(true);

    public void MineHit()
    {
        pickAxeToShow?.SetActive(false);
        if (IsAlive(audioSource) && mineHitClip is not null) audioSource!.PlayOneShot(mineHitClip);
    }
}
