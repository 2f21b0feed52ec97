using System.Text.Json.Nodes;
using static Cinderhold.Tools.SceneGen.Widgets;

namespace Cinderhold.Tools.SceneGen;

/// <summary>
/// The conversation window: the speaker's name, the answer box and the reply buttons stacked under it, the panel
/// growing up from the bottom centre to hold what shows. It starts hidden by its canvas group; the controller on the
/// heads-up root shows it and gives the answer box its height.
/// </summary>
public static class ChatTemplates
{
    public const int Replies = 8;
    public const double Width = 760;

    /// <summary>The authored answer box holds one line of its text size, which the controller measures as the line height.</summary>
    public const double AnswerLine = 26;

    private const string W = "T_ChatWindow";

    public static JsonObject Window() => Obj(W, [
        Rect(0, 16, Width, 200, [0.5, 0], [0.5, 0]), Image(Panel), Group(0, false),
        Component("VerticalLayoutGroup", new JsonObject
        {
            ["padding"] = new JsonObject { ["left"] = 24, ["right"] = 24, ["top"] = 16, ["bottom"] = 18 },
            ["spacing"] = 6, ["childControlWidth"] = true, ["childForceExpandWidth"] = true,
        }),
        Component("ContentSizeFitter", new JsonObject { ["verticalFit"] = "PreferredSize" }),
    ], [
        Obj("Name", [Rect(0, 0, Width - 48, 32), Text("", 24, "MiddleLeft", "#E8B04A")]),
        Obj("Answer", [Rect(0, 0, Width - 48, AnswerLine), Text("The words of the one you speak with.", 22, "UpperLeft")]),
        .. Enumerable.Range(1, Replies).Select(Reply),
    ]);

    /// <summary>One reply: the button, its words, and the four sounds a click may play on the window's source.</summary>
    private static JsonObject Reply(int i) => Obj($"Reply {i}", [
        Rect(0, 0, Width - 48, 40), Image(ButtonDark), Component("Button"),
        Component("DecisionButton", new JsonObject
        {
            ["basicChatSound"] = "ui_click", ["errorChatSound"] = "lock_click", ["combatChatSound"] = "warn_shout", ["shopChatSound"] = "pickup",
        }),
    ], [Obj("Words", [Stretch(6), Text("", 20, "MiddleLeft")])]);
}
