/*
 * Starts a new game by loading the world scene behind a loading screen, and also returns to the
 * title or quits. A new game runs as a routine that holds the loaded world back until the bar
 * reads one half; ManagingScenes fills the second half as the world's parts arrive.
 */
using System.Collections;
using Cinderhold.Engine;
using Cinderhold.Engine.Scenes;
using Cinderhold.Engine.UI;

namespace Cinderhold.Game.Shell;

/// <summary>New game, back to the title and quit, bound to the title's buttons.</summary>
public class LoadSceneManager : Component
{
    /// <summary>The build index of the world scene.</summary>
    public static int worldSceneIndex => 1;

    [RuntimeOnly] public ShowLoadingScreen? showLoadingScreen;

    protected override void Start() => showLoadingScreen = FindFirstObjectByType<ShowLoadingScreen>();

    public void StartANewGame() => StartRoutine(LoadSceneWithDelay());

    private IEnumerator LoadSceneWithDelay()
    {
        Application.backgroundLoadingPriority = ThreadPriorityLevel.High;
        SceneObject? screen = showLoadingScreen?.SpawnLoadingScreen();
        Slider? bar = screen?.GetComponentInChildren<Slider>(includeInactive: true);
        if (bar is not null) bar.value = 0f;
        yield return new WaitForSeconds(0.1f);
        AsyncLoad load = SceneManager.LoadSceneAsync(worldSceneIndex, LoadSceneMode.Single);
        load.allowSceneActivation = false;
        while (!load.isDone)
        {
            if (load.progress < 0.9f)
            {
                // Progress is halved to stay in the bar's first half: 0.6 shows as 0.3.
                if (bar is not null) bar.value = load.progress * 0.5f;
            }
            else
            {
                if (bar is not null) bar.value = 0.5f;
                // Activation was held back before the loop, so without this the load never becomes
                // done and the loop never ends.
                load.allowSceneActivation = true;
            }
            yield return null;
        }
    }

    public void LoadMainMenu() => SceneManager.LoadScene(0, LoadSceneMode.Single);

    public void ExitGame() => Application.Quit();
}
