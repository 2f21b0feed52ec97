using Cinderhold.Engine;
using Cinderhold.Engine.UI;

namespace Cinderhold.Desktop.UI;

/// <summary>The canvas of a developer scene: the game's 1280 x 720 reference resolution, scaled like the heads-up.</summary>
internal static class DeveloperCanvas
{
    public static Transform Create(string name)
    {
        var canvasObject = new SceneObject(name);
        canvasObject.AddComponent<Canvas>();
        CanvasScaler scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.referenceResolution = new Vector2(1280, 720);
        scaler.matchWidthOrHeight = 0.5f;
        return canvasObject.transform;
    }
}
