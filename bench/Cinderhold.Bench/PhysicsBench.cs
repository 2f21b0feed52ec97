using BenchmarkDotNet.Attributes;
using Cinderhold.Engine;
using Cinderhold.Engine.Physics;
using Physics = Cinderhold.Engine.Physics.Physics;

namespace Cinderhold.Bench;

/// <summary>
/// 60 moving characters (half with a character controller, half a kinematic body with a trigger sense sphere) among
/// N static colliders (boxes, spheres and capsules, one in twenty a trigger volume) on a 200 × 200 field over a
/// height-field ground. Every physics step each character moves, then queries one overlap sphere and two rays.
/// Run: dotnet run -c Release --project bench/Cinderhold.Bench -- --filter '*PhysicsBench*'
/// </summary>
[MemoryDiagnoser]
public class PhysicsBench
{
    private const float Field = 200f;

    [Params(500, 2000, 5000)]
    public int StaticColliders;

    private HeadlessHost _host = null!;
    private readonly RaycastHit[] _buffer = new RaycastHit[20];
    private Vector3 _probe;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _host.Clock.Step = 0.02; // one physics step per frame
        _host.CreateScene();
        var random = new SeededRandom(7);
        float R(float lo, float hi) => lo + random.NextFloat() * (hi - lo);

        var ground = new SceneObject("ground") { layer = 9 };
        ground.transform.position = new Vector3(-Field / 2f, 0f, -Field / 2f);
        var terrain = ground.AddComponent<HeightFieldCollider>();
        terrain.samplesX = terrain.samplesZ = 101;
        terrain.size = new Vector3(Field, 2f, Field);
        terrain.heights = new float[101 * 101];
        for (int i = 0; i < terrain.heights.Length; i++) terrain.heights[i] = 0.5f + 0.5f * MathF.Sin(i * 0.37f) * 0.2f;

        for (int i = 0; i < StaticColliders; i++)
        {
            var o = new SceneObject("prop" + i) { layer = i % 20 == 0 ? 18 : 12 };
            o.transform.position = new Vector3(R(-Field / 2f, Field / 2f), R(1f, 3f), R(-Field / 2f, Field / 2f));
            o.transform.rotation = Quaternion.Euler(0f, R(0f, 360f), 0f);
            Collider c = (i % 3) switch
            {
                0 => o.AddComponent<BoxCollider>(),
                1 => o.AddComponent<SphereCollider>(),
                _ => o.AddComponent<CapsuleCollider>(),
            };
            c.isTrigger = i % 20 == 0;
        }

        for (int i = 0; i < 60; i++)
        {
            var o = new SceneObject("walker" + i) { layer = 10 };
            o.transform.position = new Vector3(R(-80f, 80f), 2f, R(-80f, 80f));
            if (i % 2 == 0)
            {
                o.AddComponent<CharacterController>().center = new Vector3(0f, 1f, 0f);
            }
            else
            {
                o.AddComponent<CapsuleCollider>().center = new Vector3(0f, 1f, 0f);
                o.AddComponent<Rigidbody>().isKinematic = true;
                var sense = o.AddComponent<SphereCollider>();
                sense.isTrigger = true;
                sense.radius = 4f;
            }
            var walker = o.AddComponent<BenchWalker>();
            walker.heading = R(0f, 360f);
        }
        _probe = new Vector3(3f, 2f, 3f);
        _host.Step(5);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>One frame with one physics step: 60 moves, 60 overlap spheres, 120 rays, the simulation and triggers.</summary>
    [Benchmark]
    public void PhysicsStep() => _host.Step();

    [Benchmark]
    public int OverlapSphere() => Physics.OverlapSphere(_probe, 3f).Length;

    [Benchmark]
    public bool RaycastGroundProbe() => Physics.Raycast(_probe, Vector3.down, 3f);

    [Benchmark]
    public int RaycastAllSightLine() => Physics.RaycastAll(_probe, new Vector3(1f, 0f, 0.3f), 15f).Length;

    [Benchmark]
    public int SphereCastNonAlloc() => Physics.SphereCastNonAlloc(_probe, 1f, Vector3.forward, _buffer, 10f);
}

/// <summary>Walks in a circle and asks what a character asks every physics step.</summary>
public sealed class BenchWalker : Component
{
    public float heading;
    public int found;

    protected override void FixedUpdate()
    {
        heading += 1.5f;
        Vector3 forward = Quaternion.Euler(0f, heading, 0f) * Vector3.forward;
        Vector3 step = forward * 0.08f;
        if (TryGetComponent(out CharacterController cc)) cc.Move(step + Vector3.down * 0.2f);
        else transform.position += step;

        Vector3 p = transform.position;
        found += Physics.OverlapSphere(p + Vector3.up, 3f).Length;
        if (Physics.Raycast(p + Vector3.up * 0.1f, Vector3.down, out RaycastHit ground, 1.5f, 0xE200)) found += (int)ground.distance;
        if (Physics.Raycast(p + Vector3.up * 1.6f, forward, 15f)) found++;
    }
}
