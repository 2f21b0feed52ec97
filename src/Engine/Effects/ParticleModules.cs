namespace Cinderhold.Engine.Effects;

public enum ParticleSystemStopAction { None, Disable, Destroy }

public enum ParticleSystemStopBehavior { StopEmitting, StopEmittingAndClear }

public enum ParticleShapeType { Sphere, Hemisphere, Cone, Circle }

/// <summary>The main settings of a particle system.</summary>
public sealed class MainModule
{
    /// <summary>Seconds of one emission cycle.</summary>
    public float duration = 5f;
    public bool loop = true;
    public bool playOnAwake = true;
    public float startLifetime = 5f;
    public float startSpeed = 5f;
    public float startSize = 1f;
    public Color startColor = Color.white;

    /// <summary>Multiplier of the world's gravity (9.81 down).</summary>
    public float gravityModifier;
    public int maxParticles = 1000;

    /// <summary>What happens to the object once the system has stopped and its last particle is gone.</summary>
    public ParticleSystemStopAction stopAction = ParticleSystemStopAction.None;
}

/// <summary>A burst: <see cref="count"/> particles at <see cref="time"/> seconds into each cycle.</summary>
public sealed class ParticleBurst
{
    public float time;
    public int count;

    public ParticleBurst() { }

    public ParticleBurst(float time, int count) { this.time = time; this.count = count; }
}

public sealed class EmissionModule
{
    public bool enabled = true;

    /// <summary>Particles per second.</summary>
    public float rateOverTime = 10f;
    public List<ParticleBurst> bursts = new();
}

/// <summary>Where particles start and which way they fly: from the emitter's position within <see cref="radius"/>.</summary>
public sealed class ShapeModule
{
    public bool enabled = true;
    public ParticleShapeType shapeType = ParticleShapeType.Cone;
    public float radius = 1f;

    /// <summary>Half-angle of the cone in degrees, around the emitter's forward.</summary>
    public float angle = 25f;
}

public sealed class ColorOverLifetimeModule
{
    public bool enabled;

    /// <summary>Multiplies the start colour, evaluated at the particle's age over its lifetime.</summary>
    public Gradient color = new();
}

public sealed class SizeOverLifetimeModule
{
    public bool enabled;

    /// <summary>The size multiplier at the end of a particle's life; it blends linearly from 1.</summary>
    public float endMultiplier = 1f;
}

/// <summary>
/// Particles hit colliders on the layers of <see cref="collidesWith"/> (trigger colliders too), found by physics
/// ray casts along each particle's step. The emitter's object hears each object hit once per simulation step.
/// </summary>
public sealed class CollisionModule
{
    public bool enabled;

    /// <summary>The layers particles hit, one bit per layer; code switches layers on and off bit by bit.</summary>
    public int collidesWith = -1;

    /// <summary>Speed kept along the surface normal after a hit (0 = stops there, 1 = full bounce).</summary>
    public float bounce;

    /// <summary>Share of its whole lifetime a particle loses on each hit (1 = it dies).</summary>
    public float lifetimeLoss;

    public bool sendCollisionMessages = true;
}

/// <summary>Told when particles of the system on the same object hit an object.</summary>
public interface IParticleCollisionHandler
{
    void OnParticleCollision(SceneObject other);
}

/// <summary>One live particle (world space).</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public float age;
    public float lifetime;
    public float size;
    public Color color;

    public readonly float NormalizedAge => lifetime > 0f ? Mathf.Clamp01(age / lifetime) : 1f;
}
