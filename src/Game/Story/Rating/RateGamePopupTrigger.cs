using System.Collections;
using Cinderhold.Engine;
using Cinderhold.Engine.Physics;
using Cinderhold.Game.Hero;
using Cinderhold.Game.Shell;

namespace Cinderhold.Game.Story;

/// <summary>
/// A volume that asks the player to rate the game once the story has reached the act it waits for (2 to 5), and
/// again at each later act, until the player rates or declines. The choice and the awaited act are kept per slot;
/// after the act-5 prompt the trigger retires.
/// </summary>
public class RateGamePopupTrigger : Component, ITriggerEnterHandler
{
    public const string FileStart = "\\RateGamePopup";
    public const int FirstAct = 2;
    public const int LastAct = 5;
    public const float StickBackSeconds = 1f;

    public SceneObject? rateGamePopup;
    public QuestState? questStateToCheck;
    [RuntimeOnly] public FloatingJoystick? moveJoystick;
    [RuntimeOnly] public string dataPath = "";
    public bool playerRatedGame;
    public bool playerDosentWantToSeeThePopup;
    public int showPopupAgainOnAct = FirstAct;
    public SaveGame? saveHelper;

    protected override void Awake() => dataPath = Application.persistentDataPath + FileStart + sceneObject.name;

    protected override void Start()
    {
        if (SaveManager.instance is { } saves)
        {
            saves.onSaveAll.Subscribe(this, Save);
            saves.loadEnemies.Subscribe(this, Load);
        }
        moveJoystick = PlayerController.FindStick();
        questStateToCheck = ActState(showPopupAgainOnAct) ?? questStateToCheck;
    }

    public void OnTriggerEnter(Collider other)
    {
        if (other.sceneObject.tag != "Player" || playerRatedGame || playerDosentWantToSeeThePopup) return;
        if (questStateToCheck is null || QuestStateController.instance?.IsQuestCompleted(questStateToCheck) != true) return;
        bool retires = SetNextQuestStateToCheck();
        StartRoutine(ShowPopup(retires));
    }

    /// <summary>Waits for the next act; true when there is none left, so the trigger retires after this prompt.</summary>
    public bool SetNextQuestStateToCheck()
    {
        showPopupAgainOnAct++;
        if (showPopupAgainOnAct > LastAct) return true;
        questStateToCheck = ActState(showPopupAgainOnAct);
        return false;
    }

    public void OnRateGAme() => playerRatedGame = true;

    public void OnDontRateGame() => playerDosentWantToSeeThePopup = true;

    public void Save(int index) => HeroFiles.TrySave(saveHelper ?? Constants.saveHelper, dataPath + Slot(index), new RateGameData
    {
        playerRatedGame = playerRatedGame,
        playerDosentWantToRate = playerDosentWantToSeeThePopup,
        nextActToTriggerOn = showPopupAgainOnAct,
    });

    /// <summary>
    /// Takes the slot's record. A missing file, or one that does not read (with a log line), keeps the trigger as it
    /// stands; an awaited act past the last retires the trigger, one before the first reads as the first (warned).
    /// </summary>
    public void Load(int index)
    {
        RateGameData? data = HeroFiles.TryLoad<RateGameData>(saveHelper ?? Constants.saveHelper, dataPath + Slot(index));
        if (data is null) return;
        playerRatedGame = data.playerRatedGame;
        playerDosentWantToSeeThePopup = data.playerDosentWantToRate;
        showPopupAgainOnAct = data.nextActToTriggerOn;
        if (showPopupAgainOnAct < FirstAct)
        {
            Log.Warning($"{dataPath + Slot(index)}: awaited act {showPopupAgainOnAct} read as {FirstAct}");
            showPopupAgainOnAct = FirstAct;
        }
        questStateToCheck = ActState(showPopupAgainOnAct) ?? questStateToCheck;
        if (playerRatedGame || playerDosentWantToSeeThePopup || showPopupAgainOnAct > LastAct) sceneObject.SetActive(false);
    }

    private IEnumerator ShowPopup(bool retireAfter)
    {
        if (IsAlive(moveJoystick))
        {
            moveJoystick!.ResetPostion();
            moveJoystick.sceneObject.SetActive(false);
        }
        if (rateGamePopup is not null && Instantiate(rateGamePopup).GetComponent<RateGamePopup>() is { } popup)
        {
            popup.onRateGameChosen.Subscribe(this, OnRateGAme);
            popup.onDontRateGame.Subscribe(this, OnDontRateGame);
        }
        yield return new WaitForSeconds(StickBackSeconds);
        if (IsAlive(moveJoystick)) moveJoystick!.sceneObject.SetActive(true);
        if (retireAfter) sceneObject.SetActive(false);
    }

    private static QuestState? ActState(int act) => act switch
    {
        2 => ActQuestStateHolder.act2,
        3 => ActQuestStateHolder.act3,
        4 => ActQuestStateHolder.act4,
        5 => ActQuestStateHolder.act5,
        _ => null,
    };

    private static string Slot(int index) => Engine.Persistence.SaveFileName.Text(index);
}
