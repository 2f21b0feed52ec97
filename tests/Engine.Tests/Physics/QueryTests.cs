/*
 * Covers the static Physics queries (rays, sphere casts, overlaps and their non-allocating forms)
 * together with height fields and layer names. Most cases share the row of objects that Lane sets
 * up, where the expected names show which colliders count and in what order they come back. The
 * queries act on the runtime of the current host, so a host and scene come first. Some tests step
 * a frame before querying and some do not, because moved or new colliders must be found at once
 * while changed shape fields are read at the next step.
 */
using Cinderhold.Engine.Physics;

namespace Cinderhold.Engine.Tests.Physics;

using Physics = Cinderhold.Engine.Physics.Physics;

public class QueryTests
{
    /// <summary>
    /// Along +x from the origin: a box around the origin, a box at 5, a disabled box at 7, a box on an inactive object
    /// at 8, a box destroyed this frame at 9, a trigger at 10, a box on the ignore layer at 12, a sphere at 15, two equal boxes at 20 and a character
    /// with two colliders at 25.
    /// </summary>
    private static HeadlessHost Lane()
    {
        var host = new HeadlessHost();
        host.CreateScene();
        Build.Box("around", Vector3.zero, Vector3.one * 2f);
        Build.Box("near", new Vector3(5f, 0f, 0f), Vector3.one);
        Build.Box("disabled", new Vector3(7f, 0f, 0f), Vector3.one).enabled = false;
        Build.Box("inactive", new Vector3(8f, 0f, 0f), Vector3.one).sceneObject.SetActive(false);
        Build.Box("trigger", new Vector3(10f, 0f, 0f), Vector3.one, trigger: true);
        Build.Box("ignored", new Vector3(12f, 0f, 0f), Vector3.one, layer: Physics.IgnoreRaycastLayer);
        Build.Sphere("far", new Vector3(15f, 0f, 0f), 0.5f);
        Build.Box("tieA", new Vector3(20f, 0f, 0f), Vector3.one);
        Build.Box("tieB", new Vector3(20f, 0f, 0f), Vector3.one);
        BoxCollider duo = Build.Box("duo", new Vector3(25f, 0f, 0f), Vector3.one);
        // The capsule lies inside the box of the same object, so a cast through it reports two
        // hits under the one name: results are per collider, not per object.
        duo.sceneObject.AddComponent<CapsuleCollider>().radius = 0.3f;
        BoxCollider destroyed = Build.Box("destroyed", new Vector3(9f, 0f, 0f), Vector3.one);
        // One frame passes with the box alive, so the queries must drop a collider they could
        // already know, not merely one that never joined the world.
        host.Step();
        EngineObject.Destroy(destroyed.sceneObject); // gone for queries at once, though removed only at the end of the frame
        return host;
    }

    /// <summary>
    /// Hits come sorted by distance, and the equal boxes tieA and tieB in creation order. A ray
    /// starting inside "around" does not report it. A sphere cast starting in it lists it among all
    /// hits, yet the single-hit form passes over it to "near". Overlaps are sorted by distance to
    /// the surface: from x = 6 these are 0.5 for near, 3.5 for trigger, 5 for around and 5.5 for
    /// ignored, while far, at 8.5, lies outside the radius of 6.2.
    /// </summary>
    [Theory]
    [InlineData("ray first", "near")]
    [InlineData("ray all", "near,trigger,far,tieA,tieB,duo,duo")]
    [InlineData("ray all ignoring triggers", "near,far,tieA,tieB,duo,duo")]
    [InlineData("ray all every layer", "near,trigger,ignored,far,tieA,tieB,duo,duo")]
    [InlineData("ray all short", "near,trigger")]
    [InlineData("ray non-alloc 3 slots", "near,trigger,far")]
    [InlineData("sphere first", "near")]
    [InlineData("sphere all", "around,near,trigger,far,tieA,tieB,duo,duo")]
    [InlineData("sphere non-alloc 20", "around,near,trigger,far,tieA,tieB,duo,duo")]
    [InlineData("overlap", "near,trigger,around,ignored")]
    [InlineData("overlap masked", "near,trigger,around")]
    [InlineData("overlap without triggers", "near,around,ignored")]
    public void QueryCases(string query, string expected)
    {
        using HeadlessHost host = Lane();
        Vector3 o = Vector3.zero, x = Vector3.right;
        string actual = query switch
        {
            "ray first" => Physics.Raycast(o, x, out RaycastHit hit) ? Build.Names(new[] { hit }) : "",
            "ray all" => Build.Names(Physics.RaycastAll(o, x)),
            "ray all ignoring triggers" => Build.Names(Physics.RaycastAll(o, x, 100f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore)),
            "ray all every layer" => Build.Names(Physics.RaycastAll(o, x, 100f, Physics.AllLayers)),
            "ray all short" => Build.Names(Physics.RaycastAll(new Ray(o, x), 10f)),
            "ray non-alloc 3 slots" => NonAlloc(3, buffer => Physics.RaycastNonAlloc(new Ray(o, x), buffer)),
            "sphere first" => Physics.SphereCast(o, 1.2f, x, out RaycastHit s) ? Build.Names(new[] { s }) : "",
            "sphere all" => Build.Names(Physics.SphereCastAll(o, 0.2f, x)),
            "sphere non-alloc 20" => NonAlloc(20, buffer => Physics.SphereCastNonAlloc(o, 0.2f, x, buffer)),
            "overlap" => Build.Names(Physics.OverlapSphere(new Vector3(6f, 0f, 0f), 6.2f)),
            "overlap masked" => Build.Names(Physics.OverlapSphere(new Vector3(6f, 0f, 0f), 6.2f, Physics.DefaultRaycastLayers)),
            "overlap without triggers" => Build.Names(Physics.OverlapSphere(new Vector3(6f, 0f, 0f), 6.2f, Physics.AllLayers, QueryTriggerInteraction.Ignore)),
            _ => throw new ArgumentException(query),
        };
        Assert.Equal(expected, actual);
    }

    /// <summary>
    /// Runs a cast into a fresh buffer and names just the first k entries, the count the cast
    /// returned, since the slots after them were not filled.
    /// </summary>
    private static string NonAlloc(int slots, Func<RaycastHit[], int> cast)
    {
        var buffer = new RaycastHit[slots];
        int k = cast(buffer);
        return Build.Names(buffer.Take(k));
    }

    [Fact]
    public void HitsCarryPointNormalAndDistance()
    {
        using HeadlessHost host = Lane();
        Assert.True(Physics.Raycast(new Vector3(0f, 0f, 0f), Vector3.right, out RaycastHit ray));
        // The near box is centred at 5 and half a unit deep on this side, so its face is at 4.5.
        Assert.Equal(4.5f, ray.distance, 4);
        Assert.True(ray.point == new Vector3(4.5f, 0f, 0f));
        Assert.True(ray.normal == Vector3.left);

        Assert.True(Physics.SphereCast(new Vector3(2f, 0f, 0f), 0.5f, Vector3.right, out RaycastHit sphere));
        // Distance is how far the sphere's centre travels: from 2 to 4, where its radius of 0.5
        // reaches the face at 4.5. The hit point lies on that face, not at the centre.
        Assert.Equal(2f, sphere.distance, 3);
        Assert.True((sphere.point - new Vector3(4.5f, 0f, 0f)).magnitude < 1e-3f);
        Assert.True(sphere.normal == Vector3.left);
    }

    [Fact]
    public void NonAllocKeepsTheNearestAndLeavesTheRestOfTheBufferAlone()
    {
        using var host = new HeadlessHost();
        host.CreateScene();
        // 25 boxes created far to near, so creation order and distance order disagree.
        for (int i = 24; i >= 0; i--) Build.Box($"b{i:00}", new Vector3(2f + i * 2f, 0f, 0f), Vector3.one);
        host.Step();

        // Five slots fewer than there are boxes, so the cast has to choose. Filling in creation
        // order would keep b24 down to b05.
        var buffer = new RaycastHit[20];
        int k = Physics.SphereCastNonAlloc(Vector3.zero, 0.3f, Vector3.right, buffer, 1000f);
        Assert.Equal(20, k);
        Assert.Equal(string.Join(",", Enumerable.Range(0, 20).Select(i => $"b{i:00}")), Build.Names(buffer));
        Assert.Equal(20, Physics.RaycastNonAlloc(new Ray(Vector3.zero, Vector3.right), buffer));
        Assert.Equal("b19", buffer[19].collider.sceneObject.name);

        // No real hit has a negative distance, so a slot that still holds -1 was not written.
        var marker = new RaycastHit { distance = -1f };
        Array.Fill(buffer, marker);
        // Near faces lie at 1.5, 3.5, 5.5 and 7.5, so a length of 7.4 reaches three boxes and
        // stops just short of b03.
        Assert.Equal(3, Physics.RaycastNonAlloc(new Ray(Vector3.zero, Vector3.right), buffer, 7.4f));
        Assert.Equal("b00,b01,b02", Build.Names(buffer.Take(3)));
        Assert.All(buffer.Skip(3), h => Assert.Equal(-1f, h.distance));
    }

    [Fact]
    public void MovingAnObjectMovesItsColliderForTheNextQuery()
    {
        using var host = new HeadlessHost();
        host.CreateScene();
        var parent = new SceneObject("parent");
        BoxCollider box = Build.Box("child", new Vector3(5f, 0f, 0f), Vector3.one);
        box.transform.SetParent(parent.transform);
        Assert.True(Physics.Raycast(Vector3.zero, Vector3.right, 10f));

        parent.transform.position = new Vector3(0f, 0f, 20f); // moving the parent moves the child's collider
        // The ray that hit before must now miss, which proves the old place was given up as well
        // as the new one taken.
        Assert.False(Physics.Raycast(Vector3.zero, Vector3.right, 10f));
        Assert.True(Physics.Raycast(new Vector3(0f, 0f, 20f), Vector3.right, 10f));

        box.size = new Vector3(1f, 1f, 30f); // a shape field is read again at the next step
        host.Step();
        // The longer box covers z = 5 to 35 around its centre at 20. With the old size it would
        // cover only 19.5 to 20.5, and this ray at z = 6 would miss.
        Assert.True(Physics.Raycast(new Vector3(0f, 0f, 6f), Vector3.right, 10f));
    }

    [Fact]
    public void HeightFieldAnswersRaysFromAboveAndSphereCasts()
    {
        using var host = new HeadlessHost();
        host.CreateScene();
        var ground = new SceneObject("ground") { layer = 9 };
        ground.transform.position = new Vector3(0f, 0f, 0f);
        var field = ground.AddComponent<HeightFieldCollider>();
        // 3 × 3 samples over 20 × 20: a ramp rising along +x from 0 to 10.
        field.samplesX = 3;
        field.samplesZ = 3;
        field.size = new Vector3(20f, 10f, 20f);
        // Samples are fractions of size.y, one row of three along x for each z, so the height is x
        // / 2 wherever the ray lands.
        field.heights = new[] { 0f, 0.5f, 1f, 0f, 0.5f, 1f, 0f, 0.5f, 1f };
        host.Step();

        Assert.True(Physics.Raycast(new Vector3(5f, 50f, 7f), Vector3.down, out RaycastHit down, 100f, LayerMask.GetMask("Terrain")));
        // The surface at x = 5 is 2.5 high, and 50 - 2.5 = 47.5. The ramp climbs one up for two
        // across, which gives the normal (-1, 2, 0) before scaling to length one.
        Assert.Equal(47.5f, down.distance, 3);
        Assert.True(down.normal == new Vector3(-1f, 2f, 0f).normalized);
        Assert.Equal(2.5f, field.SampleHeight(new Vector3(5f, 0f, 3f)) ?? -1f, 4);

        Assert.False(Physics.Raycast(new Vector3(5f, 1f, 7f), Vector3.up, 100f), "a ray from under the ground does not see it");
        Assert.True(Physics.Raycast(new Vector3(-5f, 1f, 7f), Vector3.right, out RaycastHit side, 100f));
        // At y = 1 the ramp is met at x = 2, seven units from the start at x = -5.
        Assert.Equal(7f, side.distance, 3);

        Assert.True(Physics.SphereCast(new Vector3(5f, 20f, 7f), 1f, Vector3.down, out RaycastHit ball, 100f));
        // A sphere resting on the slope has its centre one radius from the plane, which measured
        // straight up is r × √5 / 2, about 1.118. The centre therefore travels 20 - 2.5 - 1.118 =
        // 16.38.
        float expected = 20f - 2.5f - 1f * MathF.Sqrt(5f) / 2f;
        Assert.Equal(expected, ball.distance, 2);
        // The centre is 0.5 straight above the surface but only about 0.447 from the slope, within
        // the radius of 0.6.
        Assert.Equal("ground", Build.Names(Physics.OverlapSphere(new Vector3(5f, 3f, 7f), 0.6f)));
        Assert.Empty(Physics.OverlapSphere(new Vector3(5f, 6f, 7f), 0.6f)); // inside the field's bounds, 3.5 over the ground
        Assert.False(Physics.SphereCast(new Vector3(5f, 6f, 7f), 0.6f, Vector3.down, out _, 0f), "a cast of no length that starts clear hits nothing");
    }

    [Fact]
    public void AColliderFarOutsideTheWorldIsStillFoundAndDoesNotStretchTheGrid()
    {
        using var host = new HeadlessHost();
        host.CreateScene();
        Build.Box("home", new Vector3(0f, 0f, 5f), Vector3.one);
        Build.Box("faraway", new Vector3(1e7f, 0f, 0f), Vector3.one);
        // With no length given, the ray must reach all the way to ten million units.
        Assert.True(Physics.Raycast(Vector3.zero, Vector3.right, out RaycastHit hit));
        Assert.Equal("faraway", hit.collider.sceneObject.name);
        // The ordinary box near the origin must still be found, and found once, with the distant
        // one in the same world.
        Assert.Equal("home", Build.Names(Physics.RaycastAll(new Vector3(0f, 0f, -5f), Vector3.forward)));
    }

    [Fact]
    public void LayerNamesComeFromThePerRuntimeTable()
    {
        using var host = new HeadlessHost();
        Assert.Equal(9, LayerMask.NameToLayer("Terrain"));
        // 0xE200 has bits 9, 13, 14 and 15 set: Terrain is layer 9 and the other three names share
        // the remaining bits.
        Assert.Equal(0xE200, LayerMask.GetMask("Terrain", "Stairs", "Floors", "Bridges"));
        Assert.Equal(-1, LayerMask.NameToLayer("Nowhere"));
        host.Runtime.GetSystem<PhysicsWorld>().layerNames.Set(20, "Water");
        // A name without a layer adds no bit to the mask, whereas looking it up singly gives -1.
        Assert.Equal(1 << 20, LayerMask.GetMask("Water", "Nowhere"));
        // A name may stand for one layer only, so giving layer 21 the name that layer 20 holds is
        // refused.
        Assert.Throws<ArgumentException>(() => host.Runtime.GetSystem<PhysicsWorld>().layerNames.Set(21, "Water"));
        // Creating a second host makes its runtime the one that static lookups use, and the name
        // set on the first must not show up there.
        using var other = new HeadlessHost();
        Assert.Equal(-1, LayerMask.NameToLayer("Water"));
    }
}
