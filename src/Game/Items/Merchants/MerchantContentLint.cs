using Cinderhold.Engine;
using Cinderhold.Engine.Content;

namespace Cinderhold.Game.Items;

/// <summary>
/// Merchants' stock is whole: every stack of every act record names an item, a stack of an item that does not stack
/// is one piece, and merchants with records (whose files are named by their object) have names unique game-wide.
/// </summary>
internal sealed class MerchantContentLint : IContentLint
{
    public void Check(LoadedContent content, LintReport report)
    {
        var names = new Dictionary<string, string>();
        foreach ((string file, IReadOnlyList<SceneObject> roots) in content.Scenes)
            foreach (SceneObject root in roots)
                foreach (NPCShopItems merchant in root.GetComponentsInChildren<NPCShopItems>(includeInactive: true))
                {
                    string path = merchant.sceneObject.Path + " (NPCShopItems)";
                    for (int act = 0; act < merchant.itemsPerActs.Length; act++)
                    {
                        List<ItemStack> stacks = merchant.itemsPerActs[act].itemsStack;
                        for (int i = 0; i < stacks.Count; i++)
                        {
                            string field = $"{path}.itemsPerActs[{act}].itemsStack[{i}]";
                            if (stacks[i].item is not { } item) report.Add(file, field, "a stock stack needs an item");
                            else if (!item.isStackAble && stacks[i].amount != 1) report.Add(file, field, $"{item.name} does not stack; its amount must be 1, found {stacks[i].amount}");
                        }
                    }
                    if (!merchant.HasRecords) continue;
                    if (names.TryGetValue(merchant.name, out string? other)) report.Add(file, path, $"a merchant named like {other}; their save files would clash");
                    else names[merchant.name] = $"{file}: {merchant.sceneObject.Path}";
                }
    }
}
