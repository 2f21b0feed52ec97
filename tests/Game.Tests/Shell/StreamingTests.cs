/*
 * Runs the world scene through new games, saved games and teleports and checks which parts end up
 * loaded. StartWorld can write save files before the scene loads, and those files decide the
 * course: ShallLoadOnStart requests a load, IndexToLoad names the slot, and LastScenes plus the
 * slot number lists the scenes. ManagingScenes then streams the parts, and its
 * amountOfScenesLoading returns to 0 when they are in. The tests step the host until the expected
 * scenes are present, then check the loading screen, the load events or the opening.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.Persistence;
using Cinderhold.Engine.Scenes;
using Cinderhold.Engine.UI;
using Cinderhold.Game.Shell;

namespace Cinderhold.Game.Tests.Shell;

/// <summary>The world scene "World" with parts A, B and C, from a small content folder.</summary>
public class StreamingTests
{
    private static readonly string Content = Path.Combine(AppContext.BaseDirectory, "Fixtures", "ShellContent");

    /// <summary>
    /// The callback runs after the host exists, because the data path comes from it, and before the
    /// world loads, because the world reads its load request while starting. The caller disposes
    /// the host.
    /// </summary>
    private static HeadlessHost StartWorld(Action<string>? beforeStart = null)
    {
        var host = new HeadlessHost(contentPath: Content);
        beforeStart?.Invoke(host.Runtime.App.persistentDataPath);
        SceneManager.LoadScene("World");
        return host;
    }

    /// <summary>
    /// Gives names in the scene manager's order, so comparisons with it also check the order in
    /// which parts arrived.
    /// </summary>
    private static string[] Present() => Enumerable.Range(0, SceneManager.sceneCount).Select(i => SceneManager.GetSceneAt(i).name).ToArray();

    /// <summary>
    /// Searched anew on each use, since reloading the world replaces the component and a kept
    /// reference would be to the old one.
    /// </summary>
    private static ManagingScenes Scenes => EngineObject.FindFirstObjectByType<ManagingScenes>()!;

    [Fact]
    public void ANewGameStreamsTheDefaultPartsAndTheBarFillsItsSecondHalf()
    {
        using HeadlessHost host = StartWorld();
        host.RunUntil(() => Scenes.slider is not null, 10, "the loading screen");
        var bars = new List<float> { Scenes.slider!.value };
        Scenes.slider.onValueChanged.AddListener(bars.Add);
        host.RunUntil(() => Scenes.amountOfScenesLoading == 0 && Present().Length == 4, 600, "the default parts");
        Assert.Equal(new[] { "World", "A", "B", "C" }, Present());
        // The bar starts at 0.5 and three parts share the other half, so each adds 0.5 / 3: 0.667,
        // 0.833, then 1.
        Assert.Equal(new[] { 0.5f, 0.667f, 0.833f, 1f }, bars.Select(b => MathF.Round(b, 3)));
        Assert.True(Scenes.loadDefaultScenes);
        SceneObject screen = Scenes.loadScreen!;
        Assert.False(screen.GetComponent<CanvasGroup>()!.blocksRaycasts);
        // 2.9 s and then 0.2 s more bracket the removal of the screen at about three seconds,
        // although it lets input through as soon as the parts are in.
        host.StepSeconds(2.9f);
        Assert.True(EngineObject.IsAlive(screen));
        host.StepSeconds(0.2f);
        Assert.False(EngineObject.IsAlive(screen));
    }

    /// <summary>
    /// The data folder starts with a scene list for slot 9 but no load request, so the world must
    /// still open with all its default parts.
    /// </summary>
    [Fact]
    public void SavingListsThePresentScenesAndLoadingReloadsThePartsOnce()
    {
        using HeadlessHost host = StartWorld(data => SaveFiles.Save(data + "\\LastScenes9", new[] { "World" }));
        host.RunUntil(() => Present().Length == 4, 600, "the default parts");
        // Dropping C makes the saved list differ from the default parts, so getting only A and B
        // back proves that the list was used.
        SceneManager.UnloadSceneAsync("C");
        host.Step(3);
        SaveManager.instance!.SetCurrentSaveSlotIndex(2);
        SaveManager.instance.SaveGame();
        string data = host.Runtime.App.persistentDataPath;
        Assert.Equal(new[] { "World", "A", "B" }, SaveFiles.Load<string[]>(data + "\\LastScenes2"));

        // Load brings up a new world with a new manager. Keeping the old one lets the wait below
        // tell when the instance has been replaced.
        SaveManager old = SaveManager.instance;
        old.Load();
        Assert.True(SaveFiles.Load<bool>(data + "\\ShallLoadOnStart"));
        host.RunUntil(() => SaveManager.instance is { } m && m != old, 600, "the reloaded world");
        int inventoryLoads = 0;
        SaveManager.instance!.loadInventory.Subscribe(null, _ => inventoryLoads++);
        host.RunUntil(() => Scenes.amountOfScenesLoading == 0 && Present().Length == 3, 600, "the saved parts");
        // Outlasts the whole load chain, so a second round of loading or a repeated inventory
        // event would be seen.
        host.StepSeconds(1.5f);
        Assert.Equal(new[] { "World", "A", "B" }, Present());
        Assert.Equal(1, inventoryLoads);
        Assert.False(Scenes.loadDefaultScenes); // a loaded game gets no opening
        Assert.False(SaveFiles.Load<bool>(data + "\\ShallLoadOnStart")); // the request was consumed
    }

    [Theory]
    [InlineData("corrupt flag")]
    [InlineData("slot without tile")]
    public void ABrokenRequestStartsANewGameAndIsCleared(string kind)
    {
        using HeadlessHost host = StartWorld(data =>
        {
            if (kind == "corrupt flag")
            {
                File.WriteAllBytes(data + "\\ShallLoadOnStart", new byte[] { 0, 1, 0, 0, 0, 255 });
            }
            else
            {
                // The request itself is readable here, but it names slot 9, which has no tile in
                // the menu.
                SaveFiles.Save(data + "\\ShallLoadOnStart", true);
                SaveFiles.Save(data + "\\IndexToLoad", 9);
            }
        });
        host.RunUntil(() => Present().Length == 4, 600, "the default parts of a new game");
        Assert.True(Scenes.loadDefaultScenes);
        // The flag must read back as false in both cases, or the next start would meet the same
        // broken request again.
        Assert.False(SaveFiles.Load<bool>(host.Runtime.App.persistentDataPath + "\\ShallLoadOnStart"));
    }

    [Fact]
    public void ASavedListWithNothingToLoadReleasesTheScreenWhenTheLoadChainEndsAndForeignNamesAreSkipped()
    {
        using HeadlessHost host = StartWorld(data =>
        {
            SaveFiles.Save(data + "\\ShallLoadOnStart", true);
            SaveFiles.Save(data + "\\IndexToLoad", 1);
            // World is the scene already running and is not counted as foreign. Title and the 1000
            // invented names are, which gives the 1001 in the warning; the message quotes only the
            // first three.
            SaveFiles.Save(data + "\\LastScenes1", new[] { "World", "Title" }.Concat(Enumerable.Range(0, 1000).Select(i => "Nowhere" + i)).ToArray());
        });
        host.Step(3);
        Assert.Equal(new[] { "World" }, Present());
        Assert.Equal(0, Scenes.amountOfScenesLoading);
        LogEntry skipped = Assert.Single(host.Runtime.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("scene list"));
        Assert.Contains("names 1001 scenes that are not world parts ('Title', 'Nowhere0', 'Nowhere1'…)", skipped.Message);
        // The screen holds input until the load chain has raised its last event (quests, 1.1 s after the start).
        CanvasGroup screen = Scenes.loadScreen!.GetComponent<CanvasGroup>()!;
        bool quests = false;
        SaveManager.instance!.loadQuests.Subscribe(null, _ => quests = true);
        host.RunUntil(() => quests, 120, "the load chain's last event");
        Assert.True(screen.blocksRaycasts, "blocking in the frame the chain ends");
        // Input is released one frame after the last event, not in the same frame.
        host.Step();
        Assert.False(screen.blocksRaycasts);
        host.StepSeconds(3.1f);
        Assert.False(EngineObject.IsAlive(Scenes.loadScreen));
    }

    [Fact]
    public void ASlotWithoutASceneListStreamsTheDefaultPartsButStaysALoadedGame()
    {
        using HeadlessHost host = StartWorld(data =>
        {
            SaveFiles.Save(data + "\\ShallLoadOnStart", true);
            // Slot 3 has no LastScenes3 file, so the parts fall back to the default set, while
            // loadDefaultScenes stays false and marks the game as loaded.
            SaveFiles.Save(data + "\\IndexToLoad", 3);
        });
        host.RunUntil(() => Present().Length == 4, 600, "the default parts");
        Assert.False(Scenes.loadDefaultScenes);
    }

    [Fact]
    public void ATriggerCrossedInAndOutLoadsItsPartOnceAndOnlyForTheHero()
    {
        using HeadlessHost host = StartWorld(data =>
        {
            SaveFiles.Save(data + "\\ShallLoadOnStart", true);
            SaveFiles.Save(data + "\\IndexToLoad", 1);
            // Only A is saved, so B is absent until the gate asks for it.
            SaveFiles.Save(data + "\\LastScenes1", new[] { "World", "A" });
        });
        host.RunUntil(() => Present().Length == 2, 600, "the saved part");
        var gate = new SceneObject("Gate");
        gate.AddComponent<Cinderhold.Engine.Physics.BoxCollider>().isTrigger = true;
        gate.AddComponent<LoadSceneTrigger>().sceneToLoad = "B";

        var stranger = new SceneObject("Stranger");
        stranger.AddComponent<Cinderhold.Engine.Physics.CharacterController>();
        stranger.transform.position = Vector3.zero; // not tagged "Player": streams nothing
        host.Step(5);
        Assert.Equal(new[] { "World", "A" }, Present());

        var hero = new SceneObject("Hero") { tag = "Player" };
        // The hero starts clear of the gate at the origin, so that moving there counts as entering
        // it.
        hero.transform.position = new Vector3(-5f, 0f, 0f);
        hero.AddComponent<Cinderhold.Engine.Physics.CharacterController>();
        host.Step(2);
        hero.transform.position = Vector3.zero; // in
        host.Step(2);
        hero.transform.position = new Vector3(5f, 0f, 0f); // out again while the part may still be loading
        host.RunUntil(() => Present().Length == 3, 600, "part B");
        // Extra frames give a second load of B, requested by the same crossing, time to appear.
        host.Step(30);
        Assert.Equal(new[] { "World", "A", "B" }, Present());
        hero.transform.position = Vector3.zero; // present now: nothing more
        host.Step(30);
        Assert.Equal(3, Present().Length);
    }

    /// <summary>
    /// Takes the opening's place in the scene and records how often it was started and what was
    /// loaded at that moment.
    /// </summary>
    private sealed class OpeningDouble : Component, IOpeningCutScene
    {
        public int timesStarted;
        public bool allPartsInWhenStarted;

        public void StartTimeLine()
        {
            timesStarted++;
            // Has to be read inside the call, because by the time the test looks, late parts would
            // have arrived anyway.
            allPartsInWhenStarted = Present().Length == 4;
        }
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void TheOpeningStartsOnceAfterANewGamesLastPartAndNeverForALoadedGame(bool loaded, int expected)
    {
        using HeadlessHost host = StartWorld(data =>
        {
            if (!loaded) return;
            SaveFiles.Save(data + "\\ShallLoadOnStart", true);
            SaveFiles.Save(data + "\\IndexToLoad", 2);
            // The saved list equals the default parts, so both cases end with the same scenes and
            // differ only in being a new or a loaded game.
            SaveFiles.Save(data + "\\LastScenes2", new[] { "World", "A", "B", "C" });
        });
        // Added before the first step, so it is in place when the last part arrives.
        var opening = new SceneObject("Opening").AddComponent<OpeningDouble>();
        host.RunUntil(() => Present().Length == 4 && Scenes.amountOfScenesLoading == 0, 600, "the parts");
        host.Step(5);
        Assert.Equal(expected, opening.timesStarted);
        if (expected > 0) Assert.True(opening.allPartsInWhenStarted);
    }

    [Fact]
    public void ATeleportAfterANewGamesOpeningStreamsItsPartsWithoutStartingTheOpeningAgain()
    {
        using HeadlessHost host = StartWorld();
        var opening = new SceneObject("Opening").AddComponent<OpeningDouble>();
        host.RunUntil(() => opening.timesStarted == 1, 600, "the opening");
        // The list leaves out C, so the wait below ends only once C is gone and A and B are
        // present.
        Scenes.OnPlayerTeleport(["A", "B"]);
        host.RunUntil(() => Scenes.amountOfScenesLoading == 0 && Present().SequenceEqual(["World", "A", "B"]), 600, "the teleport's parts");
        host.Step(5);
        // The flag is still true after the teleport, so the count of 1 shows that finishing a
        // round of parts with the flag set does not start the opening again.
        Assert.True(Scenes.loadDefaultScenes);
        Assert.Equal(1, opening.timesStarted);
    }
}
