using Cinderhold.Engine;
using Cinderhold.Engine.Content;
using Cinderhold.Engine.Input;
using Cinderhold.Engine.Scenes;
using Cinderhold.Game.Story;

namespace Cinderhold.Game.Tests.World;

/// <summary>The road-walk script on the real world, headless: the stick carries the hero up the road and the bands stream the parts.</summary>
public sealed class RoadWalkTests : IDisposable
{
    private readonly TempDataFolder _saves = new();

    public void Dispose() => _saves.Dispose();

    [Fact]
    public void The_stick_walks_the_hero_from_the_spawn_into_the_mine_and_the_bands_stream_the_parts_on_the_way()
    {
        string content = ContentFolder.Find();
        using var host = new HeadlessHost(_saves.DataPath, content);
        WorldScene.LoadWithoutOpening();
        string file = Path.Combine(content, "scripts", "road-walk.txt");
        var runner = new ScriptRunner(InputScript.Parse(File.ReadAllText(file), file), host.Input, file);
        var events = new List<string>();
        string[] present = [];
        Transform? hero = null;
        Vector3 last = default;
        float longestStep = 0f;
        for (int frame = 0; frame < 6000 && !runner.Finished; frame++)
        {
            runner.BeforeFrame(host.Runtime);
            host.Step();
            // The mine's gate opens with act 3; this walk goes through it.
            if (frame == 0)
                foreach (OpenDoorOnQuestCompleted gate in EngineObject.FindObjectsByType<OpenDoorOnQuestCompleted>())
                    gate.doorAnim?.SetBool(OpenDoorOnQuestCompleted.anim_OpenDoor, true);
            hero ??= SceneObject.FindWithTag("Player")?.transform;
            if (hero is null) continue;
            // The walk is about streaming: the combat lesson on the road, which halts the game for its pages, has its own tests.
            SceneObject.Find("CombatLesson")?.SetActive(false);
            Vector3 at = hero.position;
            if (frame > 0) longestStep = MathF.Max(longestStep, Vector3.Distance(at, last));
            last = at;
            string[] now = Enumerable.Range(0, SceneManager.sceneCount).Select(i => SceneManager.GetSceneAt(i).name).ToArray();
            // Where along the road each part came and went, to the band's 10 m.
            foreach (string part in now.Except(present)) events.Add($"+{part} {MathF.Round(at.z / 10f) * 10f}");
            foreach (string part in present.Except(now)) events.Add($"-{part} {MathF.Round(at.z / 10f) * 10f}");
            present = now;
        }
        Assert.True(runner.Finished, "the script ran to its end");
        Assert.True(longestStep < 0.3f, $"the hero jumped {longestStep} m in a frame");
        // Band U6 (z 120) finds no mine to unload and B1 (z 150) finds both its parts in; B2 (z 392) brings the mine, U1 (z 430) takes the village.
        Assert.Equal(["+W_Tamsel 20", "+P_Brindlecott 20", "+P_Mossgrave 20", "+P_Tallowdeep 390", "-P_Brindlecott 430"], events);
        Assert.InRange(last.z, 431f, 470f);
        Assert.InRange(last.x, 46f, 54f);
        Assert.Equal(2f, last.y, 0.1f);
    }
}
