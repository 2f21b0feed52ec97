/*
 * Checks the content side of the spell items: the effect object of each listed rune or scroll must
 * hold one spell of the expected kind and be set to strike the characters' layer. Nothing is cast;
 * the test takes the item from ItemWorld, reads its damageParticleGO and inspects the components
 * there. xUnit makes a new instance per case, so each row gets its own world, which Dispose
 * closes.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.Effects;
using Cinderhold.Engine.Physics;
using Cinderhold.Game.Items;

namespace Cinderhold.Game.Tests.Items.Spells;

public sealed class SpellContentTests : IDisposable
{
    private readonly ItemWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Theory]
    [InlineData("IT_RuneOfSparks", typeof(SpellParticleDamage))]
    [InlineData("IT_ScrollOfEmbers", typeof(SpellParticleDamage))]
    [InlineData("IT_RuneOfMending", typeof(SpellHealCharacter))]
    [InlineData("IT_ScrollOfRenewal", typeof(SpellHealCharacter))]
    [InlineData("IT_RuneOfFrostbind", typeof(SpellStun))]
    [InlineData("IT_ScrollOfStilling", typeof(SpellStun))]
    [InlineData("IT_RuneOfDwindling", typeof(SpellShrinkEnemie))]
    [InlineData("IT_RuneOfWithering", typeof(SpellDOTSingleTarget))]
    [InlineData("IT_ScrollOfWithering", typeof(SpellDOTSingleTarget))]
    [InlineData("IT_RuneOfSmouldering", typeof(SpellDOTInArea))]
    [InlineData("IT_ScrollOfEmberRing", typeof(SpellDOTInArea))]
    [InlineData("IT_RuneOfTheKiln", typeof(SpellAreaDamage))]
    [InlineData("IT_ScrollOfBursting", typeof(SpellAreaDamage))]
    [InlineData("IT_RuneOfFallingCinders", typeof(SpellAreaDamageAtEnemie))]
    public void EveryRuneAndScrollCarriesItsKindOfSpellAimedAtCharactersAlone(string itemName, Type kind)
    {
        SceneObject effect = _w.Item<Equipment>(itemName).damageParticleGO!;
        // IsType wants the exact type, so a subclass of the named kind fails, and Single fails on
        // two spells or none.
        Assert.IsType(kind, Assert.Single(effect.GetComponents<Spell>()));
        // A mask has one bit per layer: layer 10 gives 1024 and layer 8 gives 256. Masks are
        // compared for equality, so one extra layer fails.
        const int characters = 1 << 10, hero = 1 << 8;
        var masks = new List<int>();
        if (effect.GetComponent<SpellAreaDamage>() is { } blast) masks.Add(blast.layerMaskToHit);
        if (effect.GetComponent<SpellAreaDamageAtEnemie>() is { } atFoe) masks.Add(atFoe.layerMaskToHit);
        if (effect.GetComponent<DealDamageOverTimeInArea>() is { } patch) masks.Add(patch.layerMaskToHit);
        if (effect.GetComponent<ParticleDealDamage>() is { } bolt) masks.Add(bolt.layerMaskToHit);
        // Passes on an empty list, as for an effect with none of the four components above.
        Assert.All(masks, m => Assert.Equal(characters, m));
        ParticleSystem[] systems = effect.GetComponentsInChildren<ParticleSystem>(includeInactive: true);
        Assert.NotEmpty(systems);
        Assert.All(systems, ps => Assert.False(ps.main.playOnAwake, "carried on the hand, an effect waits for its cast"));
        Assert.All(systems, ps => Assert.True(!ps.collision.enabled || (ps.collision.collidesWith & hero) == 0, "particles pass the hero"));
        // The check above also accepts a system with collision off, so a bolt must be shown to
        // have it on.
        if (kind == typeof(SpellParticleDamage)) Assert.True(effect.GetComponent<ParticleSystem>()!.collision.enabled);
    }
}
