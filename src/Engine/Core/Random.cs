namespace Cinderhold.Engine;

/// <summary>A source of uniform floats in [0, 1). Implementations decide determinism.</summary>
public interface IRandomSource
{
    /// <summary>A float in [0, 1).</summary>
    float NextFloat();

    /// <summary>An int in [0, 2^31).</summary>
    int NextInt();
}

/// <summary>A seedable xoshiro128** generator: the same seed gives the same sequence on every machine.</summary>
public sealed class SeededRandom : IRandomSource
{
    private uint _s0, _s1, _s2, _s3;

    public SeededRandom(int seed)
    {
        ulong z = (ulong)(uint)seed + 0x9E3779B97F4A7C15UL;
        _s0 = (uint)SplitMix(ref z);
        _s1 = (uint)SplitMix(ref z);
        _s2 = (uint)SplitMix(ref z);
        _s3 = (uint)SplitMix(ref z);
    }

    private static ulong SplitMix(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    private uint Next()
    {
        uint result = BitRotate(_s1 * 5, 7) * 9;
        uint t = _s1 << 9;
        _s2 ^= _s0; _s3 ^= _s1; _s1 ^= _s2; _s0 ^= _s3; _s2 ^= t;
        _s3 = BitRotate(_s3, 11);
        return result;
    }

    private static uint BitRotate(uint x, int k) => (x << k) | (x >> (32 - k));

    public float NextFloat() => (Next() >> 8) * (1f / 16777216f);
    public int NextInt() => (int)(Next() >> 1);
}

/// <summary>Plays back scripted draws in [0, 1) (floats), then falls back to a seeded source.</summary>
public sealed class ScriptedRandom : IRandomSource
{
    private readonly Queue<float> _values = new();
    private readonly SeededRandom _fallback;

    public ScriptedRandom(int fallbackSeed = 0) => _fallback = new SeededRandom(fallbackSeed);

    public void Enqueue(params float[] values)
    {
        foreach (float v in values) _values.Enqueue(v);
    }

    public int Remaining => _values.Count;

    public float NextFloat() => _values.Count > 0 ? _values.Dequeue() : _fallback.NextFloat();
    public int NextInt() => _values.Count > 0 ? (int)(_values.Dequeue() * int.MaxValue) : _fallback.NextInt();
}

/// <summary>
/// The game's random numbers, from the current runtime's source. Float ranges include both ends, integer
/// ranges exclude the top. The engine's own randomness (particles, jitter) draws from a separate stream.
/// </summary>
public static class GameRandom
{
    private static IRandomSource Source => Runtime.Current.Random;

    /// <summary>A float in [0, 1].</summary>
    public static float value => Math.Min(1f, Source.NextFloat() * (16777216f / 16777215f));

    /// <summary>A float in [min, max], both ends included.</summary>
    public static float Range(float min, float max) => min + (max - min) * value;

    /// <summary>An int in [min, max); returns min when max &lt;= min.</summary>
    public static int Range(int min, int max)
    {
        if (max <= min) return min;
        long span = (long)max - min;
        return (int)(min + (long)(Source.NextFloat() * span) % span);
    }

    /// <summary>A point inside the unit circle (uniform over the disc).</summary>
    public static Vector2 insideUnitCircle
    {
        get
        {
            float angle = Source.NextFloat() * MathF.PI * 2f;
            float radius = MathF.Sqrt(Source.NextFloat());
            return new Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
        }
    }

    public static Vector3 insideUnitSphere
    {
        get
        {
            Vector3 dir = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f)).normalized;
            if (dir.sqrMagnitude == 0f) dir = Vector3.up;
            return dir * MathF.Cbrt(Source.NextFloat());
        }
    }
}
