using Cinderhold.Engine;
using Cinderhold.Engine.UI;

namespace Cinderhold.Game.Items;

/// <summary>The small panel that shows the text of a story item until its close button is pressed.</summary>
public class ReUsableItemManager : Component
{
    private static readonly RuntimeStatic<ReUsableItemManager?> s_instance = new();

    public static ReUsableItemManager? instance { get => s_instance.Value; set => s_instance.Value = value; }

    public Button? closeButton;
    public Text? reUsableText;
    public CanvasGroup? myCanvasGroup;

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        closeButton?.onClick.AddListener(CloseDescription);
        CloseDescription();
    }

    /// <summary>Writes the text, shows the panel and lets it take input.</summary>
    public void ShowDescription(string textToShow)
    {
        if (reUsableText is not null) reUsableText.text = textToShow;
        if (myCanvasGroup is null) return;
        myCanvasGroup.alpha = 1f;
        myCanvasGroup.blocksRaycasts = true;
    }

    public void CloseDescription()
    {
        if (myCanvasGroup is null) return;
        myCanvasGroup.alpha = 0f;
        myCanvasGroup.blocksRaycasts = false;
    }
}
