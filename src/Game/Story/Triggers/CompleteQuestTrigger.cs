using System.Collections;
using Cinderhold.Engine;
using Cinderhold.Engine.Physics;
using Cinderhold.Engine.Rendering;
using Cinderhold.Engine.Sequencing;
using Cinderhold.Game.Hero;
using Cinderhold.Game.Shell;

namespace Cinderhold.Game.Story;

/// <summary>
/// A volume that completes <see cref="questToComplete"/> when the hero walks in and the state's guard holds, with an
/// optional camera cut and info line. It is inert for <see cref="ArmingDelay"/> after its first frame (game time) and
/// stays armed afterwards: the guard is what limits it. The cut runs on real time, so a slowed game does not stretch it.
/// </summary>
public class CompleteQuestTrigger : Component, ITriggerEnterHandler
{
    public const float ArmingDelay = 1f;
    public const float CameraDelay = 0.5f;
    public const float DirectorAfter = 3f;

    public QuestState? questToComplete;
    public bool hasCamera;
    public SceneObject? cameraToAktivate;
    public float timeAktive = 3f;
    public bool showInfoPopup;
    public string infoText = "";
    public float infoTextDuration = 2f;
    [RuntimeOnly] public FloatingJoystick? moveJoystick;
    [RuntimeOnly] public CameraRigDirector? cameraRigDirector;
    [RuntimeOnly] public bool isEnabled;

    protected override void Start()
    {
        if (hasCamera)
        {
            moveJoystick = MoveStick.Under(BattleManager.instance) ?? MoveStick.Under(ChatStateController.instance);
            cameraRigDirector = Camera.main?.GetComponent<CameraRigDirector>();
        }
        StartRoutine(Arm());
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!isEnabled || other.isTrigger || !other.CompareTag("Player") || questToComplete is null) return;
        if (questToComplete.CheckTransition()) _ = CompletedQuestAsync();
    }

    /// <summary>The state completes at once; the cut shows the camera from 0.5 s for <see cref="timeAktive"/>, and the director lets go 3 s later.</summary>
    public async Task CompletedQuestAsync()
    {
        questToComplete?.CompleteState();
        if (hasCamera)
        {
            if (IsAlive(cameraRigDirector)) cameraRigDirector!.enabled = true;
            MoveStick.Take(moveJoystick);
        }
        await Delay.Seconds(this, CameraDelay);
        if (hasCamera) cameraToAktivate?.SetActive(true);
        if (showInfoPopup) PopupManager.instance?.ShowInfoPopup(infoText, infoTextDuration);
        await Delay.Seconds(this, timeAktive);
        if (hasCamera)
        {
            cameraToAktivate?.SetActive(false);
            MoveStick.Give(moveJoystick);
        }
        await Delay.Seconds(this, DirectorAfter);
        if (hasCamera && IsAlive(cameraRigDirector)) cameraRigDirector!.enabled = false;
    }

    private IEnumerator Arm()
    {
        yield return new WaitForSeconds(ArmingDelay);
        isEnabled = true;
    }
}
