namespace Cinderhold.Engine.Sequencing;

/// <summary>
/// Plays a <see cref="Cutscene"/> on the objects of its scene named in <see cref="bindings"/> (one table serves every
/// asset played here). An engine system advances it in game time in the animation phase, before the animators.
/// <para><see cref="Play"/> on a stopped player starts at 0 and evaluates the tracks at once; while playing it does
/// nothing. Keys fire once when playback passes them (previous &lt; t ≤ now; keys at 0 inside <see cref="Play"/>), in
/// time order, ties in track order. At the end the tracks are evaluated at <see cref="duration"/>, the last keys fire,
/// playback stops and <see cref="stopped"/> is raised once with <see cref="isPlaying"/> false and <see cref="time"/> at
/// the duration; a handler may set another asset and play it.</para>
/// <para>Setting <see cref="time"/> while playing jumps: the tracks are evaluated there at once, no key passed over
/// fires, sounds stop and shots cut; a time at or past the end stops at the next update. Setting it while stopped does
/// nothing. Setting <see cref="asset"/> while playing is refused with a warning, as is playing a track that is unbound
/// or bound to the wrong kind (that track is skipped). Disabling the player or deactivating its object stops it with
/// one <see cref="stopped"/>; destroying it stops it silently. After a stop every object stays as last evaluated.</para>
/// </summary>
public sealed class CutscenePlayer : Component
{
    private Cutscene? _asset;
    [RuntimeOnly] private float _time;
    private readonly List<TrackRun> _runs = new();
    private float _evaluated;
    private bool _endDue;
    private int _jumps;

    public List<CutsceneBinding> bindings = new();

    /// <summary>Raised once each time playback stops, except when the player is destroyed.</summary>
    public readonly GameEvent stopped = new();

    /// <summary>The cut-scene played next; cannot be changed while playing.</summary>
    public Cutscene? asset
    {
        get => _asset;
        set
        {
            if (isPlaying)
            {
                Log.Warning($"{sceneObject.Path}: cannot change the cut-scene while '{_asset?.name}' plays");
                return;
            }
            _asset = value;
        }
    }

    public bool isPlaying { get; private set; }

    public float duration => _asset?.duration ?? 0f;

    /// <summary>Seconds into the cut-scene. Setting it while playing jumps there; while stopped it changes nothing.</summary>
    public float time
    {
        get => _time;
        set
        {
            if (!isPlaying) return;
            Jump(value);
        }
    }

    /// <summary>The object or component bound under <paramref name="name"/>, or null.</summary>
    public object? BoundTo(string name)
    {
        foreach (CutsceneBinding b in bindings)
            if (b.track == name) return b.Value;
        return null;
    }

    public void Play()
    {
        if (isPlaying) return;
        if (_asset is null)
        {
            Log.Warning($"{sceneObject.Path}: Play with no cut-scene set");
            return;
        }
        if (!isActiveAndEnabled)
        {
            Log.Warning($"{sceneObject.Path}: cannot play '{_asset.name}': the player is not active");
            return;
        }
        BindTracks(_asset);
        isPlaying = true;
        _endDue = false;
        _time = 0f;
        _evaluated = 0f;
        Evaluate(0f);
        foreach (TrackRun run in _runs) run.nextKey = 0;
        FireKeysUpTo(0f);
        runtime.GetSystem<CutsceneSystem>().Add(this);
    }

    private void BindTracks(Cutscene cutscene)
    {
        _runs.Clear();
        foreach (CutsceneTrack track in cutscene.tracks)
        {
            object? value = BoundTo(track.name);
            if (!CutsceneBinding.Fits(value, track.Binding))
            {
                Log.Warning(value is null
                    ? $"{sceneObject.Path}: track '{track.name}' of '{cutscene.name}' is not bound; it is skipped"
                    : $"{sceneObject.Path}: track '{track.name}' of '{cutscene.name}' needs {track.Binding.Describe()}, not {Describe(value)}; it is skipped");
                continue;
            }
            _runs.Add(track.Bind(value!, this));
        }
    }

    private static string Describe(object value) => value is SceneObject ? "an object" : $"a {value.GetType().Name}";

    /// <summary>One update of playback by <paramref name="deltaTime"/> seconds of game time.</summary>
    internal void Advance(float deltaTime)
    {
        if (!isPlaying) return;
        if (BeingDestroyed())
        {
            Interrupt(raise: false);
            return;
        }
        float end = duration;
        float now = _endDue ? end : MathF.Min(_evaluated + deltaTime, end);
        _time = now;
        Evaluate(now);
        int jumps = _jumps;
        FireKeysUpTo(now);
        // A key's handler may have jumped: playback then goes on from there next update.
        if (isPlaying && jumps == _jumps && now >= end) Finish(raise: true);
    }

    private void Jump(float to)
    {
        float end = duration;
        float at = Mathf.Clamp(to, 0f, end);
        _jumps++;
        _time = MathF.Max(0f, to);
        foreach (TrackRun run in _runs) run.Jumped();
        Evaluate(at);
        foreach (TrackRun run in _runs) run.nextKey = run.FirstKeyAfter(at, inclusive: false);
        _endDue = to >= end;
    }

    private void Evaluate(float t)
    {
        _evaluated = t;
        foreach (TrackRun run in _runs) run.Evaluate(t);
    }

    /// <summary>Fires every key at or before <paramref name="now"/> not fired yet, in time order, ties in track order.</summary>
    private void FireKeysUpTo(float now)
    {
        int jumps = _jumps;
        while (isPlaying && jumps == _jumps)
        {
            TrackRun? next = null;
            float nextTime = float.PositiveInfinity;
            foreach (TrackRun run in _runs)
            {
                if (run.nextKey >= run.KeyCount) continue;
                float t = run.KeyTime(run.nextKey);
                if (t <= now && t < nextTime)
                {
                    next = run;
                    nextTime = t;
                }
            }
            if (next is null) return;
            int index = next.nextKey++;
            next.Fire(index);
        }
    }

    private void Finish(bool raise)
    {
        isPlaying = false;
        _endDue = false;
        _time = duration;
        foreach (TrackRun run in _runs) run.Stopped();
        _runs.Clear();
        if (raise) stopped.Raise();
    }

    /// <summary>Stops playback where it is (disable, deactivation, destruction).</summary>
    private void Interrupt(bool raise)
    {
        if (!isPlaying) return;
        float at = _evaluated;
        Finish(raise: false);
        _time = at;
        if (raise) stopped.Raise();
    }

    internal override void EngineDisable() => Interrupt(raise: !BeingDestroyed());

    internal override void EngineDestroy() => Interrupt(raise: false);

    private bool BeingDestroyed()
    {
        if (destroyRequested) return true;
        for (Transform? t = transform; t is not null; t = t.parent)
            if (t.sceneObject.destroyRequested) return true;
        return false;
    }
}
