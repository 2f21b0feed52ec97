using Cinderhold.Engine;
using Cinderhold.Engine.Content;
using Cinderhold.Game.AI;
using Cinderhold.Game.Shell;
using Cinderhold.Game.Story;

namespace Cinderhold.Game.Tests.Shell.Culling;

/// <summary>
/// The village's culling in the real world: the square's zone keeps Cobb and Ilse off until the hero walks into it,
/// and a quick load puts them on or off by where the hero stands then, never counting a switched-off villager as
/// dead or moved; the hero's sense volume holds Tove, near the road where a new game starts, and not Ebb.
/// </summary>
public sealed class VillageCullingWorldTests : IDisposable
{
    private readonly TempDataFolder _saves = new();

    public void Dispose() => _saves.Dispose();

    private static bool[] SquareVillagersOn() => EngineObject.FindObjectsByType<StateController>(includeInactive: true)
        .Where(c => c.sceneObject.name is "Villager_Cobb" or "Villager_Ilse")
        .Select(c => c.sceneObject.activeSelf).ToArray();

    private static void GoTo(HeadlessHost host, string place)
    {
        WorldPlaces.GoTo(place);
        host.StepSeconds(0.5f);
    }

    [Theory]
    [InlineData("Brindlecott square", true)]
    [InlineData("North gate", false)]
    public void After_a_quick_load_the_square_villagers_are_on_only_when_the_hero_stands_in_the_square(string savedAt, bool on)
    {
        using var host = new HeadlessHost(_saves.DataPath, ContentFolder.Find());
        WorldScene.LoadWithoutOpening();
        host.StepSeconds(1f);
        Assert.Equal([false, false], SquareVillagersOn());
        GoTo(host, "Brindlecott square");
        Assert.Equal([true, true], SquareVillagersOn());
        GoTo(host, savedAt);
        Assert.Equal([true, true], SquareVillagersOn());

        SaveManager.instance!.QuickSave();
        host.Step();
        List<string> saved = StorySnapshot.Take();
        SaveManager.instance.QuickLoad();
        host.Step();
        host.RunUntil(() => SaveManager.instance is { enemiesLoaded: true, loadChainRunning: false }, 1200, "the load chain");
        host.StepSeconds(1f);

        Assert.Equal([on, on], SquareVillagersOn());
        Assert.Null(StorySnapshot.Differences(saved, StorySnapshot.Take()));
    }

    [Fact]
    public void The_heros_sense_volume_switches_Tove_on_and_leaves_Ebb_off_at_the_start()
    {
        using var host = new HeadlessHost(_saves.DataPath, ContentFolder.Find());
        WorldScene.LoadWithoutOpening();
        host.StepSeconds(1f);
        Dictionary<string, bool> sensed = EngineObject.FindObjectsByType<DisableCharacterWithTrigger>()
            .ToDictionary(c => c.sceneObject.name, c => c.isEnabled);
        Assert.Equal(new Dictionary<string, bool> { ["Villager_Tove"] = true, ["Villager_Ebb"] = false }, sensed);
    }
}
