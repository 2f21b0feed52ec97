/*
 * Makes a new copy of the template on each call and hands it to the caller, who must keep it to
 * remove it later.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.UI;

namespace Cinderhold.Game.Shell;

/// <summary>Creates the loading screen under the nearest canvas above this component.</summary>
public class ShowLoadingScreen : Component
{
    public SceneObject? loadingScreen;

    public SceneObject? SpawnLoadingScreen()
    {
        if (loadingScreen is null) return null;
        Canvas? canvas = GetComponentInParent<Canvas>();
        // Without a canvas above, the parent is null.
        SceneObject screen = Instantiate(loadingScreen, canvas?.transform);
        CanvasGroup? group = screen.GetComponent<CanvasGroup>();
        if (group is not null) group.alpha = 1f;
        return screen;
    }
}
