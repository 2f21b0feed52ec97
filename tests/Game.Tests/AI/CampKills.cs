using Cinderhold.Engine;
using Cinderhold.Engine.Animation;
using Cinderhold.Engine.Audio;
using Cinderhold.Game.AI;
using Cinderhold.Game.Hero;
using Cinderhold.Game.World;
using Cinderhold.Game.Shell;

namespace Cinderhold.Game.Tests.AI;

/// <summary>
/// Follows the camp script's kills in the worlds its quick loads bring (world 1: the kills; world 2: after the second
/// load): who falls in world 1, with the experience shown and the body the death leaves, and every hit taken there; the camp 1.5 s after world 2
/// brought its part in, the death cries heard in world 2, and what the camp's characters and the mange wolf did there,
/// frame by frame.
/// </summary>
public sealed class CampKills
{
    /// <summary>A character that fell in world 1: its name, id and its kind's experience.</summary>
    public readonly record struct Fallen(string name, int id, int exp);

    /// <summary>A body as its death left it: lootable, and its death shape a trigger.</summary>
    public readonly record struct Body(string name, bool lootable, bool trigger);

    /// <summary>A camp character 1.5 s after world 2 brought the part in.</summary>
    public readonly record struct Restored(string name, int id, bool dead, int health, bool lying, string state);

    public readonly List<Fallen> fallen = new();
    public readonly List<Body> bodies = new();
    public readonly List<string> expShown = new();
    public readonly Dictionary<string, List<(float time, Vector3 position, bool dead, string state, int health)>> camp = new();
    public List<Restored>? restored;
    public readonly List<string> wolfTargets = new();

    /// <summary>Every hit a character took in world 1: who took it and from whom.</summary>
    public readonly List<(string name, string damager)> hitsInWorld1 = new();
    private AIDeveloperTools? _tools2;

    /// <summary>The state log of world 2 (the characters' states and attacks after the second load).</summary>
    public List<(float time, string character, string what)> log2 => _tools2?.log ?? new();
    public int criesInWorld2;

    private int _world;
    private float _partIn = -1f;
    private int _criesBefore = -1;
    private readonly HashSet<EnemyHealth> _followed = new();
    private readonly HashSet<SceneObject> _popupsSeen = new();
    private readonly List<EnemyHealth> _justFallen = new();

    private static readonly string[] CampNames = ["Bandit_Cutter", "Bandit_Mott", "Bandit_Shiv", "Bandit_Watch", "Bandit_Hexer", "Wolf_Mange", "NPC_Esk"];

    public void AfterFrame(HeadlessHost host, int world)
    {
        if (world != _world)
        {
            _world = world;
            _partIn = -1f;
        }
        EnemyHealth[] characters = EngineObject.FindObjectsByType<EnemyHealth>();
        if (_partIn < 0f && characters.Any(c => c.sceneObject.name == "Bandit_Cutter"))
        {
            _partIn = Time.time;
            if (world == 2) _criesBefore = Cries(host);
        }
        foreach (EnemyHealth c in characters)
            if (CampNames.Contains(c.sceneObject.name))
                (camp.TryGetValue($"{world}:{c.sceneObject.name}", out var l) ? l : camp[$"{world}:{c.sceneObject.name}"] = new()).Add((Time.time, c.transform.position, c.isDead, c.GetComponent<StateController>()?.currentState?.name ?? "", c.currentHealth));
        if (Player.instance is { } hero)
            (camp.TryGetValue($"{world}:Hero", out var h) ? h : camp[$"{world}:Hero"] = new()).Add((Time.time, hero.transform.position, false, "", PlayerStats.instance?.currentHealth ?? 0));
        if (world == 1)
        {
            foreach (EnemyHealth c in characters) Follow(c);
            CountExperience();
        }
        // the body as the death left it, once the death's own steps after its listeners have run
        foreach (EnemyHealth b in _justFallen)
            bodies.Add(new Body(b.sceneObject.name, b.GetComponent<ItemsPickup>()?.IsLootable() == true, b.capsuleColliderForLootingAndTallEnemies!.isTrigger));
        _justFallen.Clear();
        if (world == 2)
        {
            _tools2 ??= EngineObject.FindFirstObjectByType<AIDeveloperTools>();
            if (characters.FirstOrDefault(c => c.sceneObject.name == "Wolf_Mange")?.GetComponent<TargetEnemy>()?.currentTarget is { } target
                && (wolfTargets.Count == 0 || wolfTargets[^1] != target.sceneObject.name))
                wolfTargets.Add(target.sceneObject.name);
        }
        if (world != 2 || _partIn < 0f) return;
        criesInWorld2 = Cries(host) - _criesBefore;
        if (restored is null && Time.time - _partIn >= 1.5f)
            restored = characters.Where(c => CampNames.Contains(c.sceneObject.name))
                .Select(c => new Restored(c.sceneObject.name, c.myID, c.isDead, c.currentHealth,
                    c.GetComponent<Animator>()?.GetCurrentAnimatorStateInfo(0).IsName("Death") == true,
                    c.GetComponent<StateController>()?.currentState?.name ?? ""))
                .ToList();
    }

    private void Follow(EnemyHealth character)
    {
        if (!_followed.Add(character)) return;
        character.onDamaged.Subscribe(null, damager => hitsInWorld1.Add((character.sceneObject.name, damager?.sceneObject.name ?? "")));
        character.OnDeath.Subscribe(null, () =>
        {
            if (fallen.Any(f => f.id == character.myID)) return;
            fallen.Add(new Fallen(character.sceneObject.name, character.myID, character.myStats?.expOnDeath ?? 0));
            _justFallen.Add(character);
        });
    }

    private void CountExperience()
    {
        if (PopupManager.instance is not { } manager) return;
        foreach (SceneObject p in manager.popups)
        {
            if (!p.activeSelf) { _popupsSeen.Remove(p); continue; }
            if (_popupsSeen.Add(p) && p.GetComponent<Cinderhold.Engine.UI.Text>()!.text is { } text && text.StartsWith("EXP + ", StringComparison.Ordinal))
                expShown.Add(text);
        }
    }

    private static int Cries(HeadlessHost host)
        => ((HeadlessAudioBackend)host.Runtime.GetSystem<AudioSystem>().Backend).Plays.Count(p => p.Clip?.name.StartsWith("death_", StringComparison.Ordinal) == true);
}
