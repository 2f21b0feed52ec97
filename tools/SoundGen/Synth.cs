namespace Cinderhold.Tools.SoundGen;

/// <summary>
/// A tiny offline synthesiser: a sound is a buffer of samples built from oscillators, noise, envelopes and simple
/// filters. Everything is seeded, so the same build writes the same files byte for byte.
/// </summary>
public sealed class Synth
{
    public const int Rate = 22050;

    private uint _state;

    public Synth(uint seed) => _state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>A uniform value in [-1, 1) from a xorshift generator.</summary>
    public float Noise()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return _state / 2147483648f - 1f;
    }

    public static float[] Buffer(float seconds) => new float[(int)(seconds * Rate)];

    /// <summary>Adds a tone whose frequency glides from <paramref name="f0"/> to <paramref name="f1"/> Hz, shaped by an attack and an exponential decay.</summary>
    public static void Tone(float[] b, float start, float length, float f0, float f1, float gain, float attack = 0.005f, float decay = 8f, Wave wave = Wave.Sine)
    {
        int s0 = (int)(start * Rate), n = (int)(length * Rate);
        double phase = 0;
        for (int i = 0; i < n && s0 + i < b.Length; i++)
        {
            float t = (float)i / Rate, k = (float)i / n;
            float f = f0 + (f1 - f0) * k;
            phase += f / Rate;
            float p = (float)(phase - Math.Floor(phase));
            float v = wave switch
            {
                Wave.Sine => MathF.Sin(2f * MathF.PI * p),
                Wave.Square => p < 0.5f ? 0.6f : -0.6f,
                Wave.Saw => 2f * p - 1f,
                _ => 1f - 4f * MathF.Abs(p - 0.5f),
            };
            b[s0 + i] += v * gain * Envelope(t, attack, decay);
        }
    }

    /// <summary>Adds noise through a one-pole low-pass at <paramref name="cutoff"/> Hz (a band when <paramref name="highPass"/> is set).</summary>
    public void Hiss(float[] b, float start, float length, float cutoff, float gain, float attack = 0.002f, float decay = 10f, float highPass = 0f)
    {
        int s0 = (int)(start * Rate), n = (int)(length * Rate);
        float a = OnePole(cutoff), h = highPass > 0f ? OnePole(highPass) : 0f;
        float low = 0f, lower = 0f;
        for (int i = 0; i < n && s0 + i < b.Length; i++)
        {
            float t = (float)i / Rate;
            low += a * (Noise() - low);
            lower += h * (low - lower);
            float v = highPass > 0f ? low - lower : low;
            b[s0 + i] += v * gain * Envelope(t, attack, decay);
        }
    }

    /// <summary>A plucked string (delay line with averaging) at <paramref name="frequency"/> Hz.</summary>
    public void Pluck(float[] b, float start, float length, float frequency, float gain, float damping = 0.996f)
    {
        int period = Math.Max(2, (int)(Rate / frequency));
        var line = new float[period];
        for (int i = 0; i < period; i++) line[i] = Noise();
        int s0 = (int)(start * Rate), n = (int)(length * Rate);
        for (int i = 0; i < n && s0 + i < b.Length; i++)
        {
            int j = i % period, next = (i + 1) % period;
            float v = line[j];
            line[j] = (line[j] + line[next]) * 0.5f * damping;
            b[s0 + i] += v * gain;
        }
    }

    /// <summary>Rings the buffer through a resonator at <paramref name="frequency"/> Hz (metal, wood).</summary>
    public static void Resonate(float[] b, float frequency, float q, float mix)
    {
        float w = 2f * MathF.PI * frequency / Rate, r = 1f - w / (2f * q);
        float c = 2f * r * MathF.Cos(w), y1 = 0f, y2 = 0f;
        for (int i = 0; i < b.Length; i++)
        {
            float y = (1f - r) * b[i] + c * y1 - r * r * y2;
            y2 = y1;
            y1 = y;
            b[i] = b[i] * (1f - mix) + y * mix * 4f;
        }
    }

    /// <summary>Scales the buffer so its loudest sample is <paramref name="peak"/>, with short fades at both ends.</summary>
    public static float[] Finish(float[] b, float peak = 0.8f)
    {
        float max = 1e-6f;
        foreach (float v in b) max = MathF.Max(max, MathF.Abs(v));
        int fade = Math.Min(b.Length / 4, Rate / 200);
        for (int i = 0; i < b.Length; i++)
        {
            float g = peak / max;
            if (i < fade) g *= (float)i / fade;
            if (i >= b.Length - fade) g *= (float)(b.Length - 1 - i) / fade;
            b[i] = Math.Clamp(b[i] * g, -1f, 1f);
        }
        return b;
    }

    private static float Envelope(float t, float attack, float decay)
        => (attack > 0f && t < attack ? t / attack : 1f) * MathF.Exp(-decay * MathF.Max(0f, t - attack));

    private static float OnePole(float cutoff) => 1f - MathF.Exp(-2f * MathF.PI * MathF.Min(cutoff, Rate * 0.45f) / Rate);
}

public enum Wave { Sine, Square, Saw, Triangle }
