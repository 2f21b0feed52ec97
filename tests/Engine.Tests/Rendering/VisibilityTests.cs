/*
 * Steps a headless host and checks what a camera sees: culling by layer distance, the messages
 * sent when visibility changes, and the material and bounds a renderer reports. Each test makes
 * its host before any object, then places props through the helpers and reads results back after a
 * step, because the step is what re-evaluates visibility. The material and bounds tests need no
 * step, as they read properties that answer at once.
 */
using Cinderhold.Engine.Rendering;

namespace Cinderhold.Engine.Tests.Rendering;

public class VisibilityTests
{
    /// <summary>
    /// Keeps the calls in arrival order, so a repeated, missing or swapped message shows up as a
    /// different list.
    /// </summary>
    private sealed class VisibilityRecorder : Component, IBecameVisibleHandler, IBecameInvisibleHandler
    {
        public readonly List<string> Events = new();
        public void OnBecameVisible() => Events.Add("visible");
        public void OnBecameInvisible() => Events.Add("invisible");
    }

    /// <summary>
    /// The caller owns the returned host and must dispose it, which the tests do with a using
    /// declaration.
    /// </summary>
    private static HeadlessHost NewHost()
    {
        var host = new HeadlessHost();
        host.Runtime.Scenes.CreateScene("s");
        return host;
    }

    /// <summary>
    /// The transform is left untouched, so the camera sits at the origin facing +z; tests place
    /// props relative to that.
    /// </summary>
    private static Camera MainCamera()
    {
        var obj = new SceneObject("cam") { tag = Camera.MainCameraTag };
        return obj.AddComponent<Camera>();
    }

    /// <summary>
    /// The object name matters: the logging test looks for "prop" in the error message.
    /// </summary>
    private static MeshRenderer Prop(Vector3 at, int layer = 0)
    {
        var obj = new SceneObject("prop") { layer = layer };
        obj.transform.position = at;
        return MeshRenderer.AddTo(obj, BuiltinMeshes.Get(BuiltinMesh.Box), null);
    }

    // Camera at the origin looking along +z; the point (60, 0, 40) is 40 ahead but 72.1 away.
    [Theory]
    [InlineData(false, 0f, 60f, 40f, true)]     // layer 12 without a distance of its own: far plane
    [InlineData(false, 70f, 60f, 40f, true)]    // planar: 40 along the view axis is within 70
    [InlineData(true, 70f, 60f, 40f, false)]    // spherical: 72.1 is beyond 70
    [InlineData(true, 70f, 20f, 65f, true)]     // spherical: 68.0 is within 70
    [InlineData(true, 70f, 0f, 69.9f, true)]
    [InlineData(true, 70f, 0f, 70.1f, false)]
    public void LayerCullDistanceAgainstDistance(bool spherical, float layerDistance, float x, float z, bool visible)
    {
        using HeadlessHost host = NewHost();
        Camera cam = MainCamera();
        // With 120 degrees and a square aspect the half-width of the view at depth 40 is 40 *
        // tan(60°) = 69.3, so x = 60 lies inside the frustum and distance alone can cull the prop.
        cam.fieldOfView = 120f;
        cam.aspect = 1f;
        // The table is indexed by layer. Entries left at 0 fall back to the far plane, which is
        // what layer 13 relies on below.
        var table = new float[32];
        table[12] = layerDistance;
        cam.layerCullDistances = table;
        cam.layerCullSpherical = spherical;
        // The box is one unit wide, so at z = 70.1 its near face is at 69.6, within the limit of
        // 70. The row still expects it culled, so the distance is measured to the centre and not
        // to the nearest point.
        MeshRenderer onLayer = Prop(new Vector3(x, 0f, z), layer: 12);
        MeshRenderer unculled = Prop(new Vector3(x, 0f, z), layer: 13);
        host.Step();
        Assert.Equal(visible, onLayer.isVisible);
        Assert.True(unculled.isVisible, "other layers keep the far plane");
        Assert.Equal(visible, host.Runtime.GetSystem<RenderingSystem>().DrawList.Contains(onLayer));
    }

    /// <summary>
    /// Four changes give four events: out of view at the start, into view after the move, out when
    /// disabled, in when enabled again.
    /// </summary>
    [Fact]
    public void BecameVisibleAndInvisibleFollowTheViewOnTheHeadlessHost()
    {
        using HeadlessHost host = NewHost();
        MainCamera();
        MeshRenderer prop = Prop(new Vector3(0f, 0f, -10f)); // behind the camera
        var recorder = prop.sceneObject.AddComponent<VisibilityRecorder>();
        // Because the flag starts true, a first step that finds the prop out of view counts as a
        // change and sends a message.
        Assert.True(prop.isVisible, "a renderer starts visible");

        host.Step();
        Assert.Equal(new[] { "invisible" }, recorder.Events);
        // Messages mark changes, not states, so a second step with the prop still behind the
        // camera must add nothing.
        host.Step();
        Assert.Single(recorder.Events);

        prop.transform.position = new Vector3(0f, 0f, 10f);
        host.Step();
        Assert.Equal(new[] { "invisible", "visible" }, recorder.Events);

        prop.enabled = false;
        host.Step();
        Assert.Equal("invisible", recorder.Events[^1]);
        prop.enabled = true;
        host.Step();
        Assert.Equal("visible", recorder.Events[^1]);
        Assert.Equal(4, recorder.Events.Count);
    }

    [Fact]
    public void WithoutACameraNothingIsVisibleAndAThrowingHandlerIsLogged()
    {
        using HeadlessHost host = NewHost();
        MeshRenderer prop = Prop(new Vector3(0f, 0f, 10f));
        // Added ahead of the recorder, so the recorder's event shows that an exception in one
        // handler does not keep the message from the next.
        prop.sceneObject.AddComponent<Thrower>();
        var recorder = prop.sceneObject.AddComponent<VisibilityRecorder>();
        host.ExpectError("OnBecameInvisible of prop");
        host.Step();
        Assert.False(prop.isVisible);
        Assert.Equal(new[] { "invisible" }, recorder.Events);
        Assert.Equal(1, host.Runtime.Log.ErrorCount);
        Assert.Contains("OnBecameInvisible of prop", host.Runtime.Log.Entries[^1].Message);
    }

    private sealed class Thrower : Component, IBecameInvisibleHandler
    {
        public void OnBecameInvisible() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void MaterialIsTheRenderersOwnCopyAndSharedMaterialTheAsset()
    {
        using HeadlessHost host = NewHost();
        var asset = new Material { name = "Stone", color = Color.gray };
        MeshRenderer a = Prop(Vector3.zero), b = Prop(Vector3.zero);
        a.sharedMaterial = asset;
        b.sharedMaterial = asset;
        // Reading material gives this renderer its own copy and puts it in place of the shared
        // one, so red lands on the copy. Further reads return the same copy.
        a.material.color = Color.red;
        Assert.Equal(Color.gray, asset.color);
        Assert.Same(asset, b.sharedMaterial);
        Assert.NotSame(asset, a.sharedMaterial);
        Assert.Same(a.material, a.material);
        Assert.Equal("Stone (Instance)", a.material.name);
        // Writing through sharedMaterial reaches the asset itself, and with it every renderer that
        // still shares it. The property "_Color" is the same value that color reads.
        b.sharedMaterial.SetColor("_Color", Color.blue);
        Assert.Equal(Color.blue, asset.color);
    }

    [Fact]
    public void BoundsFollowTheTransformAndTheMesh()
    {
        using HeadlessHost host = NewHost();
        MeshRenderer prop = Prop(new Vector3(5f, 0f, 0f));
        prop.transform.localScale = new Vector3(2f, 4f, 2f);
        // Scaled to 2 by 4 by 2, the box has half-sizes 1, 2 and 1. Turned 45° about y, its x
        // extent becomes cos 45° + sin 45° = 1.414, while the y extent stays 2.
        prop.transform.rotation = Quaternion.Euler(0f, 45f, 0f);
        Bounds b = prop.bounds;
        Assert.Equal(5f, b.center.x, 4);
        Assert.Equal(2f, b.extents.y, 4);
        Assert.Equal(MathF.Sqrt(2f), b.extents.x, 3);
        prop.GetComponent<MeshFilter>()!.sharedMesh = BuiltinMeshes.Get(BuiltinMesh.House);
        // The box was 4 high at this scale, so bounds kept from the old mesh would fail here.
        Assert.True(prop.bounds.size.y > 10f, "a house scaled 4 tall is over 10 high");
    }
}
