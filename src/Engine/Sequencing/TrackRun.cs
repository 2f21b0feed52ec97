namespace Cinderhold.Engine.Sequencing;

/// <summary>
/// One track being played by one player, bound to its target. Continuous state is written by <see cref="Evaluate"/>;
/// keys are fired by the player in time order through <see cref="KeyCount"/>, <see cref="KeyTime"/> and
/// <see cref="Fire"/>.
/// </summary>
internal abstract class TrackRun
{
    /// <summary>The index of the next key still to fire.</summary>
    public int nextKey;

    public virtual int KeyCount => 0;
    public virtual float KeyTime(int index) => 0f;
    public virtual void Fire(int index) { }

    /// <summary>Writes the track's state at <paramref name="t"/>.</summary>
    public virtual void Evaluate(float t) { }

    /// <summary>The play head jumped: sounds stop, shots cut.</summary>
    public virtual void Jumped() { }

    /// <summary>Playback stopped: sounds end, shots are released; everything else stays as last evaluated.</summary>
    public virtual void Stopped() { }

    /// <summary>The first key after <paramref name="t"/> (strictly after, or at or after with <paramref name="inclusive"/>).</summary>
    public int FirstKeyAfter(float t, bool inclusive)
    {
        int lo = 0, hi = KeyCount;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            float k = KeyTime(mid);
            if (inclusive ? k < t : k <= t) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }
}
