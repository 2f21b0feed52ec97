using System.Collections;
using Cinderhold.Engine;
using Cinderhold.Engine.Physics;
using Cinderhold.Engine.Rendering;
using Cinderhold.Engine.Sequencing;
using Cinderhold.Game.Hero;
using Cinderhold.Game.Shell;

namespace Cinderhold.Game.Story;

/// <summary>
/// The combat lesson's volume: the first time the hero walks in, a camera shows the place of the first fight, then
/// the combat pages open. Its waits are real time, so the slowed game does not hold them. Shown once per slot.
/// </summary>
public class TriggerCombatTutorial : Component, ITriggerEnterHandler
{
    public const string FileName = "\\CombatTuto";
    public const float CameraDelaySeconds = 0.5f;
    public const float DirectorOffSeconds = 3f;

    public SceneObject? cameraToAktivate;
    public float timeToFocusPosition = 1.7f;
    public bool wasTriggered;
    public SaveGame? saveHelper;
    [RuntimeOnly] public string dataPath = "";
    [RuntimeOnly] public TutorialManager? tutorialManager;
    [RuntimeOnly] public FloatingJoystick? moveJoystick;
    [RuntimeOnly] public CameraRigDirector? cameraRigDirector;

    protected override void Awake()
    {
        tutorialManager = FindFirstObjectByType<TutorialManager>(includeInactive: true);
        dataPath = Application.persistentDataPath + FileName;
    }

    protected override void Start()
    {
        if (SaveManager.instance is { } saves)
        {
            saves.onSaveAll.Subscribe(this, Save);
            saves.loadPlayer.Subscribe(this, Load);
        }
        moveJoystick = PlayerController.FindStick();
        cameraRigDirector = Camera.main?.GetComponent<CameraRigDirector>();
    }

    public void OnTriggerEnter(Collider other)
    {
        if (other.isTrigger || other.sceneObject.tag != "Player" || wasTriggered) return;
        StartRoutine(RunLesson());
    }

    /// <summary>Opens the combat pages at once.</summary>
    public void StartTutorial()
    {
        tutorialManager?.StartCombatTutorial();
        wasTriggered = true;
    }

    private IEnumerator RunLesson()
    {
        if (IsAlive(cameraRigDirector)) cameraRigDirector!.enabled = true;
        if (IsAlive(moveJoystick))
        {
            moveJoystick!.ResetPostion();
            moveJoystick.sceneObject.SetActive(false);
        }
        yield return new WaitForSecondsRealtime(CameraDelaySeconds);
        cameraToAktivate?.SetActive(true);
        yield return new WaitForSecondsRealtime(timeToFocusPosition);
        StartTutorial();
        if (tutorialManager is not null) yield return tutorialManager.WaitUntilTutorialFinished();
        cameraToAktivate?.SetActive(false);
        if (IsAlive(moveJoystick)) moveJoystick!.sceneObject.SetActive(true);
        yield return new WaitForSecondsRealtime(DirectorOffSeconds);
        if (IsAlive(cameraRigDirector)) cameraRigDirector!.enabled = false;
    }

    public void Save(int index) => HeroFiles.TrySave(saveHelper ?? Constants.saveHelper, dataPath + Slot(index), wasTriggered);

    /// <summary>A missing file, and one that does not read (with a log line), read as not shown; once shown, the panel goes.</summary>
    public void Load(int index)
    {
        wasTriggered = HeroFiles.TryLoadValue(saveHelper ?? Constants.saveHelper, dataPath + Slot(index), false);
        if (wasTriggered && tutorialManager is not null) tutorialManager.sceneObject.SetActive(false);
    }

    private static string Slot(int index) => Engine.Persistence.SaveFileName.Text(index);
}
