using Cinderhold.Engine.Navigation;
using static Cinderhold.Engine.Tests.Navigation.NavFixtures;

namespace Cinderhold.Engine.Tests.Navigation;

/// <summary>Routes where a path over polygons can go wrong: narrow ways, slopes, stacked floors, seams between parts, edges.</summary>
public class PolygonRouteTests
{
    /// <summary>A ground strip along z with a platform 1.5 m up across its whole width, reached by a ramp from each end, and a block on the platform.</summary>
    private static NavMeshData[] RampAndPlatform()
    {
        float angle = MathF.Atan2(1.5f, 8f) * Mathf.Rad2Deg, length = MathF.Sqrt(64f + 2.25f);
        var up = new NavBox(new Vector3(5f, 0.65f, 12f), new Vector3(10f, 0.2f, length), Quaternion.Euler(-angle, 0f, 0f));
        var down = new NavBox(new Vector3(5f, 0.65f, 28f), new Vector3(10f, 0.2f, length), Quaternion.Euler(angle, 0f, 0f));
        var platform = new NavBox(new Vector3(5f, 0.75f, 20f), new Vector3(10f, 1.5f, 8f));
        var onPlatform = new NavBox(new Vector3(6.5f, 2.5f, 20f), new Vector3(7f, 2f, 4f));
        return [Bake(new[] { Floor(0f, 0f, 10f, 40f), up, down, platform }, new[] { onPlatform })];
    }

    /// <summary>A river bed 4 m down, two banks, and a bridge deck from bank to bank over the bed.</summary>
    private static NavMeshData[] Bridge() =>
        [Bake(Floor(0f, 0f, 30f, 30f, top: -4f), Floor(0f, 0f, 30f, 10f), Floor(0f, 20f, 30f, 30f), Floor(12f, 8f, 16f, 22f))];

    /// <summary>A wall across a floor at x 10-11 with one gap three cells wide, which leaves one cell of walkable ground.</summary>
    private static NavMeshData[] Gap() =>
        [Bake(new[] { Floor(0f, 0f, 20f, 20f) }, new[] { Block(10f, -1f, 11f, 9f), Block(10f, 10.5f, 11f, 21f) })];

    /// <summary>
    /// A wall with a one-cell door at its south end and a wide opening in its middle that leads into a closed pocket,
    /// so the way out of the big western polygon is its narrowest portal.
    /// </summary>
    private static NavMeshData[] DoorAndPocket() => [Bake(new[] { Floor(0f, 0f, 30f, 20f) }, new[]
    {
        Block(15f, -1f, 16f, 1.5f), Block(15f, 3f, 16f, 8f), Block(15f, 14f, 16f, 21f),
        Block(16f, 7f, 22f, 8f), Block(16f, 14f, 22f, 15f), Block(22f, 7f, 23f, 15f),
    })];

    /// <summary>Two parts baked apart and joined at x = 10, with a block in the eastern one right at the seam.</summary>
    private static NavMeshData[] JoinedParts() =>
    [
        Bake(new[] { Floor(0f, 0f, 10f, 10f) }, Array.Empty<NavBox>(), (0f, 0f, 10f, 10f)),
        Bake(new[] { Floor(10f, 0f, 20f, 10f) }, new[] { Block(10.5f, -1f, 13f, 7f) }, (10f, 0f, 20f, 10f)),
    ];

    /// <summary>The floor of <see cref="PathTests"/> with its wall: the walkable edge west of the wall is at x = 14, east of it at x = 16.</summary>
    private static NavMeshData[] Yard() => [Bake(new[] { Floor(0f, 0f, 30f, 20f) }, new[] { Block(14.5f, -1f, 15.5f, 14f) })];

    public static TheoryData<string, Func<NavMeshData[]>, Vector3, Vector3, float, Func<Vector3[], bool>> Routes => new()
    {
        // The only way is the cell row at z 9.5-10 through the wall: about 21.3 m.
        { "through a one-cell gap", Gap, new(3f, 0f, 2f), new(18f, 0f, 17f), 22.1f,
            c => Crosses(c, 10.5f, 9.75f, 0.3f) },
        // Up onto the platform, past the block on it, and down the far ramp: by the block's corners 38.03 m, and 2 % more
        // is allowed where the polygons lead the path in by a neighbouring corner.
        { "up a ramp, over a platform and down", RampAndPlatform, new(8f, 0f, 2f), new(8f, 0f, 38f), 38.8f,
            c => c.Any(p => MathF.Abs(p.y - 1.5f) < 0.01f && p.z > 15.9f && p.z < 24.1f) },
        // By the deck's corners (x 12.5-15.5 once shrunk by the walker's radius): 36.12 m.
        { "over the bridge from bank to bank", Bridge, new(3f, 0f, 3f), new(27f, 0f, 27f), 36.2f,
            c => c.All(p => p.y == 0f) },
        { "along the river bed under the bridge", Bridge, new(2f, -4f, 15f), new(28f, -4f, 15f), 26f,
            c => c.Length == 2 && c.All(p => p.y == -4f) },
        // By the block's shrunk corners (10.5, 7.5) and (13.5, 7.5): 20.23 m.
        { "across the seam of two parts, round a block at it", JoinedParts, new(2f, 0f, 2f), new(18f, 0f, 2f), 20.3f,
            c => c.Any(p => p.z > 7f) },
        // Through the door (x 15-16, z 2-2.5) and round the pocket's south-east corner: about 29.7 m.
        { "out through the narrowest portal", DoorAndPocket, new(5f, 0f, 11f), new(28f, 0f, 11f), 30.5f,
            c => Crosses(c, 15.5f, 2.25f, 0.3f) },
        // Round the wall's end, whose ground stops at z = 14.5: 21 m.
        { "from a polygon's edge to another's", Yard, new(14f, 0f, 5f), new(16f, 0f, 5f), 21.2f,
            c => c.Length >= 3 },
        // From the corner of the polygon north of the wall, one step west and straight down the edge.
        { "from a polygon's corner along its edge", Yard, new(14f, 0f, 14.5f), new(14f, 0f, 2f), 12.51f,
            c => c.Length <= 3 },
    };

    [Theory]
    [MemberData(nameof(Routes))]
    public void RouteReachesItsTargetOnTheMeshAndIsShort(string route, Func<NavMeshData[]> world, Vector3 from, Vector3 to, float longest, Func<Vector3[], bool> shape)
    {
        var (rt, nav) = World(world());
        using (rt)
        {
            var path = new NavMeshPath();
            Assert.True(nav.CalculatePath(from, to, path), route);
            Vector3[] c = path.corners;
            string corners = $"{route}: {string.Join(" ", c)}";
            Assert.True(path.status == NavPathStatus.Complete, corners);
            Assert.Equal(from, c[0]);
            Assert.Equal(to, c[^1]);
            Assert.True(path.length <= longest, $"{corners} is {path.length} long");
            Assert.True(shape(c), corners);
            for (int i = 0; i < c.Length; i++)
            {
                // Every corner lies on the surface, and every segment stays on the mesh.
                Assert.True(nav.SamplePosition(c[i], out NavMeshHit b, 0.01f), $"{corners}: corner {i} is off the mesh");
                Assert.True(MathF.Abs(b.position.y - c[i].y) < 1e-3f, $"{corners}: corner {i} is not on the surface");
                if (i == 0) continue;
                nav.SamplePosition(c[i - 1], out NavMeshHit a, 0.01f);
                Assert.True(nav.Walkable(a.position, a.node, b.position, b.node), $"{corners}: segment {i} leaves the mesh");
            }
        }
    }

    /// <summary>Whether a segment of the path passes within <paramref name="reach"/> of (x, z) on the ground plane.</summary>
    private static bool Crosses(Vector3[] c, float x, float z, float reach)
    {
        for (int i = 1; i < c.Length; i++)
            for (int s = 0; s <= 200; s++)
            {
                Vector3 p = Vector3.Lerp(c[i - 1], c[i], s / 200f);
                if ((p.x - x) * (p.x - x) + (p.z - z) * (p.z - z) <= reach * reach) return true;
            }
        return false;
    }
}
