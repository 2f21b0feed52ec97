/*
 * Casts spell items at foes built to order and checks what follows: burning, blasts, bolts,
 * shrinking, healing and stuns, and casts that lack a target or meet an incomplete victim. A
 * typical test adds a foe with AddFoe, locks the hero on it where the spell needs a target, makes
 * the effect with Carry, calls CastSpell and steps the headless host. Results come from the foe's
 * recorded hits and stats, and from Placed, which lists effects in the world but skips the one
 * carried on the hero. Several end times are pinned from both sides, just before and just after.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.Physics;
using Cinderhold.Game.AI;
using Cinderhold.Game.Items;

namespace Cinderhold.Game.Tests.Items.Spells;

public sealed class SpellEffectTests : IDisposable
{
    private readonly SpellWorld _w = new();

    public void Dispose() => _w.Dispose();

    private static readonly Vector3 Ahead = new(0f, 0f, 2f);

    /// <summary>The seconds after <paramref name="from"/> at which the foe was hit, to a tenth.</summary>
    private static double[] HitTimes(RecordingHealth foe, double from)
        => foe.hits.Select(h => Math.Round(h.At - from, 1)).ToArray();

    /// <summary>
    /// Each row gives a duration, the expected hit times and when the patch is gone. A duration of
    /// 2 ticks at 0, 1 and 2 and ends at 3, so the last tick still falls on the duration itself;
    /// 0.5 leaves the first tick alone, and -1 gives none.
    /// </summary>
    [Theory]
    [InlineData(2f, new[] { 0.0, 1.0, 2.0 }, 3.0)]
    [InlineData(0.5f, new[] { 0.0 }, 1.0)]
    [InlineData(-1f, new double[0], 0.0)]
    public void ABurningPatchTicksOnceASecondFromTheCastThenRemovesItself(float duration, double[] ticks, double goneAfter)
    {
        RecordingHealth foe = _w.AddFoe(Ahead);
        Spell patch = _w.Carry(_w.Variant("IT_RuneOfSmouldering", 10f, duration));
        double cast = _w.Now;
        patch.CastSpell();
        _w.host.StepSeconds((float)goneAfter - 0.1f);
        // For the 2 second row this looks at 2.9 seconds, and the check after the next step looks
        // at 3.1. With goneAfter at 0 there is no moment at which the patch must still stand, so
        // the check is skipped.
        if (goneAfter > 0) Assert.Single(_w.Placed<DealDamageOverTimeInArea>());
        _w.host.StepSeconds(0.2f);

        Assert.Empty(_w.Placed<DealDamageOverTimeInArea>());
        // Runs on past the removal, so that a late tick would show up in the hit times.
        _w.host.StepSeconds(2f);
        Assert.Equal(ticks, HitTimes(foe, cast));
        // The 5 says that the hit came through the TakeDamage overload with the ignoresDef
        // argument; RecordingHealth notes 4 for the other one.
        Assert.All(foe.hits, h => Assert.Equal((10f, WeaponType.Spell, 5), (h.Amount, h.Kind, h.Arguments)));
        Assert.Equal(100 - 10 * ticks.Length, foe.currentHealth);
    }

    [Fact]
    public void ARecastBurningTicksAtOnceAndKeepsWhatWasLeft()
    {
        RecordingHealth foe = _w.AddFoe(Ahead);
        _w.Lock(foe);
        Spell withering = _w.Carry(_w.Variant("IT_RuneOfWithering", 10f, 2f));
        double cast = _w.Now;
        withering.CastSpell();
        _w.host.StepSeconds(1.5f);
        // The recast at 1.5 hits at once. One effect is still placed at 2.4 and none at 2.6, so
        // the second cast neither adds another effect nor starts a fresh 2 seconds, which would
        // have lasted beyond that.
        withering.CastSpell();
        _w.host.StepSeconds(0.9f);
        Assert.Single(_w.Placed<DealDamageOverTimeSingleTarget>());
        _w.host.StepSeconds(0.2f);

        Assert.Empty(_w.Placed<DealDamageOverTimeSingleTarget>());
        Assert.Equal([0.0, 1.0, 1.5], HitTimes(foe, cast));
    }

    [Fact]
    public void BurningStopsWithItsVictimsDeathAndADeadVictimTakesOneTick()
    {
        // With 25 health and 10 a tick, the hits at 0, 1 and 2 seconds leave 15, then 5, then
        // death, well inside the 5 second burn.
        RecordingHealth foe = _w.AddFoe(Ahead, health: 25);
        _w.Lock(foe);
        Spell withering = _w.Carry(_w.Variant("IT_RuneOfWithering", 10f, 5f));
        withering.CastSpell();
        _w.host.StepSeconds(2.1f);
        Assert.True(foe.isDead);
        Assert.Empty(_w.Placed<DealDamageOverTimeSingleTarget>());
        _w.host.StepSeconds(3f);
        Assert.Equal(3, foe.hits.Count);

        // Cleared so that the count below belongs to the cast on the dead foe. RecordingHealth
        // notes a hit before it passes it to the base class, so hits on the dead are seen too.
        foe.hits.Clear();
        withering.CastSpell();
        _w.host.StepSeconds(3f);
        Assert.Single(foe.hits);
        Assert.Empty(_w.Placed<DealDamageOverTimeSingleTarget>());
    }

    /// <summary>
    /// Each entry spoils one thing that makes a foe's collider count for an area spell. AddFoe runs
    /// the action while the object is still inactive, after its parts are added and before its
    /// health is set.
    /// </summary>
    public static TheoryData<string, Action<SceneObject>> NotCounted => new()
    {
        { "trigger", o => o.GetComponent<CapsuleCollider>()!.isTrigger = true },
        { "another layer", o => o.layer = 11 },
        { "no body on its own object", o => EngineObject.Destroy(o.GetComponent<Rigidbody>()) },
        { "a part without health of its own", o =>
            {
                // The collider moves to a child that has the right layer and a body of its own,
                // while the health stays on the parent. What the child lacks is health on its own
                // object.
                EngineObject.Destroy(o.GetComponent<CapsuleCollider>());
                var part = new SceneObject("Part") { layer = 10 };
                part.transform.SetParent(o.transform, false);
                part.AddComponent<BoxCollider>();
                part.AddComponent<Rigidbody>().isKinematic = true;
            } },
    };

    [Theory]
    [MemberData(nameof(NotCounted))]
    public void AnAreaSpellPassesCollidersThatDoNotCount(string why, Action<SceneObject> spoil)
    {
        RecordingHealth foe = _w.AddFoe(Ahead, configure: spoil);
        _w.host.Step();
        _w.Carry("IT_RuneOfTheKiln").CastSpell();
        Assert.True(foe.hits.Count == 0, why);
    }

    [Fact]
    public void AnAreaSpellHitsEachCountingColliderOnceAndNeverACharacterWithoutEnemyHealth()
    {
        // Capsule and box sit on the same object as the body and the health, so one blast reaches
        // this foe twice; hits are counted by collider, not by character.
        RecordingHealth twice = _w.AddFoe(Ahead, configure: o => o.AddComponent<BoxCollider>());
        var villager = new SceneObject("Villager") { layer = 10 };
        villager.transform.position = new Vector3(1f, 0f, 1f);
        villager.AddComponent<CapsuleCollider>();
        villager.AddComponent<Rigidbody>().isKinematic = true;
        // A plain CharacterStats on the same layer, with a solid collider and a body, differs from
        // a foe in having no EnemyHealth, so its health must stay at 100.
        Game.Hero.CharacterStats plain = villager.AddComponent<Game.Hero.CharacterStats>();
        plain.allStats = [Tests.Hero.HeroWorld.StatOf(_w.items.world.health, 100)];
        _w.host.Step();
        plain.SetInitialHealth();

        _w.Carry("IT_RuneOfTheKiln").CastSpell();

        Assert.Equal(2, twice.hits.Count);
        Assert.Equal(100, plain.currentHealth);
    }

    [Theory]
    [InlineData("IT_RuneOfTheKiln", 10, 70)]        // ignores defence: the full 30
    [InlineData("IT_ScrollOfBursting", 10, 85)]     // 25 less the magic armour
    [InlineData("IT_RuneOfFallingCinders", 5, 80)]  // at the foe: 25 less 5
    public void BlastsDealTheirDamageAsCriticalSpellHits(string item, int magicArmour, int healthLeft)
    {
        RecordingHealth foe = _w.AddFoe(Ahead, magicArmour: magicArmour);
        // IT_RuneOfFallingCinders needs this lock and reports a missing target without it.
        // IT_RuneOfTheKiln is cast without one in the tests above.
        _w.Lock(foe);
        _w.Carry(item).CastSpell();
        Assert.Equal(healthLeft, foe.currentHealth);
        Assert.Equal(WeaponType.Spell, Assert.Single(foe.hits).Kind);
    }

    [Theory]
    [InlineData("IT_RuneOfSparks", 92)]     // 12 less 4
    [InlineData("IT_ScrollOfEmbers", 84)]   // 20 less 4
    public void ABoltFliesToTheFoeAndStrikesOnceWithArmour(string item, int healthLeft)
    {
        RecordingHealth foe = _w.AddFoe(new Vector3(0f, 0f, 6f), magicArmour: 4);
        _w.Carry(item).CastSpell();
        _w.host.RunUntil(() => foe.hits.Count > 0, 120, "the bolt's hit");
        // Runs on after the first hit so that a second strike by the same bolt would be recorded
        // and fail Single.
        _w.host.StepSeconds(1f);
        Assert.Equal(healthLeft, foe.currentHealth);
        // The var pattern matches whatever Single returns and merely names the hit, so the default
        // branch is not reached. The 4 is the overload without ignoresDef, in line with armour
        // being taken off.
        Assert.Equal((WeaponType.Spell, 4), Assert.Single(foe.hits) is var h ? (h.Kind, h.Arguments) : default);
    }

    [Fact]
    public void ShrinkingHalvesTheFoeOnceAndARecastRestartsTheFullWait()
    {
        RecordingHealth foe = _w.AddFoe(Ahead, configure: o => o.transform.localScale = new Vector3(2f, 2f, 2f));
        EnemyAttack attack = foe.GetComponent<EnemyAttack>()!;
        attack.damage = 8f;
        _w.Lock(foe);
        Spell dwindling = _w.Carry("IT_RuneOfDwindling");   // 8 s
        dwindling.CastSpell();
        // AddFoe puts dexterity at index 0 and health at index 1. Scale goes from 2 to 1,
        // dexterity from 8 to 4, health from 100 to 50 and attack damage from 8 to 4.
        Assert.Equal((new Vector3(1f, 1f, 1f), 4, 50, 4f), (foe.transform.localScale, foe.allStats[0].GetValue(), foe.allStats[1].GetValue(), attack.damage));
        _w.host.StepSeconds(4f);
        dwindling.CastSpell();
        // Still 4 and not 2: a recast on a shrunk foe does not halve it again.
        Assert.Equal((4, 4f), (foe.allStats[0].GetValue(), attack.damage));
        // This is 11.9 seconds after the first cast, when its own 8 seconds are long over; the foe
        // is still small because the recast at 4 seconds started the wait anew. At 12.1 it is
        // whole again.
        _w.host.StepSeconds(7.9f);
        Assert.Equal(new Vector3(1f, 1f, 1f), foe.transform.localScale);
        _w.host.StepSeconds(0.2f);

        Assert.Equal((new Vector3(2f, 2f, 2f), 8, 100, 8f), (foe.transform.localScale, foe.allStats[0].GetValue(), foe.allStats[1].GetValue(), attack.damage));
        Assert.Empty(_w.Placed<ShrinkCharacter>());
    }

    [Fact]
    public void AShrunkFoeSwitchedOffBeforeItsTimeComesBackWhole()
    {
        RecordingHealth foe = _w.AddFoe(Ahead, configure: o => o.transform.localScale = new Vector3(2f, 2f, 2f));
        _w.Lock(foe);
        _w.Carry("IT_RuneOfDwindling").CastSpell();
        _w.host.StepSeconds(2f);
        foe.sceneObject.SetActive(false);
        _w.host.Step();
        foe.sceneObject.SetActive(true);
        // Runs past the 8 seconds of the spell, so the end state shows that the foe is neither
        // left small nor enlarged a second time.
        _w.host.StepSeconds(10f);

        Assert.Equal((new Vector3(2f, 2f, 2f), 8), (foe.transform.localScale, foe.allStats[0].GetValue()));
        Assert.Empty(_w.Placed<ShrinkCharacter>());
    }

    [Fact]
    public void HealingTruncatesItsAmount()
    {
        _w.stats.currentHealth = 70;
        _w.Carry("IT_RuneOfMending").CastSpell();   // 12.9
        // 70 plus 12.9 is 82.9; rounding would give 83, while dropping the fraction of the heal
        // gives 82.
        Assert.Equal(82, _w.stats.currentHealth);
    }

    [Fact]
    public void StillingStunsTheFoeAndItsEffectEndsWithTheStun()
    {
        RecordingHealth foe = _w.AddFoe(Ahead);
        _w.Lock(foe);
        _w.Carry("IT_RuneOfFrostbind").CastSpell();   // 3 s
        Assert.Equal(3f, foe.GetComponent<StateController>()!.stunDuration);
        // The placed effect must stand at the foe's position; it is there at 2.9 seconds and gone
        // at 3.1, matching the 3 second stun.
        Assert.Equal(foe.transform.position, Assert.Single(_w.Placed<SpellStun>()).transform.position);
        _w.host.StepSeconds(2.9f);
        Assert.Single(_w.Placed<SpellStun>());
        _w.host.StepSeconds(0.2f);
        Assert.Empty(_w.Placed<SpellStun>());
    }

    [Theory]
    [InlineData("IT_RuneOfFrostbind", true)]
    [InlineData("IT_RuneOfDwindling", true)]
    [InlineData("IT_RuneOfWithering", true)]
    [InlineData("IT_RuneOfFallingCinders", true)]
    [InlineData("IT_RuneOfDwindling", false)]       // a foe without an aim point is no target for these
    [InlineData("IT_RuneOfWithering", false)]
    [InlineData("IT_RuneOfFallingCinders", false)]
    public void ATargetedSpellWithoutATargetSaysSoAndMakesNothing(string item, bool noLock)
    {
        // Without the marker the foe has no PlayerTarget child. Rows with noLock leave the hero
        // without a target; the others lock on this foe and must fail in the same way.
        RecordingHealth foe = _w.AddFoe(Ahead, marker: false);
        if (!noLock) _w.Lock(foe);
        // Counts objects by their Transform, inactive ones included, before the effect is carried.
        // The later count may be higher by one, so anything else a failed cast leaves behind shows
        // up.
        int before = EngineObject.FindObjectsByType<Transform>(includeInactive: true).Length;
        _w.Carry(item).CastSpell();
        _w.host.StepSeconds(1f);

        // Error gives "" while the popup is hidden, so this also needs the popup to be showing a
        // second after the cast.
        Assert.Equal(SpellRules.NoTarget, _w.Error);
        Assert.Equal(before + 1, EngineObject.FindObjectsByType<Transform>(includeInactive: true).Length);   // the carried effect alone
        Assert.Empty(foe.hits);
    }

    [Fact]
    public void VictimsThatLackAPartAreSparedThatPartWithAWarning()
    {
        RecordingHealth noAttack = _w.AddFoe(Ahead, attack: false, configure: o => o.transform.localScale = new Vector3(2f, 2f, 2f));
        _w.Lock(noAttack);
        _w.Carry("IT_RuneOfDwindling").CastSpell();
        Assert.Equal((new Vector3(1f, 1f, 1f), 4), (noAttack.transform.localScale, noAttack.allStats[0].GetValue()));

        // Without a StateController there is nothing to stun, yet the stun effect is still placed.
        RecordingHealth noAi = _w.AddFoe(new Vector3(3f, 0f, 2f), "NoAi", ai: false);
        _w.Lock(noAi);
        _w.Carry("IT_ScrollOfStilling").CastSpell();
        Assert.Single(_w.Placed<SpellStun>());

        // A post on the characters' layer with a collider and an aim point can be locked on, but
        // has neither health nor a body.
        var post = new SceneObject("Post") { layer = 10 };
        post.transform.position = new Vector3(-3f, 0f, 2f);
        post.AddComponent<BoxCollider>();
        var marker = new SceneObject("Aim");
        marker.transform.SetParent(post.transform, false);
        marker.AddComponent<PlayerTarget>();
        _w.host.Step();
        _w.lockOn.target = post.transform;
        _w.Carry("IT_RuneOfWithering").CastSpell();
        // Calls the collision handler directly, so the outcome does not depend on a particle
        // flying to the post.
        _w.Carry("IT_RuneOfSparks").GetComponent<ParticleDealDamage>()!.OnParticleCollision(post);
        _w.host.Step();
        Assert.Empty(_w.Placed<DealDamageOverTimeSingleTarget>());

        // A warning that holds two of the phrases counts once, so four separate warnings are
        // needed, and a repeated one would break the count as well.
        Assert.Equal(4, _w.Warnings().Count(w => w.Contains("no attack") || w.Contains("no AI") || w.Contains("burns no character") || w.Contains("no body")));
    }
}
