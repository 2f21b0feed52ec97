/*
 * Exercises enemy attacks in a small simulated world: the roll of the attack interval, melee reach
 * and armour, arrows, spells, weapon switching and footstep sounds. Each test builds its own
 * EnemyWorld, creates an enemy in it and, where a target matters, points the controller's
 * targetTransform at one before calling the attack by hand. Results are read from health, animator
 * flags, visible models or the clips the world has played. Random rolls and distances are fed in
 * where exact limits are checked.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.Effects;
using Cinderhold.Engine.Physics;
using Cinderhold.Game.AI;
using Cinderhold.Game.Hero;
using Cinderhold.Game.Items;
using Cinderhold.Game.Tests.Hero;

namespace Cinderhold.Game.Tests.AI;

public class EnemyAttackTests
{
    private static EnemyStats Bandit() => new() { name = "ES_Bandit", health = 60, damage = 60f, combatRange = 1.5f, attackRate = 2.5f };

    /// <summary>
    /// The more callback runs after EnemyAttack has been added, so it can fetch that component and
    /// fill its fields, as the archer does.
    /// </summary>
    private static EnemyAttack Attacker(EnemyWorld w, EnemyStats? kind = null, Action<SceneObject>? more = null)
        => w.AddEnemy(kind: kind ?? Bandit(), configure: o =>
        {
            EnemyWorld.AddAnimator(o);
            o.AddComponent<EnemyAttack>();
            more?.Invoke(o);
        }).GetComponent<EnemyAttack>()!;

    /// <summary>A character to be hit, 100 health, weapons armour 20, with a body the arrows find.</summary>
    private static EnemyHealth Victim(EnemyWorld w, Vector3 at, string tag = "Enemy")
        => w.AddEnemy(at, kind: EnemyWorld.Kind(health: 100), name: "Victim", configure: o =>
        {
            o.tag = tag;
            o.layer = 10;
            o.AddComponent<Rigidbody>().isKinematic = true;
            o.GetComponent<EnemyHealth>()!.weaponsArmor.baseValue = 20;
        });

    /// <summary>
    /// A queued 0 and 1 give the two ends of each range. The first interval runs from 0.5 to 2.75,
    /// later ones from 2.5 less a tenth, 2.25, to 2.5 plus a tenth, 2.75, which is why the last two
    /// values agree.
    /// </summary>
    [Fact]
    public void TheFirstIntervalIsRolledFromHalfASecondAndLaterOnesWithinATenthOfTheRate()
    {
        using var w = new EnemyWorld();
        var rolled = new List<float>();
        foreach (float r in new[] { 0f, 1f })
        {
            // Queued before the attacker exists, because the first roll is taken while it is being
            // created; the second is taken by Attack.
            w.host.Random.Enqueue(r);
            EnemyAttack attack = Attacker(w);
            rolled.Add(attack.timeBetweenAttacks);
            w.host.Random.Enqueue(r);
            attack.Attack();
            rolled.Add(attack.timeBetweenAttacks);
        }
        Assert.Equal([0.5f, 2.25f, 2.75f, 2.75f], rolled);
    }

    /// <summary>
    /// The reach is 1.5 squared plus 0.5, so 2.75 still hits and 2.7501 misses. The cone is open at
    /// its edge: 19.9 degrees hits and 20 misses. A hit takes 60 less armour 20, leaving 60 of 100.
    /// </summary>
    [Fact]
    public void ABlowLandsWithinTheSquaredRangePlusTheThresholdAndInsideTheConeAndArmourSoftensIt()
    {
        using var w = new EnemyWorld();
        var rows = new List<(float Sqr, float Degrees, int Health)>();
        foreach ((float sqr, float degrees) in new[] { (2.75f, 0f), (2.7501f, 0f), (1f, 19.9f), (1f, 20f) })
        {
            EnemyAttack attack = Attacker(w);
            float rad = degrees * MathF.PI / 180f;
            EnemyHealth victim = Victim(w, new Vector3(MathF.Sin(rad), 0f, MathF.Cos(rad)) * 1.5f);
            attack.controller!.targetTransform = victim.transform;
            attack.Attack();
            // The distance is written in after Attack and right before Hit, so the range check
            // sees the row's value and not the 1.5 metres at which the victim stands.
            attack.controller.sqrDistanceFromTarget = sqr;
            attack.Hit();
            rows.Add((sqr, degrees, victim.currentHealth));
        }
        Assert.Equal([(2.75f, 0f, 60), (2.7501f, 0f, 100), (1f, 19.9f, 60), (1f, 20f, 100)], rows);
    }

    /// <summary>
    /// Two later attackers meet the same dead victim: the one with a TargetEnemy asks it for a new
    /// target, the one without falls back to the player, and both leave the Attack flag down.
    /// </summary>
    [Fact]
    public void AnAttackOnADeadTargetLooksForAnotherOrStopsAtTheDeadHero()
    {
        using var w = new EnemyWorld();
        var searches = new List<string>();
        EnemyAttack live = Attacker(w);
        EnemyHealth victim = Victim(w, Vector3.forward);
        live.controller!.targetTransform = victim.transform;
        live.Attack();
        Assert.True(live.anim!.GetBool("Attack"));

        victim.Die(null);
        EnemyAttack searcher = Attacker(w, more: o => o.AddComponent<CountingTargetEnemy>().searches = searches);
        searcher.controller!.targetTransform = victim.transform;
        searcher.Attack();
        Assert.Equal(["search"], searches);
        Assert.False(searcher.anim!.GetBool("Attack"));

        EnemyAttack plain = Attacker(w);
        plain.controller!.targetTransform = victim.transform;
        plain.Attack();
        Assert.Same(w.player.transform, plain.controller.targetTransform);
        Assert.False(plain.anim!.GetBool("Attack"));

        w.hero.Die(null);
        // live still points at the dead victim and has no TargetEnemy, so the first call moves it
        // to the hero; the second finds the hero dead and switches the controller off.
        live.Attack();
        live.Attack();
        Assert.False(live.controller.enabled);
    }

    [Fact]
    public void AShotLoosesANewArrowAimedAMetreAboveTheTargetThatAddsTheShootersDexterity()
    {
        using var w = new EnemyWorld();
        SceneObject template = Templates.CreateObject(w.runtime, "Arrow");
        template.AddToTemplate(new Rigidbody { useGravity = false });
        template.AddToTemplate(new BoxCollider { isTrigger = true });
        // Layers 8 and 10 take damage, layer 9 only stops the arrow; the victim is on 10 and the
        // wall below on 9, so both paths are tried.
        template.AddToTemplate(new ArrowDealDamage { targetMaskToDealDamage = 1 << 8 | 1 << 10, deaktivateLayers = 1 << 9 });
        EnemyHealth victim = Victim(w, new Vector3(0f, 0f, 7f));
        EnemyAttack archer = Attacker(w, more: o =>
        {
            var start = new SceneObject("ArrowStart");
            start.transform.SetParent(o.transform);
            start.transform.localPosition = new Vector3(0f, 1.5f, 0.5f);
            EnemyAttack a = o.GetComponent<EnemyAttack>()!;
            (a.arrowPrefab, a.arrowStart, a.arrowForce) = (template, start.transform, 15f);
        }, kind: new EnemyStats { name = "ES_Archer", damage = 7f });
        archer.controller!.targetTransform = victim.transform;
        archer.Shoot();
        archer.Shoot();
        ArrowDealDamage[] arrows = EngineObject.FindObjectsByType<ArrowDealDamage>();
        Assert.Equal(2, arrows.Length);
        // The line runs from the arrow start at (0, 1.5, 0.5) to one metre above the victim's
        // position, so the direction is (0, -0.5, 6.5) made unit length, and arrowForce, 15, is
        // the speed along it.
        Vector3 aim = (new Vector3(0f, 1f, 7f) - new Vector3(0f, 1.5f, 0.5f)).normalized;
        Rigidbody body = arrows[0].GetComponent<Rigidbody>()!;
        Assert.True((body.velocity - aim * 15f).magnitude < 1e-3f, $"velocity {body.velocity}");
        Assert.True((arrows[0].transform.forward - aim).magnitude < 1e-4f);
        Assert.Equal(7f, arrows[0].damage);

        // 7 + Dexterity 7, critical, projectile armour 0
        arrows[0].OnTriggerEnter(victim.GetComponent<CapsuleCollider>()!);
        Assert.Equal(86, victim.currentHealth);
        Assert.False(arrows[0].sceneObject.activeSelf);
        var wall = new SceneObject("Wall") { layer = 9 };
        arrows[1].OnTriggerEnter(wall.AddComponent<BoxCollider>());
        Assert.False(arrows[1].sceneObject.activeSelf);
        Assert.Equal(86, victim.currentHealth);
    }

    [Fact]
    public void ShrinkingHalvesTheDamageUntilReverted()
    {
        using var w = new EnemyWorld();
        EnemyAttack attack = Attacker(w);
        attack.ShinkEnemie();
        Assert.Equal(30f, attack.damage);
        attack.RevertShink();
        Assert.Equal(60f, attack.damage);
    }

    /// <summary>
    /// The collision mask starts with layer 8 alone. A cast at a character on layer 10 adds that
    /// bit, a second cast leaves the mask the same, and a cast at the hero takes the bit out again,
    /// so the spell no longer collides with the other characters' layer.
    /// </summary>
    [Fact]
    public void ASpellAtAnotherCharacterHitsItsLayerOnceAndAtTheHeroPassesThroughIt()
    {
        using var w = new EnemyWorld();
        var kind = new EnemyStats { name = "ES_Hexer", damage = 12f, weaponType = WeaponType.Spell, attackingClips = [EnemyWorld.Clip("cast")] };
        EnemyHealth hexer = w.AddEnemy(kind: kind, name: "Hexer", configure: o =>
        {
            var effect = new SceneObject("Spell");
            effect.transform.SetParent(o.transform);
            effect.AddComponent<ParticleSystem>().collision.collidesWith = 1 << 8;
            effect.AddComponent<EnemyParticleDamage>();
            o.AddComponent<EnemyCastSpell>();
        });
        var cast = hexer.GetComponent<EnemyCastSpell>()!;
        EnemyHealth other = Victim(w, new Vector3(0f, 0f, 5f));
        hexer.controller!.targetTransform = other.transform;
        cast.Cast();
        cast.Cast();
        Assert.Equal(1 << 8 | 1 << 10, cast.attackParticle!.collision.collidesWith);
        hexer.controller.targetTransform = w.player.transform;
        cast.Cast();
        Assert.Equal(1 << 8, cast.attackParticle.collision.collidesWith);
        Assert.Equal(["cast", "cast", "cast"], w.Played());

        var damage = hexer.GetComponentInChildren<EnemyParticleDamage>()!;
        damage.OnParticleCollision(w.hero.sceneObject);
        damage.OnParticleCollision(w.hero.sceneObject);
        Assert.Equal(76, w.hero.currentHealth);
        damage.SetDamage(18f);
        damage.OnParticleCollision(other.sceneObject); // weapons armour only: the spell's 18 land whole
        Assert.Equal(82, other.currentHealth);
        // A capsule that is a trigger takes no spell damage, which matters because death leaves a
        // body's capsule in that state.
        other.GetComponent<CapsuleCollider>()!.isTrigger = true;
        damage.OnParticleCollision(other.sceneObject);
        Assert.Equal(82, other.currentHealth);

        // With no particle system or damage component below it, a cast still plays its clip, the
        // fourth, and does not throw.
        EnemyHealth bare = w.AddEnemy(kind: kind, name: "Bare", configure: o => o.AddComponent<EnemyCastSpell>());
        bare.controller!.targetTransform = other.transform;
        bare.GetComponent<EnemyCastSpell>()!.Cast();
        Assert.Equal(4, w.Played().Count);
    }

    /// <summary>
    /// A row reads sword drawn, bow drawn, then whether the sword shows in hand and at the back,
    /// and the bow likewise. The switch flips only the chosen weapon: in the last row the bow comes
    /// out while the sword stays in hand.
    /// </summary>
    [Fact]
    public void TheWeaponSwitchTogglesTheBowWhileItIsEquippedAndElseTheMeleeWeapon()
    {
        using var w = new EnemyWorld();
        var rows = new List<string>();
        foreach ((bool bowEquipped, bool weaponDrawn, bool bowDrawn) in new[] { (false, false, false), (false, true, false), (true, false, false), (true, false, true), (true, true, false) })
        {
            var obj = new SceneObject("Archer");
            // The object stays inactive while its models are assigned and is activated only
            // afterwards, so the component starts with its fields filled.
            obj.SetActive(false);
            EnemyEquipWeapon equip = obj.AddComponent<EnemyEquipWeapon>();
            SceneObject Model(string name)
            {
                var m = new SceneObject(name);
                m.transform.SetParent(obj.transform);
                return m;
            }
            (equip.currentWeaponInHand, equip.currentWeaponAtBack) = (Model("SwordHand"), Model("SwordBack"));
            (equip.rangedWeaponInHand, equip.rangedWeaponAtBack, equip.hasRanged) = (Model("BowHand"), Model("BowBack"), true);
            obj.SetActive(true);
            w.runtime.FlushStarts();
            if (weaponDrawn) equip.DrawWeapon();
            if (bowDrawn) equip.DrawBow();
            equip.isBowEquiped = bowEquipped;
            equip.WeaponSwitch();
            rows.Add($"{equip.isWeaponDrawn} {equip.isBowDrawn} {equip.currentWeaponInHand.activeSelf}{equip.currentWeaponAtBack.activeSelf} "
                + $"{equip.rangedWeaponInHand.activeSelf}{equip.rangedWeaponAtBack.activeSelf}");
        }
        Assert.Equal(["True False TrueFalse FalseTrue", "False False FalseTrue FalseTrue", "False True FalseTrue TrueFalse",
            "False False FalseTrue FalseTrue", "True True TrueFalse TrueFalse"], rows);
    }

    /// <summary>
    /// The limit is strict: 0.1 in both is silent, while 0.11 in either one sounds. Played keeps
    /// adding up, hence 0, 1, 2.
    /// </summary>
    [Fact]
    public void AStepSoundsOnlyAboveATenthOfForwardOrRotate()
    {
        using var w = new EnemyWorld();
        SceneObject source = Templates.CreateObject(w.runtime, "Footsteps");
        source.AddToTemplate(new Engine.Audio.AudioSource());
        EnemyHealth enemy = w.AddEnemy(configure: o =>
        {
            EnemyWorld.AddAnimator(o);
            EnemyRunningAnimationsController run = o.AddComponent<EnemyRunningAnimationsController>();
            (run.hasFootStepSound, run.footSteps, run.audioSourcePrefab) = (true, [EnemyWorld.Clip("step")], source);
        });
        var running = enemy.GetComponent<EnemyRunningAnimationsController>()!;
        Assert.NotSame(enemy.GetComponent<Engine.Audio.AudioSource>(), running.audioSource);
        var heard = new List<int>();
        foreach ((float forward, float rotate) in new[] { (0.1f, 0.1f), (0.11f, 0f), (0f, 0.11f) })
        {
            running.anim!.SetFloat("Forward", forward);
            running.anim.SetFloat("Rotate", rotate);
            running.Step();
            heard.Add(w.Played().Count);
        }
        Assert.Equal([0, 1, 2], heard);
    }

    /// <summary>Counts the searches a dead target asks for.</summary>
    private sealed class CountingTargetEnemy : TargetEnemy
    {
        public List<string> searches = new();

        /// <summary>
        /// Leaves out the base search, so the target stays on the dead victim and only the call is
        /// counted.
        /// </summary>
        public override void SearchForNewTarget() => searches.Add("search");
    }
}
