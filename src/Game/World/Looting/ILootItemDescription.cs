using Cinderhold.Game.Items;

namespace Cinderhold.Game.World;

/// <summary>The item panel as the loot window uses it: found in the scene by this interface, and optional.</summary>
public interface ILootItemDescription
{
    void ShowLootItem(ItemStack itemStack);
    void ClearDescription();
}
