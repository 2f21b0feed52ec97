/*
 * Fills one notification and hides it after a delay. Setup writes the picture and text, then
 * starts HideAfter, which deactivates the object but does not destroy it, so PopupManager can show
 * it again.
 */
using System.Collections;
using Cinderhold.Engine;
using Cinderhold.Engine.Content;
using Cinderhold.Engine.UI;

namespace Cinderhold.Game.Shell;

/// <summary>One pooled notification: an optional picture and a text, hidden again after its seconds.</summary>
public class Popup : Component
{
    public Image? itemImage;
    public Text? textField;
    [RuntimeOnly] public int popupDuration;

    public void Setup(Sprite? image, string textToShow, int popupDuration)
    {
        this.popupDuration = popupDuration;
        if (itemImage is not null)
        {
            if (image is not null)
            {
                itemImage.sprite = image;
                itemImage.sceneObject.SetActive(true);
            }
            else
            {
                // A reused notification may still hold an earlier picture, so a text-only message
                // must hide it.
                itemImage.sceneObject.SetActive(false);
            }
        }
        if (textField is not null) textField.text = textToShow;
        StartRoutine(HideAfter(popupDuration));
    }

    private IEnumerator HideAfter(int seconds)
    {
        // The duration is in whole seconds.
        yield return new WaitForSeconds(seconds);
        sceneObject.SetActive(false);
    }
}
