using Cinderhold.Engine;

namespace Cinderhold.Game.Story;

/// <summary>The rating popup's three buttons: rate (the page opens), later, and never.</summary>
public class RateGamePopup : Component
{
    public readonly GameEvent onRateGameChosen = new();
    public readonly GameEvent onDontRateGame = new();
    public string URLToOpen = "URL";

    public void RateGame()
    {
        onRateGameChosen.Raise();
        Destroy(sceneObject);
        Application.OpenURL(URLToOpen);
    }

    public void RateGameLater() => Destroy(sceneObject);

    public void DontRateGAem()
    {
        onDontRateGame.Raise();
        Destroy(sceneObject);
    }
}
