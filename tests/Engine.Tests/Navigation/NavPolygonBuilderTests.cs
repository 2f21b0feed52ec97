/*
 * Checks that merging grid cells into polygons changes neither the walkable surface nor the links
 * between cells. Hills supplies an uneven world, which is baked to a grid; the polygons are built
 * from that same grid and loaded into a runtime. Every cell is then looked up in the mesh, and its
 * height and its four sides are compared with what the grid says.
 */
using Cinderhold.Engine.Navigation;
using static Cinderhold.Engine.Tests.Navigation.NavFixtures;

namespace Cinderhold.Engine.Tests.Navigation;

public class NavPolygonBuilderTests
{
    /// <summary>Rolling terrain with crates on it, a bridge deck over it and a ramp onto the deck.</summary>
    private static NavBakeInput Hills()
    {
        // The fixed seed repeats the same crates on each run, so a node number in a failure
        // message can be found again. An extra draw would shift all the later ones.
        var random = new Random(9);
        const int samples = 41;
        var heights = new float[samples * samples];
        // Samples are stored row by row, z first. The two waves add up to at most 1.8 m either
        // way, which keeps the terrain below the deck at 4 m.
        for (int z = 0; z < samples; z++)
            for (int x = 0; x < samples; x++)
                heights[z * samples + x] = 1.5f * MathF.Sin(x * 0.21f) * MathF.Cos(z * 0.17f) + 0.3f * MathF.Sin((x + z) * 0.5f);
        var input = new NavBakeInput();
        input.heightFields.Add(new NavHeightField { origin = new Vector3(0f, 0f, 0f), countX = samples, countZ = samples, heights = heights });
        for (int i = 0; i < 12; i++)
        {
            var center = new Vector3(40f * random.NextSingle(), 1f, 40f * random.NextSingle());
            input.obstacles.Add(new NavBox(center, new Vector3(0.5f + 2f * random.NextSingle(), 3f, 0.5f + 2f * random.NextSingle()), Quaternion.Euler(0f, 360f * random.NextSingle(), 0f)));
        }
        input.walkableBoxes.Add(Floor(18f, 5f, 22f, 35f, top: 4f));
        input.walkableBoxes.Add(new NavBox(new Vector3(20f, 2f, 39f), new Vector3(4f, 0.3f, 9f), Quaternion.Euler(-26f, 0f, 0f)));
        return input;
    }

    [Fact]
    public void PolygonsKeepEveryCellsSurfaceAndLinks()
    {
        NavGrid grid = NavMeshBaker.BakeGrid(Hills());
        NavMeshData data = NavPolygonBuilder.Build(grid);
        // At most a quarter of the node count means four or more cells to a polygon on average.
        // Without this limit one polygon per cell would pass the rest of the test.
        Assert.InRange(data.polygonCount, 2, grid.nodeCount / 4);
        var (rt, nav) = World(data);
        using (rt)
        {
            // The polygon of each cell's node: the one under its centre at its height.
            var polygonOf = new int[grid.nodeCount];
            for (int n = 0; n < grid.nodeCount; n++)
            {
                Vector3 c = grid.Center(n);
                // The small reach makes the hit lie on this cell's own surface rather than on
                // another level above or below.
                Assert.True(nav.SamplePosition(c, out NavMeshHit hit, 0.01f), $"node {n} at {c} has no polygon");
                Assert.Equal(c.x, hit.position.x);
                Assert.Equal(c.z, hit.position.z);
                polygonOf[n] = hit.node;
                // A second point away from the centre checks the slope as well; its unequal
                // offsets of 0.1 and 0.4 would reveal slopes swapped between x and z.
                var corner = new Vector3(grid.CellMinX(grid.NodeColumn(n)) + 0.1f, 0f, grid.CellMinZ(grid.NodeColumn(n)) + 0.4f);
                Assert.True(MathF.Abs(nav.HeightOf(hit.node, corner.x, corner.z) - grid.Height(n, corner.x, corner.z)) < 1e-3f, $"node {n}'s surface moved");
            }
            // Needs its own pass, because a neighbour can have a higher index than the node and
            // polygonOf must already be filled for both.
            for (int n = 0; n < grid.nodeCount; n++)
                for (int dir = 0; dir < 4; dir++)
                {
                    int m = grid.Neighbour(n, dir);
                    int step = nav.CellStep(polygonOf[n], grid.originX + grid.NodeI[n], grid.originZ + grid.NodeK[n], dir);
                    // A side without a neighbour has to give -1. A step between two cells of one
                    // polygon has to give that same polygon.
                    Assert.True((m < 0 ? -1 : polygonOf[m]) == step, $"node {n}, side {dir}: the polygons lead to {step}, the cells to {m}");
                }
        }
    }
}
