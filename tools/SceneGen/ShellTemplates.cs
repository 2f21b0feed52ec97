/*
 * Builds the JSON for interface pieces that scenes and other components use by template name, such
 * as T_LoadingScreen in the title scene's fields. Each method returns one root object named like
 * its file in Program.Files, and the Ref paths inside start with that name, so root name, paths
 * and file name change together. SaveMenu is the largest: it assembles its rows with SaveTile and
 * Stat and its two questions with Confirmation, and links them all to one SaveManager component on
 * the root. What opens with a fade or on demand is written hidden, by a group at alpha 0 or by
 * being inactive.
 */
using System.Text.Json.Nodes;
using static Cinderhold.Tools.SceneGen.Widgets;

namespace Cinderhold.Tools.SceneGen;

/// <summary>The shell's interface templates: the loading screen, the popups and the save menu.</summary>
public static class ShellTemplates
{
    /// <summary>
    /// Unlike the panels, this one starts opaque and catches clicks, so nothing beneath it can be
    /// pressed while it is up. The bar is a Slider used only as a display: interactable is false,
    /// so the player cannot drag it.
    /// </summary>
    public static JsonObject LoadingScreen() =>
        Obj("T_LoadingScreen", [Stretch(), Image("#120E10"), Group(1, true), Component("LerpAlpha")], [
            Label("Title", 0, 420, 1280, 80, "Cinderhold", 56),
            Label("Hint", 0, 340, 1280, 40, "The Kilnspire smokes over the Tamsel Vale...", 22),
            Obj("Bar", [Rect(340, 200, 600, 26), Image("#2A2226"), Component("Slider", new JsonObject
            {
                ["fillRect"] = Ref("T_LoadingScreen/Bar/Fill"), ["interactable"] = false,
            })], [
                Obj("Fill", [Stretch(), Image("#D9822B", false)]),
            ]),
        ]);

    /// <summary>
    /// Sits 20 pixels in from the top right corner, and its group lets clicks through to whatever
    /// lies below. The widths add up to 380: 8 of margin, a 48 picture, 8 of gap, 308 of text and 8
    /// of margin.
    /// </summary>
    public static JsonObject Popup() =>
        Obj("T_Popup", [
            Rect(-20, -20, 380, 64, [1, 1], [1, 1]), Image(Panel, false),
            Component("Popup", new JsonObject
            {
                ["itemImage"] = Ref("T_Popup/Picture", "Image"), ["textField"] = Ref("T_Popup/Text", "Text"),
            }),
            Component("CanvasGroup", new JsonObject { ["blocksRaycasts"] = false }),
        ], [
            Obj("Picture", [Rect(8, 8, 48, 48), Image("#FFFFFF", false)]),
            Obj("Text", [Rect(64, 0, 308, 64), Text("", 20, "MiddleLeft")]),
        ]);

    /// <summary>
    /// The root covers its whole parent and is placed over other interface, so blocksRaycasts must
    /// stay false or it would swallow their clicks. Info takes y 120 to 176 and Error 190 to 246,
    /// which leaves 14 pixels between them when both show.
    /// </summary>
    public static JsonObject Popups() =>
        Obj("T_Popups", [
            Stretch(), Component("CanvasGroup", new JsonObject { ["blocksRaycasts"] = false }),
            Component("PopupManager", new JsonObject
            {
                ["popup"] = Template("T_Popup"), ["errorPopup"] = Ref("T_Popups/Error"), ["infoPopup"] = Ref("T_Popups/Info"),
            }),
        ], [
            Obj("Info", [Rect(0, 120, 420, 56, [0.5, 0], [0.5, 0]), Image(Panel, false)], [Obj("Text", [Stretch(8), Text("", 24)])], active: false),
            Obj("Error", [Rect(0, 190, 520, 56, [0.5, 0], [0.5, 0]), Image("#5A1414EE", false)], [Obj("Text", [Stretch(8), Text("", 24)])]),
        ]);

    /// <summary>The save menu: five slot tiles (the fifth the quick save), Load and Save, and a confirmation for each.</summary>
    public static JsonObject SaveMenu(bool isMainMenu)
    {
        // Root name for the paths below, also passed to SaveTile and Confirmation so that their
        // references start at the same object.
        const string p = "T_SaveMenu";
        // The Slots height fits five tiles exactly: 5 * 72 + 4 * 8 = 392, from y 100 up to 492,
        // just under the title at 500. Another tile needs 80 more. The confirmations come last so
        // that they are drawn over the tiles and buttons. Load and Save have no Call; SaveManager
        // gets them by reference, and only the Yes buttons name a method.
        return Obj(p, [
            Rect(0, 0, 640, 560, [0.5, 0.5], [0.5, 0.5]), Image(Panel), Group(0, false),
            Component("SaveManager", new JsonObject
            {
                ["isMainMenu"] = isMainMenu,
                ["saveSlotsHolder"] = Ref($"{p}/Slots"),
                ["loadButtonGO"] = Ref($"{p}/Load"),
                ["saveButtonGO"] = Ref($"{p}/Save"),
                ["saveHelper"] = "SaveHelper",
                ["realyLoadPopupCG"] = Ref($"{p}/ReallyLoad", "CanvasGroup"),
                ["realyLoadPopupBackGroundCG"] = Ref($"{p}/ReallyLoadBackground", "CanvasGroup"),
                ["realySavePopupCG"] = Ref($"{p}/ReallySave", "CanvasGroup"),
                ["realySavePupupBackGroundCG"] = Ref($"{p}/ReallySaveBackground", "CanvasGroup"),
            }),
        ], [
            Label("Title", 0, 500, 640, 50, "Save Menu", 30),
            Obj("Slots", [Rect(40, 100, 560, 392), Component("VerticalLayoutGroup", new JsonObject
            {
                ["spacing"] = 8, ["childControlWidth"] = true, ["childForceExpandWidth"] = true,
            })], Enumerable.Range(0, 5).Select(i => SaveTile(i, p)).ToArray()),
            Button("Load", 40, 24, 260, 60, "Load"),
            Button("Save", 340, 24, 260, 60, "Save"),
            .. Confirmation("ReallyLoad", "Load this game?", p, "Load"),
            .. Confirmation("ReallySave", "Save into this slot?", p, "SaveGame"),
        ]);
    }

    /// <summary>
    /// The index runs from 0 to 4 and names the object, while the caption counts from 1: index 0
    /// gives object Slot0 with the caption "Slot 1", and index 4 gives Slot4 with "Quick Save". The
    /// position stays 0, 0 because the VerticalLayoutGroup on Slots places the tiles.
    /// </summary>
    private static JsonObject SaveTile(int i, string prefix)
    {
        string b = $"{prefix}/Slots/Slot{i}";
        return Obj($"Slot{i}", [
            Rect(0, 0, 560, 72), Image(ButtonDark), Component("Button"),
            Component("SaveSlotUI", new JsonObject
            {
                ["levelText"] = Ref($"{b}/Stats/Level", "Text"),
                ["skillPointsText"] = Ref($"{b}/Stats/Points", "Text"),
                ["lifeText"] = Ref($"{b}/Stats/Life", "Text"),
                ["manaText"] = Ref($"{b}/Stats/Mana", "Text"),
                ["strenghtText"] = Ref($"{b}/Stats/Strength", "Text"),
                ["dexerityText"] = Ref($"{b}/Stats/Dexterity", "Text"),
                ["highlighter"] = Ref($"{b}/Highlight"),
            }),
        ], [
            Obj("Date", [Rect(12, 38, 400, 30), Text("Last Save: -", 20, "MiddleLeft")]),
            Obj("Name", [Rect(430, 38, 120, 30), Text(i == 4 ? "Quick Save" : $"Slot {i + 1}", 18, "MiddleRight")]),
            Obj("Stats", [Rect(12, 4, 540, 30)], [
                .. Stat("Level", "Lv", 0, 30, 40), .. Stat("Points", "LP", 75, 105, 40), .. Stat("Life", "Life", 150, 195, 50),
                .. Stat("Mana", "Mana", 250, 300, 50), .. Stat("Strength", "Str", 355, 390, 40), .. Stat("Dexterity", "Dex", 440, 475, 40),
            ]),
            Obj("Highlight", [Stretch(-3), Image("#E0B04060", false)], active: false),
        ]);
    }

    /// <summary>
    /// The value label takes the bare name because SaveTile refers to it as Stats/Level and so on;
    /// the suffix keeps the caption's name apart from it. Both x values count from the left of the
    /// Stats row, so Points has its caption at 75 and its value at 105.
    /// </summary>
    private static JsonObject[] Stat(string name, string caption, double captionX, double valueX, double width) =>
    [
        Label(name + "Caption", captionX, 0, width, 30, caption, 16, "MiddleLeft"),
        Label(name, valueX, 0, width, 30, "", 18, "MiddleLeft"),
    ];

    /// <summary>
    /// Returns two siblings for the caller to spread into its children. SaveManager refers to them
    /// as name and name + "Background", so both names must match the paths in SaveMenu. The
    /// confirmMethod is a method of the SaveManager component on the prefix object: "Load" for
    /// ReallyLoad, "SaveGame" for ReallySave.
    /// </summary>
    private static JsonObject[] Confirmation(string name, string question, string prefix, string confirmMethod)
    {
        string path = $"{prefix}/{name}";
        // The background goes first so that it lies under the question. It is itself a button,
        // handed over as bigBackButton beside the ordinary Back. The saveButton field takes the
        // Yes button in both confirmations, the loading one included.
        return
        [
            Obj($"{name}Background", [Stretch(), Image(Dim), Group(0, false), Fade(0.5), Component("Button")]),
            Obj(name, [
                Rect(0, 0, 460, 200, [0.5, 0.5], [0.5, 0.5]), Image(Panel), Group(0, false),
                Component("RealyLoadManager", new JsonObject
                {
                    ["backButton"] = Ref($"{path}/Back", "Button"),
                    ["bigBackButton"] = Ref($"{prefix}/{name}Background", "Button"),
                    ["saveButton"] = Ref($"{path}/Confirm", "Button"),
                    ["bigBackButtonCG"] = Ref($"{prefix}/{name}Background", "CanvasGroup"),
                }),
            ], [
                Label("Question", 0, 120, 460, 60, question, 26),
                Button("Confirm", 40, 30, 170, 56, "Yes", [Call(prefix, confirmMethod, component: "SaveManager")]),
                Button("Back", 250, 30, 170, 56, "Back", color: ButtonDark),
            ]),
        ];
    }
}
