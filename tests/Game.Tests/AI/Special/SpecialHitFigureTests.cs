/*
 * Loads the real world, equips the hero, and compares the health he loses to each foe's attack
 * with a figure worked out from the foe's damage and his armour. The rows name the attacks; for
 * each new foe the hero is moved into place and Measure runs one fight that serves all rows of
 * that foe. During the fight a handler on the hero's damage event asks Source which component
 * dealt the hit and files the loss under foe and hit. The main loop then turns those losses into a
 * table and a list of problems, which is asserted only at the end.
 */
using System.Diagnostics;
using System.Globalization;
using Cinderhold.Engine;
using Cinderhold.Engine.Content;
using Cinderhold.Engine.Scenes;
using Cinderhold.Game.AI;
using Cinderhold.Game.Hero;
using Cinderhold.Game.Items;
using Cinderhold.Game.Shell;
using Cinderhold.Game.World;
using Xunit.Abstractions;

namespace Cinderhold.Game.Tests.AI.Special;

/// <summary>
/// What each ranged and special hit takes from the hero in the real world: the hero wears the Chain Hauberk, holds
/// Tobrin's Answer and has drunk four Cinderskin Draughts; he is placed before each foe (by the tour's place, or
/// beside the camp's archer and caster) and kept alive while it fights him, and every hit of the kind asked for must
/// take the foe's own damage less the hero's matching armour (at least 5). The measured table goes to the test's output.
/// </summary>
public sealed class SpecialHitFigureTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test and disposes it afterwards, so the saves live in
    /// a folder of their own that goes away with the test.
    /// </summary>
    private readonly TempDataFolder _saves = new();

    public void Dispose() => _saves.Dispose();

    /// <summary>A row: who, where the hero stands, which component's hit counts, and the damage and kind it deals.</summary>
    private sealed record Row(string Foe, string Hit, Func<Transform, Place?> Stand, Func<string, bool> Counts, Func<SceneObject, float> Damage, WeaponType Kind);

    [Fact]
    public void EachSpecialHitTakesTheFoesDamageLessTheHerosArmourInTheRealWorld()
    {
        // The fixed seed makes the host's random draws repeat from run to run.
        using var host = new HeadlessHost(_saves.DataPath, ContentFolder.Find(), seed: 11);
        host.Runtime.App.developerTools = true;
        WorldScene.LoadWithoutOpening();
        host.StepSeconds(1f);
        AssetDatabase assets = host.Runtime.GetSystem<AssetDatabase>();
        Inventory inventory = Inventory.instance!;
        PlayerStats hero = PlayerStats.instance!;
        hero.allStats[hero.strenghtIndex].baseValue = 40;
        foreach (string gear in new[] { "IT_TobrinsAnswer", "IT_ChainHauberk" })
        {
            Item item = assets.Load<Item>(gear);
            inventory.Add(new ItemStack(item, 1));
            // Use takes a position in the sorted list, not the item, so the position is looked up
            // after the item has been added.
            item.Use(inventory.sortedList.FindIndex(e => e.item == item));
            host.StepSeconds(0.5f);
        }
        Item draught = assets.Load<Item>("IT_CinderskinDraught");
        inventory.Add(new ItemStack(draught, 4));
        for (int i = 0; i < 4; i++)
        {
            // Looked up again for each drink, because using one changes the stack. The steps in
            // between let one draught take effect before the next.
            draught.Use(inventory.sortedList.FindIndex(e => e.item == draught));
            host.StepSeconds(1.5f);
        }
        output.WriteLine($"hero armour: weapons {hero.weaponsArmor!.GetValue()}, projectile {hero.projectileArmor!.GetValue()}, magic {hero.magicArmor!.GetValue()}, dragon {hero.dragonArmor!.GetValue()}");

        PlaceTour tour = EngineObject.FindFirstObjectByType<PlaceTour>()!;
        Place? Tour(string name)
        {
            // GoToNext moves on by one, so the tour is set to the place before the wanted one. For
            // a place at index 5, current becomes 4.
            tour.current = tour.places!.places.FindIndex(p => p.name == name) - 1;
            return tour.GoToNext();
        }
        Place? Before(Transform foe, float metres)
        {
            // Puts the hero the given distance in front of the foe and turns him to face it. The
            // null result only fits the delegate's type, as the caller ignores it.
            Vector3 at = foe.position + foe.forward * metres;
            hero.GetComponent<IPlacementHook>()!.PlaceAt(at, Quaternion.LookRotation(-foe.forward));
            return null;
        }
        // south of the caster, where his look (to the end of his warn range) meets no palisade
        Place? At(Vector3 at)
        {
            hero.GetComponent<IPlacementHook>()!.PlaceAt(at, Quaternion.identity);
            return null;
        }
        // Rows of one foe must stay next to each other, because the loop below places the hero and
        // fights only when the name changes. That is also why the boss's wall rows have an empty
        // Stand: his first row has already placed the hero. The hit's text is a key as well, and
        // Measure compares it with "blow after a teleport".
        Row[] rows =
        [
            new("Bandit_Watch", "arrow", f => Before(f, 6f), s => s == nameof(ArrowDealDamage), f => f.GetComponent<EnemyAttack>()!.damage + Dexterity(f), WeaponType.Range),
            new("Bandit_Hexer", "spell", f => At(f.position + new Vector3(0f, 0f, -5f)), s => s == nameof(EnemyParticleDamage), f => f.GetComponentInChildren<EnemyParticleDamage>()!.damage, WeaponType.Spell),
            new("Chanter", "nova", _ => Tour("Before the Chanter"), s => s == nameof(EnemySpecialAttackAE), f => f.GetComponent<EnemySpecialAttackAE>()!.damage, WeaponType.Spell),
            new("Wraith", "blow after a teleport", _ => Tour("Before the Wraith"), s => s == nameof(EnemyAttack), f => f.GetComponent<EnemyAttack>()!.damage, WeaponType.One_Hand_Meele),
            new("Brute", "strong blow", _ => Tour("Before the Brute"), s => s == nameof(EnemySpecialAttackMeele), f => f.GetComponent<EnemySpecialAttackMeele>()!.damage, WeaponType.One_Hand_Meele),
            new("Adept", "aimed shot", _ => Tour("Before the Adept"), s => s == nameof(EnemyParticleDamage), f => f.GetComponentInChildren<EnemyParticleDamage>()!.damage, WeaponType.Spell),
            new("Whelp", "breath pulse", _ => Tour("Spire stair"), s => s == nameof(EnemySpecialAttackFireBreath), f => f.GetComponent<EnemySpecialAttackFireBreath>()!.damage, WeaponType.Dragon),
            new("Boss_Ouskarth", "breath pulse", _ => Tour("Arena"), s => s == nameof(EnemySpecialAttackManagerEndboss), f => f.GetComponent<EnemySpecialAttackManagerEndboss>()!.damage, WeaponType.Dragon),
            new("Boss_Ouskarth", "wall, entry", _ => null, s => s == "FireWallManager.OnTriggerEnter", f => FireWallDamage(), WeaponType.Dragon),
            new("Boss_Ouskarth", "wall, each step inside", _ => null, s => s == "FireWallManager.OnTriggerStay", f => FireWallDamage() * FireWallManager.StayFactor, WeaponType.Dragon),
        ];
        var table = new List<string> { "| foe | hit | damage | kind | hero's armour | expected | measured | hits |" };
        var problems = new List<string>();
        // Losses by foe and hit, in the order they were taken. Measure fills it and the rows read
        // it.
        var seen = new Dictionary<(string, string), List<int>>();
        string? lastFoe = null;
        foreach (Row row in rows)
        {
            SceneObject? foe = null;
            if (row.Foe != lastFoe)
            {
                // A foe may not be found until the hero has moved, so the hero's own transform
                // stands in for it here and the search is repeated after a second.
                if (SceneObject.Find(row.Foe) is { } here) row.Stand(here.transform);
                else row.Stand(hero.transform);
                lastFoe = row.Foe;
                host.StepSeconds(1f);
                foe = SceneObject.Find(row.Foe);
                if (foe is null) { problems.Add($"{row.Foe}: not in the world"); continue; }
                // One fight gathers the hits of all this foe's rows, so later rows of the same foe
                // only read the result.
                Measure(host, hero, foe, rows.Where(r => r.Foe == row.Foe).ToArray(), seen);
            }
            foe ??= SceneObject.Find(row.Foe)!;
            float damage = row.Damage(foe);
            int armour = hero.ArmorFor(row.Kind)!.GetValue();
            // The cast cuts off the fraction after the floor of 5 is applied. For example, damage
            // 22.5 against armour 10 gives 12, and damage 8 against armour 10 gives 5.
            int expected = (int)MathF.Max(5f, damage - armour);
            // A hit that never landed yields an empty list, which is reported as a problem below
            // rather than passing unnoticed.
            List<int> drops = seen.GetValueOrDefault((row.Foe, row.Hit)) ?? [];
            table.Add($"| {row.Foe} | {row.Hit} | {damage.ToString(CultureInfo.InvariantCulture)} | {row.Kind} | {armour} | {expected} | {string.Join(", ", drops.Distinct())} | {drops.Count} |");
            if (drops.Count == 0) problems.Add($"{row.Foe}'s {row.Hit} never hit the hero");
            else if (drops.Any(d => d != expected)) problems.Add($"{row.Foe}'s {row.Hit} took {string.Join(", ", drops)}, not {expected}");
        }
        foreach (string line in table) output.WriteLine(line);
        // Asserted after the table is written, so a failing run still shows the figures of all
        // foes.
        Assert.Empty(problems);
    }

    /// <summary>An archer's arrows add his Dexterity.</summary>
    private static int Dexterity(SceneObject archer)
    {
        EnemyHealth stats = archer.GetComponent<EnemyHealth>()!;
        // An index outside the stat array means the archer has no such stat and adds nothing.
        return stats.dexIndex >= 0 && stats.dexIndex < stats.allStats.Length ? stats.allStats[stats.dexIndex].GetValue() : 0;
    }

    private static float FireWallDamage()
        => EngineObject.FindFirstObjectByType<EnemySpecialAttackManagerEndboss>()!.wallDamage;

    /// <summary>Fights until every row of this foe has its hits or 60 s pass; each hit is filed under the component that dealt it.</summary>
    private static void Measure(HeadlessHost host, PlayerStats hero, SceneObject foe, Row[] rows, Dictionary<(string, string), List<int>> seen)
    {
        EnemyHealth foeHealth = foe.GetComponent<EnemyHealth>()!;
        // The hero's health before the next hit. The handler and the loop share it, and both must
        // keep it current for the losses to be right.
        int before = hero.currentHealth;
        bool teleported = false;
        Vector3 last = foe.transform.position;
        void Hit(CharacterStats? damager)
        {
            // Only this foe's own hits are filed; damage from others in the world is ignored.
            if (damager != foeHealth) return;
            string source = Source();
            int drop = before - hero.currentHealth;
            // Moved on at once, so two hits within one frame are each measured by themselves. From
            // 100, hits to 90 and then 70 file 10 and 20.
            before = hero.currentHealth;
            foreach (Row r in rows)
                if (r.Counts(source) && (r.Hit != "blow after a teleport" || teleported))
                    (seen.TryGetValue((r.Foe, r.Hit), out var l) ? l : seen[(r.Foe, r.Hit)] = []).Add(drop);
        }
        hero.onDamaged.Subscribe(null, Hit);
        // At 60 frames a second this is the 60 s limit. The odd-looking test is also true for a
        // missing entry, where the count is null, so the fight goes on until each row has at least
        // one hit.
        for (int frame = 0; frame < 60 * 60 && rows.Any(r => seen.GetValueOrDefault((r.Foe, r.Hit))?.Count is not >= 1); frame++)
        {
            // Healing keeps the hero alive and raises no damage event, so the remembered health
            // must be set again before the step.
            hero.HealToFull();
            before = hero.currentHealth;
            host.Step();
            // More than 1 m in a single frame would be over 60 m/s, far beyond walking, so it
            // counts as a teleport. The flag then stays set for the rest of the fight.
            if ((foe.transform.position - last).sqrMagnitude > 1f) teleported = true;
            last = foe.transform.position;
        }
        // Without this, the handler would go on filing hits for this foe's rows during later
        // fights.
        hero.onDamaged.Unsubscribe(Hit);
    }

    /// <summary>The component that dealt the hit being taken, read off the call stack ("FireWallManager.OnTriggerEnter" for a wall).</summary>
    private static string Source()
    {
        // Frames run from the innermost call outwards, so the first type that passes the filters
        // is the one closest to the damage.
        foreach (StackFrame frame in new StackTrace().GetFrames())
        {
            // Lambdas and coroutines can run in nested types whose names start with '<'. Climbing
            // to the enclosing type gives the component's own name, which the rows compare
            // against.
            Type? type = frame.GetMethod()?.DeclaringType;
            while (type is { DeclaringType: not null } && type.Name.StartsWith('<')) type = type.DeclaringType;
            // The match is exact, so the engine's frames and those of this test, which has a
            // longer namespace, are passed over.
            if (type is null || type.Namespace is not ("Cinderhold.Game.AI" or "Cinderhold.Game.Hero")) continue;
            // These types only pass damage on or take it. If a new helper comes between a
            // component and the hero's stats, it belongs here, or its name would be returned
            // instead of the component's.
            if (type == typeof(CharacterStats) || type == typeof(PlayerStats) || type == typeof(EnemyHealth) || type == typeof(SpecialAttackHits) || type == typeof(Breath)) continue;
            if (type == typeof(FireWallManager))
            {
                // The wall has two rows with different damage, so the trigger method has to be
                // part of the name. Its other methods are skipped until one of the two is reached.
                string? m = frame.GetMethod()?.Name;
                if (m is "OnTriggerEnter" or "OnTriggerStay") return $"{type.Name}.{m}";
                continue;
            }
            return type.Name;
        }
        // Matches no row, so a hit of unknown origin is not filed.
        return "?";
    }
}
