/*
 * Runs each kind of enemy special attack alone in a fresh SpecialWorld and checks whom it hurts,
 * when, and what state it leaves behind. A test builds an attacker and some bodies, starts the
 * wind-up with CallSpecialAttack, and then either lets the animation event deliver the attack or
 * calls AttackFinished itself. Bodies begin with 100 health and no armour, so the health left over
 * shows how many hits landed. Chance is scripted by queueing values in the host's random source,
 * and the count left over shows how many were drawn.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.Effects;
using Cinderhold.Engine.Physics;
using Cinderhold.Game.AI;
using Cinderhold.Game.Hero;

namespace Cinderhold.Game.Tests.AI.Special;

public class SpecialAttackTests
{
    /// <summary>
    /// Shifts bind tighter than the bitwise or, so this is layer 8 plus layer 10 (256 + 1024). Body
    /// puts its objects on layer 8 unless told otherwise.
    /// </summary>
    private const int HeroAndCharacters = 1 << 8 | 1 << 10;

    [Fact]
    public void OnlyANonTriggerColliderOfAnotherTagWithABodyThatHasStatsCounts()
    {
        using var w = new SpecialWorld();
        CharacterStats valid = w.Body(new Vector3(5f, 0f, 5f));
        // Carries the right tag, a solid collider and a rigid body, so the missing stats are the
        // one reason left to refuse it.
        var bare = new SceneObject("Bare") { tag = "Player" };
        bare.AddComponent<BoxCollider>();
        bare.AddComponent<Rigidbody>();
        Collider Of(CharacterStats s) => s.GetComponent<Collider>()!;
        var rows = new (string Case, Collider? Collider)[]
        {
            ("empty entry", null),
            ("trigger", Of(w.Body(new Vector3(6f, 0f, 5f), trigger: true))),
            ("same tag", Of(w.Body(new Vector3(7f, 0f, 5f), tag: "Enemy"))),
            ("no body", Of(w.Body(new Vector3(8f, 0f, 5f), rigidbody: false))),
            ("a body without stats", bare.GetComponent<Collider>()),
            ("valid", Of(valid)),
        };
        var found = rows.Select(r => (r.Case, SpecialAttackHits.TargetOf(new RaycastHit { collider = r.Collider! }, "Enemy"))).ToList();
        // Comparing pairs of case and target makes a failure name the row that went wrong. The
        // valid row must give back the very stats object created above.
        Assert.Equal(rows.Select(r => (r.Case, r.Case == "valid" ? valid : null)), found);
    }

    [Fact]
    public void TheNovaSweepsFromTwoMetresBelowOnItsMaskOnceACollider()
    {
        using var w = new SpecialWorld();
        EnemySpecialAttackAE nova = w.Attacker<EnemySpecialAttackAE>(new Vector3(10f, 0f, 10f), setup: a => a.characterLayerMask = HeroAndCharacters);
        CharacterStats below = w.Body(new Vector3(10f, -6f, 10f), name: "Below");
        CharacterStats twice = w.Body(new Vector3(12f, 0f, 10f), layer: 10, colliders: 2, name: "Twice");
        CharacterStats kin = w.Body(new Vector3(8f, 0f, 10f), tag: "Enemy", layer: 10, name: "Kin");
        // Stands as near as the bodies that are hit but on layer 12, which the mask leaves out, so
        // the mask alone spares it.
        CharacterStats offMask = w.Body(new Vector3(10f, 0f, 12f), layer: 12, name: "OffMask");
        CharacterStats far = w.Body(new Vector3(25f, 0f, 25f), name: "Far");
        // A hit left in the buffer by an earlier pulse must not count again.
        nova.hits[SpecialAttackHits.BufferSize - 1] = new RaycastHit { collider = far.GetComponent<Collider>()! };

        nova.CallSpecialAttack();
        // The event sits 0.5 s into the wind-up clip, so 120 frames leave ample time. All hits of
        // the pulse land together, so waiting for one body is enough.
        w.host.RunUntil(() => below.currentHealth < 100, 120, "the wind-up's event");

        // One collider costs 20 health. The body with two colliders is therefore hit twice and
        // keeps 60, while the same tag, the wrong layer and the stale buffer entry cost nothing.
        Assert.Equal([80, 60, 100, 100, 100], new[] { below, twice, kin, offMask, far }.Select(s => s.currentHealth));
    }

    [Fact]
    public void TheBreathPulsesAtZeroOneAndTwoSecondsOfAThreeSecondSpecialAndThenStopsEverything()
    {
        using var w = new SpecialWorld();
        var mouth = new SceneObject("Mouth");
        EnemySpecialAttackFireBreath breath = w.Attacker<EnemySpecialAttackFireBreath>(new Vector3(10f, 0f, 10f), new EnemyStats { specialAttackLenght = 3f },
            setup: b => b.damageDealerTransform = mouth.transform);
        // The mouth can only be parented once Attacker has returned the breath. It then sits 1 m
        // up, level with the victim 3 m ahead.
        mouth.transform.SetParent(breath.transform);
        mouth.transform.localPosition = new Vector3(0f, 1f, 0f);
        CharacterStats victim = w.Body(new Vector3(10f, 1f, 13f));
        var pulses = new List<double>();
        float start = Time.time;
        // Times are rounded to a tenth of a second so that the length of a frame doesn't matter to
        // the comparison below.
        victim.onDamaged.Subscribe(victim, _ => pulses.Add(Math.Round(Time.time - start, 1)));

        // Delivers directly, without the wind-up, so the first pulse falls at time 0.
        breath.AttackFinished();
        w.host.StepSeconds(1.5f);
        float multiWhileBreathing = breath.controller!.anim!.GetFloat("SpecialAttackMulti");
        w.host.StepSeconds(2.5f);

        // The breath lasts 0.1 s less than the special's 3 s. Pulses at 0, 1 and 2 s fit into 2.9
        // s and a fourth at 3 s doesn't, which leaves 100 - 3 × 20 = 40 health.
        Assert.Equal(2.9f, breath.breathDuration, 4);
        Assert.Equal([0.0, 1.0, 2.0], pulses);
        Assert.Equal(40, victim.currentHealth);
        // The animator is slowed to 0.2 during the breath and must be back at 1 afterwards, or
        // later wind-ups would play at a fifth of their speed.
        Assert.Equal((0.2f, 1f, false), (multiWhileBreathing, breath.controller.anim.GetFloat("SpecialAttackMulti"), breath.breathing));
    }

    [Fact]
    public void ABreathWithoutAMouthWarnsAndBurnsNothing()
    {
        using var w = new SpecialWorld();
        // Stands 1 m in front of the attacker, so full health after 3 s can't be put down to
        // distance.
        CharacterStats victim = w.Body(new Vector3(10f, 1f, 11f));
        EnemySpecialAttackFireBreath breath = w.Attacker<EnemySpecialAttackFireBreath>(new Vector3(10f, 0f, 10f));
        breath.AttackFinished();
        w.host.StepSeconds(3f);
        Assert.Equal(100, victim.currentHealth);
        Assert.Contains(w.runtime.Log.Entries, e => e.Message.Contains("no damageDealerTransform"));
    }

    [Fact]
    public void TheStrongBlowHitsAtExactlyTheReachAndStrictlyInsideHalfTheConeAndRestoresTheAttackLayer()
    {
        using var w = new SpecialWorld();
        // The limit on the squared distance is combatRange squared plus the threshold: 1.5 × 1.5 +
        // 0.5 = 2.75. These values are exact in floating point, so the row at the limit itself is
        // dependable.
        var stats = new EnemyStats { combatRange = 1.5f, damageRangetreshhold = 0.5f, damage = 20f };
        var rows = new List<(float Sqr, float Degrees, bool Dead, int Health)>();
        foreach ((float sqr, float degrees, bool dead) in new[] { (2.75f, 0f, false), (2.7501f, 0f, false), (1f, 29.99f, false), (1f, 30.01f, false), (1f, 0f, true) })
        {
            float rad = degrees * MathF.PI / 180f;
            Vector3 at = new Vector3(20f, 0f, 20f);
            EnemySpecialAttackMeele blow = w.Attacker<EnemySpecialAttackMeele>(at, stats);
            // The body really stands 1 m away at the row's angle from the attacker's forward axis.
            // Only the angle comes from this position, as the distance is set by hand below.
            CharacterStats victim = w.Body(at + new Vector3(MathF.Sin(rad), 0f, MathF.Cos(rad)), tag: "Player");
            blow.controller!.targetTransform = victim.transform;
            blow.controller.anim!.SetLayerWeight(1, 0.7f);
            blow.CallSpecialAttack();
            float during = blow.controller.anim.GetLayerWeight(1);
            // Death comes between wind-up and delivery. The blow must then do no damage but still
            // give the attack layer its weight back.
            if (dead) blow.myHealth!.Die(null);
            // Overwrites the measured distance right before delivery. A host step in between could
            // let the controller measure it again.
            blow.controller.sqrDistanceFromTarget = sqr;
            blow.AttackFinished();
            Assert.Equal((0f, 0.7f), (during, blow.controller.anim.GetLayerWeight(1)));
            rows.Add((sqr, degrees, dead, victim.currentHealth));
            // All attackers use the same spot, so each is switched off before the next row.
            blow.sceneObject.SetActive(false);
        }
        // A hit takes 40 health where the stats' damage is 20. At 29.99 degrees it lands and at
        // 30.01 it misses.
        Assert.Equal([(2.75f, 0f, false, 60), (2.7501f, 0f, false, 100), (1f, 29.99f, false, 60), (1f, 30.01f, false, 100), (1f, 0f, true, 100)], rows);
    }

    [Fact]
    public void TheShotDropsTheCharacterLayerAtTheHeroAndAddsItAtAnyoneElse()
    {
        using var w = new SpecialWorld();
        SceneObject template = Templates.CreateObject(w.runtime, "Shot");
        template.AddToTemplate(new ParticleSystem { collision = { enabled = true, collidesWith = 1 << 8 | 1 << 10 | 1 << 9 } });
        template.AddToTemplate(new EnemyParticleDamage());
        EnemySpecialAttackParticleAbility shot = w.Attacker<EnemySpecialAttackParticleAbility>(new Vector3(5f, 0f, 5f), setup: s => (s.particleGO, s.damage) = (template, 18f));
        CharacterStats other = w.Body(new Vector3(5f, 0f, 9f), layer: 10);
        var layers = new List<bool>();
        // Naming the same target twice in a row shows that adding the layer again leaves it set,
        // and returning to the hero shows that it is removed again.
        foreach (Transform target in new[] { w.ai.hero.transform, other.transform, other.transform, w.ai.hero.transform })
        {
            shot.controller!.targetTransform = target;
            shot.CallSpecialAttack();
            layers.Add((shot.spawnedParticleSystem!.collision.collidesWith & 1 << 10) != 0);
        }
        Assert.Equal([false, true, true, false], layers);
        // Layers 8 and 9 must survive the switching, so the mask may only be changed in the bit
        // for layer 10.
        Assert.Equal(1 << 8 | 1 << 9, shot.spawnedParticleSystem!.collision.collidesWith);
        Assert.Equal(18f, shot.spawnedParticleSystem.GetComponent<EnemyParticleDamage>()!.damage);
    }

    [Fact]
    public void TheTeleportTakesTheFirstTryOnTheMeshKeepsItsHeightAndWalksAgainATenthLater()
    {
        using var w = new SpecialWorld();
        EnemySpecialAttackTeleport wraith = w.Attacker<EnemySpecialAttackTeleport>(new Vector3(6f, 0f, 6f), new EnemyStats { combatRange = 1.5f },
            more: o => o.AddComponent<EnemyRunningAnimationsController>());
        wraith.controller!.targetTransform = w.ai.hero.transform;
        // The two draws pick x and z within 0.7 × combatRange = 1.05 m of the target: 0 gives
        // -1.05 and 1 gives +1.05, around the hero at the origin.
        w.host.Random.Enqueue(0f, 1f);
        Assert.True(Vector3.Distance(new Vector3(-1.05f, 0f, 1.05f), wraith.FindRandomLokation()) < 1e-5f);

        wraith.CallSpecialAttack();
        Assert.False(wraith.controller.enemyRunning!.animatorMovementAktive);
        // The first two values are one try, landing at (0, 0, 1.05). The third must stay in the
        // queue, which proves that no second try was made.
        w.host.Random.Enqueue(0.5f, 1f, 0.25f);
        wraith.AttackFinished();
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, 1.05f), wraith.transform.position) < 1e-5f, $"at {wraith.transform.position}");
        Assert.Equal(1, w.host.Random.Remaining);
        // Three frames are about 0.05 s, still inside the tenth of a second in which the running
        // animation stays off.
        w.host.Step(3);
        Assert.False(wraith.controller.enemyRunning.animatorMovementAktive);
        w.host.StepSeconds(0.1f);
        Assert.True(wraith.controller.enemyRunning.animatorMovementAktive);
    }

    [Fact]
    public void ATeleportWithEveryTryOffTheMeshStaysPutAfterElevenTries()
    {
        using var w = new SpecialWorld();
        EnemySpecialAttackTeleport wraith = w.Attacker<EnemySpecialAttackTeleport>(new Vector3(6f, 0f, 6f), new EnemyStats { combatRange = 1.5f },
            more: o => o.AddComponent<EnemyRunningAnimationsController>());
        var beyond = new SceneObject("Beyond");
        // Far outside the 60 × 60 m floor, so no point near this target lies on the mesh.
        beyond.transform.position = new Vector3(100f, 0f, 100f);
        wraith.controller!.targetTransform = beyond.transform;
        // Eleven tries of two draws use 22 values, so exactly one of the 23 is left.
        w.host.Random.Enqueue(Enumerable.Repeat(0.5f, 23).ToArray());
        wraith.CallSpecialAttack();
        wraith.AttackFinished();
        w.host.StepSeconds(0.2f);
        // Movement must come back after a failed teleport too, or the attacker would stay frozen
        // where it stands.
        Assert.Equal((new Vector3(6f, 0f, 6f), 1, true), (wraith.transform.position, w.host.Random.Remaining, wraith.controller.enemyRunning!.animatorMovementAktive));
    }
}
