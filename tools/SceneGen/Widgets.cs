using System.Text.Json.Nodes;

namespace Cinderhold.Tools.SceneGen;

/// <summary>
/// Building blocks of the shell's interface files: objects, rect transforms, images, texts, buttons and bound calls.
/// Screen units are those of the 1280 x 720 reference resolution, origin bottom left, y up.
/// </summary>
public static class Widgets
{
    public const string Ink = "#F2E6D0";
    public const string Panel = "#1E1A22EE";
    public const string ButtonColor = "#7A3B1E";
    public const string ButtonDark = "#4A2A1C";
    public const string Dim = "#000000B0";

    /// <summary>The layer of interface objects.</summary>
    public const int UILayer = 5;

    public static JsonArray Vec(params double[] values) => new(values.Select(v => (JsonNode)v).ToArray());

    /// <summary>A rectangle of fixed size at a point of its parent (anchor) and of itself (pivot), both (0, 0) unless given.</summary>
    public static JsonObject Rect(double x, double y, double w, double h, double[]? anchor = null, double[]? pivot = null)
    {
        anchor ??= [0, 0];
        pivot ??= [0, 0];
        return Component("RectTransform", new JsonObject
        {
            ["anchorMin"] = Vec(anchor), ["anchorMax"] = Vec(anchor), ["pivot"] = Vec(pivot),
            ["anchoredPosition"] = Vec(x, y), ["sizeDelta"] = Vec(w, h),
        });
    }

    /// <summary>A rectangle filling its parent, less <paramref name="inset"/> on every side.</summary>
    public static JsonObject Stretch(double inset = 0) => Component("RectTransform", new JsonObject
    {
        ["anchorMin"] = Vec(0, 0), ["anchorMax"] = Vec(1, 1), ["pivot"] = Vec(0.5, 0.5),
        ["anchoredPosition"] = Vec(0, 0), ["sizeDelta"] = Vec(-2 * inset, -2 * inset),
    });

    public static JsonObject Component(string type, JsonObject? fields = null)
    {
        var c = new JsonObject { ["type"] = type };
        if (fields is not null) c["fields"] = fields;
        return c;
    }

    public static JsonObject Obj(string name, JsonObject[]? components = null, JsonObject[]? children = null, bool active = true, int layer = UILayer)
    {
        var o = new JsonObject { ["name"] = name, ["layer"] = layer };
        if (!active) o["active"] = false;
        o["components"] = new JsonArray((components ?? []).Select(c => (JsonNode)c).ToArray());
        if (children is { Length: > 0 }) o["children"] = new JsonArray(children.Select(c => (JsonNode)c).ToArray());
        return o;
    }

    public static JsonObject Image(string color, bool raycast = true)
    {
        var f = new JsonObject { ["color"] = color };
        if (!raycast) f["raycastTarget"] = false;
        return Component("Image", f);
    }

    public static JsonObject Text(string value, int size = 22, string align = "MiddleCenter", string color = Ink) =>
        Component("Text", new JsonObject
        {
            ["text"] = value, ["fontSize"] = size, ["alignment"] = align, ["color"] = color, ["raycastTarget"] = false,
        });

    public static JsonObject Label(string name, double x, double y, double w, double h, string value, int size = 22,
        string align = "MiddleCenter", double[]? anchor = null, double[]? pivot = null) =>
        Obj(name, [Rect(x, y, w, h, anchor, pivot), Text(value, size, align)]);

    /// <summary>A button with a caption child; <paramref name="calls"/> are bound to its click.</summary>
    public static JsonObject Button(string name, double x, double y, double w, double h, string caption, JsonObject[]? calls = null,
        string color = ButtonColor, double[]? anchor = null, double[]? pivot = null, JsonObject[]? extra = null)
    {
        var fields = new JsonObject();
        if (calls is { Length: > 0 }) fields["onClick"] = new JsonObject { ["boundCalls"] = new JsonArray(calls.Select(c => (JsonNode)c).ToArray()) };
        JsonObject[] components = [Rect(x, y, w, h, anchor, pivot), Image(color), Component("Button", fields), .. extra ?? []];
        return Obj(name, components, [Obj("Caption", [Stretch(6), Text(caption, 22)])]);
    }

    /// <summary>A bound call of a public method of the component <paramref name="component"/> on the object at <paramref name="target"/>.</summary>
    public static JsonObject Call(string target, string method, JsonNode? argument = null, string? component = null)
    {
        var t = new JsonObject { ["ref"] = target };
        if (component is not null) t["component"] = component;
        var c = new JsonObject { ["target"] = t, ["method"] = method };
        if (argument is not null) c["argument"] = argument;
        return c;
    }

    /// <summary>A reference to an object, or to one of its components when <paramref name="component"/> is given.</summary>
    public static JsonObject Ref(string path, string? component = null)
    {
        var r = new JsonObject { ["ref"] = path };
        if (component is not null) r["component"] = component;
        return r;
    }

    public static JsonObject Template(string name) => new() { ["template"] = name };

    public static JsonObject Group(double alpha = 1, bool blocks = true) =>
        Component("CanvasGroup", new JsonObject { ["alpha"] = alpha, ["blocksRaycasts"] = blocks });

    public static JsonObject Fade(double duration) => Component("LerpAlpha", new JsonObject { ["duration"] = duration });

    public static JsonObject Canvas(string name, JsonObject[] children, JsonObject[]? more = null, int order = 0) =>
        Obj(name, [
            Component("Canvas", new JsonObject { ["sortingOrder"] = order }),
            Component("CanvasScaler", new JsonObject { ["referenceResolution"] = Vec(1280, 720), ["matchWidthOrHeight"] = 0.5 }),
            .. more ?? [],
        ], children);

    /// <summary>A button showing an icon at its left and a caption beside it.</summary>
    public static JsonObject IconButton(string name, double x, double y, double w, double h, string caption, string icon,
        string color = ButtonColor, double[]? anchor = null, double[]? pivot = null, int size = 22, JsonObject[]? calls = null)
    {
        var fields = new JsonObject();
        if (calls is { Length: > 0 }) fields["onClick"] = new JsonObject { ["boundCalls"] = new JsonArray(calls.Select(c => (JsonNode)c).ToArray()) };
        double iconSize = h - 12;
        return Obj(name, [Rect(x, y, w, h, anchor, pivot), Image(color), Component("Button", fields)], [
            Obj("Icon", [Rect(h / 2, 0, iconSize, iconSize, [0, 0.5], [0.5, 0.5]), Sprite(icon)]),
            Obj("Caption", [Component("RectTransform", new JsonObject
            {
                ["anchorMin"] = Vec(0, 0), ["anchorMax"] = Vec(1, 1), ["pivot"] = Vec(0.5, 0.5),
                ["anchoredPosition"] = Vec(h / 2, 0), ["sizeDelta"] = Vec(-h - 8, -8),
            }), Text(caption, size)]),
        ]);
    }

    /// <summary>An image showing a sprite as it is, taking no presses.</summary>
    public static JsonObject Sprite(string sprite) => Component("Image", new JsonObject { ["sprite"] = sprite, ["raycastTarget"] = false });

    /// <summary>A slider at <paramref name="path"/> (its path from the file's top) with its fill and handle.</summary>
    public static JsonObject Slider(string path, double x, double y, double w, double min, double max, double value)
    {
        string name = path[(path.LastIndexOf('/') + 1)..];
        return Obj(name, [Rect(x, y, w, 24), Image("#2A2226"), Component("Slider", new JsonObject
        {
            ["minValue"] = min, ["maxValue"] = max, ["value"] = value,
            ["fillRect"] = Ref($"{path}/Fill"), ["handleRect"] = Ref($"{path}/Handle"),
        })], [
            Obj("Fill", [Stretch(), Image("#D9822B", false)]),
            Obj("Handle", [Rect(0, 0, 16, 36, [0, 0.5], [0.5, 0.5]), Image(Ink, false)]),
        ]);
    }

    /// <summary>A switch at <paramref name="path"/>: a box with its check mark, and its label to the right.</summary>
    public static JsonObject Toggle(string path, double x, double y, double w, string label, bool isOn = true)
    {
        string name = path[(path.LastIndexOf('/') + 1)..];
        return Obj(name, [Rect(x, y, w, 40), Image("#00000000"), Component("Toggle", new JsonObject
        {
            ["isOn"] = isOn, ["graphic"] = Ref($"{path}/Box/Check", "Image"),
        })], [
            Obj("Box", [Rect(0, 2, 36, 36), Image("#2A2226", false)], [Obj("Check", [Rect(7, 7, 22, 22), Image("#D9822B", false)])]),
            Label("Label", 48, 0, w - 48, 40, label, 20, "MiddleLeft"),
        ]);
    }

    /// <summary>A dropdown at <paramref name="path"/> with its choices, its caption and a label to its left.</summary>
    public static JsonObject Dropdown(string path, double x, double y, double w, string label, double labelWidth, string[] options, int value)
    {
        string name = path[(path.LastIndexOf('/') + 1)..];
        return Obj(name, [Rect(x, y, w, 44), Image(ButtonDark), Component("Dropdown", new JsonObject
        {
            ["options"] = new JsonArray(options.Select(o => (JsonNode)new JsonObject { ["text"] = o }).ToArray()),
            ["value"] = value, ["captionText"] = Ref($"{path}/Caption", "Text"), ["itemHeight"] = 40, ["itemFontSize"] = 20,
        })], [
            Obj("Caption", [Stretch(10), Text(options[value], 20, "MiddleLeft")]),
            Label("Label", -labelWidth, 0, labelWidth - 10, 44, label, 20, "MiddleLeft"),
        ]);
    }
}

