using Cinderhold.Engine.Rendering;

namespace Cinderhold.Engine.Tests.Rendering;

public class CullingGroupTests
{
    [Fact]
    public void BandsAndVisibilityChangesAreReportedOncePerChange()
    {
        using var host = new HeadlessHost();
        host.Runtime.Scenes.CreateScene("s");
        var cam = new SceneObject("cam") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        var spheres = new[]
        {
            new BoundingSphere(new Vector3(0f, 0f, 10f), 4f),  // near, in view
            new BoundingSphere(new Vector3(0f, 0f, 30f), 4f),  // 26 to its surface: second band, in view
            new BoundingSphere(new Vector3(0f, 0f, -10f), 4f), // near, behind the camera
        };
        var events = new List<CullingGroupEvent>();
        using var group = new CullingGroup { targetCamera = cam };
        group.SetBoundingSpheres(spheres);
        group.SetBoundingDistances(new[] { 20f, float.PositiveInfinity });
        group.SetDistanceReferencePoint(Vector3.zero);
        group.onStateChanged = e => events.Add(e);

        host.Step();
        Assert.Equal(new[] { (0, true, 0), (1, true, 1) }, events.Select(e => (e.index, e.isVisible, e.currentDistance)));
        Assert.True(events[0].hasBecomeVisible);
        Assert.False(group.IsVisible(2));

        events.Clear();
        host.Step();
        Assert.Empty(events);

        // The game moves its spheres in place; the group reads the same array.
        spheres[0].position = new Vector3(0f, 0f, 40f); // 24 from the new reference to its surface: out of the nearest band
        group.SetDistanceReferencePoint(new Vector3(0f, 0f, 12f)); // sphere 1 is now 14 away
        host.Step();
        Assert.Equal(new[] { (0, 1, 0), (1, 0, 1) }, events.Select(e => (e.index, e.currentDistance, e.previousDistance)));

        events.Clear();
        cam.transform.eulerAngles = new Vector3(0f, 180f, 0f);
        host.Step();
        Assert.Equal(new[] { (0, false), (1, false), (2, true) }, events.Select(e => (e.index, e.isVisible)));
        Assert.True(events[0].hasBecomeInvisible);
        Assert.Equal(0, group.GetDistance(2));
    }

    [Fact]
    public void AReferenceTransformIsFollowedAndDisposeStopsReports()
    {
        using var host = new HeadlessHost();
        host.Runtime.Scenes.CreateScene("s");
        var hero = new SceneObject("hero");
        int calls = 0;
        var group = new CullingGroup();
        group.SetBoundingSpheres(new[] { new BoundingSphere(new Vector3(100f, 0f, 0f), 1f) });
        group.SetBoundingDistances(new[] { 20f });
        group.SetDistanceReferencePoint(hero.transform);
        group.onStateChanged = _ => calls++;
        host.Step();
        Assert.Equal(1, group.GetDistance(0));
        hero.transform.position = new Vector3(90f, 0f, 0f);
        host.Step();
        Assert.Equal(0, group.GetDistance(0));
        Assert.Equal(2, calls);
        group.Dispose();
        hero.transform.position = Vector3.zero;
        host.Step();
        Assert.Equal(2, calls);
    }
}
