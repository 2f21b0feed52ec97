/*
 * Covers the way from the start scene through the title menu to the loading of the world. The
 * start scene tests differ in whether the host gets an empty content folder or the fixture one.
 * The menu test wires a MenuManager to buttons and panels built in code, then clicks and steps
 * time so the panels can finish moving. The last test listens to the loading bar while a new game
 * loads the world.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.Scenes;
using Cinderhold.Engine.UI;
using Cinderhold.Game.Shell;

namespace Cinderhold.Game.Tests.Shell;

public class StartMenuTests
{
    private static readonly string Content = Path.Combine(AppContext.BaseDirectory, "Fixtures", "ShellContent");

    [Fact]
    public void WithoutTheDataTheStartSceneStaysAndShowsTheMessageAfterTwoSeconds()
    {
        // A content folder with nothing in it is how the host comes to lack the game data.
        string empty = Directory.CreateTempSubdirectory("cinderhold-nodata").FullName;
        using var host = new HeadlessHost(contentPath: empty);
        host.CreateScene("Start");
        var loading = new SceneObject("Loading");
        var missing = new SceneObject("Missing");
        var start = new SceneObject("Start").AddComponent<AndroidSetupOBB>();
        start.loadingText = loading;
        start.textToShow = missing;
        host.Step();
        Assert.False(missing.activeSelf);
        // Slightly more than two seconds, so the wait has run out despite frame rounding; the
        // check above proves that the message was not there from the first frame.
        host.StepSeconds(2.05f);
        Assert.True(missing.activeSelf);
        Assert.False(loading.activeSelf);
        Assert.False(start.obbisok);
        Directory.Delete(empty);
    }

    [Fact]
    public void WithTheDataTheNextSceneIsRequestedOnce()
    {
        using var host = new HeadlessHost(contentPath: Content);
        host.CreateScene("Start");
        var start = new SceneObject("Start").AddComponent<AndroidSetupOBB>();
        start.nextSceneIndex = 0;
        // Several frames run after the data is found, so a request repeated in each frame would
        // have time to show up in the scene list.
        host.Step(5);
        Assert.True(start.obbisok);
        Assert.Equal(new[] { "Title" }, Enumerable.Range(0, SceneManager.sceneCount).Select(i => SceneManager.GetSceneAt(i).name));
    }

    private sealed class Menu
    {
        public required MenuManager Manager;
        public required Button Load, Options;
        public required CanvasGroup LoadPanel, OptionsPanel;

        /// <summary>
        /// Reads the text from the child object on each call, so it gives the caption as the
        /// manager last left it.
        /// </summary>
        public string Caption(Button b) => b.GetComponentInChildren<Text>()!.text;
    }

    /// <summary>
    /// Buttons and panels are made live in the scene, and only the manager goes through a template.
    /// That way its fields are set before Instantiate creates the live component, which can use
    /// them as soon as it starts.
    /// </summary>
    private static Menu BuildMenu(HeadlessHost host)
    {
        host.CreateScene();
        Button MakeButton(string name)
        {
            var o = new SceneObject(name);
            var caption = new SceneObject("Caption");
            caption.transform.SetParent(o.transform);
            caption.AddComponent<Text>().text = name;
            return o.AddComponent<Button>();
        }
        CanvasGroup Panel(string name) => new SceneObject(name).AddComponent<CanvasGroup>();
        Button load = MakeButton("Load"), options = MakeButton("Options");
        CanvasGroup loadPanel = Panel("LoadPanel"), optionsPanel = Panel("OptionsPanel");
        SceneObject t = Templates.CreateObject(host.Runtime, "Menu");
        t.AddToTemplate(new MenuManager
        {
            openLoadButton = load, optionsButton = options, loadCanvasGroup = loadPanel, optionsCanvasGroup = optionsPanel,
            startNewGameCanvasGroup = Panel("NewGame"),
        });
        MenuManager manager = EngineObject.Instantiate(t).GetComponent<MenuManager>()!;
        return new Menu { Manager = manager, Load = load, Options = options, LoadPanel = loadPanel, OptionsPanel = optionsPanel };
    }

    [Fact]
    public void OpeningOptionsWhileLoadIsOpenClosesLoadAndRestoresItsCaption()
    {
        using var host = new HeadlessHost();
        Menu m = BuildMenu(host);
        Assert.Equal(0f, m.LoadPanel.transform.localScale.y); // panels start collapsed
        m.Load.onClick.Invoke();
        // Long enough for the panel to finish opening, so the exact values below can be compared.
        host.StepSeconds(0.4f);
        Assert.Equal(("Close Load", 1f, true), (m.Caption(m.Load), m.LoadPanel.transform.localScale.y, m.LoadPanel.blocksRaycasts));

        // Load is still open here, so this one click has to close one panel and open the other.
        m.Options.onClick.Invoke();
        host.StepSeconds(0.4f);
        Assert.Equal(("Load", "Close Options"), (m.Caption(m.Load), m.Caption(m.Options)));
        Assert.Equal((0f, false), (m.LoadPanel.alpha, m.LoadPanel.blocksRaycasts));
        Assert.True(m.Manager.optionsOpen && !m.Manager.saveLoadOpen);

        // A second click on the same button closes its panel and brings back the plain caption.
        m.Options.onClick.Invoke();
        host.StepSeconds(0.4f);
        Assert.Equal(("Options", 0f, 0f), (m.Caption(m.Options), m.OptionsPanel.transform.localScale.y, m.OptionsPanel.alpha));
    }

    [Fact]
    public void TheNewGameBarStaysInItsFirstHalfUntilTheWorldIsActive()
    {
        using var host = new HeadlessHost(contentPath: Content);
        SceneManager.LoadScene("Title");
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var loader = new SceneObject("Loader");
        loader.transform.SetParent(canvas.transform);
        var manager = loader.AddComponent<LoadSceneManager>();
        loader.AddComponent<ShowLoadingScreen>().loadingScreen = host.Runtime.GetSystem<Cinderhold.Engine.Content.AssetDatabase>().LoadTemplate("T_Loading");
        host.Step();
        manager.StartANewGame();
        Slider bar = canvas.GetComponentInChildren<Slider>()!;
        // The listener hears only later changes, so the starting value is recorded by hand.
        var seen = new List<float> { bar.value };
        bar.onValueChanged.AddListener(seen.Add);
        host.RunUntil(() => SceneManager.GetSceneByName("World") is { isLoaded: true }, 600, "the world scene");
        Assert.Equal(0f, seen[0]);
        // Half is the limit because the world scene's own loading screen carries on from 0.5 while
        // it streams its parts.
        Assert.All(seen, v => Assert.InRange(v, 0f, 0.5f));
    }
}
