/*
 * Runs a new game's opening on one CutscenePlayer by swapping its asset: when the intro stops, its
 * stopped event loads and plays the main opening, and the stop of that one leads to the hand-over.
 * StartTimeLine begins the chain, and ShowUI adds the text lines while the intro plays. A skip
 * leaves the chain: StopTimeline drops both stop handlers and calls the last step itself, so
 * either way the camera director is switched off and the movement lesson started by HandOver.
 */
using System.Collections;
using Cinderhold.Engine;
using Cinderhold.Engine.Rendering;
using Cinderhold.Engine.Sequencing;
using Cinderhold.Engine.UI;
using Cinderhold.Game.Shell;

namespace Cinderhold.Game.Story;

/// <summary>
/// A new game's opening: the intro timeline's lines over black, then the main opening over the vale, then the
/// movement lesson. Only the world's start calls it, after a new game's last default part; a skip jumps whichever
/// timeline plays to <see cref="timeWhenPressedSkip"/> and goes straight to the lesson.
/// </summary>
public class GameStartTimelineManager : Component, IOpeningCutScene
{
    public const float PanelDelaySeconds = 1f;
    public const float SkipButtonDelaySeconds = 2f;
    public const float LineFadeOutSeconds = 1f;
    public const float LineLifeSeconds = 4f;
    public const float DirectorOffSeconds = 0.1f;

    public Cutscene? startingTextPlayable;
    public Cutscene? GameStartPlayable;
    public SceneObject? skipTimelinePanel;
    /// <summary>
    /// A position on whichever timeline is loaded when the skip comes, so the one value has to suit
    /// both the intro and the main opening.
    /// </summary>
    public float timeWhenPressedSkip;
    public SceneObject? dragonToAktivateAfterTimeline;
    public SceneObject? textPrefab;
    public Canvas? mainMenuCanvas;
    public LerpAlpha? canvasToLerp;
    public string[] textsToShow = Array.Empty<string>();
    /// <summary>
    /// Lines stay listed after their timed destruction, so a reader has to check IsAlive before
    /// touching one.
    /// </summary>
    [RuntimeOnly] public List<SceneObject> spawnedTextGO = new();
    [RuntimeOnly] public Text? spawnedText;
    [RuntimeOnly] public LerpAlpha? lerpAlpha;
    [RuntimeOnly] public CutscenePlayer? timeline;
    [RuntimeOnly] public TutorialManager? tutorialManager;
    [RuntimeOnly] public CameraRigDirector? cameraRigDirector;
    [RuntimeOnly] public SceneObject? spawnedSkipPanel;
    [RuntimeOnly] public int lasttriggeredIndex = -1;
    [RuntimeOnly] public bool skipWasPressed;

    protected override void Awake()
    {
        tutorialManager = FindFirstObjectByType<TutorialManager>(includeInactive: true);
        timeline = GetComponent<CutscenePlayer>();
        cameraRigDirector = Camera.main?.GetComponent<CameraRigDirector>();
        if (timeline is null) return;
        timeline.asset = startingTextPlayable;
        timeline.stopped.Subscribe(this, OnFirstTimelineFinished);
    }

    public void StartTimeLine() => StartRoutine(Begin());

    private IEnumerator Begin()
    {
        if (IsAlive(cameraRigDirector)) cameraRigDirector!.enabled = true;
        yield return new WaitForSeconds(PanelDelaySeconds);
        if (skipTimelinePanel is not null)
        {
            spawnedSkipPanel = Instantiate(skipTimelinePanel);
            spawnedSkipPanel.GetComponent<SkipTimelineManager>()?.Setup(this, true, SkipButtonDelaySeconds);
        }
        timeline?.Play();
    }

    /// <summary>The intro timeline's signal: the next line fades in, fades out a second later and goes at 4 s.</summary>
    public void ShowUI()
    {
        if (skipWasPressed) return;
        if (lasttriggeredIndex + 1 >= textsToShow.Length)
        {
            Log.Warning($"{name}: the intro asked for line {lasttriggeredIndex + 2} of {textsToShow.Length}");
            return;
        }
        // Counted before the prefab check, so the index keeps step with the signals even when no
        // line can be drawn.
        lasttriggeredIndex++;
        if (textPrefab is null) return;
        SceneObject line = Instantiate(textPrefab, mainMenuCanvas?.transform);
        spawnedTextGO.Add(line);
        spawnedText = line.GetComponentInChildren<Text>();
        if (spawnedText is not null) spawnedText.text = textsToShow[lasttriggeredIndex];
        lerpAlpha = line.GetComponent<LerpAlpha>();
        lerpAlpha?.StartLerping(1f, 0f);
        StartRoutine(FadeOutLine(lerpAlpha));
        // The fade-out starts after 1 s, which leaves it 3 s to finish before the line goes.
        Destroy(line, LineLifeSeconds);
    }

    private IEnumerator FadeOutLine(LerpAlpha? fader)
    {
        yield return new WaitForSeconds(LineFadeOutSeconds);
        // A skip may have destroyed the line during the wait.
        if (IsAlive(fader)) fader!.StartLerping(0f, 0f);
    }

    private void OnFirstTimelineFinished()
    {
        canvasToLerp?.StartLerping(0f, 0f);
        // Dropped before the second timeline plays; otherwise its stop would come back here and
        // start the main opening again instead of handing over.
        timeline!.stopped.Unsubscribe(OnFirstTimelineFinished);
        timeline.asset = GameStartPlayable;
        timeline.Play();
        timeline.stopped.Subscribe(this, OnSecondTimelineFinished);
    }

    private void OnSecondTimelineFinished()
    {
        if (IsAlive(spawnedSkipPanel)) Destroy(spawnedSkipPanel);
        StartRoutine(HandOver());
    }

    private IEnumerator HandOver()
    {
        yield return new WaitForSeconds(DirectorOffSeconds);
        if (IsAlive(cameraRigDirector)) cameraRigDirector!.enabled = false;
        tutorialManager?.StartMovementTutorial();
    }

    /// <summary>The skip: the playing timeline jumps and plays on unheard; the lines, the black and the wait go; the drake shows.</summary>
    public void StopTimeline()
    {
        // Set first, because the timeline plays on after the jump and its later signals must not
        // add new lines.
        skipWasPressed = true;
        if (timeline is not null)
        {
            timeline.time = timeWhenPressedSkip;
            // With both handlers gone, the stop of the jumped timeline can neither start the main
            // opening nor hand over a second time.
            timeline.stopped.Unsubscribe(OnFirstTimelineFinished);
            timeline.stopped.Unsubscribe(OnSecondTimelineFinished);
        }
        foreach (SceneObject line in spawnedTextGO)
            if (IsAlive(line)) Destroy(line);
        if (canvasToLerp is not null) Destroy(canvasToLerp.sceneObject);
        dragonToAktivateAfterTimeline?.SetActive(true);
        // Called by hand since the event no longer reaches it; it removes the skip panel and
        // starts the hand-over.
        OnSecondTimelineFinished();
    }
}
