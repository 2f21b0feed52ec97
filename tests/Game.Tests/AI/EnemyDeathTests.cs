/*
 * Checks what happens when an EnemyHealth dies: in battle, by a direct Die call, after a load, or
 * from the check that runs one second after the start. Most tests build the body with Looter,
 * cause the death and read back flags, colliders, the registry, events or shown messages. The
 * order inside a death matters, because OnDeath listeners run before the kill is recorded and
 * rewarded. Two tests use frames of 0.05 seconds to step time up to and past the check.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.Navigation;
using Cinderhold.Engine.Physics;
using Cinderhold.Game.AI;
using Cinderhold.Game.Hero;
using Cinderhold.Game.Items;
using Cinderhold.Game.World;

namespace Cinderhold.Game.Tests.AI;

public class EnemyDeathTests
{
    private static EnemyHealth Looter(EnemyWorld w, Vector3 at = default, Action<SceneObject>? more = null)
        => w.AddEnemy(at, configure: o =>
        {
            EnemyWorld.AddAnimator(o);
            o.AddComponent<ItemsPickup>();
            o.AddComponent<EnemyAttack>();
            o.AddComponent<NPCInteractable>();
            o.AddComponent<BoxCollider>();
            o.AddComponent<NavMeshAgent>();
            EnemyHealth h = o.GetComponent<EnemyHealth>()!;
            (h.colliderPosition, h.colliderRadius, h.colliderHeight) = (new Vector3(0f, 0.2f, 0f), 0.4f, 0.1f);
            more?.Invoke(o);
        });

    [Fact]
    public void ADeathListenerSeesTheBodyShapedAndDeadButNotYetRecordedOrRewarded()
    {
        using var w = new EnemyWorld();
        EnemyHealth enemy = Looter(w, new Vector3(52f, 1f, 248f));
        var seen = new List<string>();
        // Writes the state down while the death is still running, so the text fixes the order: the
        // dead flag, capsule and AI change before the listeners run; registry, experience, loot
        // and disabling the attack come after.
        enemy.OnDeath.Subscribe(null, () =>
        {
            CapsuleCollider c = enemy.capsuleColliderForLootingAndTallEnemies!;
            seen.Add($"dead {enemy.isDead}, capsule {c.center} {c.radius} {c.height} {c.isTrigger} {c.enabled}, "
                + $"ai {enemy.controller!.aiActive}, recorded {w.registry.WasCharacterKilled(enemy.myID)}, exp {w.player.leftExp}, "
                + $"lootable {enemy.GetComponent<ItemsPickup>()!.isLootable}, attack {enemy.GetComponent<EnemyAttack>()!.enabled}");
        });
        enemy.TakeDamage(100f, true, WeaponType.One_Hand_Meele, w.hero);
        Assert.Equal([$"dead True, capsule {new Vector3(0f, 0.2f, 0f)} 0.4 0.1 True True, ai False, recorded False, exp 0, lootable False, attack True"], seen);
        // The id joins the whole parts of the position: 52, 1 and 248 give 521248.
        Assert.Equal([521248], w.registry.deadCharactersIDs);
        Assert.Equal((true, false, false, true), (enemy.GetComponent<ItemsPickup>()!.isLootable, enemy.GetComponent<EnemyAttack>()!.enabled,
            enemy.boxColliderForSmallEnemies!.enabled, enemy.GetComponent<NPCInteractable>()!.isDead));
        Assert.False(enemy.GetComponent<NavMeshAgent>()!.enabled);
        Assert.Equal(["EXP + 50"], w.Shown());
        Assert.Equal(50, w.player.leftExp);
    }

    [Fact]
    public void OnlyTheHerosKillGivesExperienceAndOnlyAKillerGivesSpecialLoot()
    {
        using var w = new EnemyWorld();
        var made = new List<string>();
        // The three enemies write into one list. A killer, hero or not, leads to
        // MakeLootable(true), a death without one to SetIsLootable, and the single message shows
        // that the other two deaths gave no experience.
        foreach (string killer in new[] { "hero", "other", "none" })
        {
            EnemyHealth enemy = w.AddEnemy(configure: o => o.AddComponent<RecordingPickup>().made = made);
            CharacterStats? damager = killer switch { "hero" => w.hero, "other" => w.world.AddCharacter(), _ => null };
            enemy.Die(damager);
        }
        Assert.Equal(["MakeLootable True", "MakeLootable True", "SetIsLootable"], made);
        Assert.Equal(["EXP + 50"], w.Shown());
    }

    [Fact]
    public void OneSecondAfterTheStartALootedBodyGoesALootableOneDiesTwiceAndTheLivingAreLeft()
    {
        using var w = new EnemyWorld(frame: 0.05f);
        EnemyHealth Placed(bool looted, bool lootable)
        {
            EnemyHealth h = Looter(w, more: o =>
            {
                var p = o.GetComponent<ItemsPickup>()!;
                (p.wasLooted, p.isLootable) = (looted, lootable);
            });
            return h;
        }
        EnemyHealth looted = Placed(true, true), lootable = Placed(false, true), alive = Placed(false, false);
        var deaths = new Dictionary<EnemyHealth, int> { [looted] = 0, [lootable] = 0, [alive] = 0 };
        foreach (EnemyHealth h in deaths.Keys.ToList()) h.OnDeath.Subscribe(null, () => deaths[h]++);
        // Nineteen frames of 0.05 make 0.95 seconds, just short of the check; the next frame
        // reaches one second.
        w.host.Step(19);
        Assert.True(looted.sceneObject.activeSelf);
        w.host.Step();
        Assert.False(looted.sceneObject.activeSelf);
        // The looted body is only switched off, with no death event. The lootable one raises
        // OnDeath twice, so a listener must stand being called again for the same body.
        Assert.Equal((0, 2, 0), (deaths[looted], deaths[lootable], deaths[alive]));
        Assert.True(lootable.isDead);
        Assert.False(alive.isDead);
    }

    [Fact]
    public void AKillAfterALoadDiesOnceSilentlyAndStopsThePendingLootedCheck()
    {
        using var w = new EnemyWorld(frame: 0.05f);
        EnemyHealth enemy = Looter(w);
        enemy.deathClip = EnemyWorld.Clip("death");
        int deaths = 0, halves = 0;
        enemy.OnDeath.Subscribe(null, () => deaths++);
        enemy.On50Health.Subscribe(null, () => halves++);
        // The load comes half a second in, before the check is due. The 30 frames after it go past
        // the one-second mark, and a single death shows that the check, which would have raised
        // more, was stopped.
        w.host.Step(10);
        enemy.KillCharacterAfterLoad();
        w.host.Step(30);
        Assert.Equal((1, 1, 0, true), (deaths, halves, enemy.currentHealth, enemy.sceneObject.activeSelf));
        Assert.Empty(w.Played());
        Assert.Empty(w.Shown());
        Assert.True(enemy.GetComponent<ItemsPickup>()!.isLootable);

        // A body already looted vanishes within the call itself, with no wait for the one-second
        // check.
        EnemyHealth looted = Looter(w, more: o => o.GetComponent<ItemsPickup>()!.wasLooted = true);
        looted.KillCharacterAfterLoad();
        Assert.False(looted.sceneObject.activeSelf);
    }

    [Fact]
    public void AStunnedCharacterKilledGetsItsAnimatorBackAndFalls()
    {
        using var w = new EnemyWorld();
        EnemyHealth enemy = Looter(w);
        var controller = enemy.controller!;
        // The stun switches the animator off; the death must switch it on again, or the Die flag
        // would be set without any falling motion being played.
        new StunAction().Act(controller);
        Assert.False(controller.anim!.enabled);
        enemy.TakeDamage(100f, true, WeaponType.Spell, w.hero);
        Assert.True(controller.anim.enabled);
        Assert.True(controller.anim.GetBool("Die"));
    }

    /// <summary>Records which of the two lootable calls a death made.</summary>
    private sealed class RecordingPickup : ItemsPickup
    {
        public List<string> made = new();

        /// <summary>
        /// Neither override calls the base, so the list shows just which method the death chose,
        /// and the pickup's own state stays as it was.
        /// </summary>
        public override void MakeLootable(bool lootable) => made.Add($"MakeLootable {lootable}");

        public override void SetIsLootable() => made.Add("SetIsLootable");
    }
}
