/*
 * Supplies the running scene that culling tests act on. The constructor adds the hero and the
 * tagged camera once, and tests then ask for figures as they need them. Each figure is built
 * switched off, given its rig, body and the caller's extra parts, and only then switched on with
 * its starts flushed, so it is ready when the method returns. Tests move the public hero and
 * camera directly and step the host to let the culling react.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.Animation;
using Cinderhold.Engine.Rendering;
using Cinderhold.Game.Hero;
using Cinderhold.Game.Tests.Hero;

namespace Cinderhold.Game.Tests.Shell.Culling;

/// <summary>A hero at the origin, a main camera 5 m behind him looking north, and characters with bodies as the templates give them.</summary>
public sealed class CullingFixture : IDisposable
{
    public readonly HeroWorld world = new();
    public readonly Transform hero;
    public readonly Camera camera;

    private static readonly Rig Post = new()
    {
        name = "RIG_Post",
        joints = [new RigJoint { name = "Root" }, new RigJoint { name = "Top", parent = "Root", offset = new Vector3(0f, 1.5f, 0f) }],
        shapes = [new RigShape { joint = "Root", kind = RigShapeKind.Capsule, to = new Vector3(0f, 1.5f, 0f), radius = 0.3f },
                  new RigShape { joint = "Top", kind = RigShapeKind.Sphere, radius = 0.2f }],
    };

    public CullingFixture()
    {
        (Player player, _) = world.AddHero();
        hero = player.transform;
        var cam = new SceneObject("Main Camera") { tag = Camera.MainCameraTag };
        cam.transform.position = new Vector3(0f, 2f, -5f);
        camera = cam.AddComponent<Camera>();
    }

    public HeadlessHost host => world.host;

    /// <summary>A character facing south at <paramref name="at"/>: its animator and body (the "Body" child), and the parts to add.</summary>
    public (Animator animator, SkinnedMeshRenderer body) Character(string name, Vector3 at, Action<SceneObject>? add = null)
    {
        var root = new SceneObject(name);
        // The root stays off until rig, body and added parts are in place, so nothing that wakes
        // on activation meets a half-built character.
        root.SetActive(false);
        root.transform.position = at;
        root.transform.eulerAngles = new Vector3(0f, 180f, 0f);
        Animator animator = root.AddComponent<Animator>();
        animator.rig = Post;
        var bodyObj = new SceneObject("Body");
        // Keeps the body's local pose at zero under the root, so it takes on the root's position
        // and its turn to the south.
        bodyObj.transform.SetParent(root.transform, worldPositionStays: false);
        SkinnedMeshRenderer body = bodyObj.AddComponent<SkinnedMeshRenderer>();
        body.rigAnimator = animator;
        body.sharedMaterial = new Material { name = "Body", unlit = true };
        add?.Invoke(root);
        root.SetActive(true);
        world.runtime.FlushStarts();
        return (animator, body);
    }

    public void Dispose() => world.Dispose();
}
