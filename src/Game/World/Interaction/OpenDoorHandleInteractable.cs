using System.Collections;
using Cinderhold.Engine;
using Cinderhold.Engine.Animation;
using Cinderhold.Engine.Audio;
using Cinderhold.Game.Shell;

namespace Cinderhold.Game.World;

/// <summary>
/// A door handle or a lever. A single handle opens its door (a quest door there too, without its item or quest); a
/// lever of an ordered set reports its number to the set's door and springs back when refused. Like doors it keeps
/// the id 0. It saves whether it is used on <c>onSaveAll</c> and restores it on <c>loadEnemies</c>.
/// </summary>
public class OpenDoorHandleInteractable : Interactable
{
    public const string FileStart = "\\OpenDoorHandle";

    /// <summary>How long a refused lever stays down before it springs back.</summary>
    public const float SpringBackSeconds = 5f;

    public SceneObject? doorToOpen;
    public AudioClip? openDoorClip;
    public bool isOneOfManyLevers;
    public int numberInOrder = 1;
    [RuntimeOnly] public Animator? doorAnim;
    [RuntimeOnly] public Animator? myAnim;
    [RuntimeOnly] public AudioSource? audioSource;
    [RuntimeOnly] public OpenQuestDoorInteractable? openQuestDoor;
    [RuntimeOnly] public string openDoorDataPath = "";

    protected override bool ComputesId => false;

    protected override void Awake()
    {
        base.Awake();
        audioSource = GetComponent<AudioSource>();
        myAnim = GetComponent<Animator>();
        if (IsAlive(doorToOpen))
        {
            doorAnim = doorToOpen!.GetComponent<Animator>();
            openQuestDoor = doorToOpen.GetComponent<OpenQuestDoorInteractable>();
        }
        openDoorDataPath = DoorParts.FileName(FileStart, sceneObject, withPosition: true);
        DoorParts.MuteAtStart(this, audioSource);
    }

    protected override void Start()
    {
        SaveManager.instance?.onSaveAll.Subscribe(this, Save);
        SaveManager.instance?.loadEnemies.Subscribe(this, Load);
    }

    public override void Interact()
    {
        if (wasLooted) return;
        if (isOneOfManyLevers)
        {
            DoorParts.SetBool(myAnim, DoorParts.anim_MoveLever, true);
            var levers = IsAlive(doorToOpen) ? doorToOpen!.GetComponent<OpenDoorWithMultipleLevers>() : null;
            if (levers is not null && levers.LeverWasUsed(numberInOrder)) wasLooted = true;
            else StartRoutine(SpringBack());
            return;
        }
        if (openQuestDoor is null || !openQuestDoor.wasLooted)
        {
            openQuestDoor?.SetWasLooted(true);
            wasLooted = true;
            DoorParts.SetBool(doorAnim, DoorParts.anim_OpenDoor, true);
            DoorParts.SetBool(myAnim, DoorParts.anim_MoveLever, true);
            if (IsAlive(audioSource) && openDoorClip is not null) audioSource!.PlayOneShot(openDoorClip);
        }
        else wasLooted = true;
    }

    /// <summary>Stands used when true: a lever only moves itself (its door restores from its own file), a single handle opens its door too.</summary>
    public override void SetWasLooted(bool wasLooted)
    {
        this.wasLooted = wasLooted;
        if (!wasLooted) return;
        if (!isOneOfManyLevers) DoorParts.SetBool(doorAnim, DoorParts.anim_OpenDoor, true);
        DoorParts.SetBool(myAnim, DoorParts.anim_MoveLever, true);
    }

    public void Save(int index) => DoorParts.SaveBool(openDoorDataPath, index, wasLooted);

    public void Load(int index)
    {
        if (DoorParts.LoadBool(openDoorDataPath, index)) SetWasLooted(true);
    }

    /// <summary>The refused lever comes up again, unless it has been accepted in the meantime.</summary>
    private IEnumerator SpringBack()
    {
        yield return new WaitForSeconds(SpringBackSeconds);
        if (!wasLooted) DoorParts.SetBool(myAnim, DoorParts.anim_MoveLever, false);
    }
}
