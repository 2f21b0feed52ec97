/*
 * Checks the rotation convention and how poses combine between parent and child. Tests that build
 * objects first create a host and a scene for them to live in, while pure quaternion checks need
 * neither. Positions and directions are compared through AssertClose, since rotations leave small
 * rounding errors.
 */
using Cinderhold.Engine;

namespace Cinderhold.Engine.Tests.Core;

public class TransformTests
{
    [Fact]
    public void PositiveYawTurnsForwardTowardRight()
    {
        using var host = new HeadlessHost();
        host.Runtime.Scenes.CreateScene("s");
        var obj = new SceneObject("a");
        obj.transform.rotation = Quaternion.Euler(0f, 90f, 0f);
        AssertClose(Vector3.right, obj.transform.forward);
        obj.transform.rotation = Quaternion.Euler(30f, 0f, 0f);
        Assert.True(obj.transform.forward.y < 0f, "a positive pitch looks down");
    }

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(350f, 90f, 0f)]
    [InlineData(45f, 270f, 180f)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        Vector3 back = Quaternion.Euler(x, y, z).eulerAngles;
        // Compares rotations and not angles, because different Euler triples can describe the same
        // rotation.
        Assert.True(Quaternion.Euler(back) == Quaternion.Euler(x, y, z));
        Assert.InRange(back.x, 0f, 360f);
    }

    [Fact]
    public void ChildFollowsParentAndKeepsWorldPoseWhenReparented()
    {
        using var host = new HeadlessHost();
        host.Runtime.Scenes.CreateScene("s");
        var parent = new SceneObject("p");
        var child = new SceneObject("c");
        parent.transform.position = new Vector3(10f, 0f, 0f);
        parent.transform.rotation = Quaternion.Euler(0f, 90f, 0f);
        // With worldPositionStays false the child keeps its local values, so it takes its place
        // relative to the parent.
        child.transform.SetParent(parent.transform, worldPositionStays: false);
        child.transform.localPosition = new Vector3(0f, 0f, 2f);
        // The parent's 90 degree yaw turns local +Z into world +X, so 2 units ahead become (2, 0,
        // 0), added to the parent's (10, 0, 0).
        AssertClose(new Vector3(12f, 0f, 0f), child.transform.position);
        // Without the flag the world pose is kept, so leaving the parent must move neither
        // position nor facing.
        child.transform.SetParent(null);
        AssertClose(new Vector3(12f, 0f, 0f), child.transform.position);
        AssertClose(Vector3.right, child.transform.forward);
    }

    [Fact]
    public void LookRotationOfZeroIsIdentityAndLookAtFacesTarget()
    {
        // A zero vector has no direction to face, and the answer is identity, not NaN or an
        // exception.
        Assert.True(Quaternion.LookRotation(Vector3.zero) == Quaternion.identity);
        using var host = new HeadlessHost();
        host.Runtime.Scenes.CreateScene("s");
        var obj = new SceneObject("a");
        obj.transform.LookAt(new Vector3(0f, 0f, -5f));
        AssertClose(Vector3.back, obj.transform.forward);
    }

    /// <summary>
    /// Accepts a distance under 1e-4 between the two points, taken over all three axes together.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual)
        => Assert.True((expected - actual).magnitude < 1e-4f, $"expected {expected}, got {actual}");
}
