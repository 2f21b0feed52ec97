namespace Cinderhold.Engine.Sequencing;

/// <summary>
/// A cut-scene: <see cref="duration"/> seconds and ordered tracks, each naming the binding of the
/// <see cref="CutscenePlayer"/> it drives. One asset is shared by every player that plays it; what changes while it
/// plays lives in the player. Clips and keys are sorted and lie inside [0, <see cref="duration"/>] (the content lint
/// checks both).
/// </summary>
public sealed class Cutscene : DataAsset
{
    public float duration;
    public List<CutsceneTrack> tracks = new();
}

/// <summary>What a track binds to: the scene object itself or one component type on it.</summary>
public readonly record struct TrackBinding(Type Type)
{
    public bool IsObject => Type == typeof(SceneObject);

    public string Describe() => IsObject ? "an object" : $"a {Type.Name}";
}

/// <summary>One track of a cut-scene; the concrete class is its kind.</summary>
public abstract class CutsceneTrack
{
    /// <summary>The key of the player's binding table.</summary>
    public string name = "";

    /// <summary>What the player's binding of this track must be.</summary>
    public abstract TrackBinding Binding { get; }

    /// <summary>The clips (start, end) or keys (time, time) of the track in order, with their content path below the track.</summary>
    public abstract IEnumerable<(string Path, float Start, float End)> Spans();

    /// <summary>Whether clips of this kind may overlap (they then only need ascending starts).</summary>
    public virtual bool ClipsMayOverlap => false;

    internal abstract TrackRun Bind(object target, CutscenePlayer player);
}

/// <summary>A track of clips, each active from its start to its end.</summary>
public abstract class ClipTrack<TClip> : CutsceneTrack where TClip : CutsceneClip
{
    public List<TClip> clips = new();

    public override IEnumerable<(string Path, float Start, float End)> Spans()
        => clips.Select((c, i) => ($"clips[{i}]", c.start, c.end));
}

/// <summary>A track of keys, each fired or reached at its time.</summary>
public abstract class KeyTrack<TKey> : CutsceneTrack where TKey : CutsceneKey
{
    public List<TKey> keys = new();

    public override IEnumerable<(string Path, float Start, float End)> Spans()
        => keys.Select((k, i) => ($"keys[{i}]", k.time, k.time));
}

/// <summary>A moment of a key track, in seconds.</summary>
public abstract class CutsceneKey
{
    public float time;
}

/// <summary>A span of a clip track: active from <see cref="start"/> to <see cref="end"/> seconds, both included.</summary>
public class CutsceneClip
{
    public float start;
    public float end;

    public bool Contains(float t) => t >= start && t <= end;
}

/// <summary>Finds clips and keys by bisection over their times.</summary>
internal static class Timeline
{
    /// <summary>The index of the last entry whose time is at or before <paramref name="t"/>, or -1.</summary>
    public static int LastAtOrBefore<T>(IReadOnlyList<T> items, Func<T, float> time, float t)
    {
        int lo = 0, hi = items.Count - 1, found = -1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            if (time(items[mid]) <= t)
            {
                found = mid;
                lo = mid + 1;
            }
            else hi = mid - 1;
        }
        return found;
    }

    /// <summary>The clip of a track without overlaps that holds <paramref name="t"/>, or -1.</summary>
    public static int ClipAt<T>(IReadOnlyList<T> clips, float t) where T : CutsceneClip
    {
        int i = LastAtOrBefore(clips, static c => c.start, t);
        return i >= 0 && clips[i].Contains(t) ? i : -1;
    }
}
