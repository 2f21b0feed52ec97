using Cinderhold.Engine.Navigation;
using static Cinderhold.Engine.Tests.Navigation.NavFixtures;

namespace Cinderhold.Engine.Tests.Navigation;

public class SamplePositionTests
{
    /// <summary>The game's on-mesh rule: found within 2, same x and z, and the found point not above the query.</summary>
    private static bool OnMesh(NavMeshSystem nav, Vector3 p)
        => nav.SamplePosition(p, out NavMeshHit hit, 2f) && hit.position.x == p.x && hit.position.z == p.z && hit.position.y <= p.y;

    private static NavMeshData Ramp(float degrees)
    {
        // A 20 m long ramp board turned about x: its top rises toward +z.
        var board = new NavBox(new Vector3(5f, 0f, 10f), new Vector3(10f, 0.4f, 20f), Quaternion.Euler(-degrees, 0f, 0f));
        return Bake(board);
    }

    [Theory]
    [InlineData(0f, 1f, true)]        // one above: found below
    [InlineData(0f, 3f, false)]       // three above: nothing within 2
    [InlineData(0f, -0.001f, false)]  // just below: the found point lies above
    [InlineData(0f, 0f, true)]        // standing on it
    [InlineData(25f, 1f, true)]       // on a ramp the found point keeps x and z exactly
    [InlineData(25f, -0.001f, false)]
    public void OnMeshRule(float slope, float above, bool expected)
    {
        var (host, nav) = World(slope == 0f ? Bake(Floor(0f, 0f, 10f, 10f)) : Ramp(slope));
        using (host)
        {
            float x = 5.37f, z = 8.61f;
            float ground = slope == 0f ? 0f : 0.2f / MathF.Cos(slope * Mathf.Deg2Rad) + (z - 10f) * MathF.Tan(slope * Mathf.Deg2Rad);
            Assert.True(nav.SamplePosition(new Vector3(x, ground + 0.5f, z), out NavMeshHit surface, 2f));
            Assert.Equal(ground, surface.position.y, 3);
            Assert.Equal(expected, OnMesh(nav, new Vector3(x, surface.position.y + above, z)));
        }
    }

    [Theory]
    [InlineData(-1f, 0f, 5.2f, 0.5f, 0f, 5.2f)]   // beside a ledge: onto the edge, shrunk by the radius
    [InlineData(10.5f, 0.5f, 10.5f, 9.5f, 0f, 9.5f)] // past a corner: onto the corner
    [InlineData(3f, 0f, 5f, 3f, 0f, 5f)]          // inside a block's footprint (1 m around it is kept clear)
    public void OffTheFootprintSnapsToTheNearestEdgePoint(float x, float y, float z, float ex, float ey, float ez)
    {
        var (host, nav) = World(Bake(new[] { Floor(0f, 0f, 10f, 10f) }, new[] { Block(3.5f, 4f, 5f, 6f) }));
        using (host)
        {
            Assert.True(nav.SamplePosition(new Vector3(x, y, z), out NavMeshHit hit, 2f));
            Assert.Equal(new Vector3(ex, ey, ez), hit.position);
            Assert.Equal(Vector3.Distance(new Vector3(x, y, z), hit.position), hit.distance, 5);
            Assert.False(nav.SamplePosition(new Vector3(-5f, 0f, 5f), out _, 2f), "farther than the distance finds nothing");
        }
    }

    [Fact]
    public void UnderABridgeTheNearestLayerIsFound()
    {
        var (host, nav) = World(Bake(Floor(0f, 0f, 10f, 10f), Floor(4f, -2f, 6f, 12f, top: 4f)));
        using (host)
        {
            Assert.True(nav.SamplePosition(new Vector3(5f, 0.5f, 5f), out NavMeshHit low, 2f));
            Assert.Equal(0f, low.position.y);
            Assert.True(nav.SamplePosition(new Vector3(5f, 4.5f, 5f), out NavMeshHit high, 2f));
            Assert.Equal(4f, high.position.y);
        }
    }

    [Fact]
    public void LowHeadroomAndSteepGroundAreNotWalkable()
    {
        // A table 1.5 m high over the floor, and a board at 60° beside it.
        var table = new NavBox(new Vector3(3f, 1.5f, 5f), new Vector3(2f, 0.1f, 2f));
        var steep = new NavBox(new Vector3(8f, 1f, 5f), new Vector3(2f, 0.2f, 3f), Quaternion.Euler(-60f, 0f, 0f));
        var (host, nav) = World(Bake(Floor(0f, 0f, 12f, 10f), table, steep));
        using (host)
        {
            Assert.False(nav.SamplePosition(new Vector3(3f, 0f, 5f), out _, 1.2f), "no floor under the table");
            Assert.True(nav.SamplePosition(new Vector3(3f, 1.7f, 5f), out NavMeshHit top, 0.5f));
            Assert.Equal(new Vector3(3f, 1.55f, 5f), top.position);
            Assert.False(nav.SamplePosition(new Vector3(8f, 1.2f, 5f), out _, 0.3f), "the steep board is not ground");
            Assert.True(nav.SamplePosition(new Vector3(11f, 0f, 5f), out NavMeshHit floor, 0.1f));
            Assert.Equal(new Vector3(11f, 0f, 5f), floor.position);
        }
    }
}
