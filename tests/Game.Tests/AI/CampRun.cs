using System.Diagnostics;
using Cinderhold.Engine;
using Cinderhold.Engine.Content;
using Cinderhold.Engine.Input;
using Cinderhold.Engine.Scenes;
using Cinderhold.Game.AI;
using Cinderhold.Game.Hero;

namespace Cinderhold.Game.Tests.AI;

/// <summary>
/// One headless run of the camp script on the real world (seed 7, developer tools on, its opening played and skipped
/// by the script), kept for the camp's tests. Of the world the script starts in: the characters' state log, and every
/// frame the hero's place and health and each character's place and state, as the world was before the kills' quick
/// load replaced it; of the worlds the kills' quick loads bring: <see cref="kills"/>. Every hit the hero takes, in
/// every world, is in <see cref="heroHits"/>.
/// </summary>
public sealed class CampRun : IDisposable
{
    /// <summary>Where a character stood and what it did in one frame.</summary>
    public readonly record struct Sample(Vector3 position, string state);

    /// <summary>A character as it was when the script ended.</summary>
    public readonly record struct Ending(Vector3 position, Vector3 startPoint, float health, float maxHealth);

    public readonly List<(float time, string character, string what)> log;
    public readonly List<float> times = new();
    public readonly List<Vector3> hero = new();
    public readonly List<float> heroHealth = new();
    public readonly Dictionary<string, List<Sample>> characters = new();
    public readonly Dictionary<string, Ending> endings = new();
    public readonly Dictionary<string, float> warnRanges = new();
    public readonly bool finished;
    public readonly CampKills kills = new();
    public readonly List<HeroHit> heroHits = new();
    public readonly List<ArrowSample> arrows = new();

    /// <summary>Where an arrow in flight was in one frame, in which world and when.</summary>
    public readonly record struct ArrowSample(int world, float time, ArrowDealDamage arrow, Vector3 position);

    /// <summary>
    /// A hit the hero took: which world (0 the first), when, from whom, through what and how much it took; for an arrow's
    /// hit, the bodies that arrow flew through before.
    /// </summary>
    public readonly record struct HeroHit(int world, float time, string damager, string through, int taken, ArrowContacts? arrow = null);

    private readonly TempDataFolder _saves = new();
    private int _heroHealthBefore;

    /// <summary>The game's own folder of the run, where the kills' files are.</summary>
    public string dataPath => _saves.DataPath;

    public CampRun()
    {
        string content = ContentFolder.Find();
        using var host = new HeadlessHost(_saves.DataPath, content, seed: 7);
        host.Runtime.App.developerTools = true;
        // with its opening, as the desktop host starts the world scene without a save: the script skips it
        SceneManager.LoadScene("W_Tamsel");
        string file = Path.Combine(content, "scripts", "camp-ai.txt");
        var runner = new ScriptRunner(InputScript.Parse(File.ReadAllText(file), file), host.Input, file);
        var found = new Dictionary<string, StateController>();
        var heroes = new List<Player>();
        AIDeveloperTools? tools = null;
        for (int frame = 0; frame < 12000 && !runner.Finished; frame++)
        {
            runner.BeforeFrame(host.Runtime);
            if (PlayerStats.instance is { } current) _heroHealthBefore = current.currentHealth;
            host.Step();
            if (Player.instance is not { } player) continue;
            if (!heroes.Contains(player))
            {
                heroes.Add(player);
                int world = heroes.Count - 1;
                PlayerStats stats = player.GetComponent<PlayerStats>()!;
                _heroHealthBefore = stats.currentHealth;
                stats.onDamaged.Subscribe(null, damager =>
                {
                    string through = HitSource();
                    ArrowContacts? arrow = through == nameof(ArrowDealDamage) ? ArrowNearest(player.transform.position) : null;
                    heroHits.Add(new HeroHit(world, Time.time, damager?.sceneObject.name ?? "", through, _heroHealthBefore - stats.currentHealth, arrow));
                    _heroHealthBefore = stats.currentHealth;
                });
            }
            foreach (ArrowDealDamage arrow in EngineObject.FindObjectsByType<ArrowDealDamage>())
            {
                if (!arrow.sceneObject.activeInHierarchy) continue;
                arrows.Add(new ArrowSample(heroes.Count - 1, Time.time, arrow, arrow.transform.position));
                if (arrow.GetComponent<ArrowContacts>() is null) arrow.sceneObject.AddComponent<ArrowContacts>();
            }
            if (heroes.Count > 1)
            {
                kills.AfterFrame(host, heroes.Count - 1);
                continue;
            }
            tools ??= EngineObject.FindFirstObjectByType<AIDeveloperTools>();
            // The parts stream in during the first frames; later arrivals (spawns) are looked for now and then.
            if (frame < 120 || frame % 30 == 0)
                foreach (StateController c in EngineObject.FindObjectsByType<StateController>())
                    if (found.TryAdd(c.sceneObject.name, c)) characters[c.sceneObject.name] = Enumerable.Repeat(new Sample(default, ""), times.Count).ToList();
            times.Add(host.Runtime.Time.time);
            hero.Add(player.transform.position);
            heroHealth.Add(PlayerStats.instance?.currentHealth ?? 0f);
            foreach ((string name, StateController c) in found)
                characters[name].Add(EngineObject.IsAlive(c) ? new Sample(c.transform.position, c.currentState?.name ?? "") : new Sample(default, ""));
            // how each character ended the first world, kept every frame since the quick load comes unannounced
            foreach ((string name, StateController c) in found)
            {
                if (!EngineObject.IsAlive(c)) continue;
                if (c.myStats is { } stats) warnRanges[name] = stats.warnRange;
                if (c.characterStats is { } s) endings[name] = new Ending(c.transform.position, c.startPoint, s.currentHealth, s.MaxHealth);
            }
        }
        finished = runner.Finished;
        log = new(tools!.log);
    }

    /// <summary>What dealt the hit being taken, read off the call stack: the arrow, the spell's particles or a blow.</summary>
    private static string HitSource()
    {
        foreach (StackFrame frame in new StackTrace().GetFrames())
            if (frame.GetMethod()?.DeclaringType is { } type && (type == typeof(ArrowDealDamage) || type == typeof(EnemyParticleDamage) || type == typeof(EnemyAttack)))
                return type.Name;
        return "";
    }

    /// <summary>The arrow in flight nearest to a point: the one whose hit is being dealt there.</summary>
    private static ArrowContacts? ArrowNearest(Vector3 point)
        => EngineObject.FindObjectsByType<ArrowContacts>().Where(a => a.sceneObject.activeInHierarchy)
            .OrderBy(a => Vector3.Distance(a.transform.position, point)).FirstOrDefault();

    public void Dispose() => _saves.Dispose();

    /// <summary>The states a character went through, in order, attacks left out.</summary>
    public List<string> States(string who) => log.Where(e => e.character == who && e.what != "Attack").Select(e => e.what).ToList();

    /// <summary>The index of the first frame at or after <paramref name="time"/>.</summary>
    public int FrameAt(float time)
    {
        int i = times.BinarySearch(time);
        return Math.Min(i < 0 ? ~i : i, times.Count - 1);
    }

    /// <summary>The first frame from <paramref name="from"/> on in which the character is in that state; -1 if none.</summary>
    public int FirstFrameIn(string who, string state, int from = 0)
    {
        List<Sample> samples = characters[who];
        for (int i = from; i < samples.Count; i++)
            if (samples[i].state == state) return i;
        return -1;
    }

    public float DistanceToHero(string who, int frame) => Vector3.Distance(characters[who][frame].position, hero[frame]);
}
