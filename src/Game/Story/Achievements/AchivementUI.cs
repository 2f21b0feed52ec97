/*
 * Fills a list entry once from its achievement, then learns of completion in two ways: the
 * manager's event, and one delayed query for achievements completed before it subscribed. Both
 * only hide the overlay, so it does not matter if both apply.
 */
using System.Collections;
using Cinderhold.Engine;
using Cinderhold.Engine.UI;

namespace Cinderhold.Game.Story;

/// <summary>One entry of the achievements list: icon, name and description, under an overlay until it is earned.</summary>
public class AchivementUI : Component
{
    public const float FirstCheckSeconds = 0.5f;

    public Achivement? myAchivement;
    public Image? achivmentNotCompletedImage;
    public Image? myImage;
    public Text? aNameText;
    public Text? descritptionText;

    protected override void Start()
    {
        if (myAchivement is not null)
        {
            if (myImage is not null) myImage.sprite = myAchivement.icon;
            if (aNameText is not null) aNameText.text = myAchivement.aName;
            if (descritptionText is not null) descritptionText.text = myAchivement.description;
        }
        // If no manager exists at this moment, nothing is subscribed and only the delayed check
        // can still hide the overlay.
        AchivementManager.instance?.onAchivmentCompleted.Subscribe(this, CheckIfAchivmentCompleted);
        StartRoutine(CheckWhenShown());
    }

    public void CheckIfAchivmentCompleted(Achivement achivement)
    {
        if (achivement == myAchivement) HideOverlay();
    }

    private IEnumerator CheckWhenShown()
    {
        // The manager loads its completed list in its own Start, which may run after this one; the
        // wait lets that finish first.
        yield return new WaitForSeconds(FirstCheckSeconds);
        if (myAchivement is not null && AchivementManager.instance?.IsAchivmentCompleted(myAchivement) == true) HideOverlay();
    }

    private void HideOverlay()
    {
        if (achivmentNotCompletedImage is not null) achivmentNotCompletedImage.sceneObject.SetActive(false);
    }
}
