using System.Collections;
using Cinderhold.Engine;
using Cinderhold.Engine.UI;

namespace Cinderhold.Game.Story;

/// <summary>
/// The list of the quests under way, rebuilt only from the quest controller's events: main quests on top, the latest
/// first, side quests below in the order they started; a quest leaves when it ends or one of its states fails.
/// It shows "New Quest" when a quest starts and its popup when a state with log text completes, each as the first
/// child of the window's canvas for 5 s, and keeps quiet for 3 s after a load begins while the replay refills it.
/// </summary>
public class QuestLogManager : Component
{
    public const string NewQuestText = "New Quest";
    public const float PopupSeconds = 5f;
    public const float QuietAfterLoadSeconds = 3f;

    /// <summary>Entries added beyond the quests when the list outgrows its entries.</summary>
    public const int SpareEntries = 3;

    public SceneObject? questLogButtonPrefab;
    public Transform? questLogButtonParentTranform;
    public SceneObject? questUpdatePopup;
    [RuntimeOnly] public QuestButton[] questButtons = Array.Empty<QuestButton>();
    [RuntimeOnly] public QuestStateController? questStateController;
    [RuntimeOnly] public List<Quest> currentQuests = new();
    [RuntimeOnly] public Canvas? canvas;
    [RuntimeOnly] public bool dontShowPopup;

    private RoutineHandle? _quiet;

    protected override void Awake()
    {
        canvas = GetComponentInParent<Canvas>();
        CollectEntries();
    }

    protected override void Start()
    {
        questStateController = QuestStateController.instance;
        if (questStateController is { } controller)
        {
            controller.onNewQuestStarted.Subscribe(this, QuestStarted);
            controller.onQuestEnded.Subscribe(this, QuestEnded);
            controller.onQuestChanged.Subscribe(this, QuestChanged);
            controller.onQuestStateFailed.Subscribe(this, QuestStateFailed);
        }
        UpdateUI();
    }

    public void QuestStarted(Quest startedQuest)
    {
        if (!dontShowPopup && startedQuest.questDescription.Length > 3) ShowPopup(NewQuestText);
        if (startedQuest.isMainQuest) currentQuests.Insert(0, startedQuest);
        else if (startedQuest.questStates.Length > 0 && startedQuest.questStates[^1] is { } last
                 && questStateController?.IsQuestCompleted(last) == true) return;
        else currentQuests.Add(startedQuest);
        UpdateUI();
    }

    public void QuestEnded(Quest endedQuest)
    {
        currentQuests.Remove(endedQuest);
        UpdateUI();
    }

    public void QuestChanged(Quest changedQuest, int questStateIndexOfThatQuest)
    {
        if (!dontShowPopup && changedQuest.GetQuestStateAtIndex(questStateIndexOfThatQuest) is { hasQuestLogInformation: true })
        {
            foreach (Quest shown in currentQuests)
            {
                if (shown == changedQuest) ShowPopup(null);
            }
        }
        UpdateUI();
    }

    public void QuestStateFailed(QuestState failedQuestState)
    {
        Quest? holder = currentQuests.FirstOrDefault(q => Array.IndexOf(q.questStates, failedQuestState) >= 0);
        if (holder is null) return;
        currentQuests.Remove(holder);
        UpdateUI();
    }

    /// <summary>At the start of a load: quiet for 3 s, the pane emptied and the list forgotten until the replay refills it.</summary>
    public void OnLoadClearLists()
    {
        dontShowPopup = true;
        _quiet?.Stop();
        _quiet = StartRoutine(SpeakAgainLater());
        QuestDescription.instance?.Clear();
        currentQuests.Clear();
    }

    /// <summary>Redraws the list: more entries when the quests outgrow them, the pane emptied, entry i showing quest i.</summary>
    public void UpdateUI()
    {
        if (currentQuests.Count > questButtons.Length && questLogButtonPrefab is not null && questLogButtonParentTranform is not null)
        {
            int toCreate = currentQuests.Count - questButtons.Length + SpareEntries;
            for (int i = 0; i < toCreate; i++) Instantiate(questLogButtonPrefab, questLogButtonParentTranform);
            CollectEntries();
        }
        QuestDescription.instance?.Clear();
        for (int i = 0; i < questButtons.Length; i++)
        {
            if (i < currentQuests.Count) questButtons[i].SetupUpQuest(currentQuests[i]);
            else questButtons[i].ClearSlot();
        }
    }

    private void CollectEntries()
    {
        questButtons = questLogButtonParentTranform is null
            ? Array.Empty<QuestButton>()
            : questLogButtonParentTranform.children
                .Where(c => c.sceneObject.activeSelf)
                .Select(c => c.sceneObject.GetComponent<QuestButton>())
                .OfType<QuestButton>()
                .ToArray();
    }

    /// <summary>A popup as the canvas's first child for 5 s; <paramref name="text"/> replaces the template's own text when given.</summary>
    private void ShowPopup(string? text)
    {
        if (questUpdatePopup is null || canvas is null) return;
        SceneObject popup = Instantiate(questUpdatePopup, canvas.transform);
        popup.transform.SetAsFirstSibling();
        if (text is not null && popup.GetComponentInChildren<Text>() is { } label) label.text = text;
        Destroy(popup, PopupSeconds);
    }

    private IEnumerator SpeakAgainLater()
    {
        yield return new WaitForSeconds(QuietAfterLoadSeconds);
        dontShowPopup = false;
    }
}
