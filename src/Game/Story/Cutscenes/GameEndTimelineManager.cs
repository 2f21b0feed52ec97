using System.Collections;
using Cinderhold.Engine;
using Cinderhold.Engine.Rendering;
using Cinderhold.Engine.Sequencing;
using Cinderhold.Game.Hero;

namespace Cinderhold.Game.Story;

/// <summary>
/// The closing cut-scene, 2 s after the end boss dies. It arms itself 5 s after creation, so the death a load
/// replays does not play it; nothing follows it in code. The parts its shots show far from the arena (the
/// <see cref="CutsceneParts"/> beside it) start streaming in at the death, in the 2 s before it plays.
/// A fallen hero's game over stands: the closing does not start for a hero dead by then, and the hero's death while it
/// plays runs it to its end at once, which gives the interface (and with it the game-over panel) back.
/// </summary>
public class GameEndTimelineManager : Component
{
    public const float ArmSeconds = 5f;
    public const float StartDelaySeconds = 2f;
    public const float DirectorOffSeconds = 0.3f;

    public CharacterStats? endbossHealth;
    [RuntimeOnly] public CutscenePlayer? timeline;
    [RuntimeOnly] public CameraRigDirector? cameraRigDirector;
    [RuntimeOnly] public bool canPlay;

    protected override void Awake()
    {
        timeline = GetComponent<CutscenePlayer>();
        timeline?.stopped.Subscribe(this, OnTimelineStopped);
        cameraRigDirector = Camera.main?.GetComponent<CameraRigDirector>();
        endbossHealth?.OnDeath.Subscribe(this, StartTimeLine);
        StartRoutine(Arm());
    }

    protected override void Start()
    {
        if (Player.instance is { } hero && IsAlive(hero)) hero.GetComponent<CharacterStats>()?.OnDeath.Subscribe(this, OnHeroDeath);
    }

    public void StartTimeLine()
    {
        if (!canPlay) return;
        GetComponent<CutsceneParts>()?.StreamIn();
        StartRoutine(PlayAfterDelay());
    }

    private IEnumerator Arm()
    {
        yield return new WaitForSeconds(ArmSeconds);
        canPlay = true;
    }

    private IEnumerator PlayAfterDelay()
    {
        yield return new WaitForSeconds(StartDelaySeconds);
        if (HeroIsDead()) yield break;
        if (IsAlive(cameraRigDirector)) cameraRigDirector!.enabled = true;
        timeline?.Play();
    }

    private static bool HeroIsDead() => Player.instance is { } hero && IsAlive(hero) && hero.GetComponent<CharacterStats>() is { isDead: true };

    private void OnHeroDeath()
    {
        if (timeline is { isPlaying: true } playing) playing.time = playing.duration;
    }

    private void OnTimelineStopped() => StartRoutine(DirectorOff());

    private IEnumerator DirectorOff()
    {
        yield return new WaitForSeconds(DirectorOffSeconds);
        if (IsAlive(cameraRigDirector)) cameraRigDirector!.enabled = false;
    }
}
