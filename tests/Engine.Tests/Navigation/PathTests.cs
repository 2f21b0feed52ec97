/*
 * Tests CalculatePath on small baked worlds: the status it reports, the corners it returns and
 * whether the route between them is short and walkable. World turns baked data into a host and a
 * navigation system, and the host must be disposed after the queries. The fixed cases share the
 * floor plan of Yard, while the last test scatters crates from a seeded generator and checks many
 * routes with the system's own SamplePosition and Walkable.
 */
using Cinderhold.Engine.Navigation;
using static Cinderhold.Engine.Tests.Navigation.NavFixtures;

namespace Cinderhold.Engine.Tests.Navigation;

public class PathTests
{
    // Two floors 4 m apart (no way across) and, on the first, a wall from z = 0 to z = 14 at x = 15.
    private static NavMeshData Yard() => Bake(
        new[] { Floor(0f, 0f, 30f, 20f), Floor(34f, 0f, 44f, 20f) },
        new[] { Block(14.5f, -1f, 15.5f, 14f) });

    [Theory]
    [InlineData(5f, 5f, 25f, 5f, NavPathStatus.Complete)]
    [InlineData(5f, 5f, 40f, 10f, NavPathStatus.Partial)]  // on the other floor: unreachable
    [InlineData(5f, 5f, 31f, 10f, NavPathStatus.Partial)]  // off the mesh, near its edge
    [InlineData(5f, 5f, 60f, 10f, NavPathStatus.Invalid)]  // nothing near the target
    [InlineData(-8f, 5f, 5f, 5f, NavPathStatus.Invalid)]   // nothing near the start
    public void StatusTellsWhetherTheTargetIsReached(float fx, float fz, float tx, float tz, NavPathStatus expected)
    {
        var (host, nav) = World(Yard());
        using (host)
        {
            var path = new NavMeshPath();
            bool found = nav.CalculatePath(new Vector3(fx, 0f, fz), new Vector3(tx, 0f, tz), path);
            Assert.Equal(expected, path.status);
            // A partial path also counts as found; the return value is false just for Invalid,
            // where the corner list is empty and the checks below could not index it.
            Assert.Equal(expected != NavPathStatus.Invalid, found);
            if (expected == NavPathStatus.Invalid)
            {
                Assert.Equal(0, path.cornerCount);
                return;
            }
            Vector3[] corners = path.corners;
            Assert.Equal(new Vector3(fx, 0f, fz), corners[0]);
            Vector3 end = corners[^1];
            if (expected == NavPathStatus.Complete) Assert.Equal(new Vector3(tx, 0f, tz), end);
            else
            {
                // The nearest reachable point: the first floor's edge, shrunk by the radius.
                Assert.Equal(29.5f, end.x, 4);
                Assert.Equal(10f, end.z, 4);
            }
        }
    }

    [Fact]
    public void PathAroundAWallIsShortAndStraight()
    {
        var (host, nav) = World(Yard());
        using (host)
        {
            var path = new NavMeshPath();
            // From (5, 5) to the wall's corner (14.5, 14) is 9.5 m by 9 m, about 13.09 m; twice
            // that plus 1 m across the wall's end gives about 27.17 m, so up to about 29.89 m
            // passes.
            Assert.True(nav.CalculatePath(new Vector3(5f, 0f, 5f), new Vector3(25f, 0f, 5f), path));
            // No walker gets closer to the wall's end than its bare corners.
            float shortest = 2f * MathF.Sqrt(9.5f * 9.5f + 9f * 9f) + 1f;
            Assert.InRange(path.length, shortest, shortest * 1.1f);
            Assert.InRange(path.cornerCount, 3, 5);
            Vector3[] c = path.corners;
            // Clearance is kept to the radius less half a cell.
            for (int i = 1; i < c.Length; i++)
                Assert.False(CrossesBox(c[i - 1], c[i], 14.25f, -1f, 15.75f, 14.25f), $"segment {i} cuts through the wall: {string.Join(" ", c)}");
        }
    }

    [Fact]
    public void OpenGroundGivesAStraightLine()
    {
        var (host, nav) = World(Yard());
        using (host)
        {
            var path = new NavMeshPath();
            // This line passes x = 15 at about z = 17.4, well north of the wall's end at z = 14,
            // so start and target should be the sole corners.
            Assert.True(nav.CalculatePath(new Vector3(1.3f, 0f, 19.1f), new Vector3(28.2f, 0f, 15.7f), path));
            Assert.Equal(2, path.cornerCount);
        }
    }

    [Fact]
    public void EverySegmentOfAPathStaysOnTheMesh()
    {
        // The fixed seed makes crates and queries repeatable. Adding or reordering a draw changes
        // every later value, and with it the number of turning paths.
        var random = new Random(3);
        var crates = new List<NavBox>();
        for (int i = 0; i < 40; i++)
        {
            var center = new Vector3(40f * random.NextSingle(), 1f, 40f * random.NextSingle());
            crates.Add(new NavBox(center, new Vector3(0.3f + 3f * random.NextSingle(), 2f, 0.3f + 3f * random.NextSingle()), Quaternion.Euler(0f, 360f * random.NextSingle(), 0f)));
        }
        var (host, nav) = World(Bake(new[] { Floor(0f, 0f, 40f, 40f) }, crates.ToArray()));
        using (host)
        {
            var path = new NavMeshPath();
            int turning = 0;
            for (int q = 0; q < 200; q++)
            {
                var from = new Vector3(40f * random.NextSingle(), 0f, 40f * random.NextSingle());
                var to = new Vector3(40f * random.NextSingle(), 0f, 40f * random.NextSingle());
                // Random points may lie too far from walkable ground, so failed queries are
                // skipped; the turning count at the end keeps the test from passing on skipped or
                // straight paths alone.
                if (!nav.CalculatePath(from, to, path)) continue;
                if (path.cornerCount > 2) turning++;
                Vector3[] c = path.corners;
                for (int i = 1; i < c.Length; i++)
                {
                    // Walkable needs the mesh node of both ends, which the path does not give. The
                    // 1 cm search supplies it and also proves that the corner lies on the mesh.
                    Assert.True(nav.SamplePosition(c[i - 1], out NavMeshHit a, 0.01f));
                    Assert.True(nav.SamplePosition(c[i], out NavMeshHit b, 0.01f));
                    Assert.True(nav.Walkable(a.position, a.node, b.position, b.node), $"query {q}: {c[i - 1]} to {c[i]} leaves the mesh");
                }
            }
            Assert.True(turning > 40, $"only {turning} of 200 paths turned");
        }
    }

    /// <summary>Whether the segment passes through the rectangle (x0, z0)-(x1, z1), sampled finely.</summary>
    private static bool CrossesBox(Vector3 a, Vector3 b, float x0, float z0, float x1, float z1)
    {
        // Both ends are included, so 1001 points are tested: 3 cm apart on a 30 m segment. The
        // comparisons are strict, so running along the border does not count, and height is
        // ignored.
        for (int i = 0; i <= 1000; i++)
        {
            Vector3 p = Vector3.Lerp(a, b, i / 1000f);
            if (p.x > x0 && p.x < x1 && p.z > z0 && p.z < z1) return true;
        }
        return false;
    }
}
