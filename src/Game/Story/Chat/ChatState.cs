using Cinderhold.Engine;
using Cinderhold.Engine.Content;
using Cinderhold.Engine.UI;

namespace Cinderhold.Game.Story;

/// <summary>
/// One node of a conversation: the speaker's line and the hero's replies, reply i on reply button i. Entering the
/// node sizes the answer box to its line, disables every button and sets each reply up anew, so nothing carries over
/// from the node before.
/// </summary>
public partial class ChatState : DataAsset
{
    /// <summary>Lines the answer box is given before its words are measured.</summary>
    public const int MeasuringLines = 5;

    public string entryWords = "";
    public ChatTransition[] chatTransitions = Array.Empty<ChatTransition>();

    /// <summary>The window that entered this node last.</summary>
    [RuntimeOnly] public ChatStateController? chatStateController;

    public void DoInitialSetup(ChatStateController stateController)
    {
        chatStateController = stateController;
        SizeAnswerText(stateController);
        stateController.ClearButtons();
        DecisionButton[] buttons = stateController.questionsButtons;
        if (chatTransitions.Length > buttons.Length)
            Log.Warning($"Conversation node '{name}' of {stateController.SpeakerName} has {chatTransitions.Length} replies for {buttons.Length} buttons: the first {buttons.Length} are shown");
        int count = Math.Min(chatTransitions.Length, buttons.Length);
        for (int i = 0; i < count; i++) SetUpReply(stateController, chatTransitions[i], buttons[i]);
        if (!stateController.ChatWindowAlreadyVisible()) stateController.ChangeCanvasVisibilty();
    }

    /// <summary>The answer box gets room for its laid-out lines and one spare line.</summary>
    private void SizeAnswerText(ChatStateController c)
    {
        if (!IsAlive(c.answerText)) return;
        Text text = c.answerText!;
        RectTransform rect = text.sceneObject.RectOf();
        rect.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, c.answerTextHeightPerLine * MeasuringLines);
        text.text = entryWords;
        Canvas.ForceUpdateCanvases();
        rect.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, c.answerTextHeightPerLine + c.answerTextHeightPerLine * text.lineCount);
        Canvas.ForceUpdateCanvases();
    }
}
