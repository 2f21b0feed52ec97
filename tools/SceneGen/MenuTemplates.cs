using System.Text.Json.Nodes;
using static Cinderhold.Tools.SceneGen.Widgets;

namespace Cinderhold.Tools.SceneGen;

/// <summary>
/// The world's in-game menu: the frame with its six tabs and close button, the panels that open beside it (in the
/// frame's right part, but not under it), and the game-over panel.
/// </summary>
public static class MenuTemplates
{
    /// <summary>Where the panels sit, from the screen's centre: the frame's part right of the tabs.</summary>
    public static readonly double[] PanelCentre = [145, 0];

    public static JsonObject Frame()
    {
        const string p = "T_MenuFrame";
        (string Name, string Caption, string Icon)[] tabs =
        [
            ("Inventory", "Inventory", "ICO_Inventory"), ("QuestLog", "Quest Log", "ICO_QuestLog"),
            ("SaveMenu", "Save Menu", "ICO_SaveMenu"), ("CharacterStats", "Character Stats", "ICO_CharacterStats"),
            ("Options", "Options", "ICO_Options"), ("Achievements", "Achievements", "ICO_Achievements"),
        ];
        return Obj(p, [Rect(0, 0, 1180, 640, [0.5, 0.5], [0.5, 0.5]), Image(Widgets.Panel), Group(0, false)], [
            Obj("Tabs", [Rect(20, 100, 280, 520)],
                tabs.Select((t, i) => IconButton(t.Name, 0, 450 - 80 * i, 280, 70, t.Caption, t.Icon, size: 20)).ToArray()),
            // Drawn after the tabs, so the desktop's Escape (the topmost close button) closes the whole menu.
            IconButton("Close", 20, 20, 280, 60, "Close Menu", "ICO_Close", color: ButtonDark, size: 20),
        ]);
    }

    public static JsonObject InventoryWindow() => MenuPanel("T_InventoryWindow", "Inventory", InventoryTemplates.WindowChildren());

    public static JsonObject QuestLog() => MenuPanel("T_QuestLog", "Quest Log", []);

    public static JsonObject Achievements() => MenuPanel("T_Achievements", "Achievements", StoryTemplates.AchievementEntries("T_Achievements"));

    /// <summary>The hero's level, points, experience, the nine stat kinds, the three armours and the seven skills.</summary>
    public static JsonObject CharacterStats()
    {
        const string p = "T_CharacterStats";
        JsonObject[] left =
        [
            Line(p, "Level", "Level", new JsonObject { ["showsPlayerLevel"] = true }),
            Line(p, "SkillPoints", "Skill points (LP)", new JsonObject { ["showsPlayerLearningPoints"] = true }),
            Line(p, "Experience", "Experience", new JsonObject { ["showsPlayerExp"] = true }),
            .. new[] { "Health", "Mana", "Strength", "Dexterity", "OneHand", "TwoHand", "Ranged", "MagicCircle" }.Select(k => StatLine(p, k)),
        ];
        JsonObject[] right =
        [
            .. new[] { "DragonArmor", "WeaponsArmor", "ProjectileArmor", "MagicArmor" }.Select(k => StatLine(p, k)),
            .. new[] { "Pickpocket", "LockPicking", "Mining", "Smithing", "Alchemy", "RuneMaking", "Skinning" }.Select(s => SkillLine(p, s)),
        ];
        return MenuPanel(p, "Character Stats", [
            Obj("Left", [Rect(30, 20, 380, 500)], Placed(left)),
            Obj("Right", [Rect(440, 20, 380, 500)], Placed(right)),
        ]);
    }

    /// <summary>Game over over everything, with the button that opens the save menu and the one back from it (outside the panel, which hides then).</summary>
    public static JsonObject GameOver() =>
        Obj("T_GameOver", [Stretch()], [
            Obj("Panel", [Stretch(), Image("#1A0606D8"), Group(0, false)], [
                Label("Title", 0, 420, 1280, 110, "You have fallen", 64),
                Label("Hint", 0, 360, 1280, 40, "Load a saved game to go on.", 24),
                Button("Load", 490, 250, 300, 64, "Load a Game"),
            ]),
            Inactive(Button("Back", -20, -20, 200, 56, "Back", color: ButtonDark, anchor: [1, 1], pivot: [1, 1])),
        ]);

    private static JsonObject Inactive(JsonObject obj)
    {
        obj["active"] = false;
        return obj;
    }

    private static JsonObject MenuPanel(string name, string title, JsonObject[] children) =>
        Obj(name, [Rect(PanelCentre[0], PanelCentre[1], 850, 600, [0.5, 0.5], [0.5, 0.5]), Image(Widgets.Panel), Group(0, false)], [
            Label("Title", 0, 540, 850, 50, title, 30),
            .. children,
        ]);

    private static JsonObject[] Placed(JsonObject[] lines)
    {
        for (int i = 0; i < lines.Length; i++)
        {
            var rect = (JsonObject)((JsonArray)lines[i]["components"]!)[0]!;
            rect["fields"]!["anchoredPosition"] = Vec(0, 456 - 45.5 * i);
        }
        return lines;
    }

    private static JsonObject StatLine(string p, string kind) => Line(p, kind, "", new JsonObject { ["showsStattype"] = true, ["statTypeToShow"] = "ST_" + kind });

    private static JsonObject SkillLine(string p, string skill) => Line(p, skill, "", new JsonObject { ["showsSkill"] = true, ["skillToShow"] = "SK_" + skill });

    /// <summary>One line of the panel: the name on the left, the value on the right; the lines are placed by their column.</summary>
    private static JsonObject Line(string p, string name, string caption, JsonObject fields)
    {
        string column = name is "DragonArmor" or "WeaponsArmor" or "ProjectileArmor" or "MagicArmor" || fields.ContainsKey("showsSkill") ? "Right" : "Left";
        string path = $"{p}/{column}/{name}";
        fields["statNameText"] = Ref($"{path}/Name", "Text");
        fields["statAmountText"] = Ref($"{path}/Amount", "Text");
        return Obj(name, [Rect(0, 0, 380, 44), Component("StatToShow", fields)], [
            Label("Name", 0, 0, 250, 44, caption, 20, "MiddleLeft"),
            Label("Amount", 250, 0, 130, 44, "-", 18, "MiddleRight"),
        ]);
    }
}
