/*
 * Starts the pop-up collapsed and sends its buttons to one hide method, which
 * SaveManager.HideConfirmations also calls; SaveManager opens the pop-up again through its
 * CanvasGroup.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.UI;

namespace Cinderhold.Game.Shell;

/// <summary>Closes a confirm pop-up from its back buttons and its confirm button (which also runs its bound action).</summary>
public class RealyLoadManager : Component
{
    public Button? backButton;
    public Button? bigBackButton;
    public Button? saveButton;
    public CanvasGroup? bigBackButtonCG;
    private CanvasGroup? myCanvasGroup;

    protected override void Awake()
    {
        myCanvasGroup = GetComponent<CanvasGroup>();
        transform.localScale = new Vector3(1f, 0f, 1f);
        backButton?.onClick.AddListener(HideReallyLoadPopup);
        bigBackButton?.onClick.AddListener(HideReallyLoadPopup);
        saveButton?.onClick.AddListener(HideReallyLoadPopup);
    }

    public void HideReallyLoadPopup()
    {
        if (bigBackButtonCG is not null)
        {
            // The fade that SaveManager started on this background is stopped first, since a
            // running one could raise alpha again after it is set to 0.
            bigBackButtonCG.GetComponent<LerpAlpha>()?.StopLerping();
            bigBackButtonCG.alpha = 0f;
            bigBackButtonCG.blocksRaycasts = false;
        }
        if (myCanvasGroup is not null) Constants.HideScaleCanvasY(myCanvasGroup);
    }
}
