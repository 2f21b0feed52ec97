namespace Cinderhold.Game.Items;

/// <summary>One act of a merchant: the gold added to its purse and the stacks added to its stock when the act opens.</summary>
public sealed class ItemsPerAct
{
    public int gold = 10;
    public List<ItemStack> itemsStack = new();
}
