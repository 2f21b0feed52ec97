/*
 * Turns the playing states into a pose, and keeps the root motion of the last update. For each
 * layer, EvaluatePose has Sample blend the current and the next state into the layer buffers, then
 * Merge folds these into the result buffers; at the end the result goes to the rig's pose and to
 * the animated child transforms. The buffers share one channel numbering, which Binding maps clip
 * curves to and extends when a clip animates a new child. StepStateMachines must run first, since
 * it sets the state times read here and fills the root motion fields.
 */
namespace Cinderhold.Engine.Animation;

public sealed partial class Animator
{
    // Channels: the rig's joints first, then child transforms that clips animate by path.
    private readonly Dictionary<AnimationClip, int[]> _bindings = new();
    /// <summary>
    /// Entry i is channel joints + i, and _transformRest holds its rest at the same index.
    /// </summary>
    private readonly List<Transform> _transformChannels = new();
    private readonly List<(Quaternion rotation, Vector3 position)> _transformRest = new();
    /// <summary>
    /// Targets already warned about, so a missing one is logged once even when several clips
    /// animate it.
    /// </summary>
    private readonly HashSet<string> _unboundTargets = new();
    /// <summary>
    /// The result over the layers merged so far. Offsets are relative to the rest position, so zero
    /// means at rest.
    /// </summary>
    private Quaternion[] _rotation = Array.Empty<Quaternion>();
    private Vector3[] _offset = Array.Empty<Vector3>();
    /// <summary>
    /// Scratch for one layer. An entry means something only where the matching cover is above zero;
    /// elsewhere it is left over from earlier sampling.
    /// </summary>
    private Quaternion[] _layerRotation = Array.Empty<Quaternion>();
    private Vector3[] _layerOffset = Array.Empty<Vector3>();
    /// <summary>
    /// The sum of the weights sampled into each channel for the current layer; below 1 means that
    /// some of the blend had no curve for it.
    /// </summary>
    private float[] _rotationCover = Array.Empty<float>();
    private float[] _offsetCover = Array.Empty<float>();
    /// <summary>
    /// Above zero where some layer animated the channel; a child transform at zero is not written.
    /// </summary>
    private float[] _touched = Array.Empty<float>();
    private Rig? _channelRig;

    /// <summary>
    /// In the object's own space; _deltaPosition is the same move turned into world space.
    /// </summary>
    private Vector3 _rootPosition;
    private Vector3 _deltaPosition;
    private float _rootYaw;
    private float _stepDelta;

    /// <summary>The root's movement in the last update, in world space, along the facing the object had then.</summary>
    public Vector3 deltaPosition => _deltaPosition;

    /// <summary>The root's turn in the last update, about the object's own up.</summary>
    public Quaternion deltaRotation => Quaternion.Euler(0f, _rootYaw, 0f);

    /// <summary>
    /// Divides by the update's time before speed is applied, so playing at double speed doubles the
    /// velocity. A zero step gives zero instead of a division by zero.
    /// </summary>
    public Vector3 velocity => _stepDelta > 0f ? deltaPosition / _stepDelta : Vector3.zero;

    /// <summary>Applies the last update's root motion to the object; for root-motion handlers that want the built-in move.</summary>
    public void ApplyBuiltinRootMotion()
    {
        if (_deltaPosition.sqrMagnitude == 0f && _rootYaw == 0f) return;
        Transform t = transform;
        // The move is already in world space, turned by the facing before this update's yaw, so it
        // is added as it is. The yaw is multiplied on the right to turn about the object's own up.
        t.position += _deltaPosition;
        t.rotation *= Quaternion.Euler(0f, _rootYaw, 0f);
    }

    /// <summary>Blends every layer's states into the rig pose and the animated child transforms.</summary>
    internal void EvaluatePose()
    {
        if (_model is null) return;
        Pose? target = pose;
        // Cached bindings hold joint indices of one rig, and child channels start after its
        // joints, so another rig makes both invalid.
        if (!ReferenceEquals(_channelRig, rig))
        {
            _channelRig = rig;
            _bindings.Clear();
            _transformChannels.Clear();
            _transformRest.Clear();
        }
        int joints = target?.jointCount ?? 0;
        bool any = false;
        for (int l = 0; l < _layers.Length; l++)
        {
            LayerRuntime layer = _layers[l];
            if (layer.Current.State is null) continue;
            EnsureChannels(joints + _transformChannels.Count);
            Array.Clear(_rotationCover);
            Array.Clear(_offsetCover);
            float w = layer.TransitionWeight;
            // The |= operator does not short-circuit, so Sample runs for both states even when the
            // first has already contributed.
            any |= Sample(layer, layer.Current, 1f - w, joints);
            if (layer.InTransition) any |= Sample(layer, layer.Next, w, joints);
            // Counted again because Sample may have bound a clip for the first time and added
            // child channels.
            int channels = joints + _transformChannels.Count;
            EnsureChannels(channels);
            Merge(l, l == 0 ? 1f : layer.Weight, channels);
        }
        if (!any && target is null) return;
        if (target is not null)
        {
            RigModel rigModel = rig!.Model;
            for (int j = 0; j < joints; j++)
            {
                target.localRotations[j] = _rotation[j];
                target.localPositions[j] = rigModel.RestOffsets[j] + _offset[j];
            }
            // Runs after the loop because a joint's object pose depends on the local poses of its
            // parents.
            target.Solve();
        }
        for (int i = 0; i < _transformChannels.Count; i++)
        {
            int c = joints + i;
            // Children that no clip moved this time keep whatever pose other code gave them.
            if (_touched[c] <= 0f) continue;
            Transform t = _transformChannels[i];
            t.localRotation = _rotation[c];
            t.localPosition = _transformRest[i].position + _offset[c];
        }
    }

    /// <summary>
    /// Adds one state to the layer buffers with the given weight. Returns false when it has no
    /// weight, no clip or no curves, true otherwise, even if none of its curves found a channel.
    /// </summary>
    private bool Sample(LayerRuntime layer, in Playing p, float weight, int joints)
    {
        if (weight <= 0f || layer.Clips[p.State!.Index] is not { } clip) return false;
        BakedClip baked = clip.Baked;
        if (baked.Curves.Length == 0) return false;
        int[] binding = Binding(clip, baked, joints);
        EnsureChannels(joints + _transformChannels.Count);
        // State time counts passes of the clip: 1.5 on a 2-second clip is 3 seconds, which
        // ClipTime maps into the clip.
        float t = baked.ClipTime(p.Time * baked.Length);
        for (int i = 0; i < binding.Length; i++)
        {
            int c = binding[i];
            if (c < 0) continue;
            BakedCurve curve = baked.Curves[i];
            if (curve.HasRotation)
            {
                float cover = _rotationCover[c];
                Quaternion q = curve.Rotation(t);
                // A running weighted average. With weights 0.75 and 0.25, the first rotation is
                // taken whole and the second is blended in by 0.25 / (0.75 + 0.25) = 0.25. If only
                // the first state has this curve, the cover stays 0.75 and Merge supplies the rest
                // for the remainder.
                _layerRotation[c] = cover <= 0f ? q : Quaternion.LerpUnclamped(_layerRotation[c], q, weight / (cover + weight));
                _rotationCover[c] = cover + weight;
            }
            if (curve.HasPosition)
            {
                float cover = _offsetCover[c];
                Vector3 v = curve.Position(t);
                _layerOffset[c] = cover <= 0f ? v : Vector3.LerpUnclamped(_layerOffset[c], v, weight / (cover + weight));
                _offsetCover[c] = cover + weight;
            }
        }
        return true;
    }

    /// <summary>Layer 0 sets every channel (the rest where its clips leave gaps); higher layers replace what they animate, by weight.</summary>
    private void Merge(int layerIndex, float weight, int channels)
    {
        int joints = channels - _transformChannels.Count;
        for (int c = 0; c < channels; c++)
        {
            float rc = Mathf.Clamp01(_rotationCover[c]), oc = Mathf.Clamp01(_offsetCover[c]);
            if (layerIndex == 0)
            {
                Quaternion rest = c < joints ? Quaternion.identity : _transformRest[c - joints].rotation;
                // Layer 0 overwrites last update's result in every channel, so a gap returns to
                // the rest and does not keep an old pose.
                _rotation[c] = rc <= 0f ? rest : rc >= 1f ? _layerRotation[c] : Quaternion.LerpUnclamped(rest, _layerRotation[c], rc);
                _offset[c] = _layerOffset[c] * oc;
                _touched[c] = rc + oc;
            }
            else
            {
                // Uncovered channels keep the lower layers' result. With layer weight 0.5 and
                // cover 0.5, the layer replaces a quarter of it.
                if (rc > 0f) _rotation[c] = Quaternion.LerpUnclamped(_rotation[c], _layerRotation[c], weight * rc);
                if (oc > 0f) _offset[c] = Vector3.LerpUnclamped(_offset[c], _layerOffset[c], weight * oc);
                _touched[c] += (rc + oc) * weight;
            }
        }
    }

    private void EnsureChannels(int count)
    {
        if (_rotation.Length >= count) return;
        // At least doubles, so binding children one after another does not resize each time. The
        // arrays keep equal lengths and never shrink here.
        int size = Math.Max(count, _rotation.Length * 2);
        int old = _rotation.Length;
        Array.Resize(ref _rotation, size);
        Array.Resize(ref _offset, size);
        Array.Resize(ref _layerRotation, size);
        Array.Resize(ref _layerOffset, size);
        Array.Resize(ref _rotationCover, size);
        Array.Resize(ref _offsetCover, size);
        Array.Resize(ref _touched, size);
        // New entries are all-zero quaternions, which are not rotations.
        for (int i = old; i < size; i++) _rotation[i] = _layerRotation[i] = Quaternion.identity;
    }

    /// <summary>The first descendant named <paramref name="name"/>, depth first, so a bare joint name finds a bone however deep it sits.</summary>
    private static Transform? Descendant(Transform parent, string name)
    {
        foreach (Transform child in parent.children)
        {
            if (child.sceneObject.name == name) return child;
            if (Descendant(child, name) is { } deeper) return deeper;
        }
        return null;
    }

    /// <summary>
    /// Which channel each curve of a clip drives: a joint of the rig by name, else a child transform by path, else
    /// (for a bare name) the first descendant of that name, so clips written for a rig also pose bone transforms.
    /// </summary>
    private int[] Binding(AnimationClip clip, BakedClip baked, int joints)
    {
        // Misses are cached as well: a child added after a clip was bound is not found until the
        // bindings are cleared.
        if (_bindings.TryGetValue(clip, out int[]? found)) return found;
        var binding = new int[baked.Curves.Length];
        for (int i = 0; i < binding.Length; i++)
        {
            string target = baked.Curves[i].Target;
            int joint = rig?.IndexOf(target) ?? -1;
            if (joint >= 0)
            {
                binding[i] = joint;
                continue;
            }
            // A target with a slash must match as a path; only a bare name falls back to the
            // search through the descendants.
            Transform? child = target.Length == 0 ? null : transform.Find(target) ?? (target.Contains('/') ? null : Descendant(transform, target));
            if (child is null)
            {
                binding[i] = -1;
                if (_unboundTargets.Add(target))
                    Log.Warning($"{Path}: clip {clip.name} animates '{target}', which is neither a joint of the rig nor a child of the object");
                continue;
            }
            // Curves of different clips that move the same child must share its channel, or they
            // could not blend.
            int index = _transformChannels.IndexOf(child);
            if (index < 0)
            {
                index = _transformChannels.Count;
                _transformChannels.Add(child);
                // Taken before this animator writes to the newly bound child, so it serves as the
                // rest for gaps and as the base of position offsets.
                _transformRest.Add((child.localRotation, child.localPosition));
            }
            binding[i] = joints + index;
        }
        _bindings[clip] = binding;
        return binding;
    }
}
