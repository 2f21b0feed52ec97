/*
 * Checks how blows and arrows reach a foe, by calling the delivery methods directly instead of
 * playing a swing. Deliver readies the hero's PlayerWeaponDealDamage, AddFoe places targets, and
 * the result is read from the foe's health or the animator double's calls. Foes start with 100
 * health and no armour, so the health left shows the damage at once. Random rolls are queued on
 * the host where a test depends on them.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.Physics;
using Cinderhold.Game.AI;
using Cinderhold.Game.Hero;
using Cinderhold.Game.Items;

namespace Cinderhold.Game.Tests.Hero.Combat;

/// <summary>The melee sphere and cone, the critical roll, the parry hook, and the arrow pool and impulse.</summary>
public class HitDeliveryTests
{
    /// <summary>
    /// Must be called before a hit: bit 10 of the mask selects the layer AddFoe uses.
    /// </summary>
    private static PlayerWeaponDealDamage Deliver(CombatWorld w)
    {
        PlayerWeaponDealDamage d = w.hero.GetComponent<PlayerWeaponDealDamage>()!;
        d.layerMaskToDealDamage = new LayerMask { value = 1 << 10 };
        return d;
    }

    /// <summary>
    /// Measures the angle from the z axis towards x: 0 degrees gives (0, 0, 1.5), straight ahead of
    /// the hero, and 90 would give (1.5, 0, 0).
    /// </summary>
    private static Vector3 At(float degrees, float distance = 1.5f)
        => new(Mathf.Sin(degrees * Mathf.Deg2Rad) * distance, 0f, Mathf.Cos(degrees * Mathf.Deg2Rad) * distance);

    /// <summary>
    /// An angle of 120 reaches 60 degrees to each side. The limit itself is outside: 59.9 is hit,
    /// 60 is not.
    /// </summary>
    [Theory]
    [InlineData(60f, false)]
    [InlineData(59.9f, true)]
    public void A_120_degree_cone_hits_inside_its_half_angle_only(float degrees, bool hit)
    {
        using var w = new CombatWorld();
        EnemyHealth foe = w.AddFoe(At(degrees));
        w.sword.angleToDealDamage = 120f;
        Deliver(w).Hit();
        Assert.Equal(hit, foe.currentHealth < 100);
    }

    /// <summary>
    /// Rolls lie half a percent above a whole number, so 0.305 becomes 30 and 0.315 becomes 31
    /// without rounding errors deciding the row. A plain blow takes 10 % of 15, that is 1.5, raised
    /// to the minimum of 5, which leaves 95.
    /// </summary>
    [Theory]
    [InlineData(WeaponType.One_Hand_Meele, 0.305f, 85)]   // roll 30 against skill 30: critical, full 5 + 10
    [InlineData(WeaponType.One_Hand_Meele, 0.315f, 95)]   // roll 31: 10 % of it, at least 5
    [InlineData(WeaponType.Spell, 0.005f, 85)]            // other kinds crit only on a roll of 0
    [InlineData(WeaponType.Spell, 0.015f, 95)]
    public void A_blow_is_critical_when_the_roll_is_at_most_the_skill(WeaponType kind, float roll, int health)
    {
        using var w = new CombatWorld();
        w.stats.allStats[w.stats.oneHandIndex].baseValue = 30;
        EnemyHealth foe = w.AddFoe(At(0f));
        w.sword.weaponType = kind;
        w.host.Random.Enqueue(roll);
        Deliver(w).Hit();
        Assert.Equal(health, foe.currentHealth);
    }

    [Fact]
    public void Two_blockers_stagger_the_hero_once_and_no_parry_hook_is_left()
    {
        using var w = new CombatWorld();
        EnemyHealth a = w.AddFoe(At(-10f), "A", blocking: true);
        EnemyHealth b = w.AddFoe(At(10f), "B", blocking: true);
        Deliver(w).Hit();
        Assert.Equal(1, w.anim.calls.Count(c => c.StartsWith("fade GotParried")));
        // Raised by hand after the swing: a hook still attached to either foe would fade again and
        // make the count 2.
        a.OnParry.Raise();
        b.OnParry.Raise();
        Assert.Equal(1, w.anim.calls.Count(c => c.StartsWith("fade GotParried")));
    }

    [Fact]
    public void A_swing_that_throws_still_removes_its_hooks()
    {
        using var w = new CombatWorld();
        EnemyHealth foe = w.AddFoe(At(0f));
        System.Action thrower = () => throw new InvalidOperationException("parry listener");
        // Subscribed before the swing adds its own hook, so it throws out of Hit first and the
        // hero is not staggered even by the swing itself.
        foe.OnParry.Subscribe(foe, thrower);
        foe.GetComponent<StateController>()!.isBlocking = true;
        PlayerWeaponDealDamage d = Deliver(w);
        Assert.Throws<InvalidOperationException>(d.Hit);
        // The thrower has to go, or the Raise below would throw again before showing whether a
        // hook was left.
        foe.OnParry.Unsubscribe(thrower);
        // Cleared because a parry already noted could keep a leftover hook quiet, and the test
        // would pass without proving anything.
        d.attackWasParried = false;
        foe.OnParry.Raise();
        Assert.DoesNotContain(w.anim.calls, c => c.StartsWith("fade GotParried"));
    }

    /// <summary>
    /// 0 and 20 are raised to the lower limit of 8, 60 lies between the limits and gives 15, and
    /// 120 is cut to 25.
    /// </summary>
    [Theory]
    [InlineData(0, 8f)]
    [InlineData(20, 8f)]
    [InlineData(60, 15f)]
    [InlineData(120, 25f)]
    public void The_arrow_impulse_follows_the_ranged_skill_within_8_and_25(int skill, float force)
    {
        using var w = new CombatWorld();
        w.stats.allStats[w.stats.bowIndex].baseValue = skill;
        Assert.Equal(force, Deliver(w).ShootForce(CombatWorld.Weapon("Bow", WeaponType.Range)), 4);
    }

    [Fact]
    public void An_arrow_deals_its_damage_plus_the_shooters_dexterity_in_full_against_projectile_armour()
    {
        using var w = new CombatWorld();
        w.stats.allStats[w.stats.dexIndex].baseValue = 9;
        EnemyHealth foe = w.AddFoe(new Vector3(0f, 0f, 6f));
        foe.projectileArmor.baseValue = 3;
        // The two other armours are set high so that using the wrong one would show: only 12 + 9 -
        // 3 = 18 leaves 82.
        foe.weaponsArmor.baseValue = 40;
        foe.magicArmor.baseValue = 40;
        var arrow = new SceneObject("Arrow");
        ArrowDealDamage hit = arrow.AddComponent<ArrowDealDamage>();
        hit.targetMaskToDealDamage = new LayerMask { value = 1 << 10 };
        hit.Setup(12f, w.stats);
        // Called directly, so neither flight nor physics plays a part in the result.
        hit.OnTriggerEnter(foe.GetComponent<CapsuleCollider>()!);
        // 12 + 9 less the projectile armour, in full: a ranged critical (a plain hit would be at most 5)
        Assert.Equal(100 - 18, foe.currentHealth);
        Assert.False(arrow.activeSelf);
    }

    /// <summary>
    /// The index moves on before each shot and wraps at ten, so a fresh pool starts at entry 1,
    /// reaches entry 0 on the tenth shot and entry 1 again on the eleventh.
    /// </summary>
    [Fact]
    public void The_eleventh_shot_reuses_entry_1_and_a_refired_arrow_lives_5_s_from_its_new_shot()
    {
        using var w = new CombatWorld(c =>
        {
            var template = new SceneObject("Arrow");
            template.SetActive(false);
            // A trigger reports what it touches without pushing it, and without gravity the arrow
            // keeps its height while the test lets time pass.
            template.AddComponent<SphereCollider>().isTrigger = true;
            template.AddComponent<Rigidbody>().useGravity = false;
            template.AddComponent<ArrowDealDamage>();
            PlayerWeaponDealDamage d = c.hero.GetComponent<PlayerWeaponDealDamage>()!;
            d.arrow = template;
            var parent = new SceneObject("ArrowStartParent");
            parent.transform.SetParent(c.hero.transform, false);
            var start = new SceneObject("ArrowStart");
            start.transform.SetParent(parent.transform, false);
            d.arrowStart = start.transform;
        });
        Equipment bow = CombatWorld.Weapon("Bow", WeaponType.Range);
        w.weapons.EquipWeapon(bow, 0, -1);
        PlayerWeaponDealDamage shooter = Deliver(w);
        var used = new List<int>();
        for (int i = 0; i < 11; i++)
        {
            shooter.FireArrow();
            used.Add(shooter.lastFireArrowIndex);
        }
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 0, 1 }, used);

        SceneObject arrow = shooter.arrows[2];
        // Set to 1 so that the next shot takes entry 2, the arrow held above.
        shooter.lastFireArrowIndex = 1;
        shooter.FireArrow();                              // entry 2, first shot
        w.host.StepSeconds(3f);
        // Refired at 3 s, the arrow must last until 8 s. It is checked at 7 s, when a timer left
        // from the first shot would have put it out at 5 s, and again at 8.1 s, when its own time
        // is over.
        shooter.lastFireArrowIndex = 1;
        shooter.FireArrow();                              // entry 2 again, in flight
        w.host.StepSeconds(4f);
        Assert.True(arrow.activeSelf);                    // 7 s after its first shot
        w.host.StepSeconds(1.1f);
        Assert.False(arrow.activeSelf);
    }
}
