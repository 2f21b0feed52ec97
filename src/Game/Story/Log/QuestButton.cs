/*
 * Entries are reused: the log manager fills one with SetupUpQuest or hides it with ClearSlot at
 * each redraw, and a tap passes the current quest to the description pane.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.UI;

namespace Cinderhold.Game.Story;

/// <summary>One entry of the quest log: the quest's name, and a tap shows its description.</summary>
public class QuestButton : Component
{
    [RuntimeOnly] public Quest? myQuest;
    [RuntimeOnly] public Text? myText;
    [RuntimeOnly] public Button? myButton;

    protected override void Awake()
    {
        myText = GetComponentInChildren<Text>(includeInactive: true);
        myButton = GetComponent<Button>();
        myButton?.onClick.AddListener(ShowDescription);
    }

    public void SetupUpQuest(Quest quest)
    {
        myQuest = quest;
        if (myText is not null) myText.text = quest.questName;
        sceneObject.SetActive(true);
    }

    /// <summary>
    /// Only hides the entry; myQuest keeps the old quest until the next SetupUpQuest.
    /// </summary>
    public void ClearSlot() => sceneObject.SetActive(false);

    public void ShowDescription()
    {
        if (myQuest is not null) QuestDescription.instance?.ShowQuest(myQuest);
    }
}
