using System.Text.Json.Nodes;
using static Cinderhold.Tools.SceneGen.Widgets;

namespace Cinderhold.Tools.SceneGen;

/// <summary>
/// The crafting window in the middle of the screen: its title, a column of group buttons and, over the same column,
/// the recipe buttons (the window shows one kind or the other), and the source its crafting sounds play on. The
/// window's controller sits on the heads-up root, whose children hold the movement stick, and points here.
/// </summary>
public static class CraftingTemplates
{
    public const int GroupButtons = 12;
    public const int RecipeButtons = 3;
    private const double Width = 600, Height = 660, ButtonWidth = 560;

    public static JsonObject Window()
    {
        const string w = "T_CraftingWindow";
        var children = new List<JsonObject> { Label("Title", 0, Height - 56, Width, 48, "Crafting", 30) };
        for (int i = 0; i < GroupButtons; i++)
            children.Add(Button($"Group {i}", 20, Height - 106 - i * 46, ButtonWidth, 40, "", extra: [Component("SetupRecipesGroupButton")]));
        for (int i = 0; i < RecipeButtons; i++)
            children.Add(Button($"Recipe {i}", 20, Height - 130 - i * 72, ButtonWidth, 64, "", color: ButtonDark, extra: [Component("MakeItemButton")]));
        return Obj(w, [
            Rect(0, 0, Width, Height, [0.5, 0.5], [0.5, 0.5]), Image(Panel), Group(0, false),
            Component("AudioSource", new JsonObject { ["outputAudioMixerGroup"] = "MX_Master/SoundEffects", ["playOnAwake"] = false }),
        ], [.. children]);
    }
}
