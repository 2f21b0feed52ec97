/*
 * Checks that particles collide with boxes in their path and report the hits to handlers on their
 * own object. Setup builds an emitter at the origin that fires straight along +Z, and the tests
 * place boxes across that line. At 30 units a second and 1/60 s a frame, a particle moves 0.5
 * units per step, which gives the distances and step counts below. Hits gather in HitRecorder,
 * tagged with the frame they came in.
 */
using Cinderhold.Engine.Effects;
using Cinderhold.Engine.Physics;

namespace Cinderhold.Engine.Tests.Effects;

public class ParticleCollisionTests
{
    private sealed class HitRecorder : Component, IParticleCollisionHandler
    {
        /// <summary>
        /// The frame is part of the entry so that two reports of one object in the same step show
        /// up as equal tuples.
        /// </summary>
        public readonly List<(int frame, string name)> Hits = new();
        public void OnParticleCollision(SceneObject other) => Hits.Add((runtime.Time.frameCount, other.name));
    }

    private static BoxCollider Box(string name, int layer, Vector3 at, bool trigger)
    {
        var obj = new SceneObject(name) { layer = layer };
        obj.transform.position = at;
        var box = obj.AddComponent<BoxCollider>();
        // Wide enough in X and Y to cover the whole emitter, and 0.1 thick on either side of the
        // centre in Z.
        box.size = new Vector3(10f, 10f, 0.2f);
        box.isTrigger = trigger;
        return box;
    }

    private static (HeadlessHost host, ParticleSystem ps, HitRecorder rec) Setup()
    {
        var host = new HeadlessHost();
        host.Runtime.Scenes.CreateScene("s");
        var obj = new SceneObject("spell");
        // Kept inactive while it is configured, so that the system starts playing with these
        // settings and not with its defaults.
        obj.SetActive(false);
        var ps = obj.AddComponent<ParticleSystem>();
        ps.main.startSpeed = 30f;
        ps.main.startLifetime = 2f;
        ps.shape.angle = 0f;
        ps.shape.radius = 0.5f;
        ps.emission.rateOverTime = 300f;
        ps.collision.enabled = true;
        // A loss of 1 takes the whole lifetime, so a particle dies at its first hit.
        ps.collision.lifetimeLoss = 1f;
        var rec = obj.AddComponent<HitRecorder>();
        obj.SetActive(true);
        return (host, ps, rec);
    }

    [Fact]
    public void ParticlesReportEachObjectOncePerStepTriggersIncluded()
    {
        var (host, ps, rec) = Setup();
        using (host)
        {
            Box("Wall", 17, new Vector3(0f, 0f, 8f), trigger: false);
            Box("FireWall", 18, new Vector3(0f, 0f, 4f), trigger: true);
            for (int i = 0; i < 30; i++) host.Step();
            Assert.NotEmpty(rec.Hits);
            Assert.All(rec.Hits, h => Assert.Equal("FireWall", h.name)); // the nearer trigger stops every particle (lifetime loss 1)
            // About five particles are born per frame and strike together, so without merging the
            // same frame and name would repeat.
            Assert.Equal(rec.Hits.Count, rec.Hits.Distinct().Count());
            // The trigger's far face is at 4 + 0.1 = 4.1.
            Assert.All(ps.particles, p => Assert.True(p.position.z < 4.1f, "no particle passed the trigger"));

            // Code takes layer 18 out bit by bit: particles now fly through to the wall.
            ps.collision.collidesWith &= ~(1 << 18);
            // Drops the FireWall hits so that the next check sees only what came after the mask
            // change.
            rec.Hits.Clear();
            for (int i = 0; i < 30; i++) host.Step();
            Assert.NotEmpty(rec.Hits);
            Assert.All(rec.Hits, h => Assert.Equal("Wall", h.name));

            ps.collision.collidesWith &= ~(1 << 17);
            rec.Hits.Clear();
            for (int i = 0; i < 30; i++) host.Step();
            Assert.Empty(rec.Hits);
            // The wall ends at 8.1, so a particle beyond 9 has flown through it.
            Assert.Contains(ps.particles, p => p.position.z > 9f);
        }
    }

    [Fact]
    public void BouncingParticlesKeepLivingAndAThrowingHandlerIsLogged()
    {
        var (host, ps, rec) = Setup();
        using (host)
        {
            // No lifetime loss and full bounce: a particle survives the hit and turns from +30 to
            // about -30 along Z, which the -29 limit below allows for.
            ps.collision.lifetimeLoss = 0f;
            ps.collision.bounce = 1f;
            ps.sceneObject.AddComponent<ThrowingHandler>();
            Box("Wall", 17, new Vector3(0f, 0f, 3f), trigger: false);
            host.ExpectError("OnParticleCollision of spell");
            // The wall's near face at 2.9 is about six frames away, so many particles have turned
            // back within 20.
            for (int i = 0; i < 20; i++) host.Step();
            Assert.Contains(ps.particles, p => p.velocity.z < -29f);
            Assert.All(ps.particles, p => Assert.True(p.position.z < 3f));
            // The recorder on the same object still gets its hits although the other handler
            // throws each time.
            Assert.NotEmpty(rec.Hits);
            Assert.True(host.Runtime.Log.ErrorCount > 0);
            Assert.Contains("OnParticleCollision of spell", host.Runtime.Log.Entries.First(e => e.Level == LogLevel.Error).Message);
        }
    }

    private sealed class ThrowingHandler : Component, IParticleCollisionHandler
    {
        public void OnParticleCollision(SceneObject other) => throw new InvalidOperationException("broken spell");
    }
}
