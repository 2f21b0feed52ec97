using System.Diagnostics;
using Cinderhold.Engine;
using Cinderhold.Engine.Physics;
using Cinderhold.Game.AI;
using Cinderhold.Game.Hero;

namespace Cinderhold.Bench;

/// <summary>
/// The target lock's automatic search as it runs every physics step while nothing is locked: one overlap sphere of
/// 15 units and one sight ray per listed foe, with 40 foes inside the sphere among 2000 static colliders (boxes,
/// spheres and capsules, one in twenty a trigger) on a 200 x 200 field, one in four of them tagged "Wall". Prints
/// the mean time and the bytes allocated per search, and how many foes a search listed.
/// </summary>
public static class LockSearchReport
{
    private const int StaticColliders = 2000;
    private const int Foes = 40;
    private const int Searches = 20000;
    private const float Field = 200f;

    public static void Run(TextWriter output)
    {
        using var host = new HeadlessHost();
        host.CreateScene();
        var random = new SeededRandom(11);
        float R(float lo, float hi) => lo + random.NextFloat() * (hi - lo);
        for (int i = 0; i < StaticColliders; i++)
        {
            var o = new SceneObject("prop" + i) { layer = 12, tag = i % 4 == 0 ? "Wall" : "Untagged" };
            o.transform.position = new Vector3(R(-Field / 2f, Field / 2f), R(0f, 3f), R(-Field / 2f, Field / 2f));
            Collider c = (i % 3) switch
            {
                0 => o.AddComponent<BoxCollider>(),
                1 => o.AddComponent<SphereCollider>(),
                _ => o.AddComponent<CapsuleCollider>(),
            };
            c.isTrigger = i % 20 == 0;
        }
        for (int i = 0; i < Foes; i++)
        {
            var foe = new SceneObject("foe" + i) { layer = 10 };
            float angle = R(0f, 360f) * Mathf.Deg2Rad, distance = R(2f, 14f);
            foe.transform.position = new Vector3(MathF.Sin(angle) * distance, 0f, MathF.Cos(angle) * distance);
            foe.AddComponent<CapsuleCollider>().center = new Vector3(0f, 1f, 0f);
            foe.AddComponent<StateController>().enabled = false;
            var aim = new SceneObject("Target");
            aim.transform.SetParent(foe.transform, false);
            aim.transform.localPosition = new Vector3(0f, 1.3f, 0f);
            aim.AddComponent<PlayerTarget>();
        }
        var hero = new SceneObject("Hero") { layer = 8 };
        var eyes = new SceneObject("Eyes");
        eyes.transform.SetParent(hero.transform, false);
        eyes.transform.localPosition = new Vector3(0f, 1.6f, 0f);
        HeroAttackRotationController lockOn = hero.AddComponent<HeroAttackRotationController>();
        lockOn.eyesTransform = eyes.transform;
        host.Step(2);

        int listed = 0;
        for (int round = 0; round < 2; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            var clock = Stopwatch.StartNew();
            for (int i = 0; i < Searches; i++)
            {
                lockOn.target = null;
                lockOn.SearchForNearestEnemy();
            }
            clock.Stop();
            double bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Searches;
            listed = lockOn.enemies.Count;
            if (round == 1)
                output.WriteLine($"lock-search: foes={Foes} listed={listed} static_colliders={StaticColliders} mean_us={clock.Elapsed.TotalMilliseconds * 1000.0 / Searches:F2} bytes_per_search={bytes:F0} locked={lockOn.target?.sceneObject.name ?? "none"}");
        }
    }
}
