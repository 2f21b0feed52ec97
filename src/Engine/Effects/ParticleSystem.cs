/*
 * Keeps live particles as structs in one list and advances them with a step driven from outside by
 * the ParticleSystemManager, which the component joins on enable and leaves on disable or destroy.
 * A step first emits, by rate and then by bursts, wraps or ends the cycle, and then ages, moves
 * and collides the particles, including those just born. Two flags carry the state: one for
 * emission and one that outlives it until the list is empty. Simulate drops the second flag
 * itself, and the manager compares it before and after the step to decide on the stop action.
 */
namespace Cinderhold.Engine.Effects;

/// <summary>
/// Emits and moves particles in world space, once per frame after the after-frame callbacks (game time, so a paused
/// game holds them). <see cref="Play"/> restarts the cycle (live particles stay); <see cref="Stop"/> ends emission
/// and lets live particles finish, or clears them. <see cref="isPlaying"/> is true from Play until the system has
/// stopped (or, not looping, its duration has passed) and its last particle is gone. Deactivating the object
/// clears the system; it plays again on activation when <see cref="MainModule.playOnAwake"/> is set.
/// </summary>
public sealed class ParticleSystem : Component
{
    public MainModule main = new();
    public EmissionModule emission = new();
    public ShapeModule shape = new();
    public ColorOverLifetimeModule colorOverLifetime = new();
    public SizeOverLifetimeModule sizeOverLifetime = new();
    public CollisionModule collision = new();

    private readonly List<Particle> _particles = new();
    /// <summary>
    /// Fraction of a particle still owed by the emission rate, carried between steps so that low
    /// rates are not rounded away.
    /// </summary>
    private float _emitCarry;
    private bool _emitting;
    private bool _playing;

    /// <summary>Seconds into the current cycle.</summary>
    public float time { get; private set; }

    public bool isPlaying => _playing;
    public bool isEmitting => _emitting;
    public bool isStopped => !_playing;
    public int particleCount => _particles.Count;

    /// <summary>The live particles (for drawing).</summary>
    public IReadOnlyList<Particle> particles => _particles;

    /// <summary>Starts the cycle from the beginning; live particles go on.</summary>
    public void Play() => Play(true);

    /// <summary>
    /// Resetting the burst index together with the time lets bursts that already fired fire again
    /// in the new cycle.
    /// </summary>
    public void Play(bool withChildren)
    {
        foreach (ParticleSystem ps in Systems(withChildren))
        {
            ps.time = 0f;
            ps._emitCarry = 0f;
            ps._emitting = true;
            ps._playing = true;
            ps._burstsDone = 0;
        }
    }

    public void Stop() => Stop(true, ParticleSystemStopBehavior.StopEmitting);

    /// <summary>
    /// Leaves the playing flag set even when the particles are cleared; the next Simulate finds the
    /// list empty and drops it, which is what lets the manager see the stop.
    /// </summary>
    public void Stop(bool withChildren, ParticleSystemStopBehavior stopBehavior = ParticleSystemStopBehavior.StopEmitting)
    {
        foreach (ParticleSystem ps in Systems(withChildren))
        {
            ps._emitting = false;
            if (stopBehavior == ParticleSystemStopBehavior.StopEmittingAndClear) ps._particles.Clear();
        }
    }

    public void Clear() => _particles.Clear();

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        for (int i = 0; i < count; i++) Spawn();
        // Without this, Simulate would return early and particles emitted on a stopped system
        // would hang still and never age.
        if (count > 0) _playing = true;
    }

    private IEnumerable<ParticleSystem> Systems(bool withChildren)
        => withChildren ? GetComponentsInChildren<ParticleSystem>() : new[] { this };

    /// <summary>
    /// Index of the first burst in the list not yet handled in this cycle.
    /// </summary>
    private int _burstsDone;

    /// <summary>
    /// Adds one particle at age 0, or silently none once the list has reached maxParticles; a
    /// negative maximum counts as 0.
    /// </summary>
    private void Spawn()
    {
        if (_particles.Count >= Math.Max(main.maxParticles, 0)) return;
        IRandomSource rng = runtime.EngineRandom;
        Transform t = transform;
        Vector3 dir, offset;
        if (!shape.enabled)
        {
            dir = t.forward;
            offset = Vector3.zero;
        }
        else
        {
            switch (shape.shapeType)
            {
                case ParticleShapeType.Sphere:
                case ParticleShapeType.Hemisphere:
                    dir = RandomDirection(rng);
                    // Mirrors directions from the back half while still in local space, so the
                    // half kept follows the emitter's rotation afterwards.
                    if (shape.shapeType == ParticleShapeType.Hemisphere && Vector3.Dot(dir, Vector3.forward) < 0f) dir = -dir;
                    dir = t.rotation * dir;
                    // The cube root spreads particles evenly through the volume: a draw of 0.125
                    // gives half the radius, which encloses an eighth of the sphere.
                    offset = dir * (shape.radius * MathF.Cbrt(rng.NextFloat()));
                    break;
                case ParticleShapeType.Circle:
                {
                    float a = rng.NextFloat() * 2f * Mathf.PI;
                    dir = t.rotation * new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
                    // The square root does the same for a disc's area: a draw of 0.25 lands at
                    // half the radius.
                    offset = dir * (shape.radius * MathF.Sqrt(rng.NextFloat()));
                    break;
                }
                default:
                {
                    float a = rng.NextFloat() * 2f * Mathf.PI;
                    float r = MathF.Sqrt(rng.NextFloat());
                    var disc = new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, 0f);
                    // The clamp stops short of 90 degrees, where the tangent grows without bound.
                    float spread = MathF.Tan(Mathf.Clamp(shape.angle, 0f, 89f) * Mathf.Deg2Rad);
                    // The same disc point sets both tilt and start offset, so particles lean
                    // outward more towards the rim. At 25 degrees the spread is about 0.466: a rim
                    // particle tilts 25 degrees, one at half radius about 13.
                    dir = t.rotation * new Vector3(disc.x * spread, disc.y * spread, 1f).normalized;
                    offset = t.rotation * (disc * shape.radius);
                    break;
                }
            }
        }
        _particles.Add(new Particle
        {
            position = t.position + offset,
            velocity = dir * main.startSpeed,
            lifetime = MathF.Max(main.startLifetime, 1e-3f),
            size = main.startSize,
            color = main.startColor,
        });
    }

    private static Vector3 RandomDirection(IRandomSource rng)
    {
        // A uniform height z with a uniform angle covers the sphere evenly; z = 0.6 gives a ring
        // radius of 0.8. The Max keeps rounding from passing a negative number to the root.
        float z = rng.NextFloat() * 2f - 1f, a = rng.NextFloat() * 2f * Mathf.PI, r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    /// <summary>The colour and size a particle is drawn with now.</summary>
    public (Color color, float size) Appearance(in Particle p)
    {
        float k = p.NormalizedAge;
        Color c = p.color;
        if (colorOverLifetime.enabled) c *= colorOverLifetime.color.Evaluate(k);
        float size = p.size;
        // With an end multiplier of 0.5, a particle of size 2 at half its life is drawn at 1.5.
        // The stored size stays the start size.
        if (sizeOverLifetime.enabled) size *= Mathf.LerpUnclamped(1f, sizeOverLifetime.endMultiplier, k);
        return (c, size);
    }

    /// <summary>One simulation step of <paramref name="dt"/> game seconds; hits go to <paramref name="hits"/> when collision is on.</summary>
    internal void Simulate(float dt, ParticleCollider? collider, HashSet<SceneObject> hits)
    {
        if (!_playing) return;
        if (_emitting)
        {
            float before = time;
            time += dt;
            if (emission.enabled)
            {
                _emitCarry += emission.rateOverTime * dt;
                // At 10 per second and steps of 0.016 s the carry grows by 0.16, so the seventh
                // step reaches 1.12, spawns one and keeps 0.12.
                int n = (int)_emitCarry;
                _emitCarry -= n;
                for (int i = 0; i < n; i++) Spawn();
                EmitBursts(before, time);
            }
            // The small tolerance ends the cycle on time when summed steps fall just short of the
            // duration through rounding.
            if (time >= main.duration - 1e-5f)
            {
                if (main.loop && main.duration > 0f)
                {
                    // Subtracting keeps the overshoot: with a duration of 5, a time of 5.01
                    // becomes 0.01, and bursts due in that remainder fire in this same step.
                    time -= main.duration;
                    _burstsDone = 0;
                    if (emission.enabled) EmitBursts(0f, time);
                }
                else
                {
                    _emitting = false;
                }
            }
        }

        var gravity = new Vector3(0f, -9.81f * main.gravityModifier, 0f);
        // Runs backwards so that RemoveAt shifts only entries already visited.
        for (int i = _particles.Count - 1; i >= 0; i--)
        {
            Particle p = _particles[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                _particles.RemoveAt(i);
                continue;
            }
            p.velocity += gravity * dt;
            Vector3 step = p.velocity * dt;
            if (collision.enabled && collider is not null && step.sqrMagnitude > 0f
                && collider(p.position, step, collision.collidesWith, out Vector3 point, out Vector3 normal, out SceneObject? other))
            {
                if (other is not null) hits.Add(other);
                // Lifts the particle slightly off the surface along the normal; the rest of this
                // step's movement is dropped.
                p.position = point + normal * 1e-3f;
                Vector3 along = p.velocity - Vector3.Dot(p.velocity, normal) * normal;
                // Keeps the sliding part and reverses the normal part scaled by bounce: velocity
                // (3, -4, 0) on a floor with bounce 0.5 becomes (3, 2, 0).
                p.velocity = along - Vector3.Dot(p.velocity, normal) * normal * collision.bounce;
                p.age += collision.lifetimeLoss * p.lifetime;
                if (p.age >= p.lifetime)
                {
                    _particles.RemoveAt(i);
                    continue;
                }
            }
            else
            {
                p.position += step;
            }
            // The particle is a struct, so the changed copy must be written back.
            _particles[i] = p;
        }

        if (!_emitting && _particles.Count == 0) _playing = false;
    }

    /// <summary>
    /// Fires bursts due between the two times, both ends included; the index keeps one on the
    /// boundary from firing twice. The list must be in ascending time order, as the loop ends at
    /// the first burst still ahead. A burst whose time passed while emission was disabled is
    /// skipped, not fired late.
    /// </summary>
    private void EmitBursts(float from, float to)
    {
        List<ParticleBurst> bursts = emission.bursts;
        for (int b = _burstsDone; b < bursts.Count; b++)
        {
            ParticleBurst burst = bursts[b];
            if (burst.time > to) break;
            if (burst.time >= from || (from == 0f && burst.time <= 0f))
                for (int i = 0; i < burst.count; i++) Spawn();
            _burstsDone = b + 1;
        }
    }

    internal override void EngineEnable()
    {
        runtime.GetSystem<ParticleSystemManager>().Add(this);
        // Starts only this system; children are left out.
        if (main.playOnAwake) Play(false);
    }

    /// <summary>
    /// Clears the playing flag outside Simulate, so disabling does not trigger the stop action.
    /// </summary>
    internal override void EngineDisable()
    {
        runtime.GetSystem<ParticleSystemManager>().Remove(this);
        _particles.Clear();
        _emitting = false;
        _playing = false;
    }

    internal override void EngineDestroy() => runtime.GetSystem<ParticleSystemManager>().Remove(this);
}

/// <summary>A swept test for one particle step from <paramref name="from"/> by <paramref name="step"/> against the layers of <paramref name="mask"/>.</summary>
internal delegate bool ParticleCollider(Vector3 from, Vector3 step, int mask, out Vector3 point, out Vector3 normal, out SceneObject? other);
