using System.Collections;
using Cinderhold.Engine;
using Cinderhold.Engine.Animation;
using Cinderhold.Engine.Audio;

namespace Cinderhold.Game.Story;

/// <summary>
/// A door that opens once its states are all completed, with its sound unless that happens in the first
/// <see cref="QuietSeconds"/> after it was created: a door opened by the replay of a loaded slot opens silently. It
/// hears only completions after its first frame, and acts once.
/// </summary>
public class OpenDoorOnQuestCompleted : Component
{
    public const float QuietSeconds = 10f;

    public static readonly int anim_OpenDoor = Animator.StringToHash("OpenDoor");

    public SceneObject? doorToOpen;
    public AudioClip? openDoorClip;
    public QuestState?[] statesToBeCompleted = Array.Empty<QuestState?>();
    [RuntimeOnly] public Animator? doorAnim;
    [RuntimeOnly] public AudioSource? audioSource;
    [RuntimeOnly] public bool doNotPlayAudioOnStart;

    protected override void Awake()
    {
        doorAnim = doorToOpen?.GetComponent<Animator>();
        audioSource = GetComponent<AudioSource>();
        StartRoutine(QuietAtStart());
    }

    protected override void Start() => QuestStateController.instance?.onQuestStateCompleted.Subscribe(this, OpenDoor);

    public void OpenDoor(QuestState completed)
    {
        if (!CheckIfAllQuestGotCompleted()) return;
        if (IsAlive(doorAnim)) doorAnim!.SetBool(anim_OpenDoor, true);
        if (IsAlive(audioSource) && openDoorClip is not null && !doNotPlayAudioOnStart) audioSource!.PlayOneShot(openDoorClip);
        QuestStateController.instance?.onQuestStateCompleted.Unsubscribe(OpenDoor);
        enabled = false;
    }

    public bool CheckIfAllQuestGotCompleted() => QuestStates.AllCompleted(statesToBeCompleted);

    private IEnumerator QuietAtStart()
    {
        doNotPlayAudioOnStart = true;
        yield return new WaitForSeconds(QuietSeconds);
        doNotPlayAudioOnStart = false;
    }
}
