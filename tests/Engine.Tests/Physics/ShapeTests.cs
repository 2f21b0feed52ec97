using Cinderhold.Engine.Physics;

namespace Cinderhold.Engine.Tests.Physics;

using Physics = Cinderhold.Engine.Physics.Physics;

/// <summary>The narrow phase on the edge of touching: each pair just meets, or just misses by 0.02.</summary>
public class ShapeTests
{
    private static Collider Make(string kind, Vector3 position, float yaw)
    {
        var o = new SceneObject(kind);
        o.transform.position = position;
        o.transform.rotation = Quaternion.Euler(0f, yaw, 0f);
        switch (kind)
        {
            case "box":
                return o.AddComponent<BoxCollider>(); // 1 × 1 × 1
            case "sphere":
                return o.AddComponent<SphereCollider>(); // radius 0.5
            default:
                var c = o.AddComponent<CapsuleCollider>();
                c.direction = 0; // along local x: 2 long, radius 0.5
                return c;
        }
    }

    // Gap is the distance between the surfaces along +x (negative: overlapping).
    [Theory]
    [InlineData("box", 0f, "box", 0f, 1.0f)]                     // faces meet at x = 0.5
    [InlineData("box", 45f, "box", 0f, 0.7071f + 0.5f)]          // an edge of the turned box reaches 0.7071
    [InlineData("box", 45f, "box", 45f, 1.4142f)]                // edge to edge
    [InlineData("sphere", 0f, "box", 45f, 0.5f + 0.7071f)]
    [InlineData("capsule", 0f, "capsule", 90f, 1.0f + 0.5f)]     // end cap against the side of a crossing capsule
    [InlineData("capsule", 90f, "box", 0f, 0.5f + 0.5f)]
    [InlineData("sphere", 0f, "capsule", 0f, 0.5f + 1.0f)]
    public void PairsTouchExactlyAtTheirSurfaces(string a, float yawA, string b, float yawB, float centreDistance)
    {
        foreach ((float offset, bool touching) in new[] { (-0.02f, true), (0.02f, false) })
        {
            using var host = new HeadlessHost();
            host.Clock.Step = 0.02;
            host.CreateScene();
            Collider first = Make(a, Vector3.zero, yawA);
            first.isTrigger = true;
            first.sceneObject.AddComponent<TriggerLog>();
            Collider second = Make(b, new Vector3(centreDistance + offset, 0f, 0f), yawB);
            Build.Body(second);
            host.Step();
            Assert.True(touching == TriggerLog.Calls.Value.Count > 0, $"{a} {yawA} / {b} {yawB} at {offset:+0.00;-0.00}: {string.Join(" ", TriggerLog.Calls.Value)}");
        }
    }

    [Theory]
    // At 45° a sphere of 0.25 first meets the capsule's end cap, at 3.9846 (0.354² + (4.646 - z)² = 0.75²).
    [InlineData(0f, 4.5f, 4.5f, 4.25f)]
    [InlineData(45f, 5f - 0.7071f, 5f - 0.7071f, 3.9846f)]
    [InlineData(90f, 4.5f, 4f, 3.75f)]
    public void RaysAndSphereCastsMeetTurnedBoxesAndCapsules(float yaw, float boxEntry, float capsuleEntry, float capsuleBallEntry)
    {
        using var host = new HeadlessHost();
        host.CreateScene();
        Make("box", new Vector3(5f, 0f, 0f), yaw);
        Make("capsule", new Vector3(0f, 0f, 5f), yaw); // along x when yaw is 0, along z at 90
        Assert.True(Physics.Raycast(Vector3.zero, Vector3.right, out RaycastHit box));
        Assert.Equal(boxEntry, box.distance, 3);
        Assert.True(Physics.SphereCast(Vector3.zero, 0.25f, Vector3.right, out RaycastHit ball));
        Assert.Equal(boxEntry - 0.25f, ball.distance, 2);
        Assert.True(Physics.Raycast(Vector3.zero, Vector3.forward, out RaycastHit capsule));
        Assert.Equal(capsuleEntry, capsule.distance, 3);
        Assert.True(Physics.SphereCast(Vector3.zero, 0.25f, Vector3.forward, out RaycastHit capsuleBall));
        Assert.Equal(capsuleBallEntry, capsuleBall.distance, 2);
    }
}
