/*
 * Runs the title screen's new-game, load and options panels as toggles driven by three open flags.
 * Awake wires the buttons and flattens the panels, and each press then lands in a ShowHide method
 * that reads its panel's flag. A set flag is cleared and the panel goes through Close; otherwise
 * HideAllPanels clears the flags first, the method sets its own, and Open starts the panel's
 * animation. The load and options captions are derived from the flags, so they are refreshed after
 * the flags change.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.UI;

namespace Cinderhold.Game.Shell;

/// <summary>The title's three panels (new game, load, options), one open at a time, with captions that name the open one "Close ...".</summary>
public class MenuManager : Component
{
    public Button? startNewGameButton;
    public Button? backFromStartNewGameButton;
    public CanvasGroup? startNewGameCanvasGroup;
    public CanvasGroup? newGameBackGroundCanvasGroup;
    public Button? openLoadButton;
    public CanvasGroup? loadCanvasGroup;
    public CanvasGroup? LoadOptionsBackButtonCanvasGroup;
    public Button? optionsButton;
    public CanvasGroup? optionsCanvasGroup;
    public CanvasGroup? optionsBackButtonCanvasGroup;
    /// <summary>
    /// The flags change at the press, not when an animation ends, so a second press during the
    /// opening already counts as a close.
    /// </summary>
    [RuntimeOnly] public bool startNewGameOpen;
    [RuntimeOnly] public bool saveLoadOpen;
    [RuntimeOnly] public bool optionsOpen;
    private LerpAlpha? loadOptionsBackGroundLerpAlpha;
    private LerpAlpha? newGameBackGroundLerpAlpha;
    private LerpAlpha? optionsBackButtonLerpAlpha;

    protected override void Awake()
    {
        // The opening button and the back button share one toggle: the flag, not the button
        // pressed, decides the direction.
        startNewGameButton?.onClick.AddListener(ShowHideStartNewGame);
        backFromStartNewGameButton?.onClick.AddListener(ShowHideStartNewGame);
        openLoadButton?.onClick.AddListener(ShowHideSaveLoad);
        optionsButton?.onClick.AddListener(ShowHideOptions);
        Collapse(startNewGameCanvasGroup);
        Collapse(loadCanvasGroup);
        Collapse(optionsCanvasGroup);
        // Looked up once here; a missing group or component leaves null, and the fade calls are
        // then skipped.
        loadOptionsBackGroundLerpAlpha = LoadOptionsBackButtonCanvasGroup?.GetComponent<LerpAlpha>();
        newGameBackGroundLerpAlpha = newGameBackGroundCanvasGroup?.GetComponent<LerpAlpha>();
        optionsBackButtonLerpAlpha = optionsBackButtonCanvasGroup?.GetComponent<LerpAlpha>();
    }

    /// <summary>
    /// Sets the height scale to zero and keeps the width, so a panel starts out flat whatever scale
    /// the scene gave it.
    /// </summary>
    private static void Collapse(CanvasGroup? group)
    {
        if (group is not null) group.transform.localScale = new Vector3(1f, 0f, 1f);
    }

    /// <summary>Closes the load and options panels at once, and their back buttons with them (the new-game panel is not touched).</summary>
    public void HideAllPanels()
    {
        startNewGameOpen = saveLoadOpen = optionsOpen = false;
        Hide(loadCanvasGroup);
        Hide(optionsCanvasGroup);
        // The fades stop before the alphas are zeroed; one still running could raise the alpha
        // again after Hide.
        loadOptionsBackGroundLerpAlpha?.StopLerping();
        optionsBackButtonLerpAlpha?.StopLerping();
        Hide(LoadOptionsBackButtonCanvasGroup);
        Hide(optionsBackButtonCanvasGroup);
        UpdateAllButtonText();
    }

    private static void Hide(CanvasGroup? group)
    {
        if (group is null) return;
        group.alpha = 0f;
        group.blocksRaycasts = false;
    }

    public void UpdateAllButtonText()
    {
        ChangeButtonName(openLoadButton, "Load", saveLoadOpen);
        ChangeButtonName(optionsButton, "Options", optionsOpen);
    }

    /// <summary>The button reads its name while its panel is closed and "Close " + the name while it is open.</summary>
    public static void ChangeButtonName(Button? button, string buttonName, bool isOpenButton)
    {
        // Inactive children are searched too, so a caption is updated even while its text object
        // is switched off.
        Text? caption = button?.GetComponentInChildren<Text>(includeInactive: true);
        if (caption is not null) caption.text = isOpenButton ? "Close " + buttonName : buttonName;
    }

    public void ShowHideStartNewGame()
    {
        if (startNewGameOpen)
        {
            startNewGameOpen = false;
            Close(startNewGameCanvasGroup, newGameBackGroundCanvasGroup, newGameBackGroundLerpAlpha);
            return;
        }
        // Must come before the flag is set: HideAllPanels clears all three flags, so in the other
        // order this panel would count as closed while open.
        HideAllPanels();
        startNewGameOpen = true;
        // No back button is passed, so Open only fades the background in and leaves its raycast
        // blocking alone.
        Open(startNewGameCanvasGroup, null, newGameBackGroundLerpAlpha);
    }

    public void ShowHideSaveLoad()
    {
        if (saveLoadOpen)
        {
            saveLoadOpen = false;
            Close(loadCanvasGroup, LoadOptionsBackButtonCanvasGroup, loadOptionsBackGroundLerpAlpha);
            UpdateAllButtonText();
            return;
        }
        HideAllPanels();
        saveLoadOpen = true;
        SaveManager.instance?.HideSaveAndLoadButton();
        Open(loadCanvasGroup, LoadOptionsBackButtonCanvasGroup, loadOptionsBackGroundLerpAlpha);
        // HideAllPanels has already written the captions with every flag false; this second pass
        // turns "Load" into "Close Load".
        UpdateAllButtonText();
    }

    public void ShowHideOptions()
    {
        if (optionsOpen)
        {
            optionsOpen = false;
            Close(optionsCanvasGroup, optionsBackButtonCanvasGroup, optionsBackButtonLerpAlpha);
            UpdateAllButtonText();
            return;
        }
        HideAllPanels();
        optionsOpen = true;
        Open(optionsCanvasGroup, optionsBackButtonCanvasGroup, optionsBackButtonLerpAlpha);
        UpdateAllButtonText();
    }

    /// <summary>Opens a panel; when it has opened, its background or back button fades in, and a back button takes presses from then on.</summary>
    private static void Open(CanvasGroup? panel, CanvasGroup? backButton, LerpAlpha? fadeInAfter)
    {
        // Without a panel the callback is not registered either, so no fade starts and no back
        // button is enabled.
        if (panel is null) return;
        Constants.ShowScaleCanvasY(panel, () =>
        {
            if (backButton is not null) backButton.blocksRaycasts = true;
            fadeInAfter?.StartLerping(1f, 0f);
        });
    }

    /// <summary>
    /// The reverse of Open without the wait: the background or back button vanishes and stops
    /// taking presses at once, then the panel is animated shut. A null panel still gets its
    /// background hidden.
    /// </summary>
    private static void Close(CanvasGroup? panel, CanvasGroup? backgroundOrBackButton, LerpAlpha? fade)
    {
        fade?.StopLerping();
        Hide(backgroundOrBackButton);
        if (panel is not null) Constants.HideScaleCanvasY(panel);
    }
}
