/*
 * Supplies what the physics tests share: factories for objects with colliders or bodies, and a
 * component that records trigger callbacks. A factory needs a host with a scene to exist already,
 * and returns the component so the test can go on configuring it. Tests compare query results and
 * callbacks as strings built from object names, so names should be distinct within a scene.
 */
using Cinderhold.Engine.Physics;

namespace Cinderhold.Engine.Tests.Physics;

/// <summary>Builds small physics scenes in code.</summary>
internal static class Build
{
    public static BoxCollider Box(string name, Vector3 position, Vector3 size, int layer = 0, bool trigger = false)
    {
        var o = new SceneObject(name) { layer = layer };
        o.transform.position = position;
        var box = o.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        return box;
    }

    public static SphereCollider Sphere(string name, Vector3 position, float radius, bool trigger = false)
    {
        var o = new SceneObject(name);
        o.transform.position = position;
        var s = o.AddComponent<SphereCollider>();
        s.radius = radius;
        s.isTrigger = trigger;
        return s;
    }

    /// <summary>
    /// Bodies start kinematic and without gravity, so one moves only when the test moves it or asks
    /// for a dynamic one and gives it velocity.
    /// </summary>
    public static Rigidbody Body(Component on, bool kinematic = true)
    {
        var rb = on.sceneObject.AddComponent<Rigidbody>();
        rb.isKinematic = kinematic;
        rb.useGravity = false;
        return rb;
    }

    public static CharacterController Controller(Vector3 position)
    {
        var o = new SceneObject("hero") { layer = 8 };
        o.transform.position = position;
        var cc = o.AddComponent<CharacterController>();
        // With the capsule's centre one unit up, transform.position marks the feet: a controller
        // standing on ground at y = 0 has y near 0.
        cc.center = new Vector3(0f, 1f, 0f);
        return cc;
    }

    /// <summary>
    /// Keeps the order and repeats of the input, so an expected string also checks sorting and
    /// objects hit through two colliders.
    /// </summary>
    public static string Names(IEnumerable<Collider> colliders) => string.Join(",", colliders.Select(c => c.sceneObject.name));
    public static string Names(IEnumerable<RaycastHit> hits) => Names(hits.Select(h => h.collider));
}

/// <summary>Writes every trigger callback it gets as "self>Kind(other)".</summary>
public sealed class TriggerLog : Component, ITriggerEnterHandler, ITriggerStayHandler, ITriggerExitHandler
{
    /// <summary>
    /// Shared by the logs on all objects, so entries show the order of calls across them. A new
    /// host starts with an empty list, which tests that make several hosts depend on.
    /// </summary>
    public static readonly RuntimeStatic<List<string>> Calls = new(() => new List<string>());

    public void OnTriggerEnter(Collider other) => Calls.Value.Add($"{sceneObject.name}>Enter({other.sceneObject.name})");
    public void OnTriggerStay(Collider other) => Calls.Value.Add($"{sceneObject.name}>Stay({other.sceneObject.name})");
    public void OnTriggerExit(Collider other) => Calls.Value.Add($"{sceneObject.name}>Exit({other.sceneObject.name})");
}
