/*
 * Covers how a character gets its id and how an enemy takes damage. The id tests call CharacterId
 * directly and then confirm that a created enemy carries the same value. The damage tests go
 * through both TakeDamage forms and watch health, parries and sounds for open, blocking and
 * escorting enemies. The parry test adds EnemyCombatListeners, which must be subscribed before a
 * parried blow has any effect on the block.
 */
using System.Globalization;
using Cinderhold.Engine;
using Cinderhold.Game.AI;
using Cinderhold.Game.Hero;
using Cinderhold.Game.Items;
using Cinderhold.Game.Tests.Hero;

namespace Cinderhold.Game.Tests.AI;

public class EnemyHealthTests
{
    /// <summary>
    /// Each coordinate is cut to its whole part, a negative one has 1000 added, and the three texts
    /// are joined and read as an int. So 12, -3, 405 becomes 12, 997, 405 and gives 12997405. Ids
    /// can collide, as both 1234 rows show. Null marks the rows that do not fit: 2500100100 is
    /// above the int range and 5-2000 has a minus in the middle.
    /// </summary>
    public static TheoryData<float, float, float, int?> IdRows => new()
    {
        { 12.7f, -3.2f, 405.9f, 12997405 },
        { -0.4f, 2f, -1.2f, 2999 },
        { -1500.2f, 0f, 0f, -50000 },
        { 1f, 23f, 4f, 1234 },
        { 12f, 3f, 4f, 1234 },
        { 0.9f, -0.9f, 5f, 5 },
        { 2500f, 100f, 100f, null },
        { 5f, -1200f, 0f, null },
    };

    [Theory]
    [MemberData(nameof(IdRows))]
    public void AnIdJoinsTheTruncatedCoordinatesAndFallsBackToTheTextsHashWhenItDoesNotFit(float x, float y, float z, int? expected)
    {
        CultureInfo saved = CultureInfo.CurrentCulture;
        var minus = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        // A culture with another minus sign shows up any formatting or parsing that follows the
        // current culture, which would upset negative ids such as -50000.
        minus.NumberFormat.NegativeSign = "\u2212";
        try
        {
            foreach (CultureInfo culture in new[] { CultureInfo.InvariantCulture, minus })
            {
                CultureInfo.CurrentCulture = culture;
                var position = new Vector3(x, y, z);
                int id = CharacterId.Of(position, "Bandit");
                Assert.Equal(expected ?? CharacterId.Fallback(CharacterId.Text(position)), id);
            }
        }
        finally { CultureInfo.CurrentCulture = saved; }
    }

    [Fact]
    public void TheFallbackIsTheFnvHashOfTheTextAndACharacterTakesItsIdWhenCreated()
    {
        Assert.Equal(unchecked((int)0x811C9DC5u), CharacterId.Fallback(""));
        // The constant is above int.MaxValue, so the cast needs unchecked to compile. It is the
        // 32-bit FNV-1a value for this letter, the variant that XORs each byte in before it
        // multiplies.
        Assert.Equal(unchecked((int)0xE40C292Cu), CharacterId.Fallback("a"));
        Assert.Equal("5-2000", CharacterId.Text(new Vector3(5f, -1200f, 0f)));
        using var w = new EnemyWorld();
        Assert.Equal(521248, w.AddEnemy(new Vector3(52.4f, 1f, 248.9f)).myID);
        // -1200 plus 1000 is -200, so the text is 5-2000; the name Far plays no part in the id.
        EnemyHealth far = w.AddEnemy(new Vector3(5f, -1200f, 0f), name: "Far");
        Assert.Equal(CharacterId.Fallback("5-2000"), far.myID);
        Assert.Equal(60, far.currentHealth);
    }

    private static readonly WeaponType[] Kinds =
        [WeaponType.One_Hand_Meele, WeaponType.Two_Hand_Meele, WeaponType.Range, WeaponType.Spell, WeaponType.Dragon];

    [Fact]
    public void BothDamageFormsByKindAndBlock()
    {
        using var w = new EnemyWorld();
        var rows = new List<string>();
        foreach (bool fiveArguments in new[] { false, true })
        foreach (bool blocking in new[] { false, true })
        foreach (WeaponType kind in Kinds)
        {
            EnemyHealth enemy = w.AddEnemy();
            enemy.controller!.isBlocking = blocking;
            int parries = 0, damaged = 0;
            enemy.OnParry.Subscribe(null, () => parries++);
            enemy.onDamaged.Subscribe(null, _ => damaged++);
            // Played grows over the whole test, so each row counts only the clips added after this
            // point.
            int sounds = w.Played().Count;
            if (fiveArguments) enemy.TakeDamage(20f, true, kind, w.hero, ignoresDef: false);
            else enemy.TakeDamage(20f, true, kind, w.hero);
            rows.Add($"{(fiveArguments ? 5 : 4)} {(blocking ? "block" : "open")} {kind}: {60 - enemy.currentHealth} {parries} {w.Played().Count - sounds} {damaged}");
        }
        string Row(int form, string stance, WeaponType kind, int damage, int parries)
            => $"{form} {stance} {kind}: {damage} {parries} {parries} {(damage > 0 ? 1 : 0)}";
        var expected = new List<string>();
        foreach (int form in new[] { 4, 5 })
        {
            expected.AddRange(Kinds.Select(k => Row(form, "open", k, 20, 0)));
            // Blocking raises OnParry for all five kinds, but the four-argument form stops only
            // the two melee kinds: the other three still land their 20. With ignoresDef false the
            // five-argument form stops them all.
            expected.AddRange(Kinds.Select(k => Row(form, "block", k,
                form == 4 && k is not (WeaponType.One_Hand_Meele or WeaponType.Two_Hand_Meele) ? 20 : 0, 1)));
        }
        Assert.Equal(expected, rows);
    }

    /// <summary>
    /// The hero's blows raise no parry even during a block, and ignoresDef does not get them
    /// through. Blows from another character, or with no attacker at all, count: three times 20
    /// empties 60 health.
    /// </summary>
    [Fact]
    public void AnEscortIgnoresOnlyTheHerosBlowsEvenWhileBlocking()
    {
        using var w = new EnemyWorld();
        EnemyHealth escort = w.AddEnemy();
        escort.controller!.isEscorting = true;
        escort.controller.isBlocking = true;
        int parries = 0;
        escort.OnParry.Subscribe(null, () => parries++);
        escort.TakeDamage(20f, true, WeaponType.One_Hand_Meele, w.hero);
        escort.TakeDamage(20f, true, WeaponType.Spell, w.hero, ignoresDef: true);
        Assert.Equal((60, 0), (escort.currentHealth, parries));

        escort.controller.isBlocking = false;
        CharacterStats other = w.world.AddCharacter();
        escort.TakeDamage(20f, true, WeaponType.One_Hand_Meele, other);
        escort.TakeDamage(20f, true, WeaponType.Range, null);
        escort.TakeDamage(20f, true, WeaponType.Range, null, ignoresDef: true);
        Assert.Equal(0, escort.currentHealth);
    }

    [Fact]
    public void AParriedBlowPlaysTheReactionAtOnceAndEndsTheBlockThreeTenthsLater()
    {
        using var w = new EnemyWorld(frame: 0.01f);
        EnemyHealth enemy = w.AddEnemy(configure: o =>
        {
            EnemyWorld.AddAnimator(o);
            o.AddComponent<EnemyCombatListeners>();
        });
        var listeners = enemy.GetComponent<EnemyCombatListeners>()!;
        StateController controller = enemy.controller!;
        controller.isBlocking = true;
        enemy.TakeDamage(20f, true, WeaponType.One_Hand_Meele, w.hero);
        Assert.True(controller.isBlocking); // nobody listens: the block action ends the block

        listeners.SubscribeToCombatListeners();
        Assert.False(controller.anim!.GetBool("ParrySucessfull"));
        enemy.TakeDamage(20f, true, WeaponType.One_Hand_Meele, w.hero);
        Assert.True(controller.anim.GetBool("ParrySucessfull"));
        w.host.Step(29);
        Assert.True(controller.isBlocking);
        w.host.Clock.SetNextDelta(0.01 + 1e-7); // the wait is 0.3 as a float, a hair above 0.3
        w.host.Step();
        Assert.False(controller.isBlocking);

        // After unsubscribing, 40 frames go past the 0.3 wait and the block stays; the blow itself
        // was still stopped, as health is 60.
        listeners.UnsubscribeFromCombatListerners();
        controller.isBlocking = true;
        enemy.TakeDamage(20f, true, WeaponType.One_Hand_Meele, w.hero);
        w.host.Step(40);
        Assert.True(controller.isBlocking);
        Assert.Equal(60, enemy.currentHealth);
    }
}
