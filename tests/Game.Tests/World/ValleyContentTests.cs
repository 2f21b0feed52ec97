/*
 * Checks the content folder from two sides: the world generator's own check must report no stale
 * file, and each place that is not aloft must have ground and navigation close by once the world
 * scene runs. The second test gathers its misses in a list, so one run names them all.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.Content;
using Cinderhold.Engine.Navigation;
using Cinderhold.Engine.Physics;
using Cinderhold.Engine.Scenes;
using Cinderhold.Game.Hero;
using Cinderhold.Game.World;

namespace Cinderhold.Game.Tests.World;

/// <summary>The valley's ground as the world scene builds it: the generator's files, the named places on their ground.</summary>
public sealed class ValleyContentTests : IDisposable
{
    private readonly TempDataFolder _saves = new();

    public void Dispose() => _saves.Dispose();

    [Fact]
    public void The_world_generators_files_are_what_it_writes()
    {
        IReadOnlyList<string> stale = global::Cinderhold.Tools.WorldGen.Program.Check(ContentFolder.Find());
        Assert.True(stale.Count == 0, "run `dotnet run --project tools/WorldGen`: " + string.Join("; ", stale));
    }

    [Fact]
    public void Every_place_on_the_ground_stands_at_its_height_on_the_navigation_mesh()
    {
        using var host = new HeadlessHost(_saves.DataPath, ContentFolder.Find());
        WorldScene.LoadWithoutOpening();
        host.Step();
        PlaceTable table = host.Runtime.GetSystem<AssetDatabase>().Load<PlaceTable>("places");
        // The hero's own probe length, read once the scene has stepped, so a place passes only
        // where his own ground check could reach.
        float probe = PlayerController.instance!.m_GroundCheckDistance;
        var wrong = new List<string>();
        foreach (Place place in table.places.Where(p => !p.aloft))
        {
            Vector3 at = place.position;
            // Starting 0.1 above the place still hits ground level with it. Ground 0.15 too low
            // can be hit, but then fails the height comparison below.
            if (!Physics.Raycast(at + Vector3.up * 0.1f, Vector3.down, out RaycastHit hit, probe, PlayerController.GroundLayers))
                wrong.Add($"{place.name}: no ground under {at}");
            else if (MathF.Abs(hit.point.y - at.y) > 0.1f)
                wrong.Add($"{place.name}: ground at {hit.point.y:0.00}, not {at.y}");
            if (!NavMesh.SamplePosition(at, out NavMeshHit nav, 0.5f))
                wrong.Add($"{place.name}: no navigation within 0.5 m of {at}");
        }
        Assert.Empty(wrong);
        // Lookups by name take the first match, so a duplicate would hide the later place.
        Assert.Equal(table.places.Count, table.places.Select(p => p.name).Distinct().Count());
        Assert.Contains(table.places, p => p.aloft);
    }
}
