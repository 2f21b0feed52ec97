using Cinderhold.Engine;
using Cinderhold.Engine.UI;

namespace Cinderhold.Game.Items;

/// <summary>
/// The weapon-slot picker: using a weapon opens it, each slot button (bound with its slot number) puts the weapon
/// into that slot, and the cancel button closes it without a change. The buttons show the icon of each slot's weapon.
/// </summary>
public class SelectWeaponUI : Component
{
    private static readonly RuntimeStatic<SelectWeaponUI?> s_instance = new();

    public static SelectWeaponUI? instance { get => s_instance.Value; set => s_instance.Value = value; }

    public SceneObject? selectPanel;

    /// <summary>One button per weapon slot, in slot order.</summary>
    public Button?[] selectWeaponButtons = Array.Empty<Button?>();

    /// <summary>The heads-up quick-consumable button, hidden while the picker is open.</summary>
    public SceneObject? useConsumableDirectly;

    [RuntimeOnly] public int slotInInventory = -1;
    [RuntimeOnly] public Image?[] buttonImages = Array.Empty<Image?>();
    [RuntimeOnly] public CanvasGroup? canvasGroup;
    [RuntimeOnly] public Equipment? weapon;

    protected override void Awake()
    {
        instance = this;
        buttonImages = selectWeaponButtons.Select(b => b?.GetComponent<Image>()).ToArray();
        canvasGroup = selectPanel?.GetComponent<CanvasGroup>();
    }

    protected override void Start()
    {
        WeaponManager.instance?.onWeaponChanged.Subscribe(this, (_, _, _, _) => UpdateIcons());
        UpdateIcons();
        Hide();
    }

    /// <summary>Opens the picker for <paramref name="weapon"/>, whose entry sits at <paramref name="slotInInventory"/>.</summary>
    public void ShowSelectPanel(int slotInInventory, Equipment weapon)
    {
        UpdateIcons();
        this.weapon = weapon;
        this.slotInInventory = slotInInventory;
        if (canvasGroup is not null)
        {
            canvasGroup.alpha = 1f;
            canvasGroup.blocksRaycasts = true;
        }
        useConsumableDirectly?.SetActive(false);
    }

    /// <summary>Puts the weapon into the slot; it is not taken out of the other slot.</summary>
    public void SelectWeaponOfIndex(int weaponSlotIndex)
    {
        if (weapon is not null) WeaponManager.instance?.EquipWeapon(weapon, weaponSlotIndex, slotInInventory);
        Close();
    }

    /// <summary>Closes the picker without choosing a slot.</summary>
    public void Cancel() => Close();

    private void Close()
    {
        weapon = null;
        slotInInventory = -1;
        Hide();
        useConsumableDirectly?.SetActive(true);
    }

    private void Hide()
    {
        if (canvasGroup is null) return;
        canvasGroup.alpha = 0f;
        canvasGroup.blocksRaycasts = false;
    }

    private void UpdateIcons()
    {
        Equipment?[] weapons = WeaponManager.instance?.currentWeapons ?? Array.Empty<Equipment?>();
        for (int i = 0; i < buttonImages.Length && i < weapons.Length; i++)
        {
            if (buttonImages[i] is { } image) image.sprite = weapons[i]?.icon;
        }
    }
}
