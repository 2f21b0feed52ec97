using Cinderhold.Engine;
using Cinderhold.Engine.Animation;
using Cinderhold.Engine.Audio;
using Cinderhold.Engine.Physics;
using Cinderhold.Game.AI;
using Cinderhold.Game.Hero;
using Cinderhold.Game.Shell;
using Cinderhold.Game.Tests.Hero;

namespace Cinderhold.Game.Tests.AI;

/// <summary>
/// The hero world with the notifications, the killed-character registry and helpers that build fighting
/// characters: an AI controller of a bandit-like kind (health 60, exp 50), its health, a source, a looting capsule.
/// </summary>
public sealed class EnemyWorld : IDisposable
{
    public readonly HeroWorld world;
    public readonly Player player;
    public readonly PlayerStats hero;
    public readonly PopupManager popups;
    public readonly SaveAllDeadCharacters registry;

    public EnemyWorld(string? dataPath = null, float frame = 1f / 60f)
    {
        world = new HeroWorld(dataPath);
        world.host.Clock.Step = frame;
        Constants.saveHelper = world.saveHelper;
        popups = world.AddPopups();
        (player, hero) = world.AddHero();
        registry = new SceneObject("Managers").AddComponent<SaveAllDeadCharacters>();
        world.runtime.FlushStarts();
    }

    public HeadlessHost host => world.host;

    public Runtime runtime => world.runtime;

    public List<string> Played()
        => ((HeadlessAudioBackend)runtime.GetSystem<AudioSystem>().Backend).Plays.Select(p => p.Clip!.name).ToList();

    public static AudioClip Clip(string name) => AudioClip.Create(name, new float[441], 1, 44100);

    public static EnemyStats Kind(int health = 60, int exp = 50) => new() { name = "ES_Test", health = health, expOnDeath = exp };

    /// <summary>A character at <paramref name="position"/>; <paramref name="configure"/> runs while its object is still inactive.</summary>
    public EnemyHealth AddEnemy(Vector3 position = default, EnemyStats? kind = null, Action<SceneObject>? configure = null, Transform? parent = null, string name = "Bandit")
    {
        var obj = new SceneObject(name);
        obj.SetActive(false);
        if (parent is not null) obj.transform.SetParent(parent);
        obj.transform.position = position;
        obj.AddComponent<StateController>().myStats = kind ?? Kind();
        obj.AddComponent<AudioSource>();
        obj.AddComponent<CapsuleCollider>();
        EnemyHealth health = obj.AddComponent<EnemyHealth>();
        health.allStats = [HeroWorld.StatOf(world.dexterity, 7), HeroWorld.StatOf(world.health, 1)];
        health.weaponsArmor = HeroWorld.StatOf(world.weaponsArmorKind, 0);
        health.projectileArmor = HeroWorld.StatOf(world.projectileArmorKind, 0);
        health.magicArmor = HeroWorld.StatOf(world.magicArmorKind, 0);
        health.dragonArmor = HeroWorld.StatOf(world.dragon, 0);
        health.blockSound = [Clip("block")];
        configure?.Invoke(obj);
        obj.SetActive(true);
        runtime.FlushStarts();
        return health;
    }

    /// <summary>An animator with the triggers and floats the combat components set, on two layers.</summary>
    public static Animator AddAnimator(SceneObject obj)
        => HeroWorld.AddAnimator(obj, ["Attack", "ParrySucessfull"], ["AttackSpeedMulti", "Forward", "Rotate"]);

    public List<string> Shown() => HeroWorld.ShownPopups(popups);

    public void Dispose() => world.Dispose();
}
