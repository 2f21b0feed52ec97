using Cinderhold.Engine.Persistence;

namespace Cinderhold.Game.Items;

/// <summary>A saved list of stacks: per stack its item's asset name and its amount, in list order.</summary>
[SaveRecord]
public sealed class ItemPickupData
{
    public string[] itemName = Array.Empty<string>();
    public int[] amount = Array.Empty<int>();
}
