using System.Text.Json.Nodes;
using static Cinderhold.Tools.WorldGen.SceneNodes;

namespace Cinderhold.Tools.WorldGen;

/// <summary>What makes a placed object talk: a character's conversation start, and a statue's or pillar's words.</summary>
public static class Talk
{
    /// <summary>A character's talk component opening the conversation at <paramref name="startNode"/>.</summary>
    public static JsonObject Npc(string startNode)
        => Component("NPCInteractable", new JsonObject { ["chatStartState"] = startNode });

    /// <summary>A tappable statue (the hero bows) or pillar (he does not) whose conversation starts at <paramref name="startNode"/>.</summary>
    public static JsonObject Statue(JsonObject prop, string startNode, bool bows)
    {
        var fields = new JsonObject { ["whatNameToShow"] = "Statue", ["chatStartState"] = startNode };
        if (bows) fields["playerBows"] = true;
        ((JsonArray)prop["components"]!).Add(Component("StatueInteractable", fields));
        return prop;
    }
}
