using Cinderhold.Engine.Rendering;

namespace Cinderhold.Engine.Tests.Rendering;

public class MeshTests
{
    [Theory]
    [InlineData(BuiltinMesh.Box, 1f, 1f)]
    [InlineData(BuiltinMesh.Sphere, 1f, 1f)]
    [InlineData(BuiltinMesh.Capsule, 1f, 2f)]
    [InlineData(BuiltinMesh.Cylinder, 1f, 2f)]
    public void PrimitivesHaveUnitSizesAndOutwardNormals(BuiltinMesh kind, float width, float height)
    {
        using var host = new HeadlessHost();
        Mesh mesh = BuiltinMeshes.Get(kind)!;
        Assert.Equal(width, mesh.bounds.size.x, 2);
        Assert.Equal(height, mesh.bounds.size.y, 2);
        AssertOutward(mesh);
    }

    [Fact]
    public void PropsAndTerrainAreClosedUpFacingShapes()
    {
        using var host = new HeadlessHost();
        foreach (BuiltinMesh prop in new[] { BuiltinMesh.Tree, BuiltinMesh.Rock, BuiltinMesh.House, BuiltinMesh.Chest, BuiltinMesh.Door, BuiltinMesh.Lever, BuiltinMesh.OreVein, BuiltinMesh.Statue, BuiltinMesh.Bench, BuiltinMesh.Torch,
                     BuiltinMesh.Palisade, BuiltinMesh.Timbering, BuiltinMesh.Gatehouse, BuiltinMesh.DoorFrame, BuiltinMesh.BridgePier, BuiltinMesh.Spire,
                     BuiltinMesh.Tent, BuiltinMesh.HayWagon, BuiltinMesh.Handcart })
        {
            Mesh m = BuiltinMeshes.Get(prop)!;
            Assert.True(m.bounds.min.y > -0.01f, $"{prop} stands on its origin");
            Assert.Same(m, BuiltinMeshes.Get(prop));
        }
        var heights = new float[3, 4];
        heights[2, 3] = 5f;
        Mesh terrain = BuiltinMeshes.Terrain(heights, 2f, Color.green, Color.white);
        Assert.Equal(12, terrain.vertexCount);
        Assert.Equal(new Vector3(4f, 5f, 6f), terrain.bounds.max);
        foreach (int tri in Enumerable.Range(0, terrain.triangleCount))
            Assert.True(FaceNormal(terrain, tri).y > 0f, "terrain faces up");
    }

    /// <summary>Every face's winding normal points away from the mesh centre (they are convex shapes).</summary>
    private static void AssertOutward(Mesh mesh)
    {
        Vector3 centre = mesh.bounds.center;
        int[] t = mesh.TriangleArray;
        Vector3[] v = mesh.VertexArray;
        for (int i = 0; i < mesh.triangleCount; i++)
        {
            Vector3 n = FaceNormal(mesh, i);
            if (n.sqrMagnitude < 1e-12f) continue; // degenerate at the poles
            Vector3 mid = (v[t[i * 3]] + v[t[i * 3 + 1]] + v[t[i * 3 + 2]]) / 3f;
            Assert.True(Vector3.Dot(n, mid - centre) > 0f, $"face {i} of {mesh.name} points in");
            Assert.True(Vector3.Dot(n, mesh.NormalArray[t[i * 3]]) > 0f, $"face {i} of {mesh.name} disagrees with its vertex normal");
        }
    }

    /// <summary>A terrain's drawn mesh lies on its collider: every triangle's centre is on the ground a ray finds there, and the cliff is rock-coloured.</summary>
    [Fact]
    public void AHeightFieldsMeshLiesOnItsColliderAndColoursItsCliffAsRock()
    {
        using var host = new HeadlessHost();
        host.CreateScene();
        var ground = new SceneObject("terrain");
        ground.transform.position = new Vector3(10f, -2f, 20f);
        var field = ground.AddComponent<Cinderhold.Engine.Physics.HeightFieldCollider>();
        field.samplesX = 4;
        field.samplesZ = 3;
        field.size = new Vector3(6f, 10f, 4f);
        field.heights = [0f, 0.1f, 0.2f, 0.9f, 0f, 0.1f, 0.3f, 0.9f, 0.1f, 0f, 0.2f, 0.9f]; // a cliff along the east side
        var filter = ground.AddComponent<MeshFilter>();
        ground.AddComponent<MeshRenderer>();
        var drawn = ground.AddComponent<HeightFieldMesh>();
        Mesh mesh = filter.sharedMesh!;
        Assert.Equal(12, mesh.vertexCount);
        Assert.Equal(12, mesh.triangleCount);
        for (int tri = 0; tri < mesh.triangleCount; tri++)
        {
            Assert.True(FaceNormal(mesh, tri).y > 0f, "terrain faces up");
            int[] t = mesh.TriangleArray;
            Vector3 centre = ground.transform.position + (mesh.VertexArray[t[tri * 3]] + mesh.VertexArray[t[tri * 3 + 1]] + mesh.VertexArray[t[tri * 3 + 2]]) / 3f;
            Assert.True(Cinderhold.Engine.Physics.Physics.Raycast(centre + Vector3.up * 20f, Vector3.down, out var hit, 40f));
            Assert.Equal(centre.y, hit.point.y, 3);
        }
        Assert.Equal(drawn.grassColor, mesh.ColorArray[4]);   // (0, 1): flat ground
        Assert.Equal(drawn.rockColor, mesh.ColorArray[7]);    // (3, 1): the top of the cliff
    }

    private static Vector3 FaceNormal(Mesh mesh, int tri)
    {
        int[] t = mesh.TriangleArray;
        Vector3[] v = mesh.VertexArray;
        Vector3 a = v[t[tri * 3]], b = v[t[tri * 3 + 1]], c = v[t[tri * 3 + 2]];
        return Vector3.Cross(b - a, c - a);
    }

    [Fact]
    public void BakingFreezesTheCurrentPose()
    {
        using var host = new HeadlessHost();
        host.Runtime.Scenes.CreateScene("s");
        var root = new SceneObject("rig");
        root.transform.position = new Vector3(10f, 0f, 0f);
        var arm = new SceneObject("arm");
        arm.transform.SetParent(root.transform, worldPositionStays: false);
        arm.transform.localPosition = new Vector3(0f, 1f, 0f);
        var skin = root.AddComponent<SkinnedMeshRenderer>();
        skin.bones = new Transform?[] { arm.transform };
        skin.sharedMesh = new MeshBuilder().ForBone(0).Box(new Vector3(0f, 0.5f, 0f), new Vector3(0.2f, 1f, 0.2f), Color.white).ToMesh("arm");

        var still = new Mesh();
        skin.BakeMesh(still);
        Assert.Equal(2f, still.bounds.max.y, 3);

        arm.transform.localRotation = Quaternion.Euler(0f, 0f, -90f); // the arm swings out sideways
        skin.BakeMesh(still);
        Assert.True(still.bounds.max.y < 1.2f, "the baked arm lies flat");
        Assert.True(MathF.Abs(still.bounds.center.x) > 0.4f, "and reaches out to one side");
        var frozen = still.vertices;

        arm.transform.localRotation = Quaternion.identity;
        Assert.Equal(frozen, still.vertices);
    }

    private sealed class RigPose : Component, IBonePoseSource
    {
        public Quaternion Arm = Quaternion.identity;
        public Transform PoseSpace => transform;

        public bool TryGetBonePose(int bone, out Vector3 position, out Quaternion rotation)
        {
            position = new Vector3(0f, 1f, 0f);
            rotation = Arm;
            return bone == 0;
        }
    }

    [Fact]
    public void APoseSourceMovesTheBonesAndADestroyedOneLeavesTheBindPose()
    {
        using var host = new HeadlessHost();
        host.Runtime.Scenes.CreateScene("s");
        var character = new SceneObject("character");
        character.transform.position = new Vector3(0f, 0f, 5f);
        character.transform.rotation = Quaternion.Euler(0f, 90f, 0f);
        var pose = character.AddComponent<RigPose>();
        var skin = character.AddComponent<SkinnedMeshRenderer>();
        skin.poseSource = pose;
        skin.sharedMesh = new MeshBuilder().ForBone(0).Box(new Vector3(0f, 0.5f, 0f), new Vector3(0.2f, 1f, 0.2f), Color.white).ToMesh("arm");

        Assert.True(skin.TryGetBoneWorldPose(0, out Vector3 at, out _, out _));
        Assert.True((at - new Vector3(0f, 1f, 5f)).magnitude < 1e-4f);
        pose.Arm = Quaternion.Euler(90f, 0f, 0f); // the arm points forward along the character's facing
        var still = new Mesh();
        skin.BakeMesh(still);
        Assert.Equal(1.1f, still.bounds.max.y, 3);
        Assert.Equal(1f, still.bounds.max.z, 3); // in the character's own space, forward is +z

        EngineObject.DestroyImmediate(pose);
        skin.BakeMesh(still);
        Assert.Equal(1f, still.bounds.max.y, 3); // bind pose: the arm box from 0 to 1 in the renderer's space
    }
}
