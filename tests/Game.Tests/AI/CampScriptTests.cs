using Cinderhold.Engine;
using Cinderhold.Engine.Content;
using Cinderhold.Engine.Input;
using Cinderhold.Engine.Scenes;
using Cinderhold.Game.AI;
using Cinderhold.Game.Hero;

namespace Cinderhold.Game.Tests.AI;

/// <summary>The camp script on the real world, headless with the developer tools on; the checks read the characters' state log.</summary>
public sealed class CampScriptTests : IDisposable
{
    private readonly TempDataFolder _saves = new();

    public void Dispose() => _saves.Dispose();

    [Fact]
    public void The_camp_bandits_come_to_fight_at_the_gate_and_walk_home_healed_past_their_leash()
    {
        string content = ContentFolder.Find();
        using var host = new HeadlessHost(_saves.DataPath, content, seed: 7);
        host.Runtime.App.developerTools = true;
        WorldScene.LoadWithoutOpening();
        string file = Path.Combine(content, "scripts", "camp-ai.txt");
        var runner = new ScriptRunner(InputScript.Parse(File.ReadAllText(file), file), host.Input, file);
        Transform? joss = null;
        Vector3 jossStart = default;
        for (int frame = 0; frame < 4000 && !runner.Finished; frame++)
        {
            runner.BeforeFrame(host.Runtime);
            host.Step();
            if (joss is null && SceneObject.Find("NPC_Joss") is { } j) (joss, jossStart) = (j.transform, j.transform.position);
        }
        Assert.True(runner.Finished, "the script ran to its end");
        var log = EngineObject.FindFirstObjectByType<AIDeveloperTools>()!.log;
        List<string> States(string who) => log.Where(e => e.character == who && e.what != "Attack").Select(e => e.what).ToList();

        foreach (string bandit in new[] { "Bandit_Cutter", "Bandit_Shiv" })
        {
            List<string> states = States(bandit);
            Assert.Equal("S_Patrol", states[0]);
            Assert.True(states.IndexOf("S_Chase") is >= 0 and var chase && chase < states.IndexOf("S_Attack"), $"{bandit} chased, then fought: {string.Join(", ", states)}");
            // Once home they patrol again, after the walk back.
            int back = states.LastIndexOf("S_Return");
            Assert.True(back > states.IndexOf("S_Attack"), $"{bandit} went home after the fight: {string.Join(", ", states)}");
            Assert.Equal("S_Patrol", states[^1]);
            StateController c = SceneObject.Find(bandit)!.GetComponent<StateController>()!;
            Assert.Equal(c.characterStats!.MaxHealth, c.characterStats.currentHealth);
            Assert.True(Vector3.Distance(c.transform.position, c.startPoint) < 2f);
        }

        // Attacks within one stay in the attack state come 2.25 to 2.75 s apart (to a frame).
        var gaps = new List<float>();
        foreach (string bandit in new[] { "Bandit_Cutter", "Bandit_Shiv" })
        {
            float? lastAttack = null;
            foreach ((float time, string who, string what) in log.Where(e => e.character == bandit))
            {
                if (what != "Attack") { lastAttack = what == "S_Attack" ? lastAttack : null; continue; }
                if (lastAttack is float t) gaps.Add(time - t);
                lastAttack = time;
            }
        }
        Assert.NotEmpty(gaps);
        Assert.All(gaps, g => Assert.InRange(g, 2.25f - 0.02f, 2.75f + 0.02f));

        Assert.Contains("S_BowShoot", States("Bandit_Watch"));
        // Far from the hero, Joss leads nowhere: he waits at his start in the escort state.
        Assert.Equal("S_EscortLead", States("NPC_Joss")[^1]);
        Assert.True(Vector3.Distance(joss!.position, jossStart) < 0.5f);
    }
}
