using Cinderhold.Engine;

namespace Cinderhold.Game.World;

/// <summary>
/// A character's corpse as a container: whether it may be looted and whether it was. Its contents and the looting
/// itself join here; a death makes it lootable (with a killer, the kill's special loot is decided then).
/// </summary>
public partial class ItemsPickup : Component
{
    [RuntimeOnly] public bool wasLooted;
    [RuntimeOnly] public bool isLootable;

    /// <summary>The character died by someone's hand.</summary>
    public virtual void MakeLootable(bool lootable) => isLootable = lootable;

    /// <summary>A death without killer (replayed after a load): lootable, without special loot.</summary>
    public virtual void SetIsLootable() => isLootable = true;

    public bool IsLootable() => !wasLooted && isLootable;
}
