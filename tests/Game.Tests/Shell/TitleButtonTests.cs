/*
 * Opens the title scene on the real content and taps its buttons by their hierarchy paths.
 * OpenTitle replays a route of taps to reach a screen, and ShownButtons reads the UI draw list to
 * learn which buttons that screen shows. The main theory compares this with the expected list,
 * then taps each button in a fresh host. The other tests check that the back buttons close their
 * panels and that the credits page opens.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.Content;
using Cinderhold.Engine.Scenes;
using Cinderhold.Engine.UI;

namespace Cinderhold.Game.Tests.Shell;

/// <summary>Every button the title shows, pressed through the pointer path as a player would, on the real content.</summary>
public sealed class TitleButtonTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case gets its own save
    /// folder; the hosts opened within one case share it.
    /// </summary>
    private readonly TempDataFolder _saves = new();

    public void Dispose() => _saves.Dispose();

    private HeadlessHost OpenTitle(string[] route)
    {
        var host = new HeadlessHost(_saves.DataPath, ContentFolder.Find());
        SceneManager.LoadScene("S_Title");
        host.StepSeconds(0.5f);
        foreach (string step in route)
        {
            host.TapWidget(step);
            host.StepSeconds(1.5f); // the panel opens, then its back button fades in
        }
        return host;
    }

    /// <summary>The path of every button that shows now, bottom first.</summary>
    private static List<string> ShownButtons(HeadlessHost host)
    {
        // The draw list is used because it holds what is really drawn. Items in a fully faded
        // group are dropped, as are graphics without an active button on their own object, such as
        // captions.
        var items = new List<UIDrawItem>();
        host.Runtime.GetSystem<UISystem>().CollectDrawList(items);
        return items
            .Where(i => i.group.alpha > 0f && i.graphic.GetComponent<Button>() is { isActiveAndEnabled: true })
            .Select(i => PathOf(i.graphic.sceneObject))
            .Distinct()
            .ToList();
    }

    /// <summary>
    /// Recurses up to the root and joins the names on the way back, giving for example
    /// "Canvas/Buttons/Load".
    /// </summary>
    private static string PathOf(SceneObject o)
        => o.transform.parent is Transform p ? PathOf(p.sceneObject) + "/" + o.name : o.name;

    private static readonly string[] Menu = ["Canvas/Buttons/New Game", "Canvas/Buttons/Load", "Canvas/Buttons/Options", "Canvas/Buttons/Credits", "Canvas/Buttons/Exit"];

    /// <summary>
    /// Each row pairs a route of taps with the buttons expected afterwards. Order matters, as the
    /// lists are compared in drawing order. The last row expects the same as Options alone, because
    /// opening Options closes the Load panel.
    /// </summary>
    public static TheoryData<string[], string[]> Screens => new()
    {
        { [], Menu },
        { ["Canvas/Buttons/New Game"], [.. Menu, "Canvas/NewGame/Confirm", "Canvas/NewGame/Back"] },
        {
            ["Canvas/Buttons/Load"],
            [.. Menu, .. Enumerable.Range(0, 5).Select(i => $"Canvas/LoadPanel/SaveMenu/Slots/Slot{i}"), "Canvas/LoadBack/Button"]
        },
        { ["Canvas/Buttons/Options"], [.. Menu, "Canvas/OptionsBack/Button"] },
        { ["Canvas/Buttons/Load", "Canvas/Buttons/Options"], [.. Menu, "Canvas/OptionsBack/Button"] },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void EveryShownButtonReachesItsHandler(string[] route, string[] shown)
    {
        // The braceless using disposes this host before the loop opens others.
        using (HeadlessHost host = OpenTitle(route))
            Assert.Equal(shown, ShownButtons(host));

        // A tap can open a panel or leave the scene, so each button gets a freshly opened title.
        // The first row, with five buttons, opens six hosts in all.
        foreach (string path in shown)
        {
            using HeadlessHost host = OpenTitle(route);
            Button button = SceneObject.Find(path)!.GetComponent<Button>()!;
            int clicks = 0;
            // Counts next to the handlers the scene has already attached, so the button's real
            // action runs as well.
            button.onClick.AddListener(() => clicks++);
            host.TapWidget(path);
            Assert.True(clicks == 1, $"a tap on {path} reached its button");
        }
    }

    [Theory]
    [InlineData("Canvas/Buttons/Load", "Canvas/LoadPanel", "Canvas/LoadBack/Button")]
    [InlineData("Canvas/Buttons/Options", "Canvas/OptionsPanel", "Canvas/OptionsBack/Button")]
    public void ABackButtonClosesItsPanel(string open, string panel, string back)
    {
        using HeadlessHost host = OpenTitle([open]);
        host.TapWidget(back);
        host.StepSeconds(1f);
        Assert.False(WidgetTaps.Shows(panel), $"{panel} closed");
        Assert.False(WidgetTaps.Shows(back), $"{back} hid with it");
        // Cutting the common prefix leaves the object's name, "Load" or "Options", which is also
        // the caption while the panel is closed.
        Assert.Equal(open["Canvas/Buttons/".Length..], SceneObject.Find(open)!.GetComponentInChildren<Text>()!.text);
    }

    [Fact]
    public void TheCreditsButtonOpensTheCreditsPage()
    {
        using HeadlessHost host = OpenTitle([]);
        host.TapWidget("Canvas/Buttons/Credits");
        Assert.Equal(["https://cinderhold.example/credits"], host.Platform.OpenedUrls);
    }
}
