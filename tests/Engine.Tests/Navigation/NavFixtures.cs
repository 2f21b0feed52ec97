using Cinderhold.Engine.Navigation;

namespace Cinderhold.Engine.Tests.Navigation;

/// <summary>Small baked worlds: floors are boxes whose top is at the given height.</summary>
internal static class NavFixtures
{
    public static NavBox Floor(float minX, float minZ, float maxX, float maxZ, float top = 0f)
        => new(new Vector3((minX + maxX) / 2f, top - 0.5f, (minZ + maxZ) / 2f), new Vector3(maxX - minX, 1f, maxZ - minZ));

    /// <summary>A solid block standing on the ground at y = 0.</summary>
    public static NavBox Block(float minX, float minZ, float maxX, float maxZ, float height = 3f)
        => new(new Vector3((minX + maxX) / 2f, height / 2f, (minZ + maxZ) / 2f), new Vector3(maxX - minX, height, maxZ - minZ));

    public static NavMeshData Bake(params NavBox[] floors) => Bake(floors, Array.Empty<NavBox>());

    public static NavMeshData Bake(NavBox[] floors, NavBox[] obstacles, (float, float, float, float)? bounds = null)
    {
        var input = new NavBakeInput { bounds = bounds };
        input.walkableBoxes.AddRange(floors);
        input.obstacles.AddRange(obstacles);
        return NavMeshBaker.Bake(input);
    }

    /// <summary>A runtime with one scene holding the given data.</summary>
    public static (HeadlessHost host, NavMeshSystem nav) World(params NavMeshData[] data)
    {
        var host = new HeadlessHost();
        Scene scene = host.Runtime.Scenes.CreateScene("world");
        NavMeshSystem nav = host.Runtime.GetSystem<NavMeshSystem>();
        foreach (NavMeshData d in data) nav.AddData(d, scene);
        return (host, nav);
    }

    public static void Steps(this HeadlessHost host, int frames)
    {
        for (int i = 0; i < frames; i++) host.Step();
    }
}
