using Cinderhold.Engine;
using Cinderhold.Engine.UI;

namespace Cinderhold.Game.Items;

/// <summary>Puts skin <see cref="myIndex"/> on through the skin panel; the press is the button found among its children.</summary>
public class EquipSkinButton : Component
{
    [RuntimeOnly] public int myIndex;

    protected override void Awake() => GetComponentInChildren<Button>(includeInactive: true)?.onClick.AddListener(EquipSkin);

    public void Setup(int index) => myIndex = index;

    public void EquipSkin()
    {
        EquipSkinManager? panel = EquipSkinManager.instance;
        if (panel is not null) panel.currentEquipedIndex = myIndex;
        EquipmentManager.instance?.EquipSkin(myIndex);
        panel?.UpdateUI();
    }
}
