/*
 * Tests the end boss's special attacks: the choice between the wall and breath animation sets,
 * where a fire wall is placed, how it moves and ends, and whom it burns. Random draws are queued
 * in the host so that each choice is known beforehand. The placement test goes through the boss's
 * FireWall, while the movement and burning tests instantiate a wall and call Setup themselves to
 * pick short durations and speeds.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.Physics;
using Cinderhold.Game.AI;
using Cinderhold.Game.Hero;
using Cinderhold.Game.Items;
using Cinderhold.Game.Tests.Hero;

namespace Cinderhold.Game.Tests.AI.Special;

public class EndBossAttackTests
{
    /// <summary>Stats that note every amount offered to them before the damage rule.</summary>
    private sealed class Offered : CharacterStats
    {
        public readonly List<float> amounts = new();

        public override void TakeDamage(float amount, bool wasKrit, WeaponType weaponType, CharacterStats? characterStatsOfDamager)
        {
            // Noted before the base call, so the list holds the amounts as offered, whatever the
            // damage rule makes of them.
            amounts.Add(amount);
            base.TakeDamage(amount, wasKrit, weaponType, characterStatsOfDamager);
        }
    }

    private static SceneObject WallTemplate(Runtime runtime)
    {
        SceneObject template = Templates.CreateObject(runtime, "FireWall");
        template.layer = 18;
        // Centred 1.5 up with a height of 3, so the box stands on the ground when the wall is
        // placed at height 0.
        template.AddToTemplate(new BoxCollider { isTrigger = true, size = new Vector3(6f, 3f, 0.5f), center = new Vector3(0f, 1.5f, 0f) });
        template.AddToTemplate(new FireWallManager());
        return template;
    }

    private static Offered Standing(BossWorld b, Vector3 at, string tag = "Player", bool trigger = false)
    {
        var obj = new SceneObject("Stander") { tag = tag };
        // Kept inactive until tag, collider and stats are set, so nothing wakes half configured.
        obj.SetActive(false);
        obj.transform.position = at;
        obj.AddComponent<BoxCollider>().isTrigger = trigger;
        obj.AddComponent<Rigidbody>().isKinematic = true;
        Offered stats = obj.AddComponent<Offered>();
        // With 10000 health the stander survives the roughly 150 damage of the burn test.
        stats.allStats = [HeroWorld.StatOf(b.w.ai.world.health, 10000)];
        obj.SetActive(true);
        b.w.runtime.FlushStarts();
        stats.SetInitialHealth();
        return stats;
    }

    [Fact]
    public void ARollOfFiftyTakesTheWallSetAndFiftyOneTheBreathSetArmed()
    {
        using BossWorld b = new BossWorld().Spawn();
        var chosen = new List<string?>();
        // On a scale of a hundred, 0.505 falls on 50 and 0.515 on 51, the two sides of the limit;
        // 0 and 0.995 try the ends.
        foreach (float roll in new[] { 0.505f, 0.515f, 0f, 0.995f })
        {
            b.w.host.Random.Enqueue(roll);
            b.special.CallSpecialAttack();
            chosen.Add(b.anim.runtimeAnimatorController?.name);
        }
        Assert.Equal(["AOC_Wall", "AOC_Breath", "AOC_Wall", "AOC_Breath"], chosen);
        Assert.True(b.anim.GetBool("Armed"));
    }

    [Fact]
    public void AWallStandsOnTheCircleThroughTheBossAtABearingOfFortyToThreeHundredFortyAndFacesTheTarget()
    {
        using BossWorld b = new BossWorld().Spawn();
        b.special.wallEffekt = WallTemplate(b.w.runtime);
        Vector3 target = b.w.ai.hero.transform.position;
        var rows = new List<(float Bearing, float Radius, float Facing)>();
        // The draws 0 and 1 are the ends of the random range and should give bearings of 40 and
        // 340 degrees.
        foreach (float draw in new[] { 0f, 1f })
        {
            b.w.host.Random.Enqueue(draw);
            b.special.FireWall();
            FireWallManager wall = EngineObject.FindObjectsByType<FireWallManager>().Last();
            Vector3 from = b.special.transform.position - target, to = wall.transform.position - target;
            float signed = Vector3.SignedAngle(from, to, Vector3.up);
            // SignedAngle gives -180 to 180, so a bearing of 340 arrives as -20 and is brought
            // back by adding 360. The radius entry is the wall's distance from the target less the
            // boss's, 0 when both lie on one circle.
            rows.Add((MathF.Round((signed + 360f) % 360f, 2), MathF.Round(to.magnitude - from.magnitude, 3), MathF.Round(Vector3.Angle(wall.transform.forward, -to), 2)));
            Assert.Equal((100f, 10f, 10f, b.health), (wall.damage, wall.duration, wall.speed, wall.enemieCharStats));
            // Removed before the next draw, so that Last() finds the new wall.
            EngineObject.Destroy(wall.sceneObject);
            b.w.host.Step();
        }
        Assert.Equal([(40f, 0f, 0f), (340f, 0f, 0f)], rows);
        Assert.True(Vector3.Distance(new Vector3(1f, 0f, 0f), b.special.RotatePointAroundPivot(Vector3.forward, Vector3.zero, new Vector3(0f, 90f, 0f))) < 1e-5f);
    }

    [Fact]
    public void AWallIdlesHalfASecondMovesAFixedStepAFrameForItsDurationStandsFourTimesAsLongAndGoesAndOutlivesItsCaster()
    {
        using BossWorld b = new BossWorld().Spawn();
        SceneObject wallObject = EngineObject.Instantiate(WallTemplate(b.w.runtime), new Vector3(40f, 0f, 40f), Quaternion.identity);
        FireWallManager wall = wallObject.GetComponent<FireWallManager>()!;
        wall.Setup(b.health, 100f, 3f, 0.05f);
        // The caster goes before the wall has moved, so the whole course below runs without it.
        EngineObject.Destroy(b.special.sceneObject);
        // The wall idles 0.5 s, moves for 3 s and stands for 4 x 3 = 12 s, so it ends near 15.5 s.
        // The checks fall at 0.45, 3.65, 15.15 and 16.15 s.
        b.w.host.StepSeconds(0.45f);
        float idle = wall.transform.position.z - 40f;
        b.w.host.StepSeconds(3.2f);
        float moved = wall.transform.position.z - 40f;
        b.w.host.StepSeconds(11.5f);
        float standing = wall.transform.position.z - 40f;
        Assert.Equal(0f, idle);
        // The speed is a distance per frame: 3 s at 60 frames a second is 180 steps of 0.05, with
        // about one frame of tolerance.
        Assert.InRange(moved / 0.05f, 179.5f, 181.5f);
        Assert.Equal(moved, standing);
        Assert.True(EngineObject.IsAlive(wall));
        b.w.host.StepSeconds(1f);
        Assert.False(EngineObject.IsAlive(wall));
    }

    [Fact]
    public void AWallBurnsAHundredOnEntryAndAHundredthEachPhysicsStepInsideSparingEnemiesAndTriggers()
    {
        using BossWorld b = new BossWorld().Spawn();
        Offered hero = Standing(b, new Vector3(40f, 0.5f, 40f));
        Offered kin = Standing(b, new Vector3(41f, 0.5f, 40f), tag: "Enemy");
        Offered ghost = Standing(b, new Vector3(39f, 0.5f, 40f), trigger: true);
        SceneObject wallObject = EngineObject.Instantiate(WallTemplate(b.w.runtime), new Vector3(40f, 0f, 40f), Quaternion.identity);
        // Speed 0 keeps the wall over all three standers, which lie within its width of 6.
        wallObject.GetComponent<FireWallManager>()!.Setup(b.health, 100f, 3f, 0f);
        b.w.host.StepSeconds(1f);
        Assert.Equal(100f, hero.amounts[0]);
        // The count includes the entry hit of 100; the rest are 1 each, a hundredth of the damage,
        // from about fifty physics steps in the second.
        Assert.InRange(hero.amounts.Count, 49, 52);
        Assert.All(hero.amounts.Skip(1), a => Assert.Equal(1f, a));
        Assert.Equal((0, 0), (kin.amounts.Count, ghost.amounts.Count));
    }
}
