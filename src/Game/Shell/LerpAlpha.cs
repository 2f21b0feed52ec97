using System.Collections;
using Cinderhold.Engine;
using Cinderhold.Engine.UI;

namespace Cinderhold.Game.Shell;

/// <summary>
/// Fades a canvas group's alpha toward a target in steps of <see cref="smoothness"/> seconds over about
/// <see cref="duration"/> seconds, easing in: each step moves the alpha by a growing share of what is left.
/// </summary>
public class LerpAlpha : Component
{
    public float duration = 5f;
    public float smoothness = 0.02f;
    [RuntimeOnly] public CanvasGroup? canvasGroup;
    [RuntimeOnly] public float currentAlpha;

    protected override void Awake()
    {
        canvasGroup = GetComponent<CanvasGroup>();
        currentAlpha = canvasGroup?.alpha ?? 0f;
    }

    protected override void OnDisable() => StopAllRoutines();

    public void StartLerping(float targetAlphaValue, float initalWait)
    {
        StopAllRoutines();
        currentAlpha = canvasGroup?.alpha ?? currentAlpha;
        if (!sceneObject.activeInHierarchy) return;
        StartRoutine(Lerpcolor(targetAlphaValue, initalWait));
    }

    public IEnumerator Lerpcolor(float targetAlphaValue, float initalWait)
    {
        yield return new WaitForSeconds(initalWait);
        float progress = 0f;
        float increment = smoothness / duration;
        var step = new WaitForSeconds(smoothness);
        while (progress < 1f)
        {
            float t = Mathf.Clamp01(progress);
            currentAlpha += (targetAlphaValue - currentAlpha) * t;
            if (canvasGroup is not null) canvasGroup.alpha = currentAlpha;
            progress += increment;
            yield return step;
        }
    }

    public void MakeVisible()
    {
        currentAlpha = 1f;
        if (canvasGroup is not null) canvasGroup.alpha = 1f;
    }

    public void StopLerping() => StopAllRoutines();
}
