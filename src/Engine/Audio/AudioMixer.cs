namespace Cinderhold.Engine.Audio;

/// <summary>
/// A mixer: a tree of groups under "Master", each with a volume in decibels; volumes can be exposed by name so
/// code sets them (<see cref="SetFloat"/>), and snapshots store volumes and blend to them over time.
/// A volume of -80 dB or less is silence. A parameter set by code stays as set: snapshot transitions never
/// overwrite it until <see cref="ClearFloat"/> hands it back to the snapshots.
/// Transitions run in real time (they go on while the game is paused) and blend linearly in decibels.
/// As a content asset it is described by <see cref="groupDefinitions"/> (parents first) and
/// <see cref="snapshotDefinitions"/>; a definition that does not fit is an error of the asset's load.
/// </summary>
public sealed class AudioMixer : DataAsset, Content.ISubAssetOwner
{
    public List<MixerGroupDefinition> groupDefinitions = new();
    public List<MixerSnapshotDefinition> snapshotDefinitions = new();

    public const float SilenceDb = -80f;

    private readonly List<AudioMixerGroup> _groups = new();
    private readonly List<AudioMixerSnapshot> _snapshots = new();
    private readonly Dictionary<string, AudioMixerGroup> _exposed = new(StringComparer.Ordinal);
    private readonly HashSet<string> _setByCode = new(StringComparer.Ordinal);
    private Transition? _transition;
    private AudioMixerSnapshot? _currentSnapshot;

    public AudioMixer()
    {
        master = new AudioMixerGroup(this, "Master", null);
        _groups.Add(master);
        Runtime.CurrentOrNull?.GetSystem<AudioSystem>().Add(this);
    }

    public AudioMixerGroup master { get; }
    public IReadOnlyList<AudioMixerGroup> groups => _groups;
    public IReadOnlyList<AudioMixerSnapshot> snapshots => _snapshots;

    /// <summary>The mixer with the game's groups: Master with SoundEffects and Music, exposed as "SoundEffectsVol" and "MusicVol", and the snapshots "Unpaused" (all at 0 dB) and "Paused" (music 10 dB down).</summary>
    public static AudioMixer CreateGameMixer()
    {
        var mixer = new AudioMixer
        {
            name = "MasterMixer",
            groupDefinitions =
            {
                new MixerGroupDefinition { name = "SoundEffects", exposedAs = "SoundEffectsVol" },
                new MixerGroupDefinition { name = "Music", exposedAs = "MusicVol" },
            },
            snapshotDefinitions =
            {
                new MixerSnapshotDefinition { name = "Unpaused" },
                new MixerSnapshotDefinition { name = "Paused", volumes = { new MixerVolumeDefinition { group = "Music", volume = -10f } } },
            },
        };
        mixer.CallOnLoaded();
        return mixer;
    }

    /// <summary>Builds the groups and snapshots of the definitions.</summary>
    protected override void OnLoaded()
    {
        foreach (MixerGroupDefinition d in groupDefinitions)
        {
            if (string.IsNullOrEmpty(d.name) || _groups.Exists(g => g.name == d.name))
                throw new InvalidOperationException($"group name \"{d.name}\" is empty or used twice");
            AudioMixerGroup parent = _groups.Find(g => g.name == d.parent)
                ?? throw new InvalidOperationException($"group {d.name}: no group \"{d.parent}\" before it to be its parent");
            AudioMixerGroup group = AddGroup(d.name, parent);
            group.volumeDb = MathF.Max(d.volume, SilenceDb);
            if (!string.IsNullOrEmpty(d.exposedAs)) Expose(d.exposedAs, group);
        }
        foreach (MixerSnapshotDefinition d in snapshotDefinitions)
        {
            if (string.IsNullOrEmpty(d.name) || FindSnapshot(d.name) is not null)
                throw new InvalidOperationException($"snapshot name \"{d.name}\" is empty or used twice");
            AudioMixerSnapshot snapshot = AddSnapshot(d.name);
            foreach (MixerVolumeDefinition v in d.volumes)
            {
                AudioMixerGroup group = _groups.Find(g => g.name == v.group)
                    ?? throw new InvalidOperationException($"snapshot {d.name}: no group \"{v.group}\"");
                snapshot.SetVolume(group, v.volume);
            }
        }
    }

    public AudioMixerGroup AddGroup(string groupName, AudioMixerGroup parent)
    {
        if (parent.audioMixer != this) throw new ArgumentException("the parent group belongs to another mixer");
        var g = new AudioMixerGroup(this, groupName, parent);
        _groups.Add(g);
        foreach (AudioMixerSnapshot s in _snapshots) s.SetVolume(g, 0f);
        return g;
    }

    /// <summary>Groups whose name matches (all of them for an empty path); "Master/Music" names a path.</summary>
    public AudioMixerGroup[] FindMatchingGroups(string subPath)
    {
        if (string.IsNullOrEmpty(subPath)) return _groups.ToArray();
        return _groups.Where(g => g.name == subPath || g.Path == subPath || g.Path.EndsWith("/" + subPath, StringComparison.Ordinal)).ToArray();
    }

    public void Expose(string parameter, AudioMixerGroup group)
    {
        if (group.audioMixer != this) throw new ArgumentException("the group belongs to another mixer");
        _exposed[parameter] = group;
    }

    /// <summary>Adds a snapshot holding every group's current volume.</summary>
    public AudioMixerSnapshot AddSnapshot(string snapshotName)
    {
        var s = new AudioMixerSnapshot(this, snapshotName);
        foreach (AudioMixerGroup g in _groups) s.SetVolume(g, g.volumeDb);
        _snapshots.Add(s);
        return s;
    }

    public AudioMixerSnapshot? FindSnapshot(string snapshotName) => _snapshots.Find(s => s.name == snapshotName);

    /// <summary>Content names a group or a snapshot of this mixer as "Mixer/Name" (a group also by its path, "Mixer/Master/Music").</summary>
    public EngineObject? FindSubAsset(string partName, Type expected)
    {
        if (expected.IsAssignableFrom(typeof(AudioMixerGroup)) && _groups.Find(g => g.name == partName || g.Path == partName) is { } group) return group;
        if (expected.IsAssignableFrom(typeof(AudioMixerSnapshot)) && FindSnapshot(partName) is { } snapshot) return snapshot;
        return null;
    }

    /// <summary>Sets an exposed volume in dB (below -80 is held at -80); false for an unknown name.</summary>
    public bool SetFloat(string parameter, float value)
    {
        if (!_exposed.TryGetValue(parameter, out AudioMixerGroup? g))
        {
            Log.Warning($"Mixer {name} has no exposed parameter \"{parameter}\"");
            return false;
        }
        g.volumeDb = MathF.Max(value, SilenceDb);
        _setByCode.Add(parameter);
        return true;
    }

    public bool GetFloat(string parameter, out float value)
    {
        if (_exposed.TryGetValue(parameter, out AudioMixerGroup? g))
        {
            value = g.volumeDb;
            return true;
        }
        value = 0f;
        return false;
    }

    /// <summary>Hands an exposed volume back to the snapshots (it takes the value of the snapshot last transitioned to at once).</summary>
    public bool ClearFloat(string parameter)
    {
        if (!_exposed.TryGetValue(parameter, out AudioMixerGroup? g)) return false;
        _setByCode.Remove(parameter);
        if (_currentSnapshot?.TryGetVolume(g, out float db) == true) g.volumeDb = db;
        return true;
    }

    private bool PinnedByCode(AudioMixerGroup g)
    {
        foreach ((string parameter, AudioMixerGroup exposed) in _exposed)
            if (exposed == g && _setByCode.Contains(parameter)) return true;
        return false;
    }

    internal void StartTransition(AudioMixerSnapshot target, float seconds)
    {
        var from = new Dictionary<AudioMixerGroup, float>();
        foreach (AudioMixerGroup g in _groups) from[g] = g.volumeDb;
        _currentSnapshot = target;
        _transition = new Transition(target, from, MathF.Max(seconds, 0f));
        if (seconds <= 0f) Advance(0f);
    }

    /// <summary>Moves a running transition on by <paramref name="seconds"/> of real time.</summary>
    internal void Advance(float seconds)
    {
        if (_transition is null) return;
        Transition t = _transition;
        t.Elapsed += seconds;
        float k = t.Duration <= 0f ? 1f : Mathf.Clamp01(t.Elapsed / t.Duration);
        foreach (AudioMixerGroup g in _groups)
        {
            if (PinnedByCode(g) || !t.Target.TryGetVolume(g, out float target)) continue;
            g.volumeDb = Mathf.Lerp(t.From[g], target, k);
        }
        if (k >= 1f) _transition = null;
    }

    /// <summary>The linear gain of a level in dB: 10^(dB / 20), and 0 at -80 dB or below.</summary>
    public static float DbToGain(float db) => db <= SilenceDb ? 0f : MathF.Pow(10f, db / 20f);

    private sealed class Transition(AudioMixerSnapshot target, Dictionary<AudioMixerGroup, float> from, float duration)
    {
        public AudioMixerSnapshot Target { get; } = target;
        public Dictionary<AudioMixerGroup, float> From { get; } = from;
        public float Duration { get; } = duration;
        public float Elapsed { get; set; }
    }
}

/// <summary>A group of a mixer in content: its name, its parent's name, its volume in dB and the name it is exposed as ("" for none).</summary>
public sealed class MixerGroupDefinition
{
    public string name = "";
    public string parent = "Master";
    public float volume;
    public string exposedAs = "";
}

/// <summary>A snapshot in content: its name and the volumes it sets (groups it leaves out stay at their defined volume).</summary>
public sealed class MixerSnapshotDefinition
{
    public string name = "";
    public List<MixerVolumeDefinition> volumes = new();
}

public sealed class MixerVolumeDefinition
{
    public string group = "";
    public float volume;
}

/// <summary>A group of a mixer; sources play into one, and its gain is its own volume times its parents'.</summary>
public sealed class AudioMixerGroup : EngineObject
{
    internal AudioMixerGroup(AudioMixer mixer, string groupName, AudioMixerGroup? parent)
    {
        audioMixer = mixer;
        name = groupName;
        this.parent = parent;
    }

    public AudioMixer audioMixer { get; }
    public AudioMixerGroup? parent { get; }

    /// <summary>This group's own volume in dB (0 = unchanged).</summary>
    public float volumeDb { get; internal set; }

    public string Path => parent is null ? name : parent.Path + "/" + name;

    /// <summary>The linear gain through this group and every parent.</summary>
    public float Gain
    {
        get
        {
            float gain = 1f;
            for (AudioMixerGroup? g = this; g is not null; g = g.parent) gain *= AudioMixer.DbToGain(g.volumeDb);
            return gain;
        }
    }
}

/// <summary>Stored group volumes of a mixer, blended to by <see cref="TransitionTo"/>.</summary>
public sealed class AudioMixerSnapshot : EngineObject
{
    private readonly Dictionary<AudioMixerGroup, float> _volumes = new();

    internal AudioMixerSnapshot(AudioMixer mixer, string snapshotName)
    {
        audioMixer = mixer;
        name = snapshotName;
    }

    public AudioMixer audioMixer { get; }

    public AudioMixerSnapshot SetVolume(AudioMixerGroup group, float db)
    {
        _volumes[group] = MathF.Max(db, AudioMixer.SilenceDb);
        return this;
    }

    public bool TryGetVolume(AudioMixerGroup group, out float db) => _volumes.TryGetValue(group, out db);

    /// <summary>Blends the mixer's volumes (all but those set by code) to this snapshot over <paramref name="timeToReach"/> real seconds.</summary>
    public void TransitionTo(float timeToReach) => audioMixer.StartTransition(this, timeToReach);
}
