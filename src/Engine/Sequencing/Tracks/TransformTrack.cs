namespace Cinderhold.Engine.Sequencing;

/// <summary>A pose of a transform track at <see cref="time"/> seconds.</summary>
public sealed class TransformKey : CutsceneKey
{
    public Vector3 position;
    public Quaternion rotation = Quaternion.identity;
}

/// <summary>
/// Moves the bound object through its keys: positions linearly and rotations spherically between keys, the first
/// and last keys held before and after them. Poses are local to the object's parent unless <see cref="world"/>.
/// </summary>
public sealed class TransformTrack : KeyTrack<TransformKey>
{
    public bool world;

    public override TrackBinding Binding => new(typeof(SceneObject));

    /// <summary>The pose at <paramref name="t"/>; false when the track has no keys.</summary>
    public bool Sample(float t, out Vector3 position, out Quaternion rotation)
    {
        position = default;
        rotation = Quaternion.identity;
        if (keys.Count == 0) return false;
        int i = Timeline.LastAtOrBefore(keys, static k => k.time, t);
        if (i < 0) i = 0;
        TransformKey a = keys[i];
        if (i == keys.Count - 1 || t <= a.time)
        {
            position = a.position;
            rotation = a.rotation;
            return true;
        }
        TransformKey b = keys[i + 1];
        float span = b.time - a.time;
        float u = span > 0f ? (t - a.time) / span : 1f;
        position = Vector3.LerpUnclamped(a.position, b.position, u);
        rotation = Quaternion.Slerp(a.rotation, b.rotation, u);
        return true;
    }

    internal override TrackRun Bind(object target, CutscenePlayer player) => new Run(this, ((SceneObject)target).transform);

    private sealed class Run(TransformTrack track, Transform target) : TrackRun
    {
        public override void Evaluate(float t)
        {
            if (!track.Sample(t, out Vector3 position, out Quaternion rotation)) return;
            if (track.world) target.SetPositionAndRotation(position, rotation);
            else
            {
                target.localPosition = position;
                target.localRotation = rotation;
            }
        }
    }
}
