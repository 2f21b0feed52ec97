using Cinderhold.Engine;
using Cinderhold.Engine.Animation;
using Cinderhold.Engine.Audio;
using Cinderhold.Game.Items;
using Cinderhold.Game.Shell;
using Cinderhold.Game.Story;

namespace Cinderhold.Game.World;

/// <summary>
/// A door that opens when the hero carries its item (kept, not used up), completing a quest state when it should.
/// Doors are named by object and position in their files, so they keep the id 0. It saves whether it is open on
/// <c>onSaveAll</c> and restores it on <c>loadEnemies</c>.
/// </summary>
public class OpenQuestDoorInteractable : Interactable
{
    public const string FileStart = "\\OpenDoor";

    public Item? requiredItem;
    public bool finishesQuest;
    public QuestState? questToFinish;
    public AudioClip? failToOpenClip;
    public AudioClip? openDoorClip;
    public string errorText = "I can't do that";
    [RuntimeOnly] public Inventory? inventory;
    [RuntimeOnly] public Animator? anim;
    [RuntimeOnly] public AudioSource? audioSource;
    [RuntimeOnly] public string openDoorDataPath = "";

    protected override bool ComputesId => false;

    protected override void Awake()
    {
        base.Awake();
        audioSource = GetComponent<AudioSource>();
        anim = GetComponent<Animator>();
        DoorParts.MuteAtStart(this, audioSource);
    }

    protected override void Start()
    {
        inventory = Inventory.instance;
        openDoorDataPath = DoorParts.FileName(FileStart, sceneObject, withPosition: true);
        SaveManager.instance?.onSaveAll.Subscribe(this, Save);
        SaveManager.instance?.loadEnemies.Subscribe(this, Load);
    }

    /// <summary>Opens with the item (and completes the state when it should); without it, the error popup and the fail sound.</summary>
    public override void Interact()
    {
        if (wasLooted) return;
        if (HasHeroItem())
        {
            wasLooted = true;
            DoorParts.SetBool(anim, DoorParts.anim_OpenDoor, true);
            if (finishesQuest) questToFinish?.CompleteState();
            Play(openDoorClip);
        }
        else
        {
            PopupManager.instance?.ShowErrorPopup(errorText);
            Play(failToOpenClip);
        }
    }

    public bool HasHeroItem()
    {
        Inventory? carried = IsAlive(inventory) ? inventory : Inventory.instance;
        return requiredItem is not null && carried is not null && carried.HasEnoughItems(requiredItem, 1);
    }

    /// <summary>Stands open when true, without a sound or the quest.</summary>
    public override void SetWasLooted(bool wasLooted)
    {
        this.wasLooted = wasLooted;
        if (wasLooted) DoorParts.SetBool(anim, DoorParts.anim_OpenDoor, true);
    }

    public void Save(int index) => DoorParts.SaveBool(openDoorDataPath, index, wasLooted);

    public void Load(int index)
    {
        if (DoorParts.LoadBool(openDoorDataPath, index)) SetWasLooted(true);
    }

    private void Play(AudioClip? clip)
    {
        if (IsAlive(audioSource) && clip is not null) audioSource!.PlayOneShot(clip);
    }
}
