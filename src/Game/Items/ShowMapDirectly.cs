using Cinderhold.Engine;

namespace Cinderhold.Game.Items;

/// <summary>
/// The heads-up map button: while the option allows it, shown once the map item is in the inventory; a press shows
/// the map. Enabling waits 2 s of real time; the latest enable or disable wins, and the inventory check is
/// subscribed at most once.
/// </summary>
public class ShowMapDirectly : Component
{
    public Map? mapItem;
    public SceneObject? ButtonToShowGO;

    /// <summary>Not used.</summary>
    [RuntimeOnly] public ItemStack? itemStack;

    /// <summary>The options allow the button.</summary>
    [RuntimeOnly] public bool isActive;

    private bool _subscribed;
    private int _lastCall;

    /// <summary>Turns the button on after 2 s unless a later call came in between.</summary>
    public async void EnableShowMapButton()
    {
        int call = ++_lastCall;
        await Delay.Seconds(this, 2f);
        if (call != _lastCall) return;
        Subscribe();
        isActive = true;
        CheckIfMapInInventory();
    }

    public void DisableButton()
    {
        _lastCall++;
        isActive = false;
        ButtonToShowGO?.SetActive(false);
        Unsubscribe();
    }

    /// <summary>Battle mode and menus hide the button and show it again; nothing happens while the option is off.</summary>
    public void ShowButton(bool showButton)
    {
        if (!isActive) return;
        if (showButton) CheckIfMapInInventory();
        else ButtonToShowGO?.SetActive(false);
    }

    /// <summary>Shows the button once the map is carried, and stops following the inventory then; hides it otherwise.</summary>
    public void CheckIfMapInInventory()
    {
        Inventory? inventory = Inventory.instance;
        if (isActive && inventory is not null && mapItem is not null && inventory.sortedList.Exists(e => e.item == mapItem))
        {
            ButtonToShowGO?.SetActive(true);
            Unsubscribe();
            return;
        }
        ButtonToShowGO?.SetActive(false);
    }

    public void ShowMap() => mapItem?.Use(-1);

    private void Subscribe()
    {
        if (_subscribed || Inventory.instance is not { } inventory) return;
        inventory.onItemChangedCallback.Subscribe(this, CheckIfMapInInventory);
        _subscribed = true;
    }

    private void Unsubscribe()
    {
        if (!_subscribed) return;
        Inventory.instance?.onItemChangedCallback.Unsubscribe(CheckIfMapInInventory);
        _subscribed = false;
    }
}
