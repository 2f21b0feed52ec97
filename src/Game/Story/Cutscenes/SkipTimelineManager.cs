using System.Collections;
using Cinderhold.Engine;

namespace Cinderhold.Game.Story;

/// <summary>
/// The skip panel over a cut-scene: a tap shows the skip button for a few seconds (not during the opening's first
/// delay), and the button skips the world cut-scene or the opening it was set up with, then the panel goes.
/// </summary>
public class SkipTimelineManager : Component
{
    public SceneObject? skipButton;
    [RuntimeOnly] public StartTimeLine? timeLineToStop;
    [RuntimeOnly] public GameStartTimelineManager? gameStartTimelineToStop;
    [RuntimeOnly] public bool showOnlyButtonAfterDelay;
    [RuntimeOnly] public float showButtonDelayTime;

    public void Setup(GameStartTimelineManager gameStartTimelineToStop, bool showOnlyButtonAfterDelay, float showButtonDelayTime)
    {
        this.gameStartTimelineToStop = gameStartTimelineToStop;
        this.showOnlyButtonAfterDelay = showOnlyButtonAfterDelay;
        this.showButtonDelayTime = showButtonDelayTime;
        if (showOnlyButtonAfterDelay) StartRoutine(ClearDelay());
    }

    public void Setup(StartTimeLine timeLineToStop) => this.timeLineToStop = timeLineToStop;

    public void ShowButtonForSeconds(int seconds)
    {
        if (showOnlyButtonAfterDelay || skipButton is null) return;
        skipButton.SetActive(true);
        StartRoutine(HideButton(seconds));
    }

    public void SkipTimeline()
    {
        if (timeLineToStop is not null) timeLineToStop.StopTimeline();
        else gameStartTimelineToStop?.StopTimeline();
        Destroy(sceneObject);
    }

    protected override void OnDisable() => StopAllRoutines();

    private IEnumerator ClearDelay()
    {
        yield return new WaitForSeconds(showButtonDelayTime);
        showOnlyButtonAfterDelay = false;
    }

    private IEnumerator HideButton(int seconds)
    {
        yield return new WaitForSeconds(seconds);
        skipButton?.SetActive(false);
    }
}
