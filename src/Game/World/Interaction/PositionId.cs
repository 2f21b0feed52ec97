using System.Globalization;
using Cinderhold.Engine;
using Cinderhold.Game.AI;

namespace Cinderhold.Game.World;

/// <summary>
/// The id a world object takes from where it stands: a = int(x)·10 (plus 1000 when a ≤ -1) and b = int(z)·10
/// (plus 10000 when b ≤ -1), written one after the other and read as an int. Objects in one integer cell, and
/// objects whose digit strings coincide, share an id. A text that is no 32-bit int (z ≤ -1001, huge coordinates)
/// takes the characters' fallback, the FNV-1a hash of the text, with a warning naming the object.
/// </summary>
public static class PositionId
{
    public static int Of(Vector3 position, string objectName)
    {
        string text = TextOf(position);
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int id)) return id;
        int hash = CharacterId.Fallback(text);
        Log.Warning($"{objectName}: its position ({position.x}, {position.z}) gives the id text \"{text}\", which is no number; it takes {hash}");
        return hash;
    }

    public static string TextOf(Vector3 position)
    {
        long a = (long)Math.Truncate((double)position.x) * 10;
        if (a <= -1) a += 1000;
        long b = (long)Math.Truncate((double)position.z) * 10;
        if (b <= -1) b += 10000;
        return a.ToString(CultureInfo.InvariantCulture) + b.ToString(CultureInfo.InvariantCulture);
    }
}
