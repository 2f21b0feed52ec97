/*
 * Checks the life cycle of a particle system: emission by rate and bursts, stopping, looping,
 * clean-up and appearance. Setup configures the system while its object is inactive, and
 * activating the object starts it playing without a call to Play. Tests then step the host at 1/60
 * s a frame and compare counts with rate times time. Ranges allow one particle either way, since
 * births and deaths may fall on either side of a frame.
 */
using Cinderhold.Engine.Effects;

namespace Cinderhold.Engine.Tests.Effects;

public class ParticleSystemTests
{
    private static (HeadlessHost host, ParticleSystem ps) Setup(Action<ParticleSystem> configure)
    {
        var host = new HeadlessHost();
        host.Runtime.Scenes.CreateScene("s");
        var obj = new SceneObject("fx");
        obj.SetActive(false);
        var ps = obj.AddComponent<ParticleSystem>();
        // Runs before activation, so a burst at time 0 and the duration are in place when the
        // first cycle begins.
        configure(ps);
        obj.SetActive(true);
        return (host, ps);
    }

    private static void Steps(HeadlessHost host, int n)
    {
        for (int i = 0; i < n; i++) host.Step();
    }

    [Fact]
    public void RateAndBurstsOverOneCycleThenLiveParticlesFinish()
    {
        var (host, ps) = Setup(p =>
        {
            p.main.duration = 1f;
            p.main.loop = false;
            p.main.startLifetime = 0.5f;
            p.emission.rateOverTime = 30f;
            p.emission.bursts.Add(new ParticleBurst(0f, 5));
            p.emission.bursts.Add(new ParticleBurst(0.5f, 7));
        });
        using (host)
        {
            Assert.True(ps.isPlaying);
            host.Step();
            // One frame at 30/s is half a particle, which is carried over and not rounded up.
            Assert.Equal(5, ps.particleCount); // the burst at 0; 30/s has not yet made a whole particle
            Steps(host, 59); // 1 s
            Assert.False(ps.isEmitting);
            Assert.True(ps.isPlaying, "emission ended, particles still live");
            // 0.5 s at 30/s is 15. Both bursts are out of the count: the 7 born at 0.5 s have used
            // up their 0.5 s of life.
            Assert.InRange(ps.particleCount, 14, 16); // the last 0.5 s of the 30/s rate
            // 31 frames are just over the 0.5 s lifetime, so even a particle born last has died.
            Steps(host, 31);
            Assert.Equal(0, ps.particleCount);
            Assert.False(ps.isPlaying);
        }
    }

    [Fact]
    public void StopEndsEmissionAndPlayRestartsTheCycle()
    {
        var (host, ps) = Setup(p =>
        {
            p.main.duration = 2f;
            p.main.startLifetime = 1f;
            p.emission.rateOverTime = 60f;
        });
        using (host)
        {
            Steps(host, 30);
            int live = ps.particleCount;
            // 60/s is one particle a frame, so 30 frames give 30, or 29 if the last is not yet
            // whole.
            Assert.InRange(live, 29, 30);
            ps.Stop();
            // Stop without arguments only ends emission; the system counts as playing until its
            // last particle dies.
            Assert.True(ps.isPlaying);
            host.Step();
            Assert.Equal(live, ps.particleCount); // none born, none yet old enough to die
            // Together with the step above this is 61 frames, just past the 1 s lifetime.
            Steps(host, 60);
            Assert.False(ps.isPlaying);

            ps.Play();
            Assert.Equal(0f, ps.time);
            Steps(host, 10);
            Assert.True(ps.isEmitting);
            Assert.InRange(ps.particleCount, 9, 10);
            // The clearing variant removes live particles at once, with no step needed.
            ps.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
            Assert.Equal(0, ps.particleCount);
        }
    }

    [Fact]
    public void LoopingKeepsEmittingAndGravityPullsDown()
    {
        var (host, ps) = Setup(p =>
        {
            p.main.duration = 0.5f;
            p.main.loop = true;
            // Longer than the test, so no particle dies and the count shows births alone.
            p.main.startLifetime = 10f;
            p.main.startSpeed = 0f;
            p.main.gravityModifier = 1f;
            p.emission.rateOverTime = 0f;
            p.emission.bursts.Add(new ParticleBurst(0f, 2));
        });
        using (host)
        {
            Steps(host, 60); // two cycles of 0.5 s: bursts at 0, 0.5
            Assert.True(ps.isEmitting);
            // Two bursts of 2 give 4; a third at the 1 s boundary may or may not have fired, hence
            // up to 6.
            Assert.InRange(ps.particleCount, 4, 6);
            // With no start speed the drop comes from gravity alone; a fall from rest at 9.81
            // covers about 4.9 units in 1 s.
            Assert.True(ps.particles[0].position.y < -4f, "the first particles have fallen for about a second");
        }
    }

    [Fact]
    public void StopActionDestroysTheObjectAfterTheLastParticle()
    {
        var (host, ps) = Setup(p =>
        {
            p.main.duration = 0.1f;
            p.main.loop = false;
            p.main.startLifetime = 0.2f;
            p.main.stopAction = ParticleSystemStopAction.Destroy;
            p.emission.bursts.Add(new ParticleBurst(0f, 3));
        });
        using (host)
        {
            // Emission ends after 6 frames, but the burst particles live for 12, so at frame 10
            // the object has to be still there.
            Steps(host, 10);
            Assert.True(EngineObject.IsAlive(ps.sceneObject));
            Steps(host, 10);
            Assert.False(EngineObject.IsAlive(ps.sceneObject));
        }
    }

    [Fact]
    public void ShapeRadiusAndColourOverLife()
    {
        var (host, ps) = Setup(p =>
        {
            p.main.startLifetime = 1f;
            p.main.startSpeed = 0f;
            p.shape.shapeType = ParticleShapeType.Sphere;
            p.shape.radius = 2f;
            // With the rate at zero, the 200 particles from Emit are the whole population.
            p.emission.rateOverTime = 0f;
            p.colorOverLifetime.enabled = true;
            p.colorOverLifetime.color.keys.Add(new GradientKey(0f, Color.white));
            p.colorOverLifetime.color.keys.Add(new GradientKey(1f, new Color(1f, 0f, 0f, 0f)));
        });
        using (host)
        {
            // Moved before emitting: the distances below show that particles are born around the
            // new place, in world coordinates.
            ps.transform.position = new Vector3(10f, 0f, 0f);
            ps.Emit(200);
            Assert.All(ps.particles, p => Assert.True(Vector3.Distance(p.position, new Vector3(10f, 0f, 0f)) <= 2.0001f));
            // Rules out a system that ignores the radius and bunches its particles near the
            // centre.
            Assert.Contains(ps.particles, p => Vector3.Distance(p.position, new Vector3(10f, 0f, 0f)) > 1.5f);
            // Half of the 1 s life, so green and alpha, which both fall from 1 to 0, should read
            // about 0.5.
            Steps(host, 30);
            (Color c, _) = ps.Appearance(ps.particles[0]);
            Assert.Equal(0.5f, c.g, 1);
            Assert.Equal(0.5f, c.a, 1);
        }
    }
}
