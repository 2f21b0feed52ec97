/*
 * Counts the enable runes the hero has lit and opens a door when the count reaches the length of
 * their list. Start gives each rune its role and subscribes to its step event; from then on a step
 * either raises the count or sets it back to zero. The result is held in wasOpened, which Save
 * writes and Load turns back into an open door.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.Animation;
using Cinderhold.Game.Shell;

namespace Cinderhold.Game.World;

/// <summary>
/// A rune floor: lighting every enable rune, in any order, opens its door and switches the floor off; a disable
/// rune before that puts every rune out. It saves whether the door is open on <c>onSaveAll</c> and restores it on
/// <c>loadPlayer</c>, earlier than the other doors.
/// </summary>
public class RuneManager : Component
{
    public const string FileStart = "\\RuneManager";

    public Animator? doorToOpenAnim;
    public RuneTrigger[] myEnableTriggers = [];
    public RuneTrigger[] myDisableTriggers = [];
    [RuntimeOnly] public int currentAktiveTriggers;
    [RuntimeOnly] public string runeManagerDataPath = "";
    [RuntimeOnly] public bool wasOpened;

    protected override void Awake() => runeManagerDataPath = DoorParts.FileName(FileStart, sceneObject, withPosition: false);

    protected override void Start()
    {
        foreach (RuneTrigger rune in myEnableTriggers)
        {
            rune.aktivates = true;
            rune.OnPlayerSteppedOver.Subscribe(this, OnPlayerStepOver);
        }
        foreach (RuneTrigger rune in myDisableTriggers)
        {
            rune.aktivates = false;
            rune.OnPlayerSteppedOver.Subscribe(this, PlayerStepedOverWrong);
        }
        SaveManager.instance?.onSaveAll.Subscribe(this, Save);
        SaveManager.instance?.loadPlayer.Subscribe(this, Load);
    }

    public void OnPlayerStepOver()
    {
        currentAktiveTriggers++;
        // A lit rune does not report again until it is reset, so the count equals the runes lit:
        // with three enable runes, the first two steps return here and the third opens the door.
        if (currentAktiveTriggers != myEnableTriggers.Length) return;
        DisableAllTriggers();
        wasOpened = true;
        DoorParts.SetBool(doorToOpenAnim, DoorParts.anim_OpenDoor, true);
    }

    public void PlayerStepedOverWrong()
    {
        if (wasOpened) return;
        currentAktiveTriggers = 0;
        // Resetting clears isCurrentAktive, so each rune can report again; otherwise the count
        // could not climb back to the full number.
        foreach (RuneTrigger rune in myEnableTriggers) rune.ResetToDefault();
    }

    public void DisableAllTriggers()
    {
        foreach (RuneTrigger rune in myEnableTriggers) rune.enabled = false;
        foreach (RuneTrigger rune in myDisableTriggers) rune.enabled = false;
    }

    public void EnableParticlesOfAll()
    {
        foreach (RuneTrigger rune in myEnableTriggers) rune.EnableParticles();
    }

    public void Save(int index) => DoorParts.SaveBool(runeManagerDataPath, index, wasOpened);

    public void Load(int index)
    {
        // A door already open stays open when the slot holds false or has no file.
        wasOpened = DoorParts.LoadBool(runeManagerDataPath, index) || wasOpened;
        if (!wasOpened) return;
        EnableParticlesOfAll();
        DisableAllTriggers();
        DoorParts.SetBool(doorToOpenAnim, DoorParts.anim_OpenDoor, true);
    }
}
