/*
 * Checks which colliders of a scene become navigation input and whether the baked mesh agrees with
 * the physics. One test builds a scene by hand, gathers it into a NavBakeInput, bakes that and
 * adds the data to the NavMeshSystem, after which the static NavMesh queries can find it. The
 * other covers a scene with no ground, for which Gather returns null.
 */
using Cinderhold.Engine.Navigation;
using Cinderhold.Engine.Physics;

namespace Cinderhold.Engine.Tests.Navigation;

public class NavSceneGeometryTests
{
    [Fact]
    public void GroundLayersAreWalkableAndOtherStaticCollidersAreObstacles()
    {
        using var host = new HeadlessHost();
        Scene scene = host.Runtime.Scenes.CreateScene("P_Field");
        var terrain = new SceneObject("Terrain") { layer = 9 };
        HeightFieldCollider field = terrain.AddComponent<HeightFieldCollider>();
        field.samplesX = 3;
        field.samplesZ = 3;
        field.size = new Vector3(20f, 2f, 20f);
        field.heights = new[] { 0f, 0.1f, 0.2f, 0.1f, 0.4f, 0.1f, 0f, 0.1f, 0.3f };

        var floor = new SceneObject("Platform") { layer = 14 };
        floor.transform.position = new Vector3(30f, 1f, 10f);
        floor.AddComponent<BoxCollider>().size = new Vector3(10f, 0.5f, 10f);

        var wall = new SceneObject("Wall") { layer = 17 };
        wall.transform.position = new Vector3(10f, 1f, 10f);
        wall.AddComponent<BoxCollider>().size = new Vector3(1f, 4f, 8f);

        // Wolf, cart and volume must leave no trace in the input: layer 10, a Rigidbody and a
        // trigger keep them out. The lantern is static and solid, so it is the second obstacle
        // beside the wall.
        var wolf = new SceneObject("Wolf") { layer = 10 };
        wolf.AddComponent<CapsuleCollider>();
        var cart = new SceneObject("Cart");
        cart.AddComponent<Rigidbody>();
        cart.AddComponent<BoxCollider>();
        var volume = new SceneObject("Volume") { layer = 18 };
        volume.AddComponent<SphereCollider>().isTrigger = true;
        var lantern = new SceneObject("Lantern") { layer = 12 };
        lantern.transform.position = new Vector3(5f, 0.5f, 15f);
        lantern.AddComponent<SphereCollider>().radius = 0.3f;

        NavBakeInput input = NavSceneGeometry.Gather(scene)!;
        Assert.Single(input.heightFields);
        Assert.Single(input.walkableBoxes);
        Assert.Equal(2, input.obstacles.Count);
        // The terrain spans 0-20 on both axes and the platform x 25-35, z 5-15, so their union
        // ends at x 35 and z 20.
        Assert.Equal((0f, 0f, 35f, 20f), input.bounds);

        host.Runtime.GetSystem<NavMeshSystem>().AddData(NavMeshBaker.Bake(input), scene);
        // The mesh stands exactly on the physics terrain at its samples and in between.
        foreach (var p in new[] { new Vector3(5f, 0f, 5f), new Vector3(13.3f, 0f, 2.9f), new Vector3(17.1f, 0f, 18.6f), new Vector3(3.1f, 0f, 3.3f) })
        {
            Assert.True(NavMesh.SamplePosition(p + Vector3.up, out NavMeshHit hit, 2f));
            Assert.Equal(field.SampleHeight(p)!.Value, hit.position.y, 5);
        }
        // The wall's faces are 0.5 m from this point, so the 0.5 m search stays empty only if the
        // ground ends short of them.
        Assert.False(NavMesh.SamplePosition(new Vector3(10f, 0.2f, 10f), out _, 0.5f), "the wall is kept clear");
        Assert.True(NavMesh.SamplePosition(new Vector3(30f, 1.5f, 10f), out NavMeshHit top, 0.5f));
        Assert.Equal(1.25f, top.position.y, 5);
    }

    [Fact]
    public void ASceneWithoutGroundHasNoInput()
    {
        using var host = new HeadlessHost();
        Scene scene = host.Runtime.Scenes.CreateScene("P_Props");
        new SceneObject("Crate").AddComponent<BoxCollider>();
        Assert.Null(NavSceneGeometry.Gather(scene));
    }
}
