using System.Text.Json.Nodes;
using static Cinderhold.Tools.SceneGen.Widgets;

namespace Cinderhold.Tools.SceneGen;

/// <summary>The achievements list of the menu, the rating popup, the tutorial panel, and the cut-scenes' skip panel and intro line.</summary>
public static class StoryTemplates
{
    /// <summary>The five achievements, in the list's order: asset and the id that names its entry.</summary>
    public static readonly string[] Achievements = ["ACH_AshSettles", "ACH_NorthGate", "ACH_OxStrong", "ACH_Summit", "ACH_ShaftNine"];

    public const string RatePage = "https://cinderhold.example/rate";
    public const string CreditsPage = "https://cinderhold.example/credits";

    /// <summary>One entry a row: icon, name and description, under a dark overlay while not earned.</summary>
    public static JsonObject[] AchievementEntries(string panel)
        => Achievements.Select((asset, i) =>
        {
            string name = "Entry_" + asset["ACH_".Length..];
            string path = panel + "/" + name;
            return Obj(name, [
                Rect(30, 430 - 100 * i, 790, 90),
                Image("#2C2630"),
                Component("AchivementUI", new JsonObject
                {
                    ["myAchivement"] = asset,
                    ["achivmentNotCompletedImage"] = Ref(path + "/Overlay", "Image"),
                    ["myImage"] = Ref(path + "/Icon", "Image"),
                    ["aNameText"] = Ref(path + "/Name", "Text"),
                    ["descritptionText"] = Ref(path + "/Description", "Text"),
                }),
            ], [
                Obj("Icon", [Rect(10, 5, 80, 80), Component("Image", new JsonObject { ["raycastTarget"] = false })]),
                Label("Name", 110, 46, 660, 36, "", 26, "MiddleLeft"),
                Label("Description", 110, 8, 660, 34, "", 20, "MiddleLeft"),
                Obj("Overlay", [Stretch(), Image("#0A080CB8", false)]),
            ]);
        }).ToArray();

    /// <summary>Asks for a rating over the heads-up: rate (the page opens), later, never.</summary>
    public static JsonObject RatePopup()
    {
        const string p = "T_RatePopup";
        JsonObject Choice(string name, double x, string caption, string method, string color = ButtonColor)
            => Button(name, x, 30, 170, 60, caption, [Call(p, method, component: "RateGamePopup")], color);
        return Canvas(p, [
            Obj("Dim", [Stretch(), Image(Dim)]),
            Obj("Panel", [Rect(0, 0, 600, 260, [0.5, 0.5], [0.5, 0.5]), Image(Widgets.Panel)], [
                Label("Question", 0, 150, 600, 80, "Enjoying Cinderhold?\nWould you rate it?", 28),
                Choice("Rate", 20, "Rate", "RateGame"),
                Choice("Later", 215, "Later", "RateGameLater", ButtonDark),
                Choice("Never", 410, "No, thanks", "DontRateGAem", ButtonDark),
            ]),
        ], [Component("RateGamePopup", new JsonObject { ["URLToOpen"] = RatePage })], order: 40);
    }

    public static readonly string[] MovementPages =
    [
        "Drag the stick on the left to walk.",
        "Push the stick up into the bright zone to run on its own.",
        "Tap a chest, a door or a person to use it.",
    ];

    public static readonly string[] CombatPages =
    [
        "Swipe across the right pad to strike.",
        "Swipe the left pad to dodge.",
        "Tap an enemy to lock on.",
    ];

    /// <summary>
    /// The lessons' pages over the whole screen: hidden (alpha 0, passing touches) until a lesson opens, then one page
    /// at a time in the upper middle with its set's next button below it.
    /// </summary>
    public static JsonObject TutorialPanel()
    {
        const string p = "T_TutorialPanel";
        JsonObject Page(string name, string text)
            => Obj(name, [Rect(0, -150, 900, 120, [0.5, 1], [0.5, 1]), Image(Widgets.Panel, false)], [
                Obj("Text", [Stretch(16), Text(text, 30)]),
            ], active: false);
        JsonObject Next(string name, string method)
            => Inactive(Button(name, 0, -290, 240, 64, "Next", [Call(p, method, component: "TutorialManager")], anchor: [0.5, 1], pivot: [0.5, 1]));
        JsonObject[] movement = MovementPages.Select((t, i) => Page("Move" + i, t)).ToArray();
        JsonObject[] combat = CombatPages.Select((t, i) => Page("Fight" + i, t)).ToArray();
        JsonArray Refs(string prefix, int count) => new(Enumerable.Range(0, count).Select(i => (JsonNode)Ref(p + "/" + prefix + i)).ToArray());
        return Obj(p, [
            Stretch(),
            Image("#00000050"),
            Group(0, false),
            Component("TutorialManager", new JsonObject
            {
                ["movementNextButton"] = Ref(p + "/MoveNext"),
                ["MovementInstructions"] = Refs("Move", movement.Length),
                ["combatNextButton"] = Ref(p + "/FightNext"),
                ["CombatInstructions"] = Refs("Fight", combat.Length),
            }),
        ], [.. movement, .. combat, Next("MoveNext", "ShowNextMovementInfo"), Next("FightNext", "ShowNextCombatInfo")]);
    }

    /// <summary>
    /// Over a cut-scene, above everything: a tap anywhere shows the "Skip" button for 3 s (once the opening's first
    /// delay has passed), and the button skips.
    /// </summary>
    public static JsonObject SkipPanel()
    {
        const string p = "T_SkipPanel";
        return Canvas(p, [
            Obj("TapArea", [Stretch(), Image("#00000000"), Component("Button", new JsonObject
            {
                ["onClick"] = new JsonObject { ["boundCalls"] = new JsonArray(Call(p, "ShowButtonForSeconds", 3, component: "SkipTimelineManager")) },
            })]),
            Inactive(Button("Skip", -30, 30, 200, 64, "Skip", [Call(p, "SkipTimeline", component: "SkipTimelineManager")], ButtonDark, anchor: [1, 0], pivot: [1, 0])),
        ], [Component("SkipTimelineManager", new JsonObject { ["skipButton"] = Ref(p + "/Skip") })], order: 50);
    }

    /// <summary>One line of the intro over black, faded in and out by its own fader.</summary>
    public static JsonObject IntroLine() =>
        Obj("T_IntroLine", [
            Rect(0, 0, 1100, 90, [0.5, 0.5], [0.5, 0.5]),
            Group(0, false),
            Component("LerpAlpha", new JsonObject { ["duration"] = 0.5 }),
        ], [Obj("Text", [Stretch(), Text("", 34)])]);

    private static JsonObject Inactive(JsonObject obj)
    {
        obj["active"] = false;
        return obj;
    }
}
