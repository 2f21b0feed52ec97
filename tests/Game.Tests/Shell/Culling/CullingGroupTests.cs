/*
 * Checks two components that react to distance and visibility, each by placing renderers at chosen
 * distances and stepping the host. Group builds the component that switches body objects off or
 * greys them. Demo builds the one that scatters copies of a template on a disc and colours them by
 * band. Both helpers set the fields while the object is off, then activate it, because the
 * component reads them once it is running. Bodies for Group must exist before it is called, since
 * it collects the scene's renderers.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.Rendering;
using Cinderhold.Game.Shell;

namespace Cinderhold.Game.Tests.Shell.Culling;

/// <summary>
/// The bodies of a scene switched on near the hero: spheres of 4 m, the near band 20 m from the hero to a sphere's
/// surface, so a body whose centre is within 24 m of the hero stays on.
/// </summary>
public sealed class CullingGroupTests : IDisposable
{
    private readonly CullingFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Call this after the characters are created. The object is off while the flag is set, so the
    /// group already has the right mode when it starts.
    /// </summary>
    private CullingGroupMeshrenderers Group(bool colour = false)
    {
        var obj = new SceneObject("Culling");
        obj.SetActive(false);
        CullingGroupMeshrenderers group = obj.AddComponent<CullingGroupMeshrenderers>();
        group.colorInvisibleObjects = colour;
        obj.SetActive(true);
        _f.world.runtime.FlushStarts();
        return group;
    }

    [Fact]
    public void BodiesWithin20MetresOfTheHeroStayOnAndTheBandFollowsTheMovingSpheres()
    {
        // Less the 4 m radius, the surfaces lie 6, 19.5, 20.5 and 56 m from the hero at the
        // origin, so the middle two straddle the 20 m limit by half a metre each.
        float[] north = [10f, 23.5f, 24.5f, 60f];
        SkinnedMeshRenderer[] bodies = north.Select((z, i) => _f.Character($"Villager_{i}", new Vector3(0f, 0f, z)).body).ToArray();
        CullingGroupMeshrenderers group = Group();
        _f.host.Step(3);
        Assert.Equal(4, group.meshRenderers.Length); // the hero has no body here; the group's own object carries none
        Assert.Equal([true, true, false, false], bodies.Select(b => b.sceneObject.activeSelf));
        Assert.All(bodies, b => Assert.True(b.transform.parent!.sceneObject.activeSelf, "only the body goes off, never the character"));

        // With the hero at 48 the centres are 8, 24.5, 23.5 and 12 m away, so just the second body
        // is beyond 24 m. The first stays on only if its sphere moved along: from its old place at
        // 10 it would be 38 m away.
        bodies[0].transform.parent!.position = new Vector3(0f, 0f, 40f); // a villager walks north
        _f.hero.position = new Vector3(0f, 0f, 48f); // and the hero past him
        _f.host.Step(3);
        Assert.Equal([true, false, true, true], bodies.Select(b => b.sceneObject.activeSelf));
    }

    [Fact]
    public void WithTheFlagABodyOutOfViewTurnsGreyInsteadOfGoingOff()
    {
        // Both bodies are far beyond the near band and differ in view alone: the camera looks
        // north, so the one at 60 is ahead of it and the one at -60 is behind it. The first goes
        // off uncoloured, the second stays on and turns grey.
        SkinnedMeshRenderer inView = _f.Character("Ahead", new Vector3(0f, 0f, 60f)).body;
        SkinnedMeshRenderer behind = _f.Character("Behind", new Vector3(0f, 0f, -60f)).body;
        Group(colour: true);
        _f.host.Step(3);
        Assert.False(inView.sceneObject.activeSelf);
        Assert.Equal(Color.white, inView.material.color);
        Assert.True(behind.sceneObject.activeSelf);
        Assert.Equal(CullingGroupMeshrenderers.InvisibleGrey, behind.material.color);
    }

    [Fact]
    public void ABodyDestroyedSinceIsSkippedWithAWarning()
    {
        // Created first, so it is the group's mesh 0, the index that the warning below names.
        SkinnedMeshRenderer gone = _f.Character("Gone", new Vector3(0f, 0f, 10f)).body;
        SkinnedMeshRenderer kept = _f.Character("Kept", new Vector3(2f, 0f, 10f)).body;
        Group();
        _f.host.Step(2);
        EngineObject.Destroy(gone.transform.parent!.sceneObject);
        _f.host.Step();
        // Moving the hero about 50 m from both bodies forces a band change for the destroyed one
        // as well. The kept body going off shows that the missing entry did not stop the rest from
        // being handled.
        _f.hero.position = new Vector3(0f, 0f, -40f);
        _f.host.Step(3);
        Assert.False(kept.sceneObject.activeSelf);
        Assert.Contains(_f.world.runtime.Log.Entries, e => e.Message.Contains("culled mesh 0 is gone", StringComparison.Ordinal));
    }

    /// <summary>
    /// Builds the demonstration with its fields set before activation and lets it run two frames.
    /// Without a template objectTemplate stays unset, which leads to the warning and to no culling
    /// group.
    /// </summary>
    private CullingGroupDisalbeEnemies Demo(bool withTemplate, bool colour = false, int count = 200)
    {
        _f.camera.transform.position = new Vector3(0f, 0f, -40f); // facing the disc of copies from the south
        // From 40 m away, 30 degrees reach about 10.7 m from the axis in the direction the angle
        // is measured, while the copies spread to 30 m. The test needs copies both in and out of
        // view.
        _f.camera.fieldOfView = 30f; // it sees the middle of the disc, not its rim
        var obj = new SceneObject("Demo");
        obj.SetActive(false);
        CullingGroupDisalbeEnemies demo = obj.AddComponent<CullingGroupDisalbeEnemies>();
        demo.objectCount = count;
        demo.colorInvisibleObjects = colour;
        if (withTemplate)
        {
            SceneObject marker = Templates.CreateObject(_f.world.runtime, "Marker");
            // Half scale gives the copies bounding spheres of 0.25 m radius, the value the colour
            // test checks and subtracts from each distance.
            marker.transform.localScale = new Vector3(0.5f, 0.5f, 0.5f);
            marker.AddToTemplate(new MeshFilter { builtin = BuiltinMesh.Sphere });
            marker.AddToTemplate(new MeshRenderer());
            demo.objectTemplate = marker;
        }
        obj.SetActive(true);
        _f.world.runtime.FlushStarts();
        _f.host.Step(2);
        return demo;
    }

    private static Vector3 At(Renderer r) => r.transform.position;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheDemonstrationColoursItsCopiesByBandAndWithTheFlagGreysThoseOutOfView(bool colour)
    {
        CullingGroupDisalbeEnemies demo = Demo(withTemplate: true, colour);
        Renderer[] copies = demo.objects.Select(r => r!).ToArray();
        Assert.Equal(200, copies.Length);
        Assert.All(copies, r => Assert.True(At(r).z == 0f && new Vector2(At(r).x, At(r).y).magnitude <= 30f, "on the upright disc"));
        Assert.All(demo.bounds, b => Assert.Equal(0.25f, b.radius, 3));
        // Every sphere starts out of view in the near band, so a copy out of view in the near band never changes.
        for (int i = 0; i < copies.Length; i++)
        {
            // The hero stands at the origin, so a copy's magnitude is its distance from him. A
            // copy at 3.2 m has its surface at 2.95 m and is near; one at 3.3 m has it at 3.05 m
            // and is far.
            bool near = At(copies[i]).magnitude - 0.25f < 3f, seen = demo.cullGroup!.IsVisible(i);
            Color expected = seen ? (near ? CullingGroupDisalbeEnemies.Near : CullingGroupDisalbeEnemies.Far)
                : near ? Color.white
                : colour ? CullingGroupMeshrenderers.InvisibleGrey : CullingGroupDisalbeEnemies.Far;
            Assert.Equal(expected, copies[i].material.color);
        }
        Assert.Contains(copies, r => r.material.color == CullingGroupDisalbeEnemies.Near);
        // Guards against an empty pass: the flagged run must really hold grey copies, and the run
        // without the flag must hold none.
        Assert.Equal(colour, copies.Any(r => r.material.color == CullingGroupMeshrenderers.InvisibleGrey));
    }

    [Fact]
    public void TheDemonstrationWithoutATemplatePlacesNothingWithAWarning()
    {
        CullingGroupDisalbeEnemies demo = Demo(withTemplate: false);
        Assert.Empty(demo.objects);
        Assert.Null(demo.cullGroup);
        Assert.Contains(_f.world.runtime.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("no object template", StringComparison.Ordinal));
    }
}
