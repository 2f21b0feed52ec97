using System.Text.Json.Nodes;
using static Cinderhold.Tools.WorldGen.SceneNodes;

namespace Cinderhold.Tools.WorldGen;

/// <summary>The restorers a part's root carries beside the killed-character and container ones.</summary>
public static class Restorers
{
    public static JsonObject[] Others() =>
    [
        Component("ItemPickupSceneManager"), Component("LockedChestSceneManager"), Component("MineOreSceneManager"), Component("NPCWillAttackSceneManager"),
    ];
}
