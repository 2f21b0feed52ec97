using Cinderhold.Engine;
using Cinderhold.Engine.Audio;
using Cinderhold.Engine.Physics;
using Cinderhold.Game.Items;

namespace Cinderhold.Game.Hero;

/// <summary>
/// An arrow in flight: it damages the first character it enters on <see cref="targetMaskToDealDamage"/> with its
/// damage plus the shooter's Dexterity, as a critical ranged hit, and is spent (inactive) after that hit, on
/// entering a layer of <see cref="deaktivateLayers"/>, or 5 s after it was loosed.
/// </summary>
public class ArrowDealDamage : Component, ITriggerEnterHandler
{
    public const float Lifetime = 5f;

    public LayerMask targetMaskToDealDamage;
    public AudioClip[] hitSound = Array.Empty<AudioClip>();
    public LayerMask deaktivateLayers;
    [RuntimeOnly] public CharacterStats? myStats;
    [RuntimeOnly] public float damage;

    /// <summary>Arms the arrow for a shot; an arrow taken back from the pool in flight lives 5 s from this shot, not its first.</summary>
    public void Setup(float damage, CharacterStats shooter)
    {
        StopAllRoutines();
        this.damage = damage;
        myStats = shooter;
        StartRoutine(DeactivateAfter(Lifetime));
    }

    public void OnTriggerEnter(Collider other)
    {
        if (other.isTrigger) return;
        int bit = 1 << other.sceneObject.layer;
        if ((deaktivateLayers.value & bit) != 0) sceneObject.SetActive(false);
        if ((targetMaskToDealDamage.value & bit) != 0) DealDamage(other);
    }

    /// <summary>A hit on a character of another tag than the shooter's; the arrow without a timer stays in flight otherwise.</summary>
    public void DealDamage(Collider other)
    {
        StopAllRoutines();
        if (myStats is not null && other.sceneObject.CompareTag(myStats.sceneObject.tag)) return;
        if (other.attachedRigidbody?.GetComponent<CharacterStats>() is not { } victim) return;
        int dexterity = myStats is null ? 0 : myStats.allStats.Length > myStats.dexIndex ? myStats.allStats[myStats.dexIndex].GetValue() : 0;
        victim.TakeDamage(damage + dexterity, true, WeaponType.Range, myStats);
        if (victim.GetComponent<AudioSource>() is { } source && hitSound.Length > 0)
            source.PlayOneShot(hitSound[GameRandom.Range(0, hitSound.Length)]);
        sceneObject.SetActive(false);
    }

    private IEnumerator<object?> DeactivateAfter(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        sceneObject.SetActive(false);
    }
}
