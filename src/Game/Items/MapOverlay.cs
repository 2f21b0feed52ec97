using Cinderhold.Engine;

namespace Cinderhold.Game.Items;

/// <summary>The map shown over the screen; its close button hides it until the map is used again.</summary>
public class MapOverlay : Component
{
    public void Close() => sceneObject.SetActive(false);
}
