/*
 * Builds the pane's text afresh for each quest shown, asking the quest controller which states are
 * completed; the log's entries and its manager reach the pane through the static instance.
 */
using System.Text;
using Cinderhold.Engine;
using Cinderhold.Engine.UI;

namespace Cinderhold.Game.Story;

/// <summary>The quest log's text pane: a quest's description, then the log text of each of its completed states, in the quest's order.</summary>
public class QuestDescription : Component
{
    public const string Separator = "\n\n";

    private static readonly RuntimeStatic<QuestDescription?> s_instance = new();

    public static QuestDescription? instance { get => s_instance.Value; set => s_instance.Value = value; }

    public Text? questDescriptionText;
    [RuntimeOnly] public QuestStateController? questController;

    protected override void Awake()
    {
        instance = this;
        Clear();
    }

    /// <summary>
    /// Until this has run there is no controller, and ShowQuest gives the bare description.
    /// </summary>
    protected override void Start() => questController = QuestStateController.instance;

    public void ShowQuest(Quest quest)
    {
        var text = new StringBuilder(quest.questDescription);
        foreach (QuestState? state in quest.questStates)
        {
            // Null states and those without log text are passed over. Description "A" with
            // completed states "B" and "C" gives A, B and C, each parted by a blank line.
            if (state is { hasQuestLogInformation: true } && questController?.IsQuestCompleted(state) == true)
                text.Append(Separator).Append(state.questLogInformation);
        }
        if (questDescriptionText is not null) questDescriptionText.text = text.ToString();
    }

    public void Clear()
    {
        if (questDescriptionText is not null) questDescriptionText.text = "";
    }
}
