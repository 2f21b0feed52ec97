using Cinderhold.Engine;
using Cinderhold.Engine.UI;

namespace Cinderhold.Game.Items;

/// <summary>Takes the worn skin off through the skin panel; the press is the button on its own object.</summary>
public class HideSkinButton : Component
{
    protected override void Awake() => GetComponent<Button>()?.onClick.AddListener(UnEquipSkin);

    public void UnEquipSkin()
    {
        EquipSkinManager? panel = EquipSkinManager.instance;
        if (panel is not null) panel.currentEquipedIndex = -1;
        EquipmentManager.instance?.HideCurrentSkin();
        panel?.UpdateUI();
    }
}
