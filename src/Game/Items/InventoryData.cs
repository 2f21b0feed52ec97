using Cinderhold.Engine.Persistence;

namespace Cinderhold.Game.Items;

/// <summary>The inventory file's record: per entry in display order its item's asset name, amount and mark; then the gold.</summary>
[SaveRecord]
public sealed class InventoryData
{
    public string[] itemName = Array.Empty<string>();
    public int[] amount = Array.Empty<int>();
    public bool[] isEquiped = Array.Empty<bool>();
    public int GOLD;
}
