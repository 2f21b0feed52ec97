using System.Collections;
using Cinderhold.Engine;
using Cinderhold.Engine.Audio;
using Cinderhold.Game.Hero;

namespace Cinderhold.Game.Story;

/// <summary>
/// An act's title when its state completes in play: <see cref="initialDelay"/> after the completion its sound plays
/// and the title shows. It starts listening <see cref="DeafSeconds"/> after its first frame, so the replay of a loaded
/// slot shows no title.
/// </summary>
public class ShowNewActOnQuestStateCompleted : Component
{
    public const float DeafSeconds = 7f;

    public QuestState? onQuestStateCompletedShow;
    public SceneObject? actPopup;
    public string textToShow = "Act X:";
    public float initialDelay = 1f;
    [RuntimeOnly] public FloatingJoystick? moveJoystick;
    [RuntimeOnly] public AudioSource? audioSource;

    protected override void Start()
    {
        audioSource = GetComponent<AudioSource>();
        moveJoystick = MoveStick.Under(ChatStateController.instance) ?? MoveStick.Under(BattleManager.instance);
        StartRoutine(ListenLater());
    }

    public void EneableThings(QuestState state)
    {
        if (state == onQuestStateCompletedShow) StartRoutine(ShowTitle());
    }

    private IEnumerator ListenLater()
    {
        yield return new WaitForSeconds(DeafSeconds);
        QuestStateController.instance?.onQuestStateCompleted.Subscribe(this, EneableThings);
    }

    private IEnumerator ShowTitle()
    {
        yield return new WaitForSeconds(initialDelay);
        if (IsAlive(audioSource)) audioSource!.Play();
        yield return ActTitle.Show(actPopup, textToShow, moveJoystick);
    }
}
