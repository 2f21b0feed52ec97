using Cinderhold.Engine.Rendering;

namespace Cinderhold.Engine.Tests.Rendering;

public class CameraTests
{
    private static (HeadlessHost host, Camera cam) Setup(Vector3 position, Vector3 euler)
    {
        var host = new HeadlessHost(platform: new HeadlessPlatform { ScreenWidth = 1280, ScreenHeight = 720 });
        host.Runtime.Scenes.CreateScene("s");
        var obj = new SceneObject("cam") { tag = Camera.MainCameraTag };
        obj.transform.position = position;
        obj.transform.eulerAngles = euler;
        return (host, obj.AddComponent<Camera>());
    }

    [Fact]
    public void PointAheadIsAtTheCentreAndRightIsRight()
    {
        var (host, cam) = Setup(Vector3.zero, Vector3.zero);
        using (host)
        {
            Vector3 centre = cam.WorldToScreenPoint(new Vector3(0f, 0f, 10f));
            Assert.Equal(640f, centre.x, 3);
            Assert.Equal(360f, centre.y, 3);
            Assert.Equal(10f, centre.z, 4);
            Vector3 right = cam.WorldToScreenPoint(new Vector3(1f, 1f, 10f));
            Assert.True(right.x > 640f && right.y > 360f, "right and up in the world are right and up on the screen (origin bottom left)");
            // At the top edge of a 60° vertical view, a point 10 ahead sits 10·tan 30° up.
            Assert.Equal(720f, cam.WorldToScreenPoint(new Vector3(0f, 10f * MathF.Tan(MathF.PI / 6f), 10f)).y, 2);
        }
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 100f, 200f, 5f)]
    [InlineData(20f, 3f, -7f, 1279f, 1f, 40f)]
    [InlineData(50.5f, 6f, 18.5f, 640f, 360f, 0.5f)]
    public void ScreenAndWorldRoundTrip(float yaw, float pitch, float x, float sx, float sy, float depth)
    {
        var (host, cam) = Setup(new Vector3(x, 4f, -3f), new Vector3(pitch, yaw, 0f));
        using (host)
        {
            var screen = new Vector3(sx, sy, depth);
            Vector3 world = cam.ScreenToWorldPoint(screen);
            Vector3 back = cam.WorldToScreenPoint(world);
            Assert.True((back - screen).magnitude < 1e-2f, $"{screen} came back as {back}");

            // The tap ray passes through that world point and starts on the near plane.
            Ray ray = cam.ScreenPointToRay(screen);
            Vector3 toPoint = world - ray.origin;
            Assert.True(Vector3.Cross(ray.direction, toPoint.normalized).magnitude < 1e-3f, "the ray goes through the point");
            Assert.Equal(cam.nearClipPlane, cam.WorldToCameraPoint(ray.origin).z, 3);
            Vector3 onScreen = cam.WorldToScreenPoint(ray.GetPoint(17f));
            Assert.Equal(sx, onScreen.x, 1);
            Assert.Equal(sy, onScreen.y, 1);
        }
    }

    [Fact]
    public void MainIsTheFirstEnabledCameraTaggedMainCamera()
    {
        var (host, first) = Setup(Vector3.zero, Vector3.zero);
        using (host)
        {
            var untagged = new SceneObject("other").AddComponent<Camera>();
            var second = new SceneObject("second") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
            Assert.Same(first, Camera.main);
            first.enabled = false;
            Assert.Same(second, Camera.main);
            second.sceneObject.SetActive(false);
            Assert.Null(Camera.main);
            Assert.Equal(new[] { untagged }, Camera.allCameras);
        }
    }

    [Fact]
    public void LayerCullDistancesAreThirtyTwoAndCopied()
    {
        var (host, cam) = Setup(Vector3.zero, Vector3.zero);
        using (host)
        {
            var table = new float[32];
            table[12] = 70f;
            cam.layerCullDistances = table;
            table[12] = 5f;
            Assert.Equal(70f, cam.layerCullDistances[12]);
            Assert.Throws<ArgumentException>(() => cam.layerCullDistances = new float[31]);
        }
    }
}
