/*
 * Plays an input script on the real content, frame by frame, to check that a save taken in
 * mid-fall does not load the hero back into the fall. The loop feeds the script, steps the host
 * and hooks the save event once a SaveManager exists, so the hero's position is caught as the save
 * is raised. The checks after the loop look at where he ends up.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.Content;
using Cinderhold.Engine.Input;
using Cinderhold.Engine.Scenes;
using Cinderhold.Game.Hero;
using Cinderhold.Game.Shell;

namespace Cinderhold.Game.Tests.World;

/// <summary>The south-edge script on the real world, headless: off the edge, a quick save in the air, a quick load.</summary>
public sealed class SouthEdgeTests : IDisposable
{
    private readonly TempDataFolder _saves = new();

    public void Dispose() => _saves.Dispose();

    [Fact]
    public void A_hero_saved_while_falling_off_the_world_loads_standing_at_his_start()
    {
        string content = ContentFolder.Find();
        using var host = new HeadlessHost(_saves.DataPath, content);
        WorldScene.LoadWithoutOpening();
        string file = Path.Combine(content, "scripts", "south-edge.txt");
        var runner = new ScriptRunner(InputScript.Parse(File.ReadAllText(file), file), host.Input, file);
        Vector3? savedAt = null;
        SaveManager? subscribed = null;
        for (int frame = 0; frame < 1500 && !runner.Finished; frame++)
        {
            runner.BeforeFrame(host.Runtime);
            host.Step();
            // A changed instance is hooked again, so a manager that replaces the first is covered
            // too, while ??= keeps the position of the first save.
            if (SaveManager.instance is { } saves && saves != subscribed)
            {
                subscribed = saves;
                saves.onSaveAll.Subscribe(null, _ => savedAt ??= Player.instance!.transform.position);
            }
        }
        Assert.True(runner.Finished, "the script ran to its end");
        Assert.NotNull(savedAt);
        Assert.True(savedAt!.Value.z < 0f && savedAt.Value.y < 0f, $"saved off the edge, in the air: {savedAt}");

        Vector3 at = Player.instance!.transform.position;
        // One more second shows that he rests there: a hero still falling would fail the
        // comparison with the position read before it.
        host.StepSeconds(1f);
        PlayerController controller = Player.instance.GetComponent<PlayerController>()!;
        Assert.True(controller.m_IsGrounded, $"the hero stands on the ground at {at}");
        Assert.Equal(at, Player.instance.transform.position);
        Assert.InRange(at.z, 0f, 25f);
        Assert.False(PlayerStats.instance!.IsCharacterDead());
        Assert.Contains(host.Runtime.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("outside the world's bounds"));
    }
}
