using Cinderhold.Engine;
using Cinderhold.Engine.Content;
using Cinderhold.Engine.Input;
using Cinderhold.Engine.Scenes;
using Cinderhold.Game.AI;
using Cinderhold.Game.Hero;

namespace Cinderhold.Game.Tests.AI;

/// <summary>
/// One headless run of the camp script on the real world (seed 7, developer tools on), kept for the camp's tests: the
/// characters' state log, and every frame the hero's place and health and each character's place and state.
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

    private readonly TempDataFolder _saves = new();

    public CampRun()
    {
        string content = ContentFolder.Find();
        using var host = new HeadlessHost(_saves.DataPath, content, seed: 7);
        host.Runtime.App.developerTools = true;
        WorldScene.LoadWithoutOpening();
        string file = Path.Combine(content, "scripts", "camp-ai.txt");
        var runner = new ScriptRunner(InputScript.Parse(File.ReadAllText(file), file), host.Input, file);
        var found = new Dictionary<string, StateController>();
        for (int frame = 0; frame < 6000 && !runner.Finished; frame++)
        {
            runner.BeforeFrame(host.Runtime);
            host.Step();
            if (Player.instance is not { } player) continue;
            // The parts stream in during the first frames; later arrivals (spawns) are looked for now and then.
            if (frame < 120 || frame % 30 == 0)
                foreach (StateController c in EngineObject.FindObjectsByType<StateController>())
                    if (found.TryAdd(c.sceneObject.name, c)) characters[c.sceneObject.name] = Enumerable.Repeat(new Sample(default, ""), times.Count).ToList();
            times.Add(host.Runtime.Time.time);
            hero.Add(player.transform.position);
            heroHealth.Add(PlayerStats.instance?.currentHealth ?? 0f);
            foreach ((string name, StateController c) in found)
                characters[name].Add(EngineObject.IsAlive(c) ? new Sample(c.transform.position, c.currentState?.name ?? "") : new Sample(default, ""));
        }
        finished = runner.Finished;
        log = new(EngineObject.FindFirstObjectByType<AIDeveloperTools>()!.log);
        foreach ((string name, StateController c) in found)
        {
            if (!EngineObject.IsAlive(c)) continue;
            if (c.myStats is { } stats) warnRanges[name] = stats.warnRange;
            if (c.characterStats is { } s) endings[name] = new Ending(c.transform.position, c.startPoint, s.currentHealth, s.MaxHealth);
        }
    }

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
