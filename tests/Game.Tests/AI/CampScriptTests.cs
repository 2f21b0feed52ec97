using Cinderhold.Engine;
using Cinderhold.Engine.Persistence;
using Cinderhold.Game.AI;
using Cinderhold.Game.Hero;

namespace Cinderhold.Game.Tests.AI;

/// <summary>The camp script on the real world, headless with the developer tools on; the checks read one shared run.</summary>
public sealed class CampScriptTests(CampRun run) : IClassFixture<CampRun>
{
    [Fact]
    public void The_camp_bandits_come_to_fight_at_the_gate_and_walk_home_healed_past_their_leash()
    {
        Assert.True(run.finished, "the script ran to its end");
        Assert.True(run.heroHealth[^1] > 0f, "the hero lived through the fights");
        foreach (string bandit in new[] { "Bandit_Cutter", "Bandit_Shiv" })
        {
            List<string> states = run.States(bandit);
            Assert.Equal("S_Patrol", states[0]);
            Assert.True(states.IndexOf("S_Chase") is >= 0 and var chase && chase < states.IndexOf("S_Attack"), $"{bandit} chased, then fought: {string.Join(", ", states)}");
            // Once home they patrol again, after the walk back.
            int back = states.LastIndexOf("S_Return");
            Assert.True(back > states.IndexOf("S_Attack"), $"{bandit} went home after the fight: {string.Join(", ", states)}");
            Assert.Equal("S_Patrol", states[^1]);
            CampRun.Ending end = run.endings[bandit];
            Assert.Equal(end.maxHealth, end.health);
            Assert.True(Vector3.Distance(end.position, end.startPoint) < 2f);
        }

        // Attacks within one stay in the attack state come 2.25 to 2.75 s apart (to a frame), for every bandit of the kind.
        var gaps = new List<float>();
        foreach (string bandit in new[] { "Bandit_Cutter", "Bandit_Shiv", "Bandit_Mott" })
        {
            float? lastAttack = null;
            foreach ((float time, string who, string what) in run.log.Where(e => e.character == bandit))
            {
                if (what != "Attack") { lastAttack = what == "S_Attack" ? lastAttack : null; continue; }
                if (lastAttack is float t) gaps.Add(time - t);
                lastAttack = time;
            }
        }
        Assert.NotEmpty(gaps);
        Assert.All(gaps, g => Assert.InRange(g, 2.25f - 0.02f, 2.75f + 0.02f));

        // Far from the hero, Joss leads nowhere: he waits at his start in the escort state.
        Assert.Equal("S_EscortLead", run.States("NPC_Joss")[^1]);
        List<CampRun.Sample> joss = run.characters["NPC_Joss"];
        Vector3 jossStart = joss.First(s => s.state != "").position;
        Assert.True(Vector3.Distance(joss[^1].position, jossStart) < 0.5f);
    }

    // -- the AI core's checks: the call for help, the caster behind the palisade, the archer's blade, the wanderer --

    [Fact]
    public void A_hit_on_idle_Cutter_calls_Mott_five_metres_off_but_not_Shiv_six_point_three()
    {
        List<string> cutterStates = run.States("Bandit_Cutter");
        int damaged = cutterStates.IndexOf("S_Damaged");
        Assert.True(damaged > 0, "F8 reached Cutter");
        Assert.Equal("S_Patrol", cutterStates[damaged - 1]);
        float hitTime = run.log.First(e => e.character == "Bandit_Cutter" && e.what == "S_Damaged").time;
        int hit = run.FrameAt(hitTime) - 1;
        // The hero stood out of every character's warn range, so only the hit and the call moved anyone.
        foreach ((string who, float warn) in run.warnRanges)
            if (run.characters[who][hit].state != "") Assert.True(run.DistanceToHero(who, hit) > warn, $"{who} is {run.DistanceToHero(who, hit):F1} m from the hero");
        Vector3 cutter = run.characters["Bandit_Cutter"][hit].position;
        Assert.InRange(Vector3.Distance(cutter, run.characters["Bandit_Mott"][hit].position), 4.9f, 5.1f);
        Assert.InRange(Vector3.Distance(cutter, run.characters["Bandit_Shiv"][hit].position), 6.2f, 6.4f);
        Assert.Contains(run.log, e => e.character == "Bandit_Mott" && e.what == "S_Damaged" && MathF.Abs(e.time - hitTime) < 0.02f);
        // Shiv keeps to his post until the hero himself comes in sight.
        int shivMoves = run.characters["Bandit_Shiv"].FindIndex(hit, s => s.state != "S_Patrol");
        Assert.True(shivMoves > run.FrameAt(run.times[hit] + 5f), "Shiv stayed on patrol after the call");
        Assert.DoesNotContain("S_Damaged", run.States("Bandit_Shiv"));
    }

    [Fact]
    public void The_Hexer_does_not_see_the_hero_behind_the_inner_palisade()
    {
        var spot = new Vector3(56f, 1f, 256f);
        List<int> there = Enumerable.Range(0, run.hero.Count).Where(i => Vector3.Distance(run.hero[i], spot) < 0.75f).ToList();
        Assert.True(run.times[there[^1]] - run.times[there[0]] >= 2f, "the hero stood at (56, 1, 256) for 2 s");
        foreach (int i in there)
        {
            Assert.InRange(run.DistanceToHero("Bandit_Hexer", i), 10f, run.warnRanges["Bandit_Hexer"]);
            Assert.Equal("S_Patrol", run.characters["Bandit_Hexer"][i].state);
        }
        Assert.Equal(new[] { "S_Patrol" }, run.States("Bandit_Hexer"));
    }

    [Fact]
    public void Watch_shoots_within_seven_metres_and_draws_a_blade_within_two_point_seven()
    {
        List<(float time, string character, string what)> watch = run.log.Where(e => e.character == "Bandit_Watch").ToList();
        int bow = watch.FindIndex(e => e.what == "S_BowShoot");
        Assert.True(bow >= 0, string.Join(", ", watch.Select(e => e.what)));
        (float shotTime, _, string shot) = watch[bow + 1];
        Assert.Equal("Attack", shot);
        Assert.True(run.DistanceToHero("Bandit_Watch", run.FrameAt(shotTime)) < 7f);

        int draw = run.FirstFrameIn("Bandit_Watch", "S_ToMelee");
        Assert.True(draw > 0, "Watch took up his blade");
        Assert.Equal("S_BowShoot", run.characters["Bandit_Watch"][draw - 1].state);
        Assert.True(run.DistanceToHero("Bandit_Watch", draw) < 2.7f, $"the hero was {run.DistanceToHero("Bandit_Watch", draw):F2} m off");
        List<string> states = run.States("Bandit_Watch");
        int toMelee = states.IndexOf("S_ToMelee");
        Assert.Equal(new[] { "S_ToMelee", "S_MeleeDraw", "S_Close" }, states.Skip(toMelee).Take(3));
    }

    [Fact]
    public void Cobb_wanders_after_twelve_seconds_idle()
    {
        // The wait of 3 s is asked only on the idle state's ticks, every fourth frame: 12 s of the clock. Cobb stands in
        // the square's zone, off (no ticks) until the tour passes the square, so the idle after his first wander is timed.
        int idle = run.FirstFrameIn("Villager_Cobb", "S_VillagerIdle", run.FirstFrameIn("Villager_Cobb", "S_Wander"));
        int wander = run.FirstFrameIn("Villager_Cobb", "S_Wander", idle);
        Assert.True(idle >= 0 && wander > idle);
        Assert.InRange(run.times[wander] - run.times[idle], 12f - 0.07f, 12f + 0.07f);
    }

    // -- end of the AI core's checks --

    // -- the kills by the developer key, through a quick save and load --

    [Fact]
    public void The_developer_key_fells_Cutter_then_Mott_who_after_a_quick_load_lie_dead_and_silent_while_Shiv_keeps_his_post()
    {
        CampKills kills = run.kills;
        // each id is the start position's whole metres: (52.5, 1, 248.5) and (49.5, 1, 252.5)
        Assert.Equal(new CampKills.Fallen[] { new("Bandit_Cutter", 521248, 50), new("Bandit_Mott", 491252, 50) }, kills.fallen);
        Assert.Equal(new[] { "EXP + 50", "EXP + 50" }, kills.expShown);
        Assert.All(kills.bodies, b => Assert.True(b.lootable && b.trigger, $"{b.name}: lootable {b.lootable}, its death shape a trigger {b.trigger}"));
        Assert.Equal(2, kills.bodies.Count);
        Assert.Equal(new List<int> { 521248, 491252 }, SaveFiles.Load<List<int>>(run.dataPath + SaveAllDeadCharacters.FileName + "4"));

        Assert.NotNull(kills.restored);
        Dictionary<string, CampKills.Restored> camp = kills.restored!.ToDictionary(r => r.name);
        foreach (string fallen in new[] { "Bandit_Cutter", "Bandit_Mott" })
            Assert.Equal((true, 0, true), (camp[fallen].dead, camp[fallen].health, camp[fallen].lying));
        CampKills.Restored shiv = camp["Bandit_Shiv"];
        Assert.Equal((false, 60, false, "S_Patrol"), (shiv.dead, shiv.health, shiv.lying, shiv.state));
        Assert.Equal(0, kills.criesInWorld2);
    }

    [Fact]
    public void Shiv_chasing_the_hero_past_the_mange_wolf_is_taken_on_by_it_and_bitten_at_his_post()
    {
        CampKills kills = run.kills;
        Assert.Equal(new[] { "Bandit_Shiv" }, kills.wolfTargets);
        List<(float time, Vector3 position, bool dead, string state, int health)> wolf = kills.camp["2:Wolf_Mange"], hero = kills.camp["2:Hero"];
        int woke = wolf.FindIndex(s => s.state is not ("S_Patrol" or ""));
        Assert.True(woke > 0, "the wolf left its post");
        // the hero kept out of the wolf's warn range: it was Shiv who drew it
        float heroAt = hero.Where(h => h.time <= wolf[woke].time).Select(h => Vector3.Distance(h.position, wolf[woke].position)).Last();
        Assert.True(heroAt > run.warnRanges["Wolf_Mange"], $"the hero was {heroAt:F1} m from the wolf");
        Assert.True(kills.log2.Count(e => e.character == "Wolf_Mange" && e.what == "Attack") >= 2);
        Assert.True(kills.camp["2:Bandit_Shiv"][^1].health < 60, "the bites took Shiv's health");
        Assert.DoesNotContain(run.heroHits, h => h.world == 2 && h.damager == "Wolf_Mange");
    }

    [Fact]
    public void Watchs_arrow_flies_on_through_Mott_unhurt_and_hurts_the_hero_behind_him()
    {
        // In the kills' world Mott, called by Cutter's fall, follows the hero up to the watch platform and fights him there,
        // between him and Watch: the arrow enters Mott's body, spares one of its own and flies on into the hero.
        CampRun.HeroHit? hit = run.heroHits.Cast<CampRun.HeroHit?>().FirstOrDefault(h => h!.Value.world == 1 && h.Value.arrow is { } a && a.entered.Any(e => e.body == "Bandit_Mott"));
        Assert.True(hit is not null, "no arrow that hurt the hero in the kills' world had flown through Mott");
        Assert.Equal(("Bandit_Watch", true), (hit.Value.damager, hit.Value.taken >= 5));
        Assert.DoesNotContain(run.kills.hitsInWorld1, h => h.name == "Bandit_Mott" && h.damager == "Bandit_Watch");
    }

    [Fact]
    public void Watchs_arrows_and_the_Hexers_spell_hurt_the_hero()
    {
        // the arrow at the watch platform before the kills; the spell, each particle its full 12 against a hero without
        // magic armour, before the Hexer after them
        CampRun.HeroHit arrow = run.heroHits.First(h => h.through == nameof(ArrowDealDamage));
        Assert.Equal(("Bandit_Watch", 0, true), (arrow.damager, arrow.world, arrow.taken >= 5));
        List<CampRun.HeroHit> spell = run.heroHits.Where(h => h.through == nameof(EnemyParticleDamage)).ToList();
        Assert.NotEmpty(spell);
        Assert.All(spell, h => Assert.Equal(("Bandit_Hexer", 2, 12), (h.damager, h.world, h.taken)));
    }
}
