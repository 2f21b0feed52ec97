using System.Collections;
using Cinderhold.Engine;
using Cinderhold.Engine.Audio;
using Cinderhold.Engine.UI;
using Cinderhold.Game.Items;

namespace Cinderhold.Game.World;

/// <summary>
/// The loot window: it shows the open source's stacks (a container, a locked chest or a fallen body; one at a
/// time), moves one unit into the inventory per tap on a cell, moves everything and closes on "Loot all", and hands
/// the screen back to the tap ray when it closes. It starts hidden; opening and closing go through one toggle.
/// </summary>
public partial class LootingManager : Component
{
    private static readonly RuntimeStatic<LootingManager?> s_Instance = new();

    public static LootingManager? instance => s_Instance.Value;

    public InteractableRayCaster? lootRayCaster;
    public SceneObject? lootingPanel;
    public SceneObject? openInventory;
    public AudioSource? audioSource;
    public AudioClip? openBagClip;
    public AudioClip? unlockChestClip;
    public SceneObject? lootSlotPrefab;
    public float lootAnimationSyncTime = 0.4f;
    public CanvasGroup? lootPanelCanvasGroup;
    [RuntimeOnly] public List<LootSlotUI> lootSlotUIs = new();
    [RuntimeOnly] public ItemsPickup? itemsPickup;
    [RuntimeOnly] public LockedChestInteractable? lockedChestInteractable;
    [RuntimeOnly] public DeadBodyInteractable? deadBodyInteractable;
    public Transform? lootSlotParentTransform;

    protected override void Awake()
    {
        s_Instance.Value = this;
        if (!IsAlive(lootRayCaster)) lootRayCaster = FindFirstObjectByType<InteractableRayCaster>();
        CollectSlots();
        if (lootPanelCanvasGroup is not null)
        {
            lootPanelCanvasGroup.alpha = 0f;
            lootPanelCanvasGroup.blocksRaycasts = false;
        }
    }

    public void OpenLootPanel(ItemsPickup source)
    {
        Forget();
        itemsPickup = source;
        Open(openBagClip);
    }

    public void OpenLootPanel(DeadBodyInteractable source)
    {
        Forget();
        deadBodyInteractable = source;
        Open(openBagClip);
    }

    public void OpenLootPanel(LockedChestInteractable source)
    {
        Forget();
        lockedChestInteractable = source;
        Open(unlockChestClip);
    }

    private void Open(AudioClip? clip)
    {
        if (IsAlive(audioSource) && clip is not null) audioSource!.PlayOneShot(clip);
        FillSlots();
        StartRoutine(OpenPanel());
    }

    private IEnumerator OpenPanel()
    {
        openInventory?.SetActive(false);
        ChangeCanvasVisibilty();
        yield return new WaitForSeconds(lootAnimationSyncTime);
    }

    /// <summary>Hides the window and the inventory, clears the description and gives the screen back.</summary>
    public void CloseLootAndInventoryPanel()
    {
        ChangeCanvasVisibilty();
        InventoryUI.instance?.CloseInventoryPanel();
        FindFirstObjectByType<ILootItemDescription>()?.ClearDescription();
        lootRayCaster?.FinishInteracting();
        Forget();
        openInventory?.SetActive(true);
    }

    /// <summary>Shown becomes hidden (alpha 0, not blocking), hidden becomes shown (alpha 1, blocking).</summary>
    public void ChangeCanvasVisibilty()
    {
        if (lootPanelCanvasGroup is null) return;
        bool shown = lootPanelCanvasGroup.blocksRaycasts;
        lootPanelCanvasGroup.alpha = shown ? 0f : 1f;
        lootPanelCanvasGroup.blocksRaycasts = !shown;
    }

    private void Forget()
    {
        itemsPickup = null;
        lockedChestInteractable = null;
        deadBodyInteractable = null;
    }
}
