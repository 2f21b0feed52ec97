/*
 * Builds the JSON trees that Program.Files lists as S_Start.json and S_Title.json, and that
 * Program then writes or compares with the committed copies. Components are named by strings and
 * get their settings as fields; objects reach each other by slash-separated paths that begin at a
 * root object's name. The C# compiler checks none of these strings, so renaming an object means
 * changing each Ref and Call that passes through it. Both scenes end in Scene, which wraps their
 * root objects, and Title also places templates by name and overrides some of their fields. After
 * a change in the output, --check exits with 1 until the tool is run again.
 */
using System.Text.Json.Nodes;
using static Cinderhold.Tools.SceneGen.Widgets;

namespace Cinderhold.Tools.SceneGen;

/// <summary>The start scene (waiting for the game's data) and the title scene with its three panels.</summary>
public static class ShellScenes
{
    /// <summary>
    /// The AndroidSetupOBB component gets both messages by path, so the labels must stay direct
    /// children of Canvas under the names Loading and Missing.
    /// </summary>
    public static JsonObject Start() => Scene(
        Obj("Constants", [Component("Constants", new JsonObject { ["SaveHelper"] = "SaveHelper" })], layer: 0),
        Canvas("Canvas", [
            Obj("Backdrop", [Stretch(), Image("#120E10")]),
            Label("Loading", 0, 330, 1280, 60, "Loading...", 34),
            Label("Missing", 0, 260, 1280, 60, "The game's data was not found next to the game. Reinstall to play.", 24),
        ]),
        Obj("Start", [Component("AndroidSetupOBB", new JsonObject
        {
            ["loadingText"] = Ref("Canvas/Loading"), ["textToShow"] = Ref("Canvas/Missing"), ["nextSceneIndex"] = 0,
        })], layer: 0));

    /// <summary>
    /// Children of the canvas are drawn in list order, so the backdrop comes first, each dimming
    /// layer or panel follows the buttons, and Popups comes after the panels it must show above.
    /// The button column spans x 90 to 410 of a 1280-wide screen; the load panel starts at 640 +
    /// 140 - 330 = 450 and the options panel at 640 + 190 - 380 = 450, so neither covers it.
    /// </summary>
    public static JsonObject Title()
    {
        // Path of the object that carries the MenuManager component, on which both back buttons
        // call their toggle.
        const string menu = "Canvas";
        return Scene(
            Obj("Managers", [
                Component("Constants", new JsonObject { ["SaveHelper"] = "SaveHelper" }),
                Component("LoadOnStart", new JsonObject { ["isMainMenu"] = true }),
                Component("ManagingScenes", new JsonObject
                {
                    ["loadingScreen"] = Template("T_LoadingScreen"), ["mainMenuCanvas"] = Ref("Canvas", "Canvas"),
                }),
            ], layer: 0),
            Canvas("Canvas", [
                Obj("Backdrop", [Stretch(), Image("#241A1E")]),
                Obj("Ember", [Rect(0, -60, 900, 420, [0.5, 1], [0.5, 1]), Image("#5A2A1830", false)]),
                Label("Title", 0, -70, 1280, 110, "Cinderhold", 84, anchor: [0.5, 1], pivot: [0.5, 1]),
                Label("Subtitle", 0, -175, 1280, 40, "The Kilnspire wakes", 26, anchor: [0.5, 1], pivot: [0.5, 1]),
                Obj("Buttons", [Rect(90, 40, 320, 420)], [
                    Button("New Game", 0, 350, 320, 62, "New Game", extra: [Component("AnimateButton")]),
                    Button("Load", 0, 270, 320, 62, "Load"),
                    Button("Options", 0, 190, 320, 62, "Options"),
                    Button("Credits", 0, 110, 320, 62, "Credits", [Call("Canvas/Buttons/Credits", "OpenUrl", component: "OpenURL")],
                        extra: [Component("OpenURL", new JsonObject { ["UrlToOpen"] = StoryTemplates.CreditsPage })]),
                    Button("Exit", 0, 30, 320, 62, "Exit", [Call("Canvas/Loader", "ExitGame", component: "LoadSceneManager")], color: ButtonDark),
                ]),
                Obj("NewGameBackground", [Stretch(), Image(Dim), Group(0, false), Fade(0.5)]),
                Panel("NewGame", 0, 0, 520, 220, [
                    Label("Question", 0, 130, 520, 60, "Start a new game?", 28),
                    Button("Confirm", 50, 30, 190, 60, "Yes", [Call("Canvas/Loader", "StartANewGame", component: "LoadSceneManager")]),
                    Button("Back", 280, 30, 190, 60, "Back", color: ButtonDark),
                ]),
                Obj("LoadPanel", [Rect(140, 0, 660, 600, [0.5, 0.5], [0.5, 0.5]), Group(0, false)], [
                    new JsonObject
                    {
                        // T_SaveMenu is written with its own group at alpha 0 and with isMainMenu
                        // false. The instance turns both round: LoadPanel's group alone now hides
                        // or shows the menu, and without the alpha override the menu would stay
                        // invisible inside an opened LoadPanel.
                        ["template"] = "T_SaveMenu", ["name"] = "SaveMenu", ["transform"] = new JsonObject { ["position"] = Vec(0, 0, 0) },
                        ["overrides"] = new JsonArray(
                            new JsonObject { ["component"] = "CanvasGroup", ["fields"] = new JsonObject { ["alpha"] = 1, ["blocksRaycasts"] = true } },
                            new JsonObject { ["component"] = "SaveManager", ["fields"] = new JsonObject { ["isMainMenu"] = true } }),
                    },
                ]),
                BackButton("LoadBack", menu, "ShowHideSaveLoad"),
                new JsonObject
                {
                    ["template"] = OptionsTemplate.Name, ["name"] = "OptionsPanel",
                    ["overrides"] = new JsonArray(
                        new JsonObject { ["component"] = "RectTransform", ["fields"] = new JsonObject { ["anchoredPosition"] = Vec(190, 0) } }),
                },
                BackButton("OptionsBack", menu, "ShowHideOptions"),
                new JsonObject { ["template"] = "T_Popups", ["name"] = "Popups" },
                // The new-game loading screen is created under the canvas above its spawner.
                Obj("Loader", [Component("LoadSceneManager"), Component("ShowLoadingScreen", new JsonObject { ["loadingScreen"] = Template("T_LoadingScreen") })]),
            ], [MenuManager()]));
    }

    /// <summary>
    /// Hands the canvas's MenuManager the buttons and groups it works with. New Game, Load, Options
    /// and the Back of the new-game question have no Call in Title and are linked only here, while
    /// Yes, Exit, Credits and the two corner back buttons name their method themselves.
    /// </summary>
    private static JsonObject MenuManager() => Component("MenuManager", new JsonObject
    {
        ["startNewGameButton"] = Ref("Canvas/Buttons/New Game", "Button"),
        ["backFromStartNewGameButton"] = Ref("Canvas/NewGame/Back", "Button"),
        ["startNewGameCanvasGroup"] = Ref("Canvas/NewGame", "CanvasGroup"),
        ["newGameBackGroundCanvasGroup"] = Ref("Canvas/NewGameBackground", "CanvasGroup"),
        ["openLoadButton"] = Ref("Canvas/Buttons/Load", "Button"),
        ["loadCanvasGroup"] = Ref("Canvas/LoadPanel", "CanvasGroup"),
        ["LoadOptionsBackButtonCanvasGroup"] = Ref("Canvas/LoadBack", "CanvasGroup"),
        ["optionsButton"] = Ref("Canvas/Buttons/Options", "Button"),
        ["optionsCanvasGroup"] = Ref("Canvas/OptionsPanel", "CanvasGroup"),
        ["optionsBackButtonCanvasGroup"] = Ref("Canvas/OptionsBack", "CanvasGroup"),
    });

    /// <summary>A panel's back button at the top right, faded in once its panel has opened.</summary>
    private static JsonObject BackButton(string name, string menu, string toggle) =>
        Obj(name, [Rect(-300, -40, 200, 56, [1, 1], [0.5, 1]), Group(0, false), Fade(0.5)], [
            Button("Button", 0, 0, 200, 56, "Back", [Call(menu, toggle, component: "MenuManager")], color: ButtonDark, anchor: [0.5, 0.5], pivot: [0.5, 0.5]),
        ]);

    /// <summary>
    /// A centred panel that starts transparent and lets clicks through, so it is in the scene from
    /// the start yet does not block the buttons behind it. The colour is written Widgets.Panel
    /// because the plain name means this method inside the class.
    /// </summary>
    private static JsonObject Panel(string name, double x, double y, double w, double h, JsonObject[] children) =>
        Obj(name, [Rect(x, y, w, h, [0.5, 0.5], [0.5, 0.5]), Image(Widgets.Panel), Group(0, false)], children);

    /// <summary>
    /// Keeps the roots in argument order. A JSON node can have only one parent, so each object
    /// passed in must be newly built and not already placed elsewhere.
    /// </summary>
    private static JsonObject Scene(params JsonObject[] objects) =>
        new() { ["objects"] = new JsonArray(objects.Select(o => (JsonNode)o).ToArray()) };
}
