using System.Globalization;
using Cinderhold.Engine;

namespace Cinderhold.Game.Shell;

/// <summary>
/// Checks loaded values, which are outside input, before they are applied: points must be finite, and numbers are
/// moved into their range; each refusal or clamp logs one warning naming the file.
/// </summary>
public static class SaveFileCheck
{
    /// <summary>True when all three are finite; otherwise one warning that the start value stays.</summary>
    public static bool IsFinite(string path, float x, float y, float z)
    {
        if (float.IsFinite(x) && float.IsFinite(y) && float.IsFinite(z)) return true;
        Log.Warning($"{path} holds ({Text(x)}, {Text(y)}, {Text(z)}), which is not a finite point; the start value stays");
        return false;
    }

    /// <summary><paramref name="value"/> moved into [<paramref name="min"/>, <paramref name="max"/>], with one warning when it was outside.</summary>
    public static int Clamp(string path, string what, int value, int min, int max)
    {
        int clamped = Math.Clamp(value, min, Math.Max(min, max));
        if (clamped != value)
            Log.Warning($"{path}: {what} {value.ToString(CultureInfo.InvariantCulture)} is outside {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}; {clamped.ToString(CultureInfo.InvariantCulture)} is used");
        return clamped;
    }

    private static string Text(float value) => value.ToString("R", CultureInfo.InvariantCulture);
}
