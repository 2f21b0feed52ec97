/*
 * Plays a cut-scene when the hero enters the volume and gives control back when it ends.
 * OnTriggerEnter decides, then StartTimeline turns the camera director on, places the hero, hides
 * the stick, plays the timeline and spawns the skip panel. The player's stopped event runs
 * HandBack, which undoes this after a short wait; a skip only moves the time, so it ends by the
 * same path. The one thing saved is wasTriggered, written and read per slot on the save manager's
 * events.
 */
using System.Collections;
using System.Globalization;
using Cinderhold.Engine;
using Cinderhold.Engine.Physics;
using Cinderhold.Engine.Rendering;
using Cinderhold.Engine.Sequencing;
using Cinderhold.Game.Hero;
using Cinderhold.Game.Shell;

namespace Cinderhold.Game.Story;

/// <summary>
/// A cut-scene in the world, played when the hero walks into its volume (with a quest state, only when the state's
/// guards hold, and the state is then completed). A one-time cut-scene remembers per slot that it played; the file
/// is named after the volume's x and y.
/// </summary>
public class StartTimeLine : Component, ITriggerEnterHandler
{
    public const string FileStart = "\\StartTimeLine";
    public const float DirectorOffSeconds = 0.3f;

    public bool hasNewPositionOnEnd = true;
    public Vector3 playerPositionOnEnd;
    /// <summary>
    /// While this is set, a volume without a questToComplete does nothing when entered.
    /// </summary>
    public bool needQuestToTrigger = true;
    public QuestState? questToComplete;
    public SceneObject? skipTimelinePanel;
    public float timeWhenPressedSkip;
    public bool showsCanvas;
    public LerpAlpha? canvasToLerp;
    public float timeBeforeCanvasHides = 4f;
    public bool wasTriggered;
    public bool isOneTime = true;
    public SaveGame? saveHelper;
    [RuntimeOnly] public CutscenePlayer? timeline;
    [RuntimeOnly] public string dataPath = "";
    [RuntimeOnly] public PlayerController? moveCharacter;
    [RuntimeOnly] public FloatingJoystick? moveJoystick;
    [RuntimeOnly] public SceneObject? spawnedSkipPanel;
    [RuntimeOnly] public CameraRigDirector? cameraRigDirector;

    protected override void Awake()
    {
        Vector3 at = transform.position;
        // A volume at x 12.5, y -3 gets a name ending in "StartTimeLine12.5-3", and the slot's
        // text is added later. The invariant culture keeps the name the same under every language
        // setting. Moving the volume changes the name, so flags saved under the old one are no
        // longer found.
        dataPath = Application.persistentDataPath + FileStart + at.x.ToString(CultureInfo.InvariantCulture) + at.y.ToString(CultureInfo.InvariantCulture);
        timeline = GetComponent<CutscenePlayer>();
        timeline?.stopped.Subscribe(this, OnTimelineStopped);
        cameraRigDirector = Camera.main?.GetComponent<CameraRigDirector>();
    }

    protected override void Start()
    {
        if (SaveManager.instance is { } saves)
        {
            saves.onSaveAll.Subscribe(this, Save);
            saves.loadPlayer.Subscribe(this, Load);
        }
        moveJoystick = PlayerController.FindStick();
        moveCharacter = PlayerController.instance;
    }

    public void OnTriggerEnter(Collider other)
    {
        // Trigger colliders are ignored even on the hero, so only a solid collider tagged "Player"
        // counts; a repeatable cut-scene passes whatever wasTriggered holds.
        if (other.isTrigger || other.sceneObject.tag != "Player" || (isOneTime && wasTriggered)) return;
        if (!needQuestToTrigger)
        {
            StartTimeline();
            return;
        }
        // A refusal here leaves wasTriggered alone, so the hero can come back once the guards
        // hold.
        if (questToComplete is null || !questToComplete.CheckTransition()) return;
        StartTimeline();
        questToComplete.CompleteState();
    }

    public void StartTimeline()
    {
        if (IsAlive(cameraRigDirector)) cameraRigDirector!.enabled = true;
        if (hasNewPositionOnEnd && Player.instance is { } hero)
        {
            // A placement hook on the hero takes precedence and keeps his rotation; the transform
            // is written directly only when there is none.
            if (hero.GetComponent<IPlacementHook>() is { } hook) hook.PlaceAt(playerPositionOnEnd, hero.transform.rotation);
            else hero.transform.position = playerPositionOnEnd;
        }
        if (IsAlive(moveJoystick))
        {
            // Recentred before it is hidden, so that the hero does not keep walking on the last
            // input.
            moveJoystick!.ResetPostion();
            moveJoystick.sceneObject.SetActive(false);
        }
        timeline?.Play();
        // Set at the start and not at the end, so a save made while the cut-scene runs already
        // counts it as played.
        wasTriggered = true;
        if (skipTimelinePanel is not null)
        {
            spawnedSkipPanel = Instantiate(skipTimelinePanel);
            // Only the target is set, so the panel's opening delay stays off and a tap can show
            // the skip button at once.
            if (spawnedSkipPanel.GetComponent<SkipTimelineManager>() is { } skip) skip.timeLineToStop = this;
        }
    }

    /// <summary>The skip: the cut-scene jumps to <see cref="timeWhenPressedSkip"/> and runs on to its end.</summary>
    public void StopTimeline()
    {
        // The stop handler stays subscribed, so HandBack still runs when the timeline reaches its
        // end.
        if (timeline is not null) timeline.time = timeWhenPressedSkip;
    }

    public bool WasTimelineTriggered() => wasTriggered;

    private void OnTimelineStopped() => StartRoutine(HandBack());

    private IEnumerator HandBack()
    {
        yield return new WaitForSeconds(DirectorOffSeconds);
        if (IsAlive(cameraRigDirector)) cameraRigDirector!.enabled = false;
        if (IsAlive(spawnedSkipPanel)) Destroy(spawnedSkipPanel);
        if (IsAlive(moveCharacter)) moveCharacter!.enabled = true;
        if (IsAlive(moveJoystick)) moveJoystick!.sceneObject.SetActive(true);
        if (showsCanvas) canvasToLerp?.StartLerping(0f, timeBeforeCanvasHides);
    }

    /// <summary>
    /// Save and Load must agree on helper and path. Load overwrites the flag, so loading a slot
    /// from before the cut-scene lets it play again.
    /// </summary>
    public void Save(int index) => HeroFiles.TrySave(saveHelper ?? Constants.saveHelper, dataPath + Slot(index), wasTriggered);

    /// <summary>A missing file, and one that does not read (with a log line), read as not played.</summary>
    public void Load(int index) => wasTriggered = HeroFiles.TryLoadValue(saveHelper ?? Constants.saveHelper, dataPath + Slot(index), false);

    private static string Slot(int index) => Engine.Persistence.SaveFileName.Text(index);
}
