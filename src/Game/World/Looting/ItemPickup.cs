using Cinderhold.Engine;
using Cinderhold.Engine.Physics;
using Cinderhold.Game.Items;
using Cinderhold.Game.Shell;

namespace Cinderhold.Game.World;

/// <summary>One stack lying on the ground, taken with one tap: into the inventory, a notification, and it is gone.</summary>
public class ItemPickup : Interactable
{
    public ItemStack? itemStack;
    [RuntimeOnly] public Collider? interactionCollider;

    protected override void Start() => interactionCollider = GetComponent<Collider>();

    public override void Interact() => PickUp();

    public void PickUp()
    {
        if (itemStack is not null)
        {
            Inventory.instance?.Add(itemStack);
            PopupManager.instance?.ShowPopup(itemStack.item?.icon, itemStack.item?.aName ?? "");
        }
        DisableItemPickup();
    }

    /// <summary>Reports the pickup taken, switches its collider off, marks it used and deactivates it.</summary>
    public void DisableItemPickup()
    {
        LootStores.pickups?.ItemGotPickedUP(myID);
        if (IsAlive(interactionCollider)) interactionCollider!.enabled = false;
        wasLooted = true;
        sceneObject.SetActive(false);
    }

    public override void SetWasLooted(bool wasLooted)
    {
        this.wasLooted = wasLooted;
        if (wasLooted) DisableItemPickup();
    }
}
