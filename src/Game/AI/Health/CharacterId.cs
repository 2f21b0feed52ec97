using System.Globalization;
using System.Text;
using Cinderhold.Engine;

namespace Cinderhold.Game.AI;

/// <summary>
/// The position-derived id of a character: the integer part of x, y and z (toward zero, +1000 when negative) written
/// one after another and read back as one 32-bit integer, both in the invariant culture. Characters whose positions
/// give the same digits share an id.
/// </summary>
public static class CharacterId
{
    /// <summary>The id of <paramref name="position"/>; a text that is no 32-bit integer gets <see cref="Fallback"/> and a warning naming <paramref name="owner"/>.</summary>
    public static int Of(Vector3 position, string owner)
    {
        string text = Text(position);
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int id)) return id;
        int fallback = Fallback(text);
        Log.Warning($"{owner}: the position id \"{text}\" is no 32-bit integer; it uses {fallback.ToString(CultureInfo.InvariantCulture)} instead");
        return fallback;
    }

    /// <summary>The id's text before it is read back: "12997405" for (12.7, -3.2, 405.9).</summary>
    public static string Text(Vector3 position)
        => string.Format(CultureInfo.InvariantCulture, "{0}{1}{2}", Part(position.x), Part(position.y), Part(position.z));

    /// <summary>The 32-bit FNV-1a hash of the text's UTF-8 bytes, as a signed integer.</summary>
    public static int Fallback(string text)
    {
        uint hash = 2166136261;
        foreach (byte b in Encoding.UTF8.GetBytes(text))
        {
            hash ^= b;
            hash *= 16777619;
        }
        return unchecked((int)hash);
    }

    private static long Part(float coordinate)
    {
        long whole = (long)Math.Truncate((double)coordinate);
        return whole < 0 ? whole + 1000 : whole;
    }
}
