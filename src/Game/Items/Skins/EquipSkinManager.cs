using Cinderhold.Engine;

namespace Cinderhold.Game.Items;

/// <summary>
/// The skin panel: one <see cref="EquipSkinButton"/> and one <see cref="HideSkinButton"/> per skin, in child order;
/// skin i is the i-th of each and the i-th skin model on the hero. Only the worn skin's hide button shows. It gathers
/// its buttons when created, before the worn equipment's first frame puts the stored skin on through it.
/// </summary>
public class EquipSkinManager : Component
{
    private static readonly RuntimeStatic<EquipSkinManager?> s_instance = new();

    public static EquipSkinManager? instance { get => s_instance.Value; set => s_instance.Value = value; }

    [RuntimeOnly] public EquipSkinButton[] equipSkinButtons = Array.Empty<EquipSkinButton>();
    [RuntimeOnly] public HideSkinButton[] hideSkinButtons = Array.Empty<HideSkinButton>();

    /// <summary>The worn skin, -1 for none.</summary>
    [RuntimeOnly] public int currentEquipedIndex = -1;

    protected override void Awake()
    {
        instance = this;
        equipSkinButtons = GetComponentsInChildren<EquipSkinButton>(includeInactive: true);
        hideSkinButtons = GetComponentsInChildren<HideSkinButton>(includeInactive: true);
        SetupButtons();
    }

    /// <summary>Puts skin <paramref name="index"/> on; an index without a button pair is a warning and nothing else.</summary>
    public void EquipSkin(int index)
    {
        if (index < 0 || index >= equipSkinButtons.Length)
        {
            Log.Warning($"{nameof(EquipSkinManager)}: there is no skin {index} (the panel has {equipSkinButtons.Length})");
            return;
        }
        currentEquipedIndex = index;
        EquipmentManager.instance?.EquipSkin(index);
        UpdateUI();
    }

    public void HideCurrentSkin()
    {
        currentEquipedIndex = -1;
        EquipmentManager.instance?.HideCurrentSkin();
        UpdateUI();
    }

    /// <summary>Every hide button hidden but the worn skin's.</summary>
    public void UpdateUI()
    {
        foreach (HideSkinButton button in hideSkinButtons) button.sceneObject.SetActive(false);
        if (currentEquipedIndex < 0) return;
        if (currentEquipedIndex < hideSkinButtons.Length) hideSkinButtons[currentEquipedIndex].sceneObject.SetActive(true);
        else Log.Warning($"{nameof(EquipSkinManager)}: skin {currentEquipedIndex} has no hide button");
    }

    /// <summary>Numbers the equip buttons by their order, shows them all and hides every hide button.</summary>
    public void SetupButtons()
    {
        for (int i = 0; i < equipSkinButtons.Length; i++)
        {
            equipSkinButtons[i].Setup(i);
            equipSkinButtons[i].sceneObject.SetActive(true);
        }
        foreach (HideSkinButton button in hideSkinButtons) button.sceneObject.SetActive(false);
    }
}
