using Cinderhold.Engine.Persistence;
using Cinderhold.Game.Items;

namespace Cinderhold.Game.World;

/// <summary>
/// The saved state of one container, locked chest or corpse: emptied or not, the second flag (containers: special
/// loot decided; chests: unlocked; corpses: always false) and the stacks left in it.
/// </summary>
[SaveRecord]
public sealed class ItemPickupsData
{
    public bool wasLooted;
    public bool checkedForSpecialLootOnce;
    public ItemPickupData itemPickupData = new();
}
