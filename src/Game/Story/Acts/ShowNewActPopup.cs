using System.Collections;
using Cinderhold.Engine;
using Cinderhold.Engine.Persistence;
using Cinderhold.Engine.Physics;
using Cinderhold.Game.Hero;
using Cinderhold.Game.Shell;

namespace Cinderhold.Game.Story;

/// <summary>
/// An act's title on a place's gate: when the hero leaves the volume once the act of <see cref="actToTriggerOn"/> is
/// open, the title shows and the gate goes for good. Before that leaving shows nothing and the gate stays armed.
/// Whether it fired is saved per slot in its own file, named by the act and the object's name; a gate of act 1 (or of
/// no act) never fires.
/// </summary>
public class ShowNewActPopup : Component, ITriggerExitHandler
{
    public const string FileStart = "\\ActPopup";

    public int actToTriggerOn = 1;
    public SceneObject? actPopup;
    public string textToShow = "Act X:";
    [RuntimeOnly] public QuestState? questStateToCheck;
    [RuntimeOnly] public bool gotTriggeredOnce;
    [RuntimeOnly] public FloatingJoystick? moveJoystick;
    [RuntimeOnly] public string dataPath = "";

    protected override void Awake()
    {
        if (SaveFileName.IsSafePart(sceneObject.name))
            dataPath = SaveFileName.DataPath + FileStart + SaveFileName.Text(actToTriggerOn) + sceneObject.name;
        else
            Log.Warning($"{sceneObject.Path}: the act gate's name cannot be part of a file name, so it is neither saved nor loaded");
    }

    protected override void Start()
    {
        if (SaveManager.instance is { } saves && dataPath.Length > 0)
        {
            saves.onSaveAll.Subscribe(this, Save);
            saves.loadEnemies.Subscribe(this, Load);
        }
        moveJoystick = MoveStick.Under(ChatStateController.instance) ?? MoveStick.Under(BattleManager.instance);
        questStateToCheck = ActQuestStateHolder.StateOfAct(actToTriggerOn);
        if (actToTriggerOn is < 1 or > 5) Log.Warning($"{sceneObject.Path}: act {actToTriggerOn} is no act; the gate never fires");
    }

    public void OnTriggerExit(Collider other)
    {
        if (gotTriggeredOnce || !other.CompareTag("Player") || questStateToCheck is null) return;
        if (QuestStateController.instance is not { } quests || !quests.IsQuestCompleted(questStateToCheck)) return;
        gotTriggeredOnce = true;
        StartRoutine(ShowTitle());
    }

    public void Save(int slot) => HeroFiles.TrySave(Constants.saveHelper, dataPath + SaveFileName.Text(slot), gotTriggeredOnce);

    /// <summary>A missing file, and one that does not read (with a warning), leave the gate armed.</summary>
    public void Load(int slot)
    {
        gotTriggeredOnce = HeroFiles.TryLoadValue(Constants.saveHelper, dataPath + SaveFileName.Text(slot), false);
        if (gotTriggeredOnce) sceneObject.SetActive(false);
    }

    private IEnumerator ShowTitle()
    {
        yield return ActTitle.Show(actPopup, textToShow, moveJoystick);
        sceneObject.SetActive(false);
    }
}
