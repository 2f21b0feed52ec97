using Cinderhold.Engine;
using Cinderhold.Engine.UI;
using Cinderhold.Game.Shell;

namespace Cinderhold.Game.Items;

/// <summary>
/// The heads-up quick-consumable slot: the item panel puts a stack of potions or food into it, and each press uses
/// one. It follows every inventory change, so a stack used up from the inventory window empties it.
/// </summary>
public class UseConsumableDirectly : QuickSlot
{
    public const string NoConsumable = "No consumable equipped";

    /// <summary>Raised with the item just before a press uses it.</summary>
    public readonly GameEvent<Item> onItemUsed = new();

    public override int versionThisWasAdded => 110;

    protected override string FileName => "\\UseConsumableDirectly";

    protected override bool Holds(Item? item) => item is Consumable;

    protected override void Start()
    {
        myButton ??= GetComponent<Button>();
        base.Start();
        Inventory.instance?.onItemChangedCallback.Subscribe(this, UpdateUIOnItemUsedFromInventory);
    }

    public override void Setup(ItemStack itemStack, int indexInInventory)
    {
        Hold(itemStack, indexInInventory);
        UpdateAmountText();
    }

    public override void UseItem()
    {
        if (itemStack is not { } stack)
        {
            PopupManager.instance?.ShowErrorPopup(NoConsumable);
            return;
        }
        if (!Holds(stack.item)) return;
        if (CurrentIndex() < 0)
        {
            Clear();
            return;
        }
        onItemUsed.Raise(stack.item!);
        indexInInventory = CurrentIndex();
        stack.item!.Use(indexInInventory);
        UpdateAmountText();
    }

    /// <summary>Rewrites the count after any inventory change while a stack is held.</summary>
    public void UpdateUIOnItemUsedFromInventory()
    {
        if (itemStack is not null) UpdateAmountText();
    }

    /// <summary>Empties the slot and forgets the stack.</summary>
    public override void Clear()
    {
        base.Clear();
        itemStack = null;
    }
}
