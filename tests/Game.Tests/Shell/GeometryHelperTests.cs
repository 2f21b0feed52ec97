using Cinderhold.Engine;
using Cinderhold.Engine.Navigation;
using Cinderhold.Game.Shell;

namespace Cinderhold.Game.Tests.Shell;

public class GeometryHelperTests
{
    [Theory]
    [InlineData(3f, false)]      // exactly the range apart: out
    [InlineData(2.999f, true)]
    public void InRangeIsStrict(float distance, bool expected)
    {
        using var host = new HeadlessHost();
        host.CreateScene();
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        b.transform.position = new Vector3(0f, distance, 0f);
        Assert.Equal(expected, Helper.IsTransformInRange(3f, a.transform, b.transform));
    }

    [Theory]
    [InlineData(25f, 1f, 25f, true)]     // 1 above the surface: found below it
    [InlineData(25f, 3f, 25f, false)]    // 3 above: nothing within 2
    [InlineData(25f, -0.01f, 25f, false)] // just below the surface: the found point is above
    [InlineData(55f, 0f, 25f, false)]    // off the footprint: snaps to the edge, x differs
    public void OnTheMeshMeansStraightBelowWithinTheThreshold(float x, float y, float z, bool expected)
    {
        using var host = new HeadlessHost();
        Scene scene = host.CreateScene();
        var input = new NavBakeInput();
        input.walkableBoxes.Add(new NavBox(new Vector3(25f, -0.5f, 25f), new Vector3(50f, 1f, 50f)));
        host.Runtime.GetSystem<NavMeshSystem>().AddData(NavMeshBaker.Bake(input), scene);
        Assert.Equal(expected, NavigationHelper.IsAgentOnNavMesh(new Vector3(x, y, z)));
    }
}
