using Cinderhold.Engine;
using Cinderhold.Engine.UI;

namespace Cinderhold.Game.Items;

/// <summary>
/// What the crafting window's two kinds of button share: the button and its caption, found when created, and the
/// exit flag. A shown button is active with its caption; a cleared one is hidden with none.
/// </summary>
public abstract class CraftingWindowButton : Component
{
    public Button? myButton;
    public Text? myText;
    [RuntimeOnly] public bool isExitButton;

    protected override void Awake() => FindParts();

    /// <summary>Becomes the window's exit button, captioned "Exit".</summary>
    public void SetExitButton()
    {
        Forget();
        isExitButton = true;
        Show(ProfessionUIController.ExitCaption);
    }

    /// <summary>Forgets what the button showed and hides it.</summary>
    public void ClearButton()
    {
        Forget();
        isExitButton = false;
        FindParts();
        if (myText is not null) myText.text = "";
        sceneObject.SetActive(false);
    }

    /// <summary>Drops the recipe or kind the button showed.</summary>
    protected abstract void Forget();

    protected void Show(string caption)
    {
        FindParts();
        if (myText is not null) myText.text = caption;
        sceneObject.SetActive(true);
    }

    private void FindParts()
    {
        myButton ??= GetComponent<Button>();
        myText ??= GetComponentInChildren<Text>(includeInactive: true);
    }
}
