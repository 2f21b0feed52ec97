using System.Text.Json.Nodes;
using static Cinderhold.Tools.WorldGen.SceneNodes;

namespace Cinderhold.Tools.WorldGen;

/// <summary>A chest's lid that the chest animator swings open: hinged on the chest's back edge, its board reaching forward from there.</summary>
public static class ChestLid
{
    /// <summary>Gives a chest prop its animator and its lid.</summary>
    public static void Add(JsonObject prop)
    {
        ((JsonArray)prop["components"]!).Add(Component("Animator", new JsonObject { ["controller"] = "AC_Chest" }));
        var children = prop["children"] as JsonArray ?? new JsonArray();
        prop["children"] = children;
        children.Add(Obj("Lid", position: [0, 0.8f, -0.4f], children:
        [
            Obj("Board", position: [0, 0.04f, 0.4f], scale: [1.24f, 0.08f, 0.84f], components: [Mesh("Box"), Renderer("M_Timber")]),
        ]));
    }
}
