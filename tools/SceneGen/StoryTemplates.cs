using System.Text.Json.Nodes;
using static Cinderhold.Tools.SceneGen.Widgets;

namespace Cinderhold.Tools.SceneGen;

/// <summary>The achievements list of the menu and the rating popup the square's trigger spawns.</summary>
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
}
