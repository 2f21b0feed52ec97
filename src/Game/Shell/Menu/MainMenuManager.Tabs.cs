using Cinderhold.Engine.UI;

namespace Cinderhold.Game.Shell;

/// <summary>The six tabs of the menu frame: one panel open at a time, captions "Name" or "Close Name".</summary>
public partial class MainMenuManager
{
    public const string InventoryName = "Inventory";
    public const string SaveMenuName = "Save Menu";
    public const string CharacterStatsName = "Character Stats";
    public const string QuestLogName = "Quest Log";
    public const string OptionsName = "Options";
    public const string AchievementsName = "Achievements";

    private CanvasGroup? InventoryPanel => inventoryUI?.inventoryCanvasGroup;

    /// <summary>
    /// Closes every panel but <paramref name="canvasGroupNotToHide"/> (the frame matches none): the inventory window
    /// and the quick consumable go unless the inventory is the one kept; each other panel is hidden, the kept one too
    /// (its caller shows it again), and only the others lose their open flag.
    /// </summary>
    public void HideAllPanels(CanvasGroup? canvasGroupNotToHide)
    {
        bool keepInventory = canvasGroupNotToHide is not null && canvasGroupNotToHide == InventoryPanel;
        if (!keepInventory)
        {
            openInventory = false;
            inventoryUI?.CloseInventoryPanel();
            Show(quickConsumButton, false);
        }
        else Show(quickConsumButton, true);

        if (saveLoadCanvasGroup != canvasGroupNotToHide)
        {
            openSaveLoad = false;
            // A Load or Save confirmation left open would name no slot when the save menu comes back.
            SaveManager.instance?.HideConfirmations();
        }
        Hide(saveLoadCanvasGroup);
        if (characterStatsCanvasGroup != canvasGroupNotToHide) openCharacterStats = false;
        Hide(characterStatsCanvasGroup);
        if (questLogCanvasGroup != canvasGroupNotToHide) openQuestLog = false;
        Hide(questLogCanvasGroup);
        if (optionsCanvasGroup != canvasGroupNotToHide) openOptions = false;
        Hide(optionsCanvasGroup);
        if (achivementsCanvasGroup != canvasGroupNotToHide) openAchivements = false;
        Hide(achivementsCanvasGroup);
        UpdateAllButtonText();
    }

    public void ShowHideInventory()
    {
        if (!openInventory)
        {
            HideAllPanels(InventoryPanel);
            openInventory = true;
        }
        else openInventory = false;
        ChangeButtonName(inventoryButton, InventoryName, openInventory);
        inventoryUI?.ShowInventory();
    }

    public void ShowHideQuestLog() => Tab(ref openQuestLog, questLogButton, questLogCanvasGroup, QuestLogName);

    public void ShowHideSaveLoad()
    {
        if (openSaveLoad)
        {
            Tab(ref openSaveLoad, saveLoadButton, saveLoadCanvasGroup, SaveMenuName);
            SaveManager.instance?.HideConfirmations();
            return;
        }
        SaveManager.instance?.HideHighlither();
        Tab(ref openSaveLoad, saveLoadButton, saveLoadCanvasGroup, SaveMenuName);
        SaveManager.instance?.HideSaveAndLoadButton();
    }

    public void ShowHideCharacterStats() => Tab(ref openCharacterStats, characterStatsButton, characterStatsCanvasGroup, CharacterStatsName);

    public void ShowHideOption() => Tab(ref openOptions, optionsButton, optionsCanvasGroup, OptionsName);

    public void ShowHideAchivments() => Tab(ref openAchivements, achivmentsButton, achivementsCanvasGroup, AchievementsName);

    /// <summary>Opens a closed tab's panel (closing the others first) or closes an open one.</summary>
    private void Tab(ref bool open, Button? button, CanvasGroup? panel, string name)
    {
        if (!open)
        {
            HideAllPanels(panel);
            open = true;
            ChangeButtonName(button, name, true);
            SetShown(panel, true);
            return;
        }
        open = false;
        ChangeButtonName(button, name, false);
        SetShown(panel, false);
    }

    private static void Hide(CanvasGroup? group) => SetShown(group, false);

    /// <summary>The first text under the button reads "Close " + the name while its panel is open, else the name.</summary>
    public static void ChangeButtonName(Button? button, string buttonName, bool isOpenButton) => MenuManager.ChangeButtonName(button, buttonName, isOpenButton);

    public void UpdateAllButtonText()
    {
        ChangeButtonName(inventoryButton, InventoryName, openInventory);
        ChangeButtonName(saveLoadButton, SaveMenuName, openSaveLoad);
        ChangeButtonName(characterStatsButton, CharacterStatsName, openCharacterStats);
        ChangeButtonName(questLogButton, QuestLogName, openQuestLog);
        ChangeButtonName(optionsButton, OptionsName, openOptions);
        ChangeButtonName(achivmentsButton, AchievementsName, openAchivements);
    }
}
