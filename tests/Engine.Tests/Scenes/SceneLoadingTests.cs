/*
 * Drives scene loads and unloads frame by frame and checks when a scene becomes present, when its
 * objects awake and when the operation completes. The fixture holds three small scenes whose
 * objects carry a recorder, and the recorder's log lines, such as "Awake Hero", are the evidence
 * for order. Asynchronous operations advance when the host steps, so the number of steps between
 * two assertions is part of what is tested.
 */
using Cinderhold.Engine.Scenes;
using Cinderhold.Engine.Tests.Content;

namespace Cinderhold.Engine.Tests.Scenes;

public class SceneLoadingTests
{
    /// <summary>
    /// Gives one root per name, with a child called name_Child, and both record their calls.
    /// Expected lists therefore run parent, child, next parent. In the $$ literal single braces are
    /// JSON and {{n}} is the inserted name.
    /// </summary>
    private static string SceneWith(params string[] names)
        => "{ \"objects\": [" + string.Join(", ", names.Select(n => $$"""{ "name": "{{n}}", "components": [ { "type": "ProbeRecorder" } ], "children": [ { "name": "{{n}}_Child", "components": [ { "type": "ProbeRecorder" } ] } ] }""")) + "] }";

    /// <summary>
    /// The order of the manifest sets the scene indices: 1 is W_World, and 7 lies outside it.
    /// </summary>
    private static ContentFixture Fixture() => new(
        ContentFixture.Manifest("S_Title", "W_World", "P_Part"),
        ("scenes/S_Title.json", SceneWith("Menu")),
        ("scenes/W_World.json", SceneWith("Managers", "Hero")),
        ("scenes/P_Part.json", SceneWith("Props")));

    /// <summary>
    /// Returns the object names in log order for one kind of call; for "Awake", the entry "Awake
    /// Hero" yields "Hero".
    /// </summary>
    private static string[] Calls(ContentFixture f, string kind)
        => f.Runtime.Log.Entries.Where(e => e.Message.StartsWith(kind + " ", StringComparison.Ordinal)).Select(e => e.Message[(kind.Length + 1)..]).ToArray();

    /// <summary>
    /// Includes scenes that are still loading, since those are listed as present before their
    /// objects exist.
    /// </summary>
    private static string[] Present(SceneSystem scenes) => scenes.Runtime.Scenes.present.Select(s => s.name).ToArray();

    [Fact]
    public void AsyncLoadHoldsAtNinetyUntilAllowedThenActivatesAndCompletesOnce()
    {
        using ContentFixture f = Fixture();
        var scenes = f.Runtime.GetSystem<SceneSystem>();
        scenes.LoadScene("S_Title");
        // Set before the load begins, because the operation takes its priority from this setting.
        f.Runtime.App.backgroundLoadingPriority = ThreadPriorityLevel.Low;

        // No mode is given, so this is a single load: S_Title stays until W_World activates and
        // then goes.
        AsyncLoad op = scenes.LoadSceneAsync(1);
        op.allowSceneActivation = false;
        int completions = 0;
        op.completed += _ => completions++;

        Assert.Equal(ThreadPriorityLevel.Low, op.priority);
        Assert.Equal(["S_Title", "W_World"], Present(scenes));
        Assert.False(f.Runtime.Scenes.GetByName("W_World")!.isLoaded);
        // Five frames are more than the load needs; it must wait at 0.9 with no object awake until
        // activation is allowed.
        f.Host.Step(5);
        Assert.Equal((0.9f, false, 0), (op.progress, op.isDone, completions));
        Assert.DoesNotContain("Managers", Calls(f, "Awake"));
        Assert.Equal(["S_Title", "W_World"], Present(scenes));

        op.allowSceneActivation = true;
        f.Host.Step();
        Assert.Equal((1f, true, 1), (op.progress, op.isDone, completions));
        Assert.Equal(["W_World"], Present(scenes));
        Assert.True(op.scene!.isLoaded);
        Assert.Same(op.scene, f.Runtime.Scenes.activeScene);

        f.Host.Step(3);
        int late = 0;
        // A handler added after completion is called at once, so late is 1 without another step,
        // while the earlier handler has not run again.
        op.completed += _ => late++;
        Assert.Equal((1, 1), (completions, late));
    }

    [Fact]
    public void ALoadedBatchIsAllCreatedBeforeAnyStartAndASingleLoadDestroysTheOldScenes()
    {
        using ContentFixture f = Fixture();
        var scenes = f.Runtime.GetSystem<SceneSystem>();
        scenes.LoadScene("S_Title");
        f.Host.Step(3);
        SceneObject menu = f.Runtime.Scenes.present[0].rootObjects[0];
        var menuRecorder = menu.GetComponent<ProbeRecorder>()!;
        // Taken before the scene change, so a destroyed component that still received updates
        // would show as a higher count.
        int framesBefore = menuRecorder.frames;

        // The synchronous load does its work within the call: the old objects are dead and the new
        // scene is present before any further step.
        scenes.LoadScene("W_World");

        Assert.False(EngineObject.IsAlive(menu));
        Assert.Equal(["W_World"], Present(scenes));
        Assert.Equal(["Menu", "Menu_Child"], Calls(f, "OnDestroy"));
        f.Host.Step(2);
        Assert.Equal(framesBefore, menuRecorder.frames);
        Assert.Equal(["Menu", "Menu_Child", "Managers", "Managers_Child", "Hero", "Hero_Child"], Calls(f, "Awake"));
        // Picks the new scene's lines, children included, and leaves out those of Menu. The first
        // four must be Awake and the rest Start, so no object starts before its whole batch is
        // awake.
        string[] order = f.Runtime.Log.Entries.Select(e => e.Message).Where(m => m.Contains("Managers") || m.Contains("Hero")).ToArray();
        Assert.Equal(["Awake Managers", "Awake Managers_Child", "Awake Hero", "Awake Hero_Child"], order[..4]);
        Assert.All(order[4..], m => Assert.StartsWith("Start", m));
    }

    [Fact]
    public void AdditiveLoadsKeepTheirOrderAndUnloadingRemovesAtTheEndOfTheFrame()
    {
        using ContentFixture f = Fixture();
        var scenes = f.Runtime.GetSystem<SceneSystem>();
        scenes.LoadScene("W_World");
        AsyncLoad part = scenes.LoadSceneAsync("P_Part", LoadSceneMode.Additive);
        f.Host.Step();
        Assert.True(part.isDone);
        Assert.Equal(["W_World", "P_Part"], Present(scenes));
        // An additive load leaves the active scene as it was.
        Assert.Same(f.Runtime.Scenes.present[0], f.Runtime.Scenes.activeScene);
        SceneObject props = part.scene!.rootObjects[0];

        AsyncLoad unload = scenes.UnloadSceneAsync("P_Part");
        // Unloading is deferred: the scene remains listed until the frame runs.
        Assert.Equal(["W_World", "P_Part"], Present(scenes));
        f.Host.Step();
        Assert.True(unload.isDone);
        Assert.Equal(["W_World"], Present(scenes));
        Assert.False(EngineObject.IsAlive(props));

        // Nothing is left to unload, so the operation comes back already done and a warning names
        // the scene.
        AsyncLoad absent = scenes.UnloadSceneAsync("P_Part");
        Assert.True(absent.isDone);
        Assert.Contains(f.Runtime.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("'P_Part'", StringComparison.Ordinal));
    }

    [Fact]
    public void UnloadingAPartStillLoadingCompletesTheLoadWithoutTheScene()
    {
        using ContentFixture f = Fixture();
        var scenes = f.Runtime.GetSystem<SceneSystem>();
        scenes.LoadScene("W_World");
        AsyncLoad load = scenes.LoadSceneAsync("P_Part", LoadSceneMode.Additive);
        // Keeps the scene present but not activated, which is the state the unload has to deal
        // with.
        load.allowSceneActivation = false;
        f.Host.Step();
        // Starts as true so that a completion handler that is never called fails the test too.
        bool presentAtCompletion = true;
        load.completed += _ => presentAtCompletion = f.Runtime.Scenes.GetByName("P_Part") is not null;

        // The unload finishes the held load even though activation was never allowed. Code waiting
        // on the load is released, and must not assume that the scene exists.
        scenes.UnloadSceneAsync("P_Part");
        f.Host.Step();

        Assert.True(load.isDone);
        Assert.False(presentAtCompletion);
        Assert.Equal(["W_World"], Present(scenes));
        Assert.DoesNotContain("Props", Calls(f, "Awake"));
    }

    [Fact]
    public void ScenesOutsideTheManifestOrWithProblemsAreErrorsAndNeverPresent()
    {
        using ContentFixture f = Fixture();
        // Overwrites the file before it is read; the text "high" stands where the component
        // expects a number.
        f.Write("scenes/P_Part.json", """{ "objects": [ { "name": "Props", "components": [ { "type": "ProbeHolder", "fields": { "value": "high" } } ] } ] }""");
        f.Host.ExpectError("not in the scene manifest");
        f.Host.ExpectError("scenes/P_Part.json: Props (ProbeHolder).value: expected a number");
        var scenes = f.Runtime.GetSystem<SceneSystem>();

        AsyncLoad missing = scenes.LoadSceneAsync("P_Nowhere");
        // The synchronous form returns null on failure, whereas the asynchronous one returns an
        // operation that stays unfinished. Waiting on isDone alone would not end, so a caller has
        // to look at error as well.
        Assert.Null(scenes.LoadScene(7));
        AsyncLoad broken = scenes.LoadSceneAsync("P_Part", LoadSceneMode.Additive);
        f.Host.Step(3);

        Assert.False(missing.isDone);
        Assert.False(broken.isDone);
        Assert.NotNull(broken.error);
        Assert.Empty(f.Runtime.Scenes.present);
    }

    [Fact]
    public async Task AWorkerThreadMayReadTheFileWhileObjectsAreStillMadeOnTheMainThread()
    {
        using ContentFixture f = Fixture();
        var scenes = f.Runtime.GetSystem<SceneSystem>();
        // Must be set before the load starts, since the load then exposes the read as a task in
        // reading.
        scenes.ReadOnWorkerThread = true;
        AsyncLoad op = scenes.LoadSceneAsync("W_World");
        await op.reading!;
        // The file has been read by now, but objects are made in a step and none has run yet.
        Assert.Empty(Calls(f, "Awake"));

        f.Host.Step();

        Assert.True(op.isDone);
        Assert.Equal(["Managers", "Managers_Child", "Hero", "Hero_Child"], Calls(f, "Awake"));
    }
}
