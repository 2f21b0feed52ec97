/*
 * Fires what the cast animations release. Shoot picks the path: FireArrow reuses a pooled arrow,
 * FireParticle triggers a Spell component, and both call Aim first so that the shot leaves toward
 * the lock. The effect objects must have been handed in beforehand through the two Set methods.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.Physics;
using Cinderhold.Game.Items;

namespace Cinderhold.Game.Hero;

/// <summary>Shots: the scroll's cast, arrows from the pool and the spell weapon's effect, aimed at the lock.</summary>
public partial class PlayerWeaponDealDamage
{
    /// <summary>Animation event of bow, spell-weapon and scroll casts: a pending scroll casts first, then the drawn weapon fires (free after a scroll).</summary>
    public void Shoot()
    {
        if (spellScrollUsed)
        {
            if (currentSpellScroll is not null) PlayRandom(currentSpellScroll.hittingAudioClip);
            FireParticle(true);
        }
        if (GetCurrentDrawnWeapon() is not { } weapon) return;
        if (weapon.weaponType == WeaponType.Range)
        {
            FireArrow();
            PlayRandom(shootSound);
        }
        else if (weapon.weaponType == WeaponType.Spell)
        {
            PlayRandom(weapon.hittingAudioClip);
            FireParticle(false);
        }
    }

    /// <summary>
    /// Turns the given transform toward the lock's aim point; without a living lock it falls back
    /// to its parent's facing.
    /// </summary>
    private void Aim(Transform? aimed)
    {
        if (aimed is null) return;
        if (attackRotationController?.GetTarget() is { } target)
        {
            Vector3 to = HeroAttackRotationController.AimPoint(target) - aimed.position;
            // A target closer than 0.00001 units gives the zero vector, as so short a vector has
            // no usable direction.
            Vector3 direction = to.magnitude < 1e-5f ? Vector3.zero : to.normalized;
            aimed.rotation = Quaternion.LookRotation(direction);
        }
        else aimed.localRotation = Quaternion.identity;
    }

    /// <summary>The impulse of a shot: ranged skill × 0.01 of the maximum force, within the minimum and the maximum.</summary>
    public float ShootForce(Equipment weapon)
    {
        // With the default limits of 8 and 25, skill 50 gives 0.5 × 25 = 12.5, while skill 20
        // gives 5 and is raised to 8. Missing stats or another weapon kind also give 8.
        float g = weapon.weaponType == WeaponType.Range ? StatValue(myStats, myStats?.bowIndex ?? -1) * 0.01f : 0f;
        return Mathf.Clamp(g * maxBowShootForce, minBowShootForce, maxBowShootForce);
    }

    public void FireArrow()
    {
        if (arrows.Count == 0 || GetCurrentDrawnWeapon() is not { } weapon) return;
        // Turns the parent of arrowStart, so this must come before arrowStart.forward is read for
        // the impulse.
        Aim(arrowStartParent);
        // The index advances before use: from 0, ten arrows go 1, 2 … 9, 0, and the eleventh shot
        // takes back the arrow of the first.
        lastFireArrowIndex = lastFireArrowIndex + 1 >= totalAmountOfArrows ? 0 : lastFireArrowIndex + 1;
        SceneObject shot = arrows[lastFireArrowIndex % arrows.Count];
        if (shot.GetComponent<Rigidbody>() is not { } body) return;
        // A reused arrow may still carry speed from its last flight, and the impulse would add to
        // it.
        body.velocity = Vector3.zero;
        shot.transform.position = arrowStart!.position;
        shot.transform.rotation = transform.rotation;
        shot.SetActive(true);
        if (myStats is not null) shot.GetComponent<ArrowDealDamage>()?.Setup(weapon.damage, myStats);
        body.AddForce(arrowStart.forward * ShootForce(weapon), ForceMode.Impulse);
    }

    public void FireParticle(bool scroll)
    {
        Aim(spellStart);
        if (!scroll)
        {
            SceneObject? effect = particleDamageGO[drawnSlot];
            if (effect?.GetComponent<Spell>() is { } spell) spell.CastSpell();
            else Log.Warning("The drawn spell weapon has no effect object; the cast does nothing");
            // Leaves before the scroll flag is touched, so a weapon cast does not consume a
            // pending scroll.
            return;
        }
        spellScrollDamageGO?.GetComponent<Spell>()?.CastSpell();
        // Cleared even if no effect was found, so one scroll use gives one attempt.
        spellScrollUsed = false;
    }

    public void SetDamageParticle(SceneObject particleGO, int index, Equipment rune, CharacterStats? stats)
    {
        // The slot's effect is owned by EquipmentVisualsManager, which destroys it when the slot's
        // weapon changes.
        particleDamageGO[index] = particleGO;
        particleGO.GetComponent<Spell>()?.Setup(rune, stats);
    }

    /// <summary>
    /// Only prepares the scroll; Shoot casts it once spellScrollUsed has been set as well.
    /// </summary>
    public void SetSpellScrollDamageParticle(SceneObject particleGO, Equipment scroll, CharacterStats? stats)
    {
        currentSpellScroll = scroll;
        spellScrollDamageGO = particleGO;
        particleGO.GetComponent<Spell>()?.Setup(scroll, stats);
    }
}
