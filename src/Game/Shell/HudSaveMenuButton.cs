using Cinderhold.Engine;
using Cinderhold.Engine.UI;

namespace Cinderhold.Game.Shell;

/// <summary>
/// The heads-up button that opens and closes the save menu in the world, until the in-game menu frame takes this
/// over: its caption reads "Save Menu" or "Close Save Menu"; opening clears the selection and the slot buttons, and
/// closing closes a Load or Save confirmation left open (reopened, it would name no slot).
/// </summary>
public class HudSaveMenuButton : Component
{
    public const string Caption = "Save Menu";

    public CanvasGroup? saveLoadCanvasGroup;
    [RuntimeOnly] public bool isOpen;

    protected override void Awake()
    {
        GetComponent<Button>()?.onClick.AddListener(Toggle);
        if (saveLoadCanvasGroup is not null) saveLoadCanvasGroup.transform.localScale = new Vector3(1f, 0f, 1f);
    }

    public void Toggle()
    {
        if (saveLoadCanvasGroup is null) return;
        isOpen = !isOpen;
        if (isOpen)
        {
            SaveManager.instance?.HideHighlither();
            SaveManager.instance?.HideSaveAndLoadButton();
            SaveManager.instance?.ShowQuickLoadButton();
            Constants.ShowScaleCanvasY(saveLoadCanvasGroup);
        }
        else
        {
            SaveManager.instance?.HideConfirmations();
            Constants.HideScaleCanvasY(saveLoadCanvasGroup);
        }
        MenuManager.ChangeButtonName(GetComponent<Button>(), Caption, isOpen);
    }
}
