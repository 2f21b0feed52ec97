using Cinderhold.Engine.Audio;
using Cinderhold.Engine.Content;

namespace Cinderhold.Engine.Tests.Content;

/// <summary>A content folder in a temporary directory and a headless host reading it, with this assembly's fixture types nameable.</summary>
internal sealed class ContentFixture : IDisposable
{
    public ContentFixture(params (string Path, string Text)[] files)
    {
        Root = Path.Combine(Path.GetTempPath(), "cinderhold-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        foreach ((string path, string text) in files) Write(path, text);
        Host = new HeadlessHost(contentPath: Root);
        Assets = Host.Runtime.GetSystem<AssetDatabase>();
        Assets.Types.Add(typeof(ContentFixture).Assembly);
    }

    public string Root { get; }
    public HeadlessHost Host { get; }
    public AssetDatabase Assets { get; }
    public Runtime Runtime => Host.Runtime;

    public void Write(string path, string text)
    {
        string full = Path.Combine(Root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    /// <summary>A manifest listing <paramref name="scenes"/> in build order.</summary>
    public static (string, string) Manifest(params string[] scenes)
        => ("scenes/manifest.json", "{ \"scenes\": [" + string.Join(", ", scenes.Select((s, i) => $"{{ \"name\": \"{s}\", \"buildIndex\": {i} }}")) + "] }");

    /// <summary>The problems of a load that must fail.</summary>
    public static IReadOnlyList<ContentProblem> ProblemsOf(Action load) => Assert.Throws<ContentException>(load).Problems;

    public void Dispose()
    {
        try
        {
            Host.Dispose();
        }
        finally
        {
            Directory.Delete(Root, recursive: true);
        }
    }
}

public enum ProbeKind { Health, Mana, Strength }

[Flags]
public enum ProbeMask { None = 0, Fire = 1, Frost = 2 }

/// <summary>A nested plain record: a stat with its kind.</summary>
public sealed class ProbeStat
{
    public ProbeKind kind;
    [Required] public string? label;
    public int value;
}

/// <summary>A record base: each value in a file names its class.</summary>
public abstract class ProbeStep
{
    public float delay;
}

public sealed class ProbeWave : ProbeStep
{
    public int times;
}

public sealed class ProbeNod : ProbeStep { }

public sealed class ProbeData : DataAsset
{
    [Required] public string? id;
    public int count;
    public byte small;
    public float speed;
    public double precise;
    public bool flag;
    public ProbeKind kind;
    public ProbeMask mask;
    public Vector2 offset;
    public Vector3 position;
    public Quaternion rotation = Quaternion.identity;
    public Color tint;
    public Color fade;
    public Gradient? gradient;
    public Rect area;
    public Sprite? icon;
    public Sprite? badge;
    public AudioClip? sound;
    public int[] numbers = [];
    public List<ProbeStat> stats = new();
    public ProbeStat? single;
    public List<ProbeStep> steps = new();
    public ProbeData? other;
    public List<ProbeData?> others = new();
    public int? maybe;
    [EditorField] private int _hidden = -1;
    [RuntimeOnly] public int loadedCalls;

    public int hidden => _hidden;

    protected override void OnLoaded() => loadedCalls++;
}

/// <summary>A component with every kind of reference a scene or template can hold.</summary>
public sealed class ProbeHolder : Component
{
    public int value;
    public List<int> numbers = new();
    public ProbeStat? record;
    public ProbeData? data;
    public SceneObject? target;
    public Transform? targetTransform;
    public ProbeHolder? partner;
    public List<BoundCall> onClick = new();
    public SceneObject? template;
    [RuntimeOnly] public List<string> calls = new();

    /// <summary>Designer settings kept in auto-properties are content too; private setters and [field: RuntimeOnly] are not.</summary>
    public Color tint { get; set; } = Color.white;
    public int level { get; private set; }
    [field: RuntimeOnly] public int state { get; set; }

    public void Hit(int amount) => calls.Add($"Hit {amount} on {name}");
    public void Ping() => calls.Add($"Ping on {name}");
    public void Take(ProbeData asset) => calls.Add($"Take {asset.name}");
}

/// <summary>Components whose own code fails while content builds them.</summary>
public sealed class ProbeBrittle : Component
{
    public ProbeBrittle() => throw new InvalidOperationException("brittle");
}

public sealed class ProbeFragile : Component
{
    public bool failBound;

    protected override void OnFieldsBound()
    {
        if (failBound) throw new InvalidOperationException("fragile");
    }
}

/// <summary>Writes its callbacks to the runtime log, so tests can read their order.</summary>
public sealed class ProbeRecorder : Component
{
    public int frames;

    protected override void Awake() => Log.Info($"Awake {name}");
    protected override void Start()
    {
        Log.Info($"Start {name}");
        StartRoutine(Count());
    }

    protected override void OnDestroy() => Log.Info($"OnDestroy {name}");

    private System.Collections.IEnumerator Count()
    {
        while (true)
        {
            frames++;
            yield return null;
        }
    }
}
