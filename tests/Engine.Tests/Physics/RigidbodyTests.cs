/*
 * Tests how a Rigidbody integrates forces, gravity and rotation, and which body a collider belongs
 * to. The motion tests fix the clock at 0.02 seconds per frame, so a number of host steps is a
 * known time and results can be worked out by hand. The ownership test steps no frame, as
 * attachedRigidbody must be right immediately after a change to the components.
 */
using Cinderhold.Engine.Physics;

namespace Cinderhold.Engine.Tests.Physics;

public class RigidbodyTests
{
    [Theory]
    [InlineData(ForceMode.Impulse, 2f, 5f)]
    [InlineData(ForceMode.VelocityChange, 2f, 10f)]
    [InlineData(ForceMode.Force, 2f, 0.1f)]
    [InlineData(ForceMode.Acceleration, 2f, 0.2f)]
    public void ForcesChangeVelocityByTheirMode(ForceMode mode, float mass, float expectedSpeed)
    {
        using var host = new HeadlessHost();
        host.Clock.Step = 0.02;
        host.CreateScene();
        var body = new SceneObject("b").AddComponent<Rigidbody>();
        body.mass = mass;
        body.useGravity = false;
        // With a push of 10, mass 2 and a step of 0.02: Impulse gives 10 / 2 = 5, VelocityChange
        // 10, Force 10 × 0.02 / 2 = 0.1 and Acceleration 10 × 0.02 = 0.2.
        body.AddForce(Vector3.forward * 10f, mode);
        host.Step();
        Assert.Equal(expectedSpeed, body.velocity.z, 4);
        // The position moves by the new velocity within the same step; moving by the old one would
        // leave it at 0.
        Assert.Equal(expectedSpeed * 0.02f, body.position.z, 4);
    }

    [Fact]
    public void GravityMovesDynamicBodiesOnlyAndFrozenRotationStays()
    {
        using var host = new HeadlessHost();
        host.Clock.Step = 0.02;
        host.CreateScene();
        var falling = new SceneObject("falling").AddComponent<Rigidbody>();
        // Angular velocity is in degrees per second, so one second of steps turns the body by 90.
        falling.angularVelocity = new Vector3(0f, 90f, 0f);
        var frozen = new SceneObject("frozen").AddComponent<Rigidbody>();
        frozen.freezeRotation = true;
        frozen.angularVelocity = new Vector3(0f, 90f, 0f);
        var kinematic = new SceneObject("kinematic").AddComponent<Rigidbody>();
        kinematic.isKinematic = true;
        // The target is reached exactly and y stays 0, which shows that gravity leaves a kinematic
        // body alone.
        kinematic.MovePosition(new Vector3(1f, 0f, 0f));
        host.Step(50); // one second

        Assert.InRange(falling.position.y, -5.2f, -4.7f); // ½ g t², stepped
        Assert.Equal(90f, falling.rotation.eulerAngles.y, 1);
        Assert.True(frozen.rotation == Quaternion.identity);
        Assert.True(kinematic.position == new Vector3(1f, 0f, 0f));
    }

    [Fact]
    public void AColliderBelongsToTheNearestBodyAbove()
    {
        using var host = new HeadlessHost();
        host.CreateScene();
        var root = new SceneObject("root");
        Rigidbody body = root.AddComponent<Rigidbody>();
        var child = new SceneObject("child");
        child.transform.SetParent(root.transform);
        BoxCollider box = child.AddComponent<BoxCollider>();
        Assert.Same(body, box.attachedRigidbody);
        Rigidbody inner = child.AddComponent<Rigidbody>();
        // The collider switches to the new body on its own object, although the root's body is
        // still there.
        Assert.Same(inner, box.attachedRigidbody);
        Assert.Null(Build.Box("loose", Vector3.zero, Vector3.one).attachedRigidbody);
    }
}
