using Cinderhold.Engine;
using Cinderhold.Game.AI;
using Cinderhold.Game.Hero;
using Cinderhold.Game.Items;
using Cinderhold.Game.Shell;
using Cinderhold.Game.Story;
using Cinderhold.Game.World;

namespace Cinderhold.Game.Tests.AI.Special;

/// <summary>
/// Ouskarth in the real world: hurt to half it flies its three points and lands on the arena's mesh and fights on; its
/// death pays 1000 experience, completes the last main state and leaves a lootable body; a save before the kill loads
/// it alive and whole, a save after it loads it dead on the arena floor. The hero is kept alive throughout: a fresh hero
/// falls to one of Ouskarth's blows, so each hero the run meets gets a health no blow reaches, healed every frame.
/// </summary>
public class BossPlaythroughTests
{
    private static readonly string[] Route = ["FlyPoint_A", "FlyPoint_B", "FlyPoint_C"];

    [Fact]
    public void OuskarthFliesAtHalfHealthLandsOnTheArenaDiesForTheLastStateAndLoadsAsSaved()
    {
        using var play = new ScriptPlay("boss-playthrough.txt");
        int phase = 0;
        EnemyHealth? boss = null;
        var closest = Route.ToDictionary(p => p, _ => float.MaxValue);
        var popups = new HashSet<string>();
        var completed = new List<string>();
        (Vector3 At, bool OnMesh, bool AI)? landing = null;
        bool lootable = false;
        float? loadedAt = null;
        (int Health, bool Dead)? afterFirstLoad = null;
        (bool Dead, Vector3 At)? afterSecondLoad = null;
        PlayerStats? hardened = null;
        // The quick save is written by the background writer: wait for it, so the fight starts on the same frame on every machine.
        bool Saved()
        {
            play.host.Runtime.GetSystem<Engine.Persistence.SaveWriter>().WaitIdle();
            return File.Exists(Path.Combine(play.dataFolder, "DateTime4"));
        }
        EnemyHealth? Current() => SceneObject.Find("Boss_Ouskarth")?.GetComponent<EnemyHealth>();
        void Kill(EnemyHealth b)
        {
            while (!b.isDead) b.TakeDamage(60f, true, WeaponType.One_Hand_Meele, PlayerStats.instance);
        }

        play.Run(9000, () =>
        {
            if (PlayerStats.instance is { } hero)
            {
                if (hero != hardened) hero.allStats[hero.healthIndex].AddModifier(1_000_000);
                hardened = hero;
                hero.HealToFull();
            }
            if (PopupManager.instance is { } manager)
                foreach (SceneObject p in manager.popups.Where(p => p.activeSelf)) popups.Add(p.GetComponent<Cinderhold.Engine.UI.Text>()!.text);
            switch (phase)
            {
                case 0 when Saved() && Current() is { } b:
                    boss = b;
                    QuestStateController.instance!.onQuestStateCompleted.Subscribe(null, s => completed.Add(s.name));
                    while (b.currentHealth > b.MaxHealth / 2) b.TakeDamage(60f, true, WeaponType.One_Hand_Meele, PlayerStats.instance);
                    Assert.True(b.GetComponent<EndbossFlyingSequenzeManager>()!.isFlying, "half health takes it off");
                    phase = 1;
                    break;
                case 1:
                    EndbossFlyingSequenzeManager flight = boss!.GetComponent<EndbossFlyingSequenzeManager>()!;
                    foreach (string point in Route)
                        closest[point] = MathF.Min(closest[point], Vector3.Distance(SceneObject.Find(point)!.transform.position, boss.transform.position));
                    if (flight.isFlying) break;
                    landing = (boss.transform.position, NavigationHelper.IsAgentOnNavMesh(boss.transform.position), boss.controller!.aiActive);
                    Kill(boss);
                    lootable = boss.GetComponent<ItemsPickup>()!.IsLootable();
                    phase = 2;
                    break;
                case 2 when Current() is { } fresh && fresh != boss:
                    (boss, loadedAt, phase) = (fresh, Time.time, 3);
                    break;
                case 3 when Time.time - loadedAt > 3f:
                    afterFirstLoad = (boss!.currentHealth, boss.isDead);
                    Kill(boss);
                    phase = 4;
                    break;
                case 4 when Current() is { } again && again != boss:
                    (boss, loadedAt, phase) = (again, Time.time, 5);
                    break;
                case 5 when Time.time - loadedAt > 3f:
                    afterSecondLoad = (boss!.isDead, boss.transform.position);
                    phase = 6;
                    break;
            }
        });

        Assert.Equal(6, phase);
        Assert.All(Route, p => Assert.True(closest[p] < 4f, $"{p}: the flight passed within {closest[p]} m"));
        (Vector3 at, bool onMesh, bool ai) = landing!.Value;
        Assert.True(onMesh && ai, $"landed at {at}, on the mesh {onMesh}, fighting {ai}");
        Assert.True(at.x is > 30f and < 70f && at.z is > 900f and < 960f && MathF.Abs(at.y - 8f) < 0.3f, $"landed in the arena at {at}");
        Assert.Contains("EXP + 1000", popups);
        Assert.Contains("MQ_10_DrakeSlain", completed);
        Assert.True(lootable);
        Assert.Equal((600, false), afterFirstLoad);
        (bool dead, Vector3 lying) = afterSecondLoad!.Value;
        Assert.True(dead && MathF.Abs(lying.y - 8f) < 0.3f, $"dead {dead} at {lying}");
        // Its death earns "Ash Settles" (the tour passed the lookout's summit too), kept in the file every slot shares.
        Assert.Equal([4, 1], Engine.Persistence.SaveFiles.Load<List<int>>(play.dataFolder + AchivementManager.FileName));
    }
}
