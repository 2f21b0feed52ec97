using Cinderhold.Engine.Physics;
using Cinderhold.Engine.Rendering;
using Cinderhold.Engine.Tests.Physics;

namespace Cinderhold.Engine.Tests.Rendering;

public class BlobShadowTests
{
    /// <summary>Terrain whose top is at y 0, a floor of a building at y 3 over x 10, and a wall (not ground) at x 20.</summary>
    private static HeadlessHost Ground()
    {
        var host = new HeadlessHost();
        host.CreateScene();
        Build.Box("terrain", new Vector3(0f, -0.5f, 0f), new Vector3(100f, 1f, 100f), layer: LayerMask.NameToLayer("Terrain"));
        Build.Box("floor", new Vector3(10f, 2.5f, 0f), new Vector3(4f, 1f, 4f), layer: LayerMask.NameToLayer("Floors"));
        Build.Box("wall", new Vector3(20f, 2.5f, 0f), new Vector3(4f, 1f, 4f), layer: LayerMask.NameToLayer("Walls"));
        host.Step();
        return host;
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 1f)]        // standing: full strength at the feet
    [InlineData(0f, -0.1f, 0f, 1f)]     // feet sunk a little into the ground
    [InlineData(0f, 1f, 0f, 0.75f)]     // mid-jump: on the ground below, fainter
    [InlineData(0f, 3f, 0f, 0.25f)]
    [InlineData(10f, 4f, 3f, 0.75f)]    // over a floor: on the floor
    [InlineData(20f, 4f, 0f, 0f)]       // over a wall top: falls through to the terrain, 4 m down, faded out
    [InlineData(0f, 5f, 0f, 0f)]        // too high: no shadow
    public void TheShadowLiesOnTheGroundBelowAndFadesWithHeight(float x, float feetY, float groundY, float strength)
    {
        using HeadlessHost host = Ground();
        bool placed = BlobShadow.TryPlace(host.Runtime.GetSystem<PhysicsWorld>(), new Vector3(x, feetY, 0f), out Vector3 point, out float s);
        Assert.Equal(strength > 0f, placed);
        if (!placed) return;
        Assert.Equal(groundY, point.y, 3);
        Assert.Equal(x, point.x, 3);
        Assert.Equal(strength, s, 3);
    }
}
