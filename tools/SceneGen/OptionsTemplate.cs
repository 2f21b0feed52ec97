using System.Text.Json.Nodes;
using static Cinderhold.Tools.SceneGen.Widgets;

namespace Cinderhold.Tools.SceneGen;

/// <summary>
/// The options panel of the title and of the world's menu: graphics on the left, sound and controls on the right.
/// It is active and hidden by its alpha, so its options apply when the scene starts; the world's instance adds the
/// stick, the map button and the combat buttons.
/// </summary>
public static class OptionsTemplate
{
    public const string Name = "T_Options";

    public static JsonObject Options()
    {
        const string p = Name;
        const double left = 190, right = 570;
        return Obj(p, [
            Rect(0, 0, 760, 560, [0.5, 0.5], [0.5, 0.5]), Image(Widgets.Panel), Group(0, false),
            Component("SetMixers", new JsonObject
            {
                ["lowQuality"] = "RQ_Low", ["highQuality"] = "RQ_High",
                ["soundEffektsSlider"] = Ref($"{p}/Effects", "Slider"), ["musicSlider"] = Ref($"{p}/Music", "Slider"),
                ["cameraSpeedSlider"] = Ref($"{p}/CameraSpeed", "Slider"), ["viewDistanceSlider"] = Ref($"{p}/ViewDistance", "Slider"),
                ["shadowsToggle"] = Ref($"{p}/Shadows", "Toggle"), ["highFramerateToggle"] = Ref($"{p}/HighFrameRate", "Toggle"),
                ["cameraAmountText"] = Ref($"{p}/CameraSpeed/Value", "Text"), ["viedDistanceText"] = Ref($"{p}/ViewDistance/Value", "Text"),
                ["masterMixer"] = "MX_Master", ["unpaused"] = "MX_Master/Unpaused",
                ["useButtonCombatToggle"] = Ref($"{p}/CombatButtons", "Toggle"),
                ["autoRunToggle"] = Ref($"{p}/AutoRun", "Toggle"),
                ["showMapDirectlyToggle"] = Ref($"{p}/MapButton", "Toggle"),
                ["buttonSizeDropdown"] = Ref($"{p}/ButtonSize", "Dropdown"),
                ["resolutionQuality"] = Ref($"{p}/Resolution", "Dropdown"),
            }),
        ], [
            Label("Title", 0, 500, 760, 50, "Options", 30),
            Label("Graphics", 30, 450, 330, 36, "Picture", 22, "MiddleLeft"),
            Dropdown($"{p}/Resolution", left, 396, 170, "Resolution", 160, ["50 %", "70 %", "100 %"], 1),
            Toggle($"{p}/Shadows", 30, 340, 330, "High quality, with shadows"),
            Toggle($"{p}/HighFrameRate", 30, 286, 330, "60 frames a second", isOn: false),
            // 150 and 110 pixels: a pixel is a hundredth of view distance and a fortieth of camera speed.
            Setting($"{p}/ViewDistance", 30, 226, 150, "View distance", 0.5, 2, 1, "1"),
            Setting($"{p}/CameraSpeed", 30, 166, 110, "Camera speed", 0.25, 3, 1, "1"),
            Label("Sound", 400, 450, 330, 36, "Sound and controls", 22, "MiddleLeft"),
            Setting($"{p}/Effects", 400, 406, 170, "Effects", -25, 0, 0, null),
            Setting($"{p}/Music", 400, 346, 170, "Music", -25, 0, -15, null),
            Toggle($"{p}/CombatButtons", 400, 286, 330, "On-screen combat buttons", isOn: false),
            Dropdown($"{p}/ButtonSize", right, 232, 170, "Button size", 160, ["Small", "Medium", "Big"], 1),
            Toggle($"{p}/AutoRun", 400, 176, 330, "Auto-run"),
            Toggle($"{p}/MapButton", 400, 122, 330, "Map button", isOn: false),
        ]);
    }

    /// <summary>A slider with its label to the left and, when given, the value it shows to the right.</summary>
    private static JsonObject Setting(string path, double x, double y, double width, string label, double min, double max, double value, string? shown)
    {
        JsonObject slider = Slider(path, x + 160, y + 10, width, min, max, value);
        var children = (JsonArray)slider["children"]!;
        children.Add(Label("Label", -160, -10, 150, 44, label, 20, "MiddleLeft"));
        if (shown is not null) children.Add(Label("Value", width + 6, -10, 44, 44, shown, 20, "MiddleLeft"));
        return slider;
    }
}
