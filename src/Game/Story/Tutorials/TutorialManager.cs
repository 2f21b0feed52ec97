using System.Collections;
using Cinderhold.Engine;
using Cinderhold.Engine.UI;

namespace Cinderhold.Game.Story;

/// <summary>
/// The tutorial panel with its two page sets. While pages show, the heads-up buttons hide and game time runs at
/// 0.01; the last page's next button restores both. The movement pages leave the panel active for the combat
/// pages, which deactivate it when done. Page indexes are not saved: each set shows once per play of the world.
/// </summary>
public class TutorialManager : Component
{
    public const float TutorialTimeScale = 0.01f;
    public const float PollSeconds = 0.5f;

    public SceneObject? movementNextButton;
    public SceneObject?[] MovementInstructions = Array.Empty<SceneObject?>();
    public SceneObject? allInitalButtons;
    public SceneObject? combatButtons;
    public SceneObject? combatNextButton;
    public SceneObject?[] CombatInstructions = Array.Empty<SceneObject?>();
    [RuntimeOnly] public int currentMovementInstruction;
    [RuntimeOnly] public int currentCombatInstruction;
    [RuntimeOnly] public CanvasGroup? canvasGroup;

    protected override void Awake() => canvasGroup = GetComponent<CanvasGroup>();

    public void StartMovementTutorial()
    {
        movementNextButton?.SetActive(true);
        Open(MovementInstructions, currentMovementInstruction);
    }

    public void StartCombatTutorial()
    {
        combatNextButton?.SetActive(true);
        combatButtons?.SetActive(true);
        Open(CombatInstructions, currentCombatInstruction);
    }

    public void ShowNextMovementInfo()
    {
        if (Next(MovementInstructions, ref currentMovementInstruction)) return;
        Close(movementNextButton);
    }

    public void ShowNextCombatInfo()
    {
        if (Next(CombatInstructions, ref currentCombatInstruction)) return;
        Close(combatNextButton);
        combatButtons?.SetActive(false);
        sceneObject.SetActive(false);
    }

    /// <summary>A wait for a routine to yield: ends once the panel is no longer fully shown, polling every half second of real time.</summary>
    public IEnumerator WaitUntilTutorialFinished()
    {
        while (canvasGroup is not null && canvasGroup.alpha == 1f) yield return new WaitForSecondsRealtime(PollSeconds);
    }

    private void Open(SceneObject?[] pages, int index)
    {
        allInitalButtons?.SetActive(false);
        SetPanel(shown: true);
        Time.timeScale = TutorialTimeScale;
        if (index < pages.Length) pages[index]?.SetActive(true);
    }

    /// <summary>Hides the page shown and shows the next; false when there is none left.</summary>
    private static bool Next(SceneObject?[] pages, ref int index)
    {
        if (index < pages.Length) pages[index]?.SetActive(false);
        index++;
        if (index >= pages.Length) return false;
        pages[index]?.SetActive(true);
        return true;
    }

    private void Close(SceneObject? nextButton)
    {
        Time.timeScale = 1f;
        SetPanel(shown: false);
        allInitalButtons?.SetActive(true);
        nextButton?.SetActive(false);
    }

    private void SetPanel(bool shown)
    {
        if (canvasGroup is null) return;
        canvasGroup.interactable = shown;
        canvasGroup.blocksRaycasts = shown;
        canvasGroup.alpha = shown ? 1f : 0f;
    }
}
