namespace Cinderhold.Tools.WorldGen;

/// <summary>A height that runs straight between keyed points along one axis and holds its end values beyond them.</summary>
public sealed class Profile((float at, float height)[] keys)
{
    public IReadOnlyList<(float at, float height)> Keys => keys;

    public float this[float at]
    {
        get
        {
            if (at <= keys[0].at) return keys[0].height;
            for (int i = 1; i < keys.Length; i++)
                if (at <= keys[i].at)
                {
                    (float a0, float h0) = keys[i - 1];
                    (float a1, float h1) = keys[i];
                    return h0 + (h1 - h0) * (at - a0) / (a1 - a0);
                }
            return keys[^1].height;
        }
    }
}
