/*
 * Holds a float colour with componentwise arithmetic and hex parsing, plus a gradient that maps a
 * position to a colour. Gradient.Evaluate walks its public key list from the front and hands the
 * two keys around the position to Color.Lerp. The keys must therefore be in ascending time order,
 * and nothing here sorts them. Scaling, multiplying and adding colours act on alpha too and leave
 * results unclamped.
 */
using System.Globalization;

namespace Cinderhold.Engine;

/// <summary>A linear RGBA colour with components in [0, 1] (not clamped on construction).</summary>
public struct Color : IEquatable<Color>
{
    public float r;
    public float g;
    public float b;
    public float a;

    public Color(float r, float g, float b, float a = 1f) { this.r = r; this.g = g; this.b = b; this.a = a; }

    public static readonly Color white = new(1f, 1f, 1f);
    public static readonly Color black = new(0f, 0f, 0f);
    public static readonly Color clear = new(0f, 0f, 0f, 0f);
    public static readonly Color red = new(1f, 0f, 0f);
    public static readonly Color green = new(0f, 1f, 0f);
    public static readonly Color blue = new(0f, 0f, 1f);
    public static readonly Color yellow = new(1f, 0.92f, 0.016f);
    public static readonly Color gray = new(0.5f, 0.5f, 0.5f);

    public static Color Lerp(Color a, Color b, float t)
    {
        t = Mathf.Clamp01(t);
        return new Color(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);
    }

    public static Color operator *(Color c, float f) => new(c.r * f, c.g * f, c.b * f, c.a * f);
    public static Color operator *(Color a, Color b) => new(a.r * b.r, a.g * b.g, a.b * b.b, a.a * b.a);
    public static Color operator +(Color a, Color b) => new(a.r + b.r, a.g + b.g, a.b + b.b, a.a + b.a);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static bool TryParseHex(string text, out Color color)
    {
        color = default;
        // The length test comes first, so text[0] is not read on an empty string.
        if (text.Length is not (7 or 9) || text[0] != '#') return false;
        if (!uint.TryParse(text.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint value)) return false;
        // Six digits move up a byte and gain alpha 255, so both forms unpack alike: "#FF8000"
        // becomes 0xFF8000FF, giving about (1, 0.502, 0, 1).
        if (text.Length == 7) value = (value << 8) | 0xFF;
        color = new Color(((value >> 24) & 0xFF) / 255f, ((value >> 16) & 0xFF) / 255f, ((value >> 8) & 0xFF) / 255f, (value & 0xFF) / 255f);
        return true;
    }

    public readonly bool Equals(Color other) => r.Equals(other.r) && g.Equals(other.g) && b.Equals(other.b) && a.Equals(other.a);
    public override readonly bool Equals(object? obj) => obj is Color other && Equals(other);
    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);
    public static bool operator ==(Color x, Color y) => x.Equals(y);
    public static bool operator !=(Color x, Color y) => !x.Equals(y);
    public override readonly string ToString() => string.Create(CultureInfo.InvariantCulture, $"RGBA({r:F3}, {g:F3}, {b:F3}, {a:F3})");
}

/// <summary>Colour keys over [0, 1]; <see cref="Evaluate"/> blends linearly between neighbouring keys and holds the ends.</summary>
public sealed class Gradient
{
    public List<GradientKey> keys = new();

    public Color Evaluate(float time)
    {
        if (keys.Count == 0) return Color.white;
        // Also ensures that the loop, which starts at 1, has a key before the position.
        if (time <= keys[0].time) return keys[0].color;
        for (int i = 1; i < keys.Count; i++)
        {
            // Keys sharing a time make a hard step: the earlier one answers at exactly that time,
            // the later one just after it.
            if (time <= keys[i].time)
            {
                GradientKey a = keys[i - 1], b = keys[i];
                float span = b.time - a.time;
                // With keys at 0.2 and 0.6, time 0.3 gives 0.1 / 0.4 = 0.25.
                return Color.Lerp(a.color, b.color, span > 0f ? (time - a.time) / span : 1f);
            }
        }
        return keys[^1].color;
    }
}

public struct GradientKey
{
    public float time;
    public Color color;

    public GradientKey(float time, Color color) { this.time = time; this.color = color; }
}
