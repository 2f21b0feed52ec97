using System.Text.Json.Nodes;
using static Cinderhold.Tools.SceneGen.Widgets;

namespace Cinderhold.Tools.SceneGen;

/// <summary>
/// The crafting window in the middle of the screen, clear of the notifications above it: its title, a column of group buttons and, over the same column,
/// the recipe buttons (the window shows one kind or the other), and the source its crafting sounds play on. The
/// window's controller sits on the heads-up root, whose children hold the movement stick, and points here.
/// </summary>
public static class CraftingTemplates
{
    public const int GroupButtons = 12;
    public const int RecipeButtons = 3;
    private const double Width = 600, Height = 570, ButtonWidth = 560;

    public static JsonObject Window()
    {
        const string w = "T_CraftingWindow";
        var children = new List<JsonObject> { Label("Title", 0, Height - 56, Width, 48, "Crafting", 30) };
        for (int i = 0; i < GroupButtons; i++)
            children.Add(Button($"Group {i}", 20, Height - 96 - i * 42, ButtonWidth, 38, "", extra: [Component("SetupRecipesGroupButton")]));
        for (int i = 0; i < RecipeButtons; i++)
            children.Add(Button($"Recipe {i}", 20, Height - 120 - i * 72, ButtonWidth, 64, "", color: ButtonDark, extra: [Component("MakeItemButton")]));
        return Obj(w, [
            Rect(0, -70, Width, Height, [0.5, 0.5], [0.5, 0.5]), Image(Panel), Group(0, false),
            Component("AudioSource", new JsonObject { ["outputAudioMixerGroup"] = "MX_Master/SoundEffects", ["playOnAwake"] = false }),
        ], [.. children]);
    }

    /// <summary>The developer panel at the bottom middle, clear of the item panel: the chosen skill or recipe, stepping, learning, the nearest bench.</summary>
    public static JsonObject DeveloperPanel()
    {
        const string d = "T_DevCrafting";
        return Obj(d, [
            Rect(452, 8, 256, 92), Image("#1E1A22CC"),
            Component("CraftingDeveloperPanel", new JsonObject { ["chosenText"] = Ref($"{d}/Chosen", "Text") }),
        ], [
            Label("Chosen", 4, 50, 248, 36, "", 18),
            Button("Previous", 4, 6, 36, 40, "<", [Call(d, "Previous")]),
            Button("Next", 44, 6, 36, 40, ">", [Call(d, "Next")]),
            Button("Learn", 84, 6, 80, 40, "Learn", [Call(d, "LearnChosen")]),
            Button("Bench", 168, 6, 84, 40, "Bench", [Call(d, "OpenNearestBench")]),
        ]);
    }
}
