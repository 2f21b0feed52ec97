namespace Cinderhold.Engine;

/// <summary>How a runtime is built; every part has a headless default.</summary>
public sealed class RuntimeOptions
{
    public IFrameClock? Clock { get; init; }
    public IRandomSource? Random { get; init; }
    public IPlatform? Platform { get; init; }
    public string? PersistentDataPath { get; init; }

    /// <summary>The preferences file; by default inside <see cref="PersistentDataPath"/> when that is given, else the user's config folder.</summary>
    public string? PreferencesPath { get; init; }
    public string? ContentPath { get; init; }
    public int EngineRandomSeed { get; init; } = 12345;
}

/// <summary>
/// Everything that lives while the program runs: the clock, the scenes, the modules, the published statics.
/// One runtime is current per thread; <see cref="Step"/> runs one frame in the documented order:
/// input; physics steps on an accumulator of game time; interface events and frame callbacks; routines and
/// awaitable continuations; animators; after-frame callbacks; visibility and drawing; end-of-frame routines and
/// deferred destruction.
/// </summary>
public sealed class Runtime : IDisposable
{
    [ThreadStatic] private static Runtime? t_current;

    private readonly List<EngineSystem> _systems = new();
    private readonly Dictionary<Type, EngineSystem> _systemsByType = new();
    private EngineSystem[] _systemSnapshot = Array.Empty<EngineSystem>();
    private long _serial;

    public Runtime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        Clock = options.Clock ?? new ManualClock();
        Random = options.Random ?? new SeededRandom(0);
        EngineRandom = new SeededRandom(options.EngineRandomSeed);
        Platform = options.Platform ?? new HeadlessPlatform();
        App = new ApplicationState
        {
            // Without a trailing separator, so that save names beginning with a backslash land beside the folder.
            persistentDataPath = System.IO.Path.TrimEndingDirectorySeparator(options.PersistentDataPath ?? Application.DefaultPersistentDataPath()),
            dataPath = options.ContentPath ?? "",
        };
        Preferences = new Persistence.PreferenceStore(options.PreferencesPath
            ?? (options.PersistentDataPath is { } dataPath ? System.IO.Path.Combine(dataPath, "prefs") : Persistence.PreferenceStore.DefaultFilePath()));
        Time = new TimeState();
        Log = new LogSink();
        Scenes = new SceneList(this);
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        Destroyer = new Destroyer(this);
        MainThread = new MainThreadContext(this);
        t_current = this;
    }

    /// <summary>The runtime of this thread; throws when there is none.</summary>
    public static Runtime Current => t_current ?? throw new InvalidOperationException("no runtime is current on this thread");

    public static Runtime? CurrentOrNull => t_current;

    /// <summary>Makes this runtime the current one of the calling thread.</summary>
    public void MakeCurrent() => t_current = this;

    public IFrameClock Clock { get; }
    public IRandomSource Random { get; set; }

    /// <summary>The engine's own random stream (particles, jitter), apart from the game's draws.</summary>
    public IRandomSource EngineRandom { get; }

    public IPlatform Platform { get; set; }
    public ApplicationState App { get; }

    /// <summary>The player's settings, written through to their file.</summary>
    public Persistence.PreferenceStore Preferences { get; }
    public TimeState Time { get; }
    public LogSink Log { get; }
    public SceneList Scenes { get; }
    internal Lifecycle Lifecycle { get; }
    internal RoutineScheduler Routines { get; }
    internal Destroyer Destroyer { get; }
    public MainThreadContext MainThread { get; }
    internal Dictionary<object, object?> Statics { get; } = new(ReferenceEqualityComparer.Instance);

    /// <summary>Draws each frame after visibility; null on the headless host.</summary>
    public IFrameRenderer? Renderer { get; set; }

    public FramePhase Phase { get; private set; }

    internal long NextSerial() => ++_serial;

    /// <summary>The module of type T of this runtime, created on first use.</summary>
    public T GetSystem<T>() where T : EngineSystem, new()
    {
        if (_systemsByType.TryGetValue(typeof(T), out EngineSystem? existing)) return (T)existing;
        int place = Array.IndexOf(SystemOrder, typeof(T));
        if (place < 0) throw new InvalidOperationException($"{typeof(T).Name} has no place in the runtime's system order");
        var system = new T { Runtime = this };
        _systemsByType[typeof(T)] = system;
        _systems.Add(system);
        _systemSnapshot = _systems.OrderBy(s => Array.IndexOf(SystemOrder, s.GetType())).ToArray();
        system.Initialize();
        return system;
    }

    /// <summary>The module of type T when it exists.</summary>
    public T? FindSystem<T>() where T : EngineSystem
        => _systemsByType.TryGetValue(typeof(T), out EngineSystem? s) ? (T)s : null;

    /// <summary>Runs before-first-frame calls that are due; modules call it before delivering their own callbacks.</summary>
    public void FlushStarts() => Lifecycle.FlushStarts();

    /// <summary>Runs one frame with the clock's next delta.</summary>
    public void Step() => Step(Clock.NextFrameDelta());

    /// <summary>Runs one frame that lasted <paramref name="realDelta"/> real seconds.</summary>
    public void Step(double realDelta)
    {
        t_current = this;
        SynchronizationContext? previousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(MainThread);
        try
        {
            RunFrame(realDelta);
        }
        finally
        {
            Phase = FramePhase.Idle;
            SynchronizationContext.SetSynchronizationContext(previousContext);
        }
    }

    /// <summary>
    /// Where every module runs within each phase of a frame, first to last. A module's place is its own, never its
    /// creation order, and no two share one; a module missing here cannot be created.
    /// </summary>
    private static readonly Type[] SystemOrder =
    [
        typeof(Input.InputSystem),               // the frame's touches and keys, before anything reads them
        typeof(UI.UISystem),                     // pointer events built from those touches; layout before visibility
        typeof(Navigation.NavMeshSystem),        // navigation data of new scenes; agents move before animators read them
        typeof(Sequencing.CutsceneSystem),       // cut-scene players, before the animators their keys drive
        typeof(Animation.AnimationSystem),       // animators, also per physics step ahead of the simulation
        typeof(UI.TweenSystem),                  // tweens after the animators whose values they may set
        typeof(Physics.PhysicsWorld),            // the simulation, then trigger callbacks
        typeof(Sequencing.CameraDirectorSystem), // the camera's pose once the rig has followed, before anything reads it
        typeof(Effects.ParticleSystemManager),   // particles after the after-frame callbacks moved their emitters
        typeof(Rendering.RenderingSystem),       // visibility after layout; capture requests nobody can take
        typeof(Audio.AudioSystem),               // voices advance after the frame's plays
        typeof(Scenes.SceneSystem),              // scene loads advance last: a scene activated now starts next frame
        typeof(Content.AssetDatabase),
        typeof(Persistence.SaveWriter),
    ];

    /// <summary>Called before each module hook of a frame with the module and the hook's name (the frame-sequence test listens).</summary>
    internal Action<EngineSystem, string>? hookTrace;

    private void RunHooks(Action<EngineSystem> hook, string name)
    {
        foreach (EngineSystem s in _systemSnapshot)
        {
            hookTrace?.Invoke(s, name);
            hook(s);
        }
    }

    private void RunFrame(double realDelta)
    {
        TimeState time = Time;
        if (realDelta < 0) realDelta = 0;
        float clamped = (float)Math.Min(realDelta, TimeState.MaxFrameDelta);
        time.frameCount++;
        time.realTime += realDelta;
        time.unscaledFrameDelta = clamped;
        time.frameDelta = clamped * time.timeScale;
        time.gameTime += time.frameDelta;

        Phase = FramePhase.Input;
        RunHooks(static s => s.OnInput(), nameof(EngineSystem.OnInput));

        Phase = FramePhase.PhysicsStep;
        time.physicsAccumulator += time.frameDelta;
        int steps = 0;
        while (time.fixedDeltaTime > 0f && time.physicsAccumulator >= time.fixedDeltaTime - 1e-7 && steps < TimeState.MaxPhysicsStepsPerFrame)
        {
            time.physicsAccumulator -= time.fixedDeltaTime;
            time.fixedTime += time.fixedDeltaTime;
            time.inPhysicsStep = true;
            try
            {
                Lifecycle.RunFixedUpdate();
                RunHooks(static s => s.OnPhysicsStep(), nameof(EngineSystem.OnPhysicsStep));
                Routines.ResumePhysicsStep();
            }
            finally
            {
                time.inPhysicsStep = false;
            }
            steps++;
        }

        Phase = FramePhase.Update;
        RunHooks(static s => s.OnBeforeUpdate(), nameof(EngineSystem.OnBeforeUpdate));
        Lifecycle.RunUpdate();

        Phase = FramePhase.Routines;
        Routines.ResumeFrameWaits();
        MainThread.Pump();

        Phase = FramePhase.Animation;
        Lifecycle.FlushStarts();
        RunHooks(static s => s.OnAnimate(), nameof(EngineSystem.OnAnimate));

        Phase = FramePhase.LateUpdate;
        Lifecycle.RunLateUpdate();
        RunHooks(static s => s.OnAfterLateUpdate(), nameof(EngineSystem.OnAfterLateUpdate));

        Phase = FramePhase.Visibility;
        RunHooks(static s => s.OnVisibility(), nameof(EngineSystem.OnVisibility));

        Phase = FramePhase.Draw;
        Renderer?.Draw(this);

        Phase = FramePhase.EndOfFrame;
        Routines.ResumeEndOfFrame();
        Destroyer.ProcessEndOfFrame();
        RunHooks(static s => s.OnEndOfFrame(), nameof(EngineSystem.OnEndOfFrame));
    }

    public void Dispose()
    {
        foreach (EngineSystem s in _systemSnapshot) s.Shutdown();
        if (t_current == this) t_current = null;
    }
}
