/*
 * Shows the game's messages through three channels: pooled notifications, one info pop-up and one
 * error pop-up. Awake builds the pool and finds the texts before it publishes the instance that
 * callers use. ShowPopup moves round the pool and leaves hiding to each Popup, while the info and
 * error pop-ups are hidden by routines here, whose handles let a newer message cancel the older
 * countdown.
 */
using System.Collections;
using Cinderhold.Engine;
using Cinderhold.Engine.Content;
using Cinderhold.Engine.UI;

namespace Cinderhold.Game.Shell;

/// <summary>
/// How every part of the game speaks to the player: a pool of ten notifications shown in turn (the first shown is
/// index 1), one info pop-up for a given time and one error pop-up of 4 s.
/// </summary>
[ExecutionOrder(-900)]
public class PopupManager : Component
{
    private static readonly RuntimeStatic<PopupManager?> s_Instance = new();

    public static PopupManager? instance => s_Instance.Value;

    public SceneObject? popup;
    /// <summary>
    /// Seconds for both the pooled notifications and the error pop-up; an info pop-up gets its time
    /// from the caller.
    /// </summary>
    public int popupDuration = 4;
    public SceneObject? errorPopup;
    [RuntimeOnly] public Text? errorText;
    public SceneObject? infoPopup;
    [RuntimeOnly] public Text? infoText;
    [RuntimeOnly] public List<SceneObject> popups = new();
    public int maxAmountOfPopups = 10;
    [RuntimeOnly] public int lastPopupIndex;
    private RoutineHandle? disableInfoTextCoroutine;
    private RoutineHandle? disableErrorTextCoroutine;

    protected override void Awake()
    {
        if (popup is not null)
        {
            for (int i = 0; i < maxAmountOfPopups; i++)
            {
                SceneObject copy = Instantiate(popup, transform);
                // Copies wait inactive until ShowPopup activates them.
                copy.SetActive(false);
                popups.Add(copy);
            }
        }
        errorPopup?.SetActive(false);
        errorText = errorPopup?.GetComponentInChildren<Text>(includeInactive: true);
        infoText = infoPopup?.GetComponentInChildren<Text>(includeInactive: true);
        // Set last, so whoever finds the instance also finds the pool and texts ready.
        s_Instance.Value = this;
    }

    public void ShowPopup(string stringToShow) => ShowPopup(null, stringToShow);

    public void ShowPopup(Sprite? imageToShow, string stringToShow)
    {
        // The pool is empty before Awake or without a template; the message is then dropped.
        if (popups.Count == 0) return;
        int index = lastPopupIndex + 1;
        // With ten copies the order is 1 to 9, then 0. A pool of one wraps straight back to 0.
        if (index >= popups.Count) index = 0;
        lastPopupIndex = index;
        SceneObject shown = popups[index];
        shown.SetActive(true);
        shown.GetComponent<Popup>()?.Setup(imageToShow, stringToShow, popupDuration);
    }

    public void ShowInfoPopup(string stringToShow, float duration)
    {
        // Without this stop an older countdown would hide the newer message early: a 10 s text
        // shown 3 s into a 4 s one would vanish after 1 s.
        disableInfoTextCoroutine?.Stop();
        if (infoText is not null) infoText.text = stringToShow;
        infoPopup?.SetActive(true);
        disableInfoTextCoroutine = StartRoutine(DisableInfoTextAfterTime(duration));
    }

    public void ShowErrorPopup(string stringToShow)
    {
        // Restarts the full time for the new error; its handle is separate, so an info message
        // does not disturb it.
        disableErrorTextCoroutine?.Stop();
        if (errorText is not null) errorText.text = stringToShow;
        errorPopup?.SetActive(true);
        disableErrorTextCoroutine = StartRoutine(DisableErrorAfterTime());
    }

    private IEnumerator DisableInfoTextAfterTime(float duration)
    {
        yield return new WaitForSeconds(duration);
        infoPopup?.SetActive(false);
    }

    private IEnumerator DisableErrorAfterTime()
    {
        yield return new WaitForSeconds(popupDuration);
        errorPopup?.SetActive(false);
    }
}
